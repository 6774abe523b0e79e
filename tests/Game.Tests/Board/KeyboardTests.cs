/*
 * Drives the board by key presses and checks that each key does what the matching click would, and
 * nothing where that control is off. Esc and Enter depend on what is open: they close the help or
 * a message first, and only with nothing open does Esc leave for the lobby. The other tests read
 * the scene's labels, for the wording of the help and for the dimming of controls that are off.
 */
using Bandeiras.Game.Board;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

public class KeyboardTests
{
    [Theory]
    [InlineData(Key.Escape, 1)]
    [InlineData(Key.Enter, 1)]
    [InlineData(Key.Escape, 3)]
    [InlineData(Key.Enter, 2)]
    public void Esc_and_Enter_close_the_help_pages_as_the_close_button_does(Key key, int page)
    {
        // Without the stored FIRST flag the board opens with the help pages showing, on page 1.
        var board = BoardFixture.Open(seenHelp: false);
        // Page 3 takes two presses of the next button, page 1 none.
        for (int p = 1; p < page; p++) Assert.True(board.H.Press("ButtonProximo"));

        Assert.True(board.H.PressKey(key));

        // A tabNum of 0 means that no help page is open.
        Assert.Equal(0, board.Gc.tabNum);
        Assert.False(board.H.IsShown("botoesTabela"));
        Assert.True(board.BoardControlsAre(true));
        // Esc is also the way to the lobby, so the log must show no sign of a scene change: one
        // press closes the help and does no more.
        Assert.DoesNotContain(board.H.Log.Lines, l => l.Contains("Cena"));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Esc_and_Enter_close_the_message_and_Esc_alone_is_the_menu_when_nothing_is_open(Key key)
    {
        var board = BoardFixture.Open();
        Assert.True(board.H.PressKey(Key.Space)); // no stake: the message asks for one
        Assert.Equal("Selecione sua aposta", board.H.Text("tituloPop"));

        Assert.True(board.H.PressKey(key));
        Assert.Equal("", board.H.Text("tituloPop"));
        Assert.True(board.BoardControlsAre(true));

        // With nothing open, Enter does nothing and Esc leaves for the lobby.
        Assert.False(board.H.PressKey(Key.Enter));
        Assert.True(board.H.PressKey(Key.Escape));
        Assert.Equal(GameScenes.Lobby, board.H.Runtime.Scenes.Current!.Name);
    }

    [Fact]
    public void The_keys_act_only_where_a_click_would()
    {
        var board = BoardFixture.Open();
        // Each press of 4 adds one credit to the fourth flag, as a tap on its button does.
        for (int i = 0; i < 10; i++) Assert.True(board.H.PressKey(Key.D4));
        Assert.Equal("10", board.H.Text("Text4"));
        // There are eight bet buttons, so 9 has nothing to press and the key is reported as
        // unused.
        Assert.False(board.H.PressKey(Key.D9));

        board.Script.QueueInts(board.StepsTo(0));
        Assert.True(board.H.PressKey(Key.Space));
        Assert.False(board.H.PressKey(Key.D4)); // the chase is on: the bet buttons are off
        Assert.Equal("10", board.H.Text("Text4"));
    }

    [Fact]
    public void The_first_help_page_lists_every_shortcut_and_our_own_texts_say_clique()
    {
        var board = BoardFixture.Open();
        // The page's labels are joined into one text, so a shortcut may stand in any of them.
        var page = string.Join("\n", Texts(board.H.Find("ajudaBotoes")));
        foreach (string key in new[] { "Espaço", "1 a 8", "M:", "F1", "F11", "Enter", "Esc" })
            Assert.Contains(key, page);

        var all = new List<string>();
        var objects = new List<SceneObject>();
        // Labels are gathered from the whole scene here, not just from the help page.
        board.H.Runtime.Scenes.CollectObjects(objects);
        foreach (var obj in objects)
            if (obj.GetComponent<TextLabel>() is { } label) all.Add(label.Text);
        // Searching for "oque" without regard to case catches both "Toque" and "toque".
        Assert.DoesNotContain(all, t => t.Contains("oque", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_control_that_is_off_is_drawn_dimmed_label_and_all()
    {
        var board = BoardFixture.Open();
        Assert.True(board.H.IsDimmed(BoardScene.OneSevenButtonName));
        Assert.False(board.H.IsDimmed(BoardScene.StartButtonName));

        board.Stake(TileTypes.Brasil, 1);
        // Tile 3 pays on Brasil, so this round ends in a win, which the last check needs.
        board.Script.QueueInts(board.StepsTo(3));
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        // The label is a child of the button, so this checks that dimming reaches it from its
        // parent.
        var startLabel = board.H.Find(BoardScene.StartButtonName).FindChild("Label")!;
        Assert.True(Presentation.IsDimmed(startLabel));
        board.RunUntilChaseEnds();
        // Start is on again after the stop, now to collect the win.
        Assert.False(Presentation.IsDimmed(startLabel));
        Assert.False(board.H.IsDimmed(BoardScene.OneSevenButtonName)); // a win: double-up is on
    }

    /// <summary>
    /// Walks the object and everything below it depth first, giving an object's own label before
    /// those of its children and passing over objects that have none.
    /// </summary>
    private static IEnumerable<string> Texts(SceneObject obj)
    {
        if (obj.GetComponent<TextLabel>() is { } label) yield return label.Text;
        foreach (var child in obj.Children)
            foreach (string t in Texts(child)) yield return t;
    }
}
