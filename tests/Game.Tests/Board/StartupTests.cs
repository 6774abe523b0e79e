/*
 * Tests what a board takes from the settings store when it opens: whether the help was seen, the
 * mute setting and the credit balance. Each test seeds the store through BoardFixture, then checks
 * the visible objects, the sounds played and the values written back.
 */
using Bandeiras.Game.Board;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Tests.Board;

public class StartupTests
{
    [Fact]
    public void The_first_opening_shows_the_help_and_remembers_it()
    {
        var store = new MemorySettingsStore();
        var board = BoardFixture.Open(seenHelp: false, store: store);

        Assert.True(board.H.IsShown("ajudaBotoes"));
        Assert.True(board.H.IsShown("botoesTabela"));
        Assert.True(board.BoardControlsAre(false));
        Assert.Equal(1, store.GetInt("FIRST"));

        // The same store serves both openings, so the FIRST value written by the first one keeps
        // the help closed and the board controls usable on the second.
        board.H.LoadScene(GameScenes.Board);
        board.H.Step(1, BoardFixture.Tick);

        Assert.False(board.H.IsShown("ajudaBotoes"));
        Assert.True(board.BoardControlsAre(true));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_opening_tune_and_the_mute_indicator_follow_the_stored_mute(int stored, bool tunePlays)
    {
        var board = BoardFixture.Open(mute: stored);

        Assert.Equal(tunePlays, board.H.Audio.PlayedNames.Contains("open"));
        Assert.Equal(!tunePlays, board.H.IsShown("mute"));
    }

    [Fact]
    public void Muted_stakes_are_silent_until_the_mute_button_is_pressed()
    {
        var board = BoardFixture.Open(mute: 1);
        int voices = board.H.Audio.Voices.Count;

        Assert.True(board.H.Tap("ButtonMini1"));
        Assert.Empty(board.PlayedSince(voices));

        Assert.True(board.H.Press(BoardScene.SoundButtonName));
        Assert.True(board.H.Tap("ButtonMini1"));

        Assert.Equal(new[] { "flag0" }, board.PlayedSince(voices));
        Assert.False(board.H.IsShown("mute"));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, board.Store.GetInt("MUTE", -1));

        Assert.True(board.H.Press(BoardScene.SoundButtonName));
        Assert.True(board.H.IsShown("mute"));
        Assert.Equal(1, board.Store.GetInt("MUTE", -1));
    }

    /// <summary>
    /// Zeros pad the balance to at least seven digits, but a longer one is not cut: 12345678 keeps
    /// all eight. A missing balance counts as 0.
    /// </summary>
    [Theory]
    [InlineData(null, "0000000")]
    [InlineData(150, "0000150")]
    [InlineData(12345, "0012345")]
    [InlineData(12345678, "12345678")]
    public void The_credit_counter_shows_the_stored_balance_with_seven_digits(int? stored, string shown)
    {
        var board = BoardFixture.Open(credits: stored);

        Assert.Equal(stored ?? 0, board.Gc.credits);
        Assert.Equal(shown, board.H.Text("textCredit"));
        Assert.Equal("0000000", board.H.Text("textBonus"));
    }
}
