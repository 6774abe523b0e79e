/*
 * Loads the lobby in a headless runtime under two conditions. In one, a copy of the scene has two
 * overlay children renamed, and loading must fail. In the other, the board scene is loaded first,
 * and the lobby that follows must go on with the score object it finds there.
 */
using Bandeiras.Game.Lobby;
using Bandeiras.Platform;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Tests.Lobby;

public class LobbySceneTests
{
    [Fact]
    public void A_lobby_without_objects_the_panel_looks_up_fails_to_load_naming_them_all()
    {
        var h = new HeadlessRuntime();
        GameScenes.Register(h.Runtime.Scenes);
        h.Runtime.Scenes.Register("LobbyQuebrado", b =>
        {
            // The full scene is built before the names are changed, so these two children are the
            // only lookups that can fail.
            LobbyScene.Build(b);
            var overlay = b.Scene.Roots.Single(o => o.Name == "fadeCanvas");
            overlay.FindChild("txtTempo")!.Name = "tempo";
            overlay.FindChild("destaque")!.Name = "brilho";
        });

        var failure = Assert.Throws<SceneLoadException>(() => h.LoadScene("LobbyQuebrado"));

        // Comparing arrays fixes the order as well: destaque is expected first, although txtTempo
        // was renamed first.
        Assert.Equal(new[] { "\"destaque\" (painelScript em \"PainelLobby\")", "\"txtTempo\" (painelScript em \"PainelLobby\")" },
            failure.Missing);
    }

    /// <summary>A board opened first holds the survivors; the lobby opened after it keeps them and lists the locks.</summary>
    [Fact]
    public void A_board_opened_first_makes_the_progression_that_the_lobby_then_uses()
    {
        var lobby = LobbyFixture.Open(score: 1000f, firstScene: GameScenes.Board);
        var manager = lobby.Score;

        lobby.H.LoadScene(GameScenes.Lobby);
        lobby.H.Step();

        Assert.Same(manager, lobby.Score);
        Assert.Equal("5", lobby.H.Text("txtLevel"));
        Assert.Null(lobby.PadlockOf(LobbyGames.CopaDourada));
        Assert.NotNull(lobby.PadlockOf(LobbyGames.Mundial));
    }
}
