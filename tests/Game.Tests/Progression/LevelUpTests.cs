using Bandeiras.Game.Lobby;
using Bandeiras.Game.Progression;
using Bandeiras.Game.Tests.Board;
using Bandeiras.Game.Tests.Lobby;
using Bandeiras.Platform.Storage;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Progression;

/// <summary>A new level is celebrated once, where it is reached; a game it opens is named in the lobby.</summary>
public class LevelUpTests
{
    private const int Brasil = 3; // a plain Brasil tile: a stake on Croácia loses there

    private static bool Shown(Platform.HeadlessRuntime h) => h.IsShown("PlacaNivel");

    /// <summary>A lobby on a save of <paramref name="score"/> points whose server answers fail: it goes offline with
    /// its message, which the player closes.</summary>
    private static CreditsLobby OfflineLobby(float score, MemorySettingsStore keys, bool closeMessage = true)
    {
        var lobby = CreditsLobby.Open(100, store =>
        {
            store.SetFloat("Score", score);
            foreach (string key in new[] { "NIVEL_CELEBRADO", "NIVEL_LIBERADO" })
                if (keys.HasKey(key)) store.SetInt(key, keys.GetInt(key));
        });
        lobby.AnswerAll(Platform.Net.HttpAnswer.Failed("Falha na conexão: recusada"));
        lobby.Settle();
        if (closeMessage)
        {
            Assert.True(lobby.H.Press(painelScript.DialogCloseName));
            lobby.Settle();
        }
        return lobby;
    }

    [Fact]
    public void A_level_reached_on_the_board_is_celebrated_there_once_when_the_round_has_ended()
    {
        var store = new MemorySettingsStore();
        store.SetFloat("Score", 99.95f); // level 2 starts at 100 points; a credit staked is a tenth of one
        store.SetInt("NIVEL_CELEBRADO", 1);
        var board = BoardFixture.Open(credits: 100, store: store);
        board.Stake(TileTypes.Croacia, 1);
        board.Script.QueueInts(board.StepsTo(Brasil));

        board.Gc.CallStartGame();
        board.H.RunUntil(() => Shown(board.H), 60f, BoardFixture.Tick);

        Assert.True(board.Gc.IsBetweenRounds); // not in the middle of the chase: after the round, once it is stored
        Assert.Equal("NOVO NÍVEL!", board.H.Text("TituloNivel"));
        Assert.Equal("2", board.H.Text("NumeroNivel"));
        Assert.Equal("Você chegou ao nível 2", board.H.Text("TextoNivel"));
        Assert.Equal("", board.H.Text("JogoLiberado")); // the board names no game: the lobby does
        Assert.Equal(2, store.GetInt("NIVEL_CELEBRADO"));
        Assert.Contains("win2", board.H.Audio.PlayedNames);

        board.H.RunFor(LevelUpCelebration.ShowSeconds + 0.5f, BoardFixture.Tick);
        Assert.False(Shown(board.H));
        board.H.RunFor(10f, BoardFixture.Tick);
        Assert.False(Shown(board.H));
        Assert.Single(board.H.Log.Lines, l => l == "Nível 2 alcançado");
    }

    /// <summary>Level 5, reached in a session that ended before it was shown: the next lobby shows the medal and
    /// COPA DOURADA unlocking, after the message that was open; once.</summary>
    [Fact]
    public void A_level_not_yet_celebrated_is_shown_at_the_next_start_with_the_game_it_opens_never_over_a_dialog()
    {
        var keys = new MemorySettingsStore();
        keys.SetInt("NIVEL_CELEBRADO", 4);
        keys.SetInt("NIVEL_LIBERADO", 4);
        var lobby = OfflineLobby(1000f, keys, closeMessage: false);
        // Not over the offline message: only once it has been closed.
        lobby.H.RunFor(3f, LobbyFixture.Frame);
        Assert.False(Shown(lobby.H));
        Assert.True(lobby.H.Press(painelScript.DialogCloseName));
        lobby.H.RunUntil(() => Shown(lobby.H), 10f, LobbyFixture.Frame);
        var store = lobby.Store;

        Assert.Equal("NOVO NÍVEL!", lobby.H.Text("TituloNivel"));
        Assert.Equal("5", lobby.H.Text("NumeroNivel"));
        Assert.Equal("COPA DOURADA liberada!", lobby.H.Text("JogoLiberado"));
        Assert.Equal((5, 5), (store.GetInt("NIVEL_CELEBRADO"), store.GetInt("NIVEL_LIBERADO")));

        // A message that comes while it shows: the plate steps aside, and comes back whole after it.
        lobby.Panel.ShowMessage("Uma mensagem", "aberta");
        lobby.H.RunFor(1f, LobbyFixture.Frame);
        Assert.False(Shown(lobby.H));
        lobby.Settle();
        Assert.True(lobby.H.Press(painelScript.DialogCloseName));
        lobby.H.RunUntil(() => Shown(lobby.H), 10f, LobbyFixture.Frame);
        Assert.Equal("COPA DOURADA liberada!", lobby.H.Text("JogoLiberado"));

        var again = OfflineLobby(1000f, store);
        again.H.RunFor(8f, LobbyFixture.Frame);
        Assert.False(Shown(again.H));
    }

    /// <summary>Level 10 reached and celebrated on a board: back in the lobby only MUNDIAL's unlocking is shown.</summary>
    [Fact]
    public void A_level_celebrated_on_the_board_still_shows_its_game_unlocking_in_the_lobby()
    {
        var keys = new MemorySettingsStore();
        keys.SetInt("NIVEL_CELEBRADO", 10);
        keys.SetInt("NIVEL_LIBERADO", 9);
        var lobby = OfflineLobby(4500f, keys);
        lobby.H.RunUntil(() => Shown(lobby.H), 10f, LobbyFixture.Frame);

        Assert.Equal("JOGO LIBERADO!", lobby.H.Text("TituloNivel"));
        Assert.Equal("MUNDIAL liberado!", lobby.H.Text("JogoLiberado"));
    }

    [Theory]
    [InlineData(0f)]    // a new player
    [InlineData(2500f)] // a save from before the celebration was kept, at level 7
    public void A_save_without_the_keys_celebrates_nothing_it_already_had(float score)
    {
        var lobby = OfflineLobby(score, new MemorySettingsStore());
        lobby.H.RunFor(8f, LobbyFixture.Frame);
        var store = lobby.Store;

        Assert.False(Shown(lobby.H));
        int level = lobby.H.Get<ScoreManager>("ScoreManager").Level;
        Assert.Equal((level, level), (store.GetInt("NIVEL_CELEBRADO"), store.GetInt("NIVEL_LIBERADO")));
    }
}
