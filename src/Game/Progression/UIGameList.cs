using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Progression;

/// <summary>
/// The lobby's list of games: before its first frame each locked game gets a padlock labelled with its unlock
/// level; a tap opens an unlocked game's scene, or shows the lock message beside a locked game's padlock.
/// </summary>
public sealed class UIGameList : BehaviourComponent
{
    /// <summary>
    /// A game of the list: its name (the key of its unlock-table entry and what its button passes), its entry in
    /// the list (with a child "PadlockPosition" where the padlock sits), the scene that opens it, and whether the
    /// lock message opens to the right of the padlock.
    /// </summary>
    public sealed record Game(string name, Transform root, string sceneName, bool messageAtRight);

    public const string PadlockPositionName = "PadlockPosition";
    public const string LevelTextName = "LevelText";

    public UIGameLockedMessage uiGameLockedMessage = null!;

    /// <summary>Horizontal distance, in world units, between a padlock's marker and the lock message's anchor.</summary>
    public float messageOffset;

    public ObjectTemplate uiPadlockTemplate = null!;

    public readonly List<Game> games = new();

    /// <summary>A game's button: opens it, or says from which level it opens.</summary>
    public void GameClicked(string gameName)
    {
        // The scene is already on its way out: a second tap must not start another game or show the message.
        if (Runtime.Scenes.LoadPending) return;
        var game = GetGame(gameName);
        if (game is null) return;
        var scoreManager = ScoreManager.Instance!;
        if (scoreManager.IsGameUnlocked(gameName))
        {
            Runtime.Scenes.LoadScene(game.sceneName);
            return;
        }
        int level = scoreManager.GetLevelToUnlockGame(gameName);
        var p = PadlockMarker(game).Position;
        float x = game.messageAtRight ? p.X + messageOffset : p.X - messageOffset;
        uiGameLockedMessage.Show(level, new Vector2(x, p.Y), game.messageAtRight);
    }

    protected override void OnFirstFrame()
    {
        var scoreManager = ScoreManager.Instance!;
        foreach (var game in games)
            if (!scoreManager.IsGameUnlocked(game.name)) InsertPadlock(game);
    }

    internal void InsertPadlock(Game game)
    {
        var padlock = InstantiatePadlock(game);
        var label = padlock.FindChild(LevelTextName)!.GetComponent<TextLabel>()!;
        label.Text = "L" + ScoreManager.Instance!.GetLevelToUnlockGame(game.name);
    }

    internal SceneObject InstantiatePadlock(Game game)
    {
        var marker = PadlockMarker(game);
        var copy = Runtime.Scenes.Instantiate(uiPadlockTemplate, marker.Position, marker.Rotation, marker.Owner);
        copy.Transform.LocalPosition = Vector3.Zero;
        return copy;
    }

    private static Transform PadlockMarker(Game game) => game.root.Owner.FindChild(PadlockPositionName)!.Transform;

    private Game? GetGame(string gameName)
    {
        foreach (var game in games)
            if (string.Equals(game.name, gameName, StringComparison.Ordinal)) return game;
        return null;
    }
}
