/*
 * Covers placing stakes on the board by tile taps, bet buttons and the plus-one button, and the
 * keys bound to its controls. Each test opens a fresh board, acts on scene objects by name and
 * compares the controller's currentDeals with the counters on screen. Slot k of currentDeals is
 * shown by the label numbered k + 1, so Brasil, slot 7, appears in Text8 and sounds flag7.
 */
using Bandeiras.Game.Board;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

public class StakeTests
{
    /// <summary>
    /// A stake runs through the 31 values 0 to 30, so the result is taps modulo 31: 31 taps return
    /// to 0 and 32 give 1.
    /// </summary>
    [Theory]
    [InlineData("ButtonMini8", 1, 1, "01")]
    [InlineData("ButtonMini8", 30, 30, "30")]
    [InlineData("ButtonMini8", 31, 0, "00")]
    [InlineData("ButtonMini8", 32, 1, "01")]
    [InlineData("Button4", 30, 30, "30")] // ring index 3, a Brasil tile, stakes like the Brasil bet button
    [InlineData("Button4", 31, 0, "00")]
    public void Taps_raise_one_stake_and_wrap_after_thirty(string tapped, int taps, int stake, string counter)
    {
        var board = BoardFixture.Open();
        int voices = board.H.Audio.Voices.Count;

        for (int i = 0; i < taps; i++) Assert.True(board.H.Tap(tapped));

        Assert.Equal(stake, board.Gc.currentDeals[(int)TileTypes.Brasil]);
        Assert.Equal(counter, board.H.Text("Text8"));
        Assert.Equal(stake, board.Gc.currentDeals.Sum()); // no other slot moved
        Assert.All(board.PlayedSince(voices), name => Assert.Equal("flag7", name));
        Assert.True(board.Gc.typeSelected);
    }

    [Fact]
    public void Plus_one_raises_each_flag_by_itself_and_never_the_special_slot()
    {
        var board = BoardFixture.Open();
        board.Stake(TileTypes.Croacia, 30);
        board.Stake(TileTypes.Argentina, 5);
        int voices = board.H.Audio.Voices.Count;

        Assert.True(board.H.Press(BoardScene.PlusAllButtonName));

        // Croacia, slot 0, wraps from 30 to 0 without touching the others, Argentina goes from 5
        // to 6, and the last slot, the special one, stays at 0.
        Assert.Equal(new[] { 0, 6, 1, 1, 1, 1, 1, 1, 0 }, board.Gc.currentDeals);
        Assert.Equal(new[] { "00", "06", "01", "01", "01", "01", "01", "01" },
            Enumerable.Range(1, 8).Select(k => board.H.Text("Text" + k)));
        Assert.Equal(new[] { "plusAll" }, board.PlayedSince(voices));
    }

    [Fact]
    public void A_tap_on_a_special_tile_stakes_nothing()
    {
        var board = BoardFixture.Open();

        // Object names count from 1 and ring indexes from 0, hence Button10 for index 9.
        Assert.True(board.H.Tap("Button10")); // ring index 9
        Assert.True(board.H.Tap("Button22")); // ring index 21

        Assert.All(board.Gc.currentDeals, stake => Assert.Equal(0, stake));
        // With nothing staked, start opens the popup asking for a bet and takes no credits.
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        Assert.Equal("Selecione sua aposta", board.H.Text("tituloPop"));
        Assert.Equal(1000, board.Gc.credits);
    }

    [Fact]
    public void The_board_binds_its_shortcuts_to_its_own_controls()
    {
        var board = BoardFixture.Open();
        var bindings = board.H.Runtime.Scenes.Current!.KeyBindings;

        // The comparison is order-sensitive, and keys such as Escape and Enter appear several
        // times, so a new binding must be added here at its exact place.
        Assert.Equal(
            new[]
            {
                "Space ButtonIniciar", "D1 ButtonMini1", "D2 ButtonMini2", "D3 ButtonMini3", "D4 ButtonMini4", "D5 ButtonMini5",
                "D6 ButtonMini6", "D7 ButtonMini7", "D8 ButtonMini8", "M ButtonSom",
                "Escape ButtonSair", "Escape ButtonFecharPop", "Escape ButtonMenu", "F1 Button_Info",
                "Enter ButtonSair", "Enter ButtonFecharPop",
                // The pages over every scene, the topmost first, then the auto-play sheet's, then the board's own.
                "Escape ButtonContinuar", "Enter ButtonContinuar", "Escape ButtonFecharSobre", "Escape ButtonVoltarHistorico",
                "Escape ButtonFecharHistorico", "Escape ButtonFecharAjustes", "Escape ButtonCancelarAutomatico",
                "Enter ButtonIniciarAutomatico", "Left ButtonAnteriorSobre", "Right ButtonProximaSobre",
                "Left ButtonRodadaSeguinte", "Right ButtonRodadaAnterior", "Left ButtonAnteriorHistorico",
                "Right ButtonProximaHistorico", "A ButtonAutomatico", "H ButtonHistorico",
            },
            bindings.Select(k => $"{k.Key} {k.ObjectName}"));
        // A binding refers to its control only by name, so a renamed object, or one without a
        // Button or TapArea, is caught here.
        foreach (var binding in bindings)
        {
            var obj = board.H.Find(binding.ObjectName);
            Assert.True(obj.GetComponent<Platform.Ui.Button>() is not null || obj.GetComponent<Platform.Ui.TapArea>() is not null,
                binding.Key + " → " + binding.ObjectName);
        }
    }
}
