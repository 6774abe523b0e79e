/*
 * Checks how the lobby's list of games shows and enforces the level each game needs. The tests
 * open a lobby at a given score, then look at the padlocks or click a card: an open game loads its
 * scene, and a locked one shows a balloon that names the level. The balloon tests cover where it
 * stands and how long it stays, including a second click while it shows. The last ones cover
 * clicks that must do nothing, and the unlock table, which has to match LobbyGames whichever scene
 * opens first.
 */
using System.Numerics;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Progression;
using Bandeiras.Game.Tests.Lobby;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Progression;

public class GameListTests
{
    /// <summary>
    /// Opens at level 5, and is locked at the fixture's default score.
    /// </summary>
    private static readonly LobbyGame Copa = LobbyGames.CopaDourada;
    /// <summary>
    /// Opens at level 10, so a score can open Copa Dourada and leave this one locked.
    /// </summary>
    private static readonly LobbyGame Mundial = LobbyGames.Mundial;

    /// <summary>Scores at the start of levels 4, 5, 6 and 10, and the padlocks each shows (null: none).</summary>
    [Theory]
    [InlineData(0f, "L5", "L10")]
    [InlineData(600f, "L5", "L10")] // level 4, just below Copa Dourada
    [InlineData(1000f, null, "L10")] // level 5: Copa Dourada opens
    [InlineData(1500f, null, "L10")]
    [InlineData(4500f, null, null)] // level 10
    public void Locked_games_carry_a_padlock_labelled_with_their_level(float score, string? copa, string? mundial)
    {
        var lobby = LobbyFixture.Open(score: score);

        // Holds for every score in the table, 0 included: this game needs no unlocking.
        Assert.Null(lobby.PadlockOf(LobbyGames.Bandeiras));
        Assert.Equal(copa, LabelOf(lobby, Copa));
        Assert.Equal(mundial, LabelOf(lobby, Mundial));
    }

    [Fact]
    public void A_padlock_sits_on_its_marker()
    {
        var lobby = LobbyFixture.Open();
        var marker = lobby.H.Find(LobbyScene.CardName(Copa)).FindChild(UIGameList.PadlockPositionName)!;
        var padlock = lobby.PadlockOf(Copa)!;
        Assert.Same(marker, padlock.Parent);
        // A zero offset from its parent means the padlock follows the marker wherever the card is
        // moved.
        Assert.Equal(Vector3.Zero, padlock.Transform.LocalPosition);
        Assert.Equal(marker.Transform.Position, padlock.Transform.Position);
    }

    [Theory]
    [InlineData(600f, "CopaDourada", null, "Atinja o nível 5 para desbloquear esse jogo")]
    [InlineData(1000f, "CopaDourada", "CopaDourada", null)] // at its level the game opens
    [InlineData(0f, "Mundial", null, "Atinja o nível 10 para desbloquear esse jogo")]
    [InlineData(0f, "Bandeiras", GameScenes.Board, null)]
    [InlineData(4500f, "Mundial", "Mundial", null)]
    public void A_click_opens_an_open_game_and_explains_a_locked_one(float score, string game, string? opens, string? message)
    {
        var lobby = LobbyFixture.Open(score: score);

        Assert.True(lobby.H.Press("Jogo_" + game));

        // A locked game gives no scene to open, so the lobby must still be the current scene.
        Assert.Equal(opens ?? GameScenes.Lobby, lobby.SceneName);
        // Once a game has opened, the lobby and its balloon are gone, so there is no text to
        // check.
        if (message is null) return;
        Assert.True(lobby.H.IsShown(LobbyScene.BalloonName));
        Assert.Equal(message, lobby.H.Text("Texto"));
    }

    /// <summary>A marker at (2, 1) and an offset of 0.5: the balloon's left-middle or right-middle point lands beside it.</summary>
    [Theory]
    [InlineData(true, 0f, 2.5f)]
    [InlineData(false, 1f, 1.5f)]
    public void The_balloon_is_anchored_beside_the_padlock_on_the_side_of_the_game(bool atRight, float anchorFraction, float x)
    {
        var lobby = LobbyFixture.Open();
        var list = lobby.List;
        // Any locked game would do; this one is taken from the list so that its card and its side
        // can be changed.
        var game = list.games[1];
        var card = game.root.Owner;
        card.Transform.Position = new Vector3(2f - LobbyScene.PadlockOnCard.X, 1f, 0f); // the marker now at (2, 1)
        // The with expression makes a copy, so it has to be put back in the list for the click to
        // see the new side.
        list.games[1] = game with { messageAtRight = atRight };

        list.GameClicked(game.name);

        var rect = lobby.H.Get<UiRect>(LobbyScene.BalloonName);
        // The pivot is on the edge that faces the padlock: the left edge when the balloon stands
        // to the right, the right edge when it stands to the left.
        Assert.Equal(new Vector2(atRight ? 0f : 1f, 0.5f), rect.Pivot);
        // To the right the left edge is at 2 + 0.5 = 2.5, to the left the right edge is at 2 − 0.5
        // = 1.5, and the height stays 1.
        var anchor = rect.WorldPoint(anchorFraction, 0.5f);
        Assert.Equal(x, anchor.X, 4);
        Assert.Equal(1f, anchor.Y, 4);
        Assert.Equal(new Vector3(x, 1f, 0f), lobby.H.Find(LobbyScene.BalloonName).Transform.Position);
    }

    /// <summary>A second locked game clicked while the balloon shows: it moves there, says that game's level, and
    /// stays fully visible for a whole showing counted from the second click, then fades out evenly and hides.</summary>
    [Fact]
    public void A_second_click_moves_the_balloon_and_starts_its_showing_over()
    {
        const float step = 0.1f;
        var lobby = LobbyFixture.Open();
        var alpha = lobby.H.Get<AlphaGroup>(LobbyScene.BalloonName);

        Assert.True(lobby.H.Press(LobbyScene.CardName(Copa)));
        // Leaves half a second of the first showing. If the second click did not start the time
        // over, the fade would begin about five frames later and break the check of full
        // visibility below.
        lobby.H.RunFor(LobbyScene.BalloonShowTime - 0.5f, step);
        Assert.True(lobby.H.Press(LobbyScene.CardName(Mundial)));
        Assert.Equal("Atinja o nível 10 para desbloquear esse jogo", lobby.H.Text("Texto"));
        Assert.Equal(lobby.H.Find(LobbyScene.CardName(Mundial)).Transform.Position.Y, lobby.H.Find(LobbyScene.BalloonName).Transform.Position.Y, 4);

        // Fully visible for the whole showing from the second click, then falling by one step's share per frame.
        int frames = (int)MathF.Round(LobbyScene.BalloonShowTime / step);
        for (int i = 0; i < frames; i++)
        {
            lobby.H.Step(1, step);
            Assert.Equal(1f, alpha.Alpha);
        }
        float share = step / LobbyScene.BalloonHideTime;
        var seen = new List<float>();
        while (lobby.H.IsShown(LobbyScene.BalloonName))
        {
            lobby.H.Step(1, step);
            seen.Add(alpha.Alpha);
            // Bounds the loop, so a balloon that never hides fails the test and does not hang it.
            Assert.True(seen.Count < 20, "the balloon should hide");
        }
        // Starts at the second value, as each is compared with the one before, and leaves out the
        // last, read on the frame that hid the balloon without fading it further.
        for (int i = 1; i < seen.Count - 1; i++) Assert.Equal(seen[i - 1] - share, seen[i], 4);
        Assert.True(alpha.Alpha > 0f, "hidden with the alpha of its last faded frame");
        // The finished fade clears its handle, so no process is left behind for a later click to
        // deal with.
        Assert.Null(lobby.Balloon.hideProcess);
    }

    [Fact]
    public void A_name_the_list_lacks_does_nothing()
    {
        var lobby = LobbyFixture.Open();
        lobby.List.GameClicked("bandeiras"); // the names are compared exactly
        lobby.List.GameClicked("Cassino");
        // Bandeiras is open at any score, so a match that ignored case would have left the lobby
        // here.
        Assert.Equal(GameScenes.Lobby, lobby.SceneName);
        Assert.False(lobby.H.IsShown(LobbyScene.BalloonName));
    }

    [Fact]
    public void A_click_while_a_game_is_already_loading_does_nothing()
    {
        // At this score both games are open, so the second click can be refused only because a
        // load is under way, not because of a lock.
        var lobby = LobbyFixture.Open(score: 4500f);
        var list = lobby.List;
        // Replaces the card's own action so that both clicks fall within one press, before any
        // frame can finish the first load.
        lobby.H.Get<Button>(LobbyScene.CardName(LobbyGames.Bandeiras)).OnPress = () =>
        {
            list.GameClicked("Bandeiras");
            list.GameClicked("Mundial"); // a second game asked for before the first has loaded
        };

        Assert.True(lobby.H.Press(LobbyScene.CardName(LobbyGames.Bandeiras)));

        Assert.Equal(GameScenes.Board, lobby.SceneName);
    }

    [Fact]
    public void The_unlock_table_is_the_list_of_games_in_every_scene_that_can_open_first()
    {
        // The score manager must have its table even when play starts on a board and the lobby has
        // not been opened before it.
        foreach (string first in new[] { GameScenes.Lobby, GameScenes.Board })
        {
            var lobby = LobbyFixture.Open(firstScene: first);
            var manager = lobby.Score;
            // Compares names and levels in order, so a game added to LobbyGames but missing from
            // the table, or listed with another level, fails here.
            Assert.Equal(LobbyGames.All.Select(g => (g.Name, g.LevelToUnlock)), manager.games.Select(g => (g.name, g.levelToUnlock)));
            Assert.False(manager.IsGameUnlocked("CopaDourada"));
        }
    }

    /// <summary>
    /// Null means that the game has no padlock. A padlock without its level text throws instead, so
    /// a broken label cannot pass for an open game.
    /// </summary>
    private static string? LabelOf(LobbyFixture lobby, LobbyGame game) =>
        lobby.PadlockOf(game)?.FindChild(UIGameList.LevelTextName)!.GetComponent<TextLabel>()!.Text;
}
