/*
 * Drives an opened board through a stepped clock and checks what the player sees: the dialog, the
 * help pages, the blinking lamps, the layout and the glow of the lit tile. Each test opens its own
 * board through BoardFixture, calls GameController or presses a control, then advances time and
 * reads the scene. The lamp tests compute the expected state of a frame from the time since the
 * sequence began, so the start time has to be taken before the first step. The checks therefore
 * depend on the tick length as well as on the controller.
 */
using System.Numerics;
using Bandeiras.Game.Board;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board;

public class PresentationTests
{
    /// <summary>
    /// Compared as a whole colour, so a counter that only changed its alpha would fail the blink
    /// test too.
    /// </summary>
    private static readonly RgbaColor CounterYellow = new(1f, 0.918f, 0f, 1f);

    /// <summary>
    /// The offBefore case shows that closing does not restore the earlier state: controls that were
    /// off before the dialog opened are on after it closes.
    /// </summary>
    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0.2f)] // closed while it still slides in
    public void The_dialog_switches_the_board_off_and_closing_it_switches_it_on(bool offBefore, float closeAfter)
    {
        var board = BoardFixture.Open();
        var gc = board.Gc;
        if (offBefore) gc.DisableButtons();

        gc.ShowDialog("Título", "Texto");
        Assert.True(board.BoardControlsAre(false));
        Assert.Equal("Título", board.H.Text("tituloPop"));
        Assert.Equal("Texto", board.H.Text("textoPop"));

        board.H.RunFor(closeAfter);
        // The resting position and full dimming hold only once the slide has ended, so the 0.2 s
        // case skips them and goes straight to closing.
        if (closeAfter >= 1f)
        {
            Assert.Equal(new Vector3(0f, -0.1f, 0f), gc.popUp.Transform.Position);
            Assert.Equal(1f, gc.fade.GetComponent<AlphaGroup>()!.Alpha);
            // The dimming layer catches a click on a tile under it.
            var tile = BoardScene.TilePosition(3);
            // Click returns the object that was hit. The empty stakes below confirm that the tile
            // underneath did not also take the click.
            Assert.Equal("fade", board.H.Click(tile.X, tile.Y)?.Name);
            Assert.Equal(0, gc.currentDeals.Sum());
        }
        Assert.True(board.H.Press(BoardScene.DialogCloseButtonName));

        // Checked before any further time passes: the controls and the cleared title must not wait
        // for the dialog to slide out.
        Assert.True(board.BoardControlsAre(true));
        Assert.Equal("", board.H.Text("tituloPop"));
        board.H.RunFor(1.5f);
        Assert.False(board.H.IsShown("fade"));
        Assert.Equal(0f, gc.fade.GetComponent<AlphaGroup>()!.Alpha);
        // Only the dimming layer is deactivated. The dialog stays active and is parked at y =
        // -12.2, below the view's lower edge of -5, which is why its button needs the check that
        // follows.
        Assert.True(board.H.IsShown("popUp"));
        Assert.Equal(new Vector3(0f, -12.2f, 0f), gc.popUp.Transform.Position);
        // From off screen the dialog's button must not reach the board (the host binds Enter to it).
        Assert.False(board.H.Press(BoardScene.DialogCloseButtonName));
    }

    /// <summary>
    /// Each letter of ops is one call: S opens the help, N and P turn the page, E leaves it. SNNP
    /// goes 1, 2, 3, 2, while SNNN stays at 3 and SP stays at 1. SNNES shows that reopening starts
    /// at page 1 again, not at the page last read.
    /// </summary>
    [Theory]
    [InlineData("S", 1, "ajudaBotoes", false, true)]
    [InlineData("SN", 2, "ajudaBandeira", true, true)]
    [InlineData("SNN", 3, "ajudaEspecial", true, false)]
    [InlineData("SNNN", 3, "ajudaEspecial", true, false)]
    [InlineData("SNNP", 2, "ajudaBandeira", true, true)]
    [InlineData("SNNPP", 1, "ajudaBotoes", false, true)]
    [InlineData("SP", 1, "ajudaBotoes", false, true)]
    [InlineData("SNNES", 1, "ajudaBotoes", false, true)]
    [InlineData("SNE", 0, null, null, null)]
    public void Help_pages_navigate_within_one_to_three(string ops, int tabNum, string? page, bool? previous, bool? next)
    {
        var board = BoardFixture.Open();
        var gc = board.Gc;
        foreach (char op in ops)
        {
            switch (op)
            {
                case 'S': gc.ShowTab(); break;
                case 'N': gc.NextTab(); break;
                case 'P': gc.PrevTab(); break;
                case 'E': gc.ExitTab(); break;
            }
        }

        Assert.Equal(tabNum, gc.tabNum);
        // With the help closed page is null, which equals none of the names, so the loop then
        // demands that all three pages are hidden.
        foreach (var name in new[] { "ajudaBotoes", "ajudaBandeira", "ajudaEspecial" })
            Assert.Equal(name == page, board.H.IsShown(name));
        Assert.Equal(page is not null, board.H.IsShown("botoesTabela"));
        Assert.True(board.BoardControlsAre(page is null));
        // A null expectation skips the check, because the arrow buttons' state is not specified
        // while the help is closed.
        if (previous is { } p) Assert.Equal(p, gc.ButtonAnterior.Interactable);
        if (next is { } n) Assert.Equal(n, gc.ButtonProximo.Interactable);
    }

    [Fact]
    public void The_resting_tile_blinks_for_fifty_seconds_and_leaves_the_counters_alone_without_a_win()
    {
        var board = BoardFixture.Open();
        // The resting tile is a Croacia tile, so this stake makes it a staked flag. The counters
        // must still keep their colour, as no win is pending.
        board.Stake(TileTypes.Croacia, 3);
        var gc = board.Gc;
        double start = board.H.Time; // the blink started in the first frame
        var highlight = board.H.Get<Bandeiras.Game.Board.ButtonX>("Button1").Highlight!;

        // At 0.05 s a tick, 1040 frames cover 52 s, enough to see the blink end at 50 s and the
        // tile stay lit afterwards.
        for (int frame = 0; frame < 1040; frame++)
        {
            double t = board.H.Time - start;
            // Phases last 0.25 s and the odd ones are lit: t = 0.30 falls in phase 1 and is lit, t
            // = 0.50 opens phase 2 and is dark. The 1e-6 keeps accumulated rounding error from
            // putting a frame on a boundary into the phase before.
            bool lit = t >= 50.0 - 1e-6 || ((int)Math.Floor(t / 0.25 + 1e-6)) % 2 == 1;
            Assert.True(gc.lights[0].ActiveSelf == lit, $"lamp at {t:0.00} s");
            Assert.Equal(lit ? 1f : 0f, highlight.Color.A);
            Assert.All(gc.texts, text => Assert.Equal(CounterYellow, text.Color));
            Assert.False(board.H.IsShown("centerRedLight"));
            board.H.Step(1, BoardFixture.Tick);
        }
        Assert.Equal(0, board.H.Runtime.Sequences.CountRunning("ResultAnimation"));
    }

    [Fact]
    public void Stopping_the_blink_in_a_dark_phase_leaves_the_tile_dark()
    {
        var board = BoardFixture.Open();
        board.H.RunFor(0.5f, BoardFixture.Tick); // 0.05 … 0.55: dark again from 0.55
        board.H.Step(1, BoardFixture.Tick);
        // Confirms the premise: stopping during a lit phase would test something else.
        Assert.False(board.IsLit(0));

        board.Gc.StopSequences("ResultAnimation");
        // Two seconds span eight phases, so a blink that was still running would have lit the tile
        // again.
        board.H.RunFor(2f, BoardFixture.Tick);

        Assert.False(board.IsLit(0));
    }

    [Fact]
    public void The_ring_lamps_alternate_and_end_after_fifty_seconds_with_the_odd_ones_lit()
    {
        var board = BoardFixture.Open();
        var gc = board.Gc;
        // The resting blink also switches lights[0], so it has to stop before the lamps can be
        // compared with one pattern.
        gc.StopSequences("ResultAnimation");
        double start = board.H.Time;
        gc.StartSequence("LightsAnimation");

        for (int frame = 0; frame < 1040; frame++)
        {
            double t = board.H.Time - start;
            // Even lamps and the centre lamp are lit in even phases, odd lamps in odd ones. From
            // 50 s on this is false for good, which leaves the odd lamps lit: for i = 3 both sides
            // of the comparison below are then false, so the lamp must be on.
            bool evenPhase = t < 50.0 - 1e-6 && ((int)Math.Floor(t / 0.25 + 1e-6)) % 2 == 0;
            for (int i = 0; i < 24; i++) Assert.Equal((i % 2 == 0) == evenPhase, gc.lights[i].ActiveSelf);
            Assert.Equal(evenPhase, gc.centerRedLight.ActiveSelf);
            board.H.Step(1, BoardFixture.Tick);
        }
        Assert.Equal(0, board.H.Runtime.Sequences.CountRunning("LightsAnimation"));
    }

    [Fact]
    public void The_board_fits_the_view_and_its_controls_and_lamps_do_not_overlap()
    {
        var board = BoardFixture.Open();
        var boxes = new List<(string Name, Vector2 Min, Vector2 Max)>();
        board.H.Runtime.Scenes.Visit(obj =>
        {
            if (!obj.ActiveInHierarchy) return;
            // A control counts with its touch size rather than its drawn size. Lamp sockets are
            // measured by their sprite, and active objects that are none of these are left out.
            Vector2? size = obj.GetComponent<Button>()?.Size ?? obj.GetComponent<TapArea>()?.Size;
            if (obj.Name.StartsWith("LampSocket", StringComparison.Ordinal)) size = obj.GetComponent<Sprite>()!.Size;
            if (size is not { } s) return;
            var p = obj.Transform.Position;
            boxes.Add((obj.Name, new Vector2(p.X, p.Y) - s / 2, new Vector2(p.X, p.Y) + s / 2));
        });

        // Guards against an empty pass: if the visit collected nothing, the loops below would
        // succeed without checking anything.
        Assert.Contains(boxes, b => b.Name == "Button24");
        Assert.Contains(boxes, b => b.Name == "LampSocket1");
        // The view is 6 wide and 10 high, centred on the origin.
        foreach (var (name, min, max) in boxes)
            Assert.True(min.X >= -3f && max.X <= 3f && min.Y >= -5f && max.Y <= 5f, name + " leaves the view");
        for (int i = 0; i < boxes.Count; i++)
        for (int j = i + 1; j < boxes.Count; j++)
        {
            var a = boxes[i];
            var b = boxes[j];
            // The comparisons are strict, so boxes that merely share an edge do not count as
            // overlapping.
            bool overlap = a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
            Assert.False(overlap, $"{a.Name} overlaps {b.Name}");
        }
    }

    /// <summary>
    /// With one frame per step of the fast chase, the lit tile glows fully and the three tiles behind it fade out
    /// one after the other; every other glow is switched off. Resting, the blink's glow follows the highlight on
    /// and fades out within 0.2 s of it going dark.
    /// </summary>
    [Fact]
    public void The_lit_tile_glows_with_a_short_fading_trail_and_the_resting_blink_uses_the_same_light()
    {
        var board = BoardFixture.Open();
        var glow = board.H.Get<Bandeiras.Game.Board.RingGlow>("Brilhos");
        board.Stake(TileTypes.Brasil, 1);
        // The queued number is the length of the chase in steps. Sixty leaves enough fast steps
        // for the 20 frames examined below.
        board.Script.QueueInts(60);
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunFor(1.9f, BoardFixture.Tick); // into the steps of 0.05 s

        for (int frame = 0; frame < 20; frame++)
        {
            // roulettePosition is one past the lit tile, and adding 23 modulo 24 steps back by one
            // without going negative: 1 gives tile 0 and 24 gives tile 23.
            int head = (board.Gc.roulettePosition + 23) % 24;
            Assert.True(board.IsLit(head));
            Assert.Equal(1f, glow.LevelOf(head));
            float previous = 1f;
            for (int back = 1; back <= 3; back++)
            {
                // Wraps around the ring: with the head at 1, three behind is tile 22.
                float level = glow.LevelOf((head - back + 24) % 24);
                Assert.True(level > 0f && level < previous, $"{back} behind: {level} after {previous}");
                previous = level;
            }
            for (int back = 4; back < 24; back++)
            {
                int i = (head - back + 24) % 24;
                Assert.Equal(0f, glow.LevelOf(i));
                Assert.False(board.H.IsShown("Brilho" + (i + 1)));
            }
            board.H.Step(1, BoardFixture.Tick);
        }

        board.RunUntilChaseEnds();
        int rest = (board.Gc.roulettePosition + 23) % 24;
        var highlight = board.H.Get<Bandeiras.Game.Board.ButtonX>("Button" + (rest + 1)).Highlight!;
        // Holds the time of the first frame seen dark in the current dark phase. NaN means the
        // highlight is lit or has not been seen dark yet.
        double darkSince = double.NaN;
        for (int frame = 0; frame < 120; frame++)
        {
            board.H.Step(1);
            float level = glow.LevelOf(rest);
            if (highlight.Color.A == 1f)
            {
                Assert.Equal(1f, level);
                darkSince = double.NaN;
            }
            else
            {
                if (double.IsNaN(darkSince)) darkSince = board.H.Time;
                Assert.True(level <= 0.7f);
                if (board.H.Time - darkSince > 0.2) Assert.Equal(0f, level);
            }
        }
    }
}
