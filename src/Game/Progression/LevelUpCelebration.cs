using System.Globalization;
using System.Numerics;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Tweening;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Progression;

/// <summary>
/// Celebrates a new level where the player reaches it, on a board or in the lobby: a plate with the medal and the
/// new level comes in over the scene for a few seconds, with a fanfare. In the lobby, a game that opens at the new
/// level is named on it ("COPA DOURADA liberada!"). Each level is celebrated once: the save keeps the highest level
/// celebrated ("NIVEL_CELEBRADO") and the highest whose games were shown unlocking ("NIVEL_LIBERADO"), so a level
/// reached just before a quit is celebrated at the next start. It never comes over a dialog, a panel, a page or the
/// wheel: it waits until the scene is quiet. It takes no input; clicks go to what lies under it.
/// </summary>
public sealed class LevelUpCelebration : BehaviourComponent
{
    public const string ObjectName = "CelebracaoNivel";

    /// <summary>How long the plate stays, its fade-out included.</summary>
    public const float ShowSeconds = 3.5f;

    private const float FadeSeconds = 0.5f;

    public SceneObject plate = null!;
    public AlphaGroup fade = null!;
    public TextLabel levelNumber = null!;
    public TextLabel heading = null!;
    public TextLabel line = null!;
    public TextLabel unlockLine = null!;
    public AudioClip? fanfare;

    /// <summary>How the scene plays the fanfare (the board through its own sound, under its MUTE).</summary>
    public Action<AudioClip>? play;

    /// <summary>The games of the list, for the unlock line (only in the lobby, where their cards are).</summary>
    public IReadOnlyList<UnlockEntry> unlocks = Array.Empty<UnlockEntry>();

    /// <summary>True while the scene shows something the plate must not come over.</summary>
    public Func<bool> busy = static () => false;

    private float _left;
    private bool _again;
    private Kit.PageStack? _pages;

    /// <summary>One game of the list: its title, the level it opens at, and whether its name is feminine.</summary>
    public readonly record struct UnlockEntry(string Title, int Level, bool Feminine);

    /// <summary>True while the plate shows.</summary>
    public bool IsShowing => _left > 0f;

    /// <summary>True while the scene shows a dialog, a page or a sheet; the busy test when not given.</summary>
    public Func<bool>? dialogOpen;

    private Func<bool>? _noticeHold;

    protected override void OnCreated()
    {
        _pages = Runtime.Scenes.FindComponent<Kit.PageStack>(includeInactive: true);
        // The save's notices come over no dialog, page or sheet of this scene, nor over the plate.
        _noticeHold = NoticeHeld;
        Runtime.Notices.Hold = _noticeHold;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Runtime.Notices.Hold, _noticeHold)) Runtime.Notices.Hold = null;
    }

    private bool NoticeHeld() => (dialogOpen ?? busy)() || _pages is { OpenCount: > 0 } || IsShowing;

    protected override void OnFrame()
    {
        if (_left > 0f)
        {
            if (busy() || _pages is { OpenCount: > 0 })
            {
                // Something came up over the scene: the plate steps aside and comes back whole once it has gone.
                _left = 0f;
                plate.SetActive(false);
                _again = true;
                return;
            }
            _left -= Runtime.Clock.DeltaTime;
            fade.Alpha = Math.Clamp(_left / FadeSeconds, 0f, 1f);
            if (_left <= 0f) plate.SetActive(false);
            return;
        }
        if (ScoreManager.Instance is not { } score || busy() || _pages is { OpenCount: > 0 } || Runtime.Scenes.LoadPending) return;
        if (_again)
        {
            _again = false;
            Present();
            return;
        }
        var settings = Runtime.Settings;
        int level = score.Level;
        // A save that never kept these (a new player, or one from before them) starts from the level it has.
        if (!settings.HasKey(GameSettings.NivelCelebrado.Name)) settings.Set(GameSettings.NivelCelebrado, level);
        if (unlocks.Count > 0 && !settings.HasKey(GameSettings.NivelLiberado.Name)) settings.Set(GameSettings.NivelLiberado, level);
        int celebrated = settings.Get(GameSettings.NivelCelebrado);
        string? opened = unlocks.Count > 0 ? OpenedSince(settings.Get(GameSettings.NivelLiberado), level) : null;
        bool newLevel = level > celebrated;
        if (!newLevel && opened is null)
        {
            if (unlocks.Count > 0 && level > settings.Get(GameSettings.NivelLiberado)) settings.Set(GameSettings.NivelLiberado, level);
            return;
        }
        Show(level, newLevel, opened);
        if (newLevel) settings.Set(GameSettings.NivelCelebrado, level);
        if (unlocks.Count > 0) settings.Set(GameSettings.NivelLiberado, level);
        settings.BeginFlush();
    }

    private void Show(int level, bool newLevel, string? opened)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        levelNumber.Text = number;
        heading.Text = newLevel ? "NOVO NÍVEL!" : "JOGO LIBERADO!";
        line.Text = newLevel ? "Você chegou ao nível " + number : "Você está no nível " + number;
        unlockLine.Text = opened ?? "";
        Present();
        if (fanfare is not null) play?.Invoke(fanfare);
        Runtime.Log.Write(opened is null ? $"Nível {number} alcançado" : $"Nível {number}: {opened}");
    }

    private void Present()
    {
        plate.SetActive(true);
        fade.Alpha = 1f;
        plate.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Runtime.Tweens.ScaleTo(plate.Transform, Vector3.One, 0.35f, Ease.OutBack);
        _left = ShowSeconds;
    }

    /// <summary>"COPA DOURADA liberada!" for the games that open above <paramref name="seen"/> up to
    /// <paramref name="level"/>, or null for none.</summary>
    private string? OpenedSince(int seen, int level)
    {
        string? text = null;
        // Asked every frame: an index walk, since a foreach over the interface boxes the list's enumerator.
        for (int i = 0; i < unlocks.Count; i++)
        {
            var game = unlocks[i];
            if (game.Level <= seen || game.Level > level || game.Level <= 1) continue;
            string one = game.Title + (game.Feminine ? " liberada!" : " liberado!");
            text = text is null ? one : text + "  " + one;
        }
        return text;
    }
}
