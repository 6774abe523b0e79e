using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Random;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board.Rules;

public class OutcomeGeneratorTests
{
    // From resting position 0, n steps stop on ring index (n - 1) mod 24.
    private static int StepsTo(int ringIndex) => OutcomeGenerator.MinSteps + (ringIndex + 1) % RingLayout.TileCount;

    private const int SpecialTile = 9;

    [Theory]
    // Stake 1 on Brasil: the plain Brasil tile (100) passes only below 50.
    [InlineData("Brasil:1", 3, "", 90f, "Condição 2")]
    [InlineData("Brasil:1", 3, "", 89.99f, "Condição 3")]
    [InlineData("Brasil:1", 3, "", 70f, "Condição 3")]
    [InlineData("Brasil:1", 3, "", 69.99f, "Condição 4")]
    [InlineData("Brasil:1", 3, "", 50f, "Condição 4")]
    [InlineData("Brasil:1", 3, "", 49.99f, null)]
    // Stake 10 on Croacia: the plain Croacia tile (50) fails rules a and b and is refused from 50 on.
    [InlineData("Croacia:10", 0, "", 95f, "Condição 2")]
    [InlineData("Croacia:10", 0, "", 75f, "Condição 3")]
    [InlineData("Croacia:10", 0, "", 50f, "Condição 4")]
    [InlineData("Croacia:10", 0, "", 49.99f, null)]
    // T = 8, the Argentina x2 tile pays 8: neither a nor b, but a win equal to T passes c, d and e.
    [InlineData("Argentina:4,Brasil:4", 11, "", 95f, null)]
    [InlineData("Argentina:4,Brasil:4", 11, "", 75f, null)]
    [InlineData("Argentina:4,Brasil:4", 11, "", 55f, null)]
    [InlineData("Argentina:4,Brasil:4", 11, "", 10f, null)]
    // T = 3: rule a takes wins up to 3 / 2 = 1, so the Croacia x2 tile (2) is let through by rule b.
    [InlineData("Croacia:1,Brasil:2", 4, "", 95f, "Condição 1")]
    // T = 4: the same tile is within half the stake, rule a, no log line.
    [InlineData("Croacia:1,Brasil:3", 4, "", 95f, null)]
    // Rule a comes before rule c: Brasil's 100 is at most 211 / 2, but not at most 199 / 2.
    [InlineData("Brasil:1,Croacia:30,Argentina:30,Dinamarca:30,Holanda:30,Alemanha:30,Italia:30,Franca:30", 3, "", 95f, null)]
    [InlineData("Brasil:1,Croacia:30,Argentina:30,Dinamarca:30,Holanda:30,Alemanha:30,Italia:30,Franca:18", 3, "", 95f, "Condição 2")]
    // Multiplier tiles keep their flag's type: an x2 Brasil tile passes rule b, an x25 Brasil tile falls under c.
    [InlineData("Brasil:5,Croacia:10", 3, "half", 95f, "Condição 1")]
    [InlineData("Brasil:1,Croacia:29", 3, "bar25", 95f, "Condição 2")]
    [InlineData("Brasil:1,Croacia:29", 3, "bar25", 75f, null)]
    public void Rules_settle_a_draw_in_order(string stakes, int tile, string mark, float pw, string? ruleLine)
    {
        int[] deals = Stakes.Parse(stakes);
        RingTile[] ring = RingLayout.Tiles.ToArray();
        if (mark.Length > 0) ring[tile] = ring[tile] with { IsHalf = mark == "half", IsBar25 = mark == "bar25" };
        var random = new ScriptedRandom().QueueInts(StepsTo(tile), StepsTo(SpecialTile));
        var log = new MemoryLog();

        int steps = OutcomeGenerator.GeneratorNew(0, ring, deals, BoardDefaults.DealsType, BoardDefaults.Values,
            Stakes.Total(deals), FixedTotals.At(pw), random, log);

        bool redrawn = ruleLine is not null && ruleLine != "Condição 1";
        Assert.Equal(redrawn ? StepsTo(SpecialTile) : StepsTo(tile), steps);
        Assert.Equal(redrawn ? 0 : 1, random.PendingInts);
        Assert.All(random.IntRequests, r => Assert.Equal((48, 72), (r.Min, r.Max)));
        string[] ruleLines = log.Lines.Where(l => l.StartsWith("Condição")).ToArray();
        Assert.Equal(ruleLine is null ? Array.Empty<string>() : new[] { ruleLine }, ruleLines);
        Assert.Equal((redrawn ? 20 : 10) + ruleLines.Length, log.Lines.Count);
    }

    [Fact]
    public void A_refused_draw_logs_its_rule_and_draws_again_with_exact_lines()
    {
        // 60.000004 % before the win; Brasil's 100 would make it 65 %: refused by rule e.
        var totals = new ProgressionState(0, 2000, 1200);
        int[] deals = Stakes.Parse("Brasil:1");
        var random = new ScriptedRandom().QueueInts(52, 58);
        var log = new MemoryLog();

        int steps = OutcomeGenerator.GeneratorNew(0, RingLayout.Tiles, deals, BoardDefaults.DealsType,
            BoardDefaults.Values, 1, totals, random, log);

        Assert.Equal(58, steps);
        Assert.Equal(
        [
            "Bandeira:Brasil", "winValue:100", "simulateRoulette:4", "confirmedSpin:52", "isHalf:False",
            "totalDeals:1", "totalGanho:1200", "totalApostado:2000", "Payout:60.000004", "Payout Win:65",
            "Condição 4",
            "Bandeira:Special", "winValue:0", "simulateRoulette:10", "confirmedSpin:58", "isHalf:False",
            "totalDeals:1", "totalGanho:1200", "totalApostado:2000", "Payout:60.000004", "Payout Win:60.000004",
        ], log.Lines);
        Assert.Equal((2000, 1200), (totals.TotalAposta, totals.TotalGanho));
    }

    /// <summary>A sink that writes lines out as they come (the game's log file) gets the draw's lines made in
    /// place: a refused draw and the one after it, twenty lines, allocate nothing.</summary>
    [Fact]
    public void Logged_draws_allocate_nothing_in_a_sink_that_writes_lines_as_they_come()
    {
        var totals = new ProgressionState(0, 2000, 1200);
        int[] deals = Stakes.Parse("Brasil:1");
        var log = new WritingLog();
        // The scripted source keeps every request it answers: warmed on the same instance, its lists have room.
        var random = new ScriptedRandom().QueueInts(52, 58, 52, 58);
        OutcomeGenerator.GeneratorNew(0, RingLayout.Tiles, deals, BoardDefaults.DealsType, BoardDefaults.Values, 1, totals, random, log);
        log.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        int steps = OutcomeGenerator.GeneratorNew(0, RingLayout.Tiles, deals, BoardDefaults.DealsType, BoardDefaults.Values, 1, totals, random, log);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(58, steps);
        Assert.Equal(0, allocated);
        Assert.Equal(
            "Bandeira:Brasil|winValue:100|simulateRoulette:4|confirmedSpin:52|isHalf:False|totalDeals:1|totalGanho:1200|" +
            "totalApostado:2000|Payout:60.000004|Payout Win:65|Condição 4|Bandeira:Special|winValue:0|simulateRoulette:10|" +
            "confirmedSpin:58|isHalf:False|totalDeals:1|totalGanho:1200|totalApostado:2000|Payout:60.000004|Payout Win:60.000004|",
            log.Text);
    }

    /// <summary>Copies each line into one buffer made up front, as a file's writer would, and keeps no text per line.</summary>
    private sealed class WritingLog : Bandeiras.Platform.Diagnostics.ILog
    {
        private readonly char[] _buffer = new char[4096];
        private int _length;

        public bool IsEnabled => true;

        public string Text => new(_buffer, 0, _length);

        public void Clear() => _length = 0;

        public void Write(string line) => Write(line.AsSpan());

        public void Write(ReadOnlySpan<char> line)
        {
            line.CopyTo(_buffer.AsSpan(_length));
            _length += line.Length;
            _buffer[_length++] = '|';
        }
    }

    [Fact]
    public void An_unstaked_tile_is_taken_at_once_and_a_full_lap_shows_position_24()
    {
        // 48 steps from 0 end on position 0, which lit ring index 23 (Alemanha, no stake) last.
        var random = new ScriptedRandom().QueueInts(48);
        var log = new MemoryLog();
        int steps = OutcomeGenerator.GeneratorNew(0, RingLayout.Tiles, Stakes.Parse("Brasil:1"), BoardDefaults.DealsType,
            BoardDefaults.Values, 1, FixedTotals.At(95f), random, log);

        Assert.Equal(48, steps);
        Assert.Equal(10, log.Lines.Count);
        Assert.Equal("Bandeira:Alemanha", log.Lines[0]);
        Assert.Equal("winValue:0", log.Lines[1]);
        Assert.Equal("simulateRoulette:24", log.Lines[2]);
        Assert.Equal("isHalf:False", log.Lines[4]);
    }

    [Fact]
    public void The_closed_form_walk_matches_the_step_by_step_walk()
    {
        foreach (int start in new[] { -3, 0, 1, 11, 22, 23, 24, 30 })
        {
            for (int n = 0; n < 100; n++)
            {
                int p = start;
                for (int s = 0; s < n; s++) p = p < 23 ? p + 1 : 0;
                Assert.Equal(p, OutcomeGenerator.SimulateRoulette(start, n, 24));
            }
        }
    }
}
