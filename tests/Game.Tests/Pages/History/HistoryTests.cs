/*
 * Checks that a finished round is recorded with its stakes, stop, picks, double-ups and balances,
 * and that the stored journal agrees with the stored balance. The tests play rounds on a headless
 * board whose random draws are scripted or seeded, then read the result back through RoundHistory,
 * through the raw journal lines in the store, and through PlayerFigures. One rule runs through
 * them: balance before, less the total stake, plus what was collected, equals balance after. The
 * Round helper builds records by hand for the journal and format tests, and Read parses a board's
 * journal strictly for the random-session test.
 */
using Bandeiras.Game.Board;
using Bandeiras.Game.Pages.History;
using Bandeiras.Game.Tests.Board;
using Bandeiras.Game.Tests.Board.Rules;
using Bandeiras.Platform;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Pages.History;

public class HistoryTests
{
    /// <summary>
    /// The stop index the wheel is sent to, not the tile type: a round that stops here records
    /// StopIndex 3 with StopType TileTypes.Brasil, whose stake sits in slot 7 of Stakes.
    /// </summary>
    private const int Brasil = 3;

    /// <summary>
    /// Reads through the runtime's own history, so it shows what the running game believes; the
    /// stored lines are checked separately.
    /// </summary>
    private static IReadOnlyList<RoundRecord> Rounds(BoardFixture board, string game = GameScenes.Board) =>
        RoundHistory.Of(board.H.Runtime).Rounds(game);

    [Fact]
    public void A_round_is_recorded_with_its_stakes_stop_double_ups_and_sums_where_its_balance_is_stored()
    {
        // With 100 credits and stakes of 2 and 1, the balance is 97 once the wheel has spun, and
        // it stays 97 because the win is lost in the double-up.
        var board = BoardFixture.Open(credits: 100);
        var gc = board.Gc;
        board.Stake(TileTypes.Brasil, 2);
        board.Stake(TileTypes.Croacia, 1);
        board.Spin(Brasil);
        Assert.Empty(Rounds(board)); // a win waits: the round has not ended
        // Doubled once (8 drawn for 8–14), then lost (3 drawn for 8–14).
        board.Script.QueueInts(8, 0);
        Assert.True(board.H.Press(BoardScene.EightFourteenButtonName));
        // The draw runs as a sequence over several frames, so the result can be read only when no
        // DoubleGame sequence is left; the wait is bounded at 10 seconds.
        board.H.RunUntil(() => board.H.Runtime.Sequences.CountRunning("DoubleGame") == 0, 10f, BoardFixture.Tick);
        Assert.Equal(400, gc.bonus);
        board.Script.QueueInts(3);
        Assert.True(board.H.Press(BoardScene.EightFourteenButtonName));
        board.H.RunUntil(() => board.H.Runtime.Sequences.CountRunning("DoubleGame") == 0, 10f, BoardFixture.Tick);

        var round = Assert.Single(Rounds(board));
        Assert.Equal(GameScenes.Board, round.Game);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 2 }, round.Stakes);
        // FirstWin is the win before any doubling: 2 credits on Brasil paid 200, although the
        // bonus later stood at 400.
        Assert.Equal((Brasil, TileTypes.Brasil, 200), (round.StopIndex, round.StopType, round.FirstWin));
        // Each step holds the choice, the number drawn, whether it won, and the win after it: 200
        // doubles to 400 on an 8, then falls to 0 on a 3.
        Assert.Equal(new[] { new DoubleStep(8, 8, true, 400), new DoubleStep(8, 3, false, 0) }, round.Doubles);
        Assert.Equal((0, 100, 97), (round.Collected, round.BalanceBefore, round.BalanceAfter));
        Assert.Equal(97, board.Store.GetInt("credito"));
        // The journal holds the record as the store will write it, with the balance, in the same flush.
        var stored = RoundRecordFormat.Read(Assert.Single(board.Store.Entries(RoundHistory.JournalOf(GameScenes.Board))), out string why);
        Assert.True(stored is not null, why);
        // The lists are compared on their own below, because xUnit goes through them element by
        // element while a tuple's own equality would compare arrays by reference.
        Assert.Equal((round.Time, round.StopIndex, round.FirstWin, round.Collected, round.BalanceBefore, round.BalanceAfter),
            (stored.Time, stored.StopIndex, stored.FirstWin, stored.Collected, stored.BalanceBefore, stored.BalanceAfter));
        Assert.Equal(round.Stakes, stored.Stakes);
        Assert.Equal(round.Doubles, stored.Doubles);
        // The figures are rounds played, credits staked, credits collected and the largest
        // collected: one round, 3 staked, nothing won in the end.
        Assert.Equal(new PlayerFigures(1, 3, 0, 0), PlayerFigures.Read(board.Store));
    }

    [Fact]
    public void A_special_round_records_each_pick_and_what_it_paid()
    {
        var board = BoardFixture.Open(credits: 100);
        // With 2 credits on Croácia, the x50 pick pays 100 and the plain one 10, while Argentina
        // pays 0 because nothing was staked on it.
        board.Stake(TileTypes.Croacia, 2);
        // Three picks: Argentina (unstaked), Croácia x50, Croácia.
        board.Script.QueueInts(board.StepsTo(9), 3, 1, 15, 12);
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunUntil(() => board.Gc.win, 30f, BoardFixture.Tick);
        // The first press starts counting the win into the balance and the second pays the rest at
        // once.
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        Assert.True(board.H.Press(BoardScene.StartButtonName));
        board.H.RunUntil(() => board.Gc.IsBetweenRounds, 30f, BoardFixture.Tick);

        var round = Assert.Single(Rounds(board));
        Assert.True(round.WasSpecial);
        Assert.Equal(new[] { new BonusPick(1, 0), new BonusPick(15, 100), new BonusPick(12, 10) }, round.Picks);
        // The picks add up to 110, all of it collected, so the balance goes from 100 to 98 with
        // the stake and ends at 208.
        Assert.Equal((110, 110, 100 - 2 + 110), (round.FirstWin, round.Collected, round.BalanceAfter));
        Assert.Equal(new PlayerFigures(1, 2, 110, 110), PlayerFigures.Read(board.Store));
    }

    /// <summary>
    /// Sessions on one store, each on a board picked at random, playing rounds with every kind of end (a loss, a win
    /// counted or paid at once, doubled up or lost in the double-up, special rounds) and quitting at a random
    /// moment, mid-chase, mid-count or mid-draw included: every recorded round adds up, each starts from the balance
    /// the one before ended with, and the stored balance is the last round's.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Over_random_sessions_with_quits_every_recorded_round_adds_up(int seed)
    {
        // The store outlives every session while the runtime is made anew, so a balance or journal
        // line lost at a quit shows up in the next session.
        var store = new MemorySettingsStore();
        store.SetInt("credito", 3000);
        store.SetInt("FIRST", 1);
        // This generator drives the player's choices and the runtime gets its own seed, so a
        // failing case plays out the same way when run again.
        var choose = new System.Random(seed);
        var start = new DateTime(2025, 6, 1, 10, 0, 0, DateTimeKind.Local);
        for (int session = 0; session < 8; session++)
        {
            // Sessions start an hour apart and quit within about 80 seconds of staking, so their
            // records never overlap in time and can be sorted into play order later.
            var h = new HeadlessRuntime(store, new Xoshiro256Random((ulong)(seed * 100 + session))) { LocalStart = start.AddHours(session) };
            GameScenes.Register(h.Runtime.Scenes);
            var variant = BoardVariants.All[choose.Next(BoardVariants.All.Count)];
            h.LoadScene(variant.Name);
            h.Step(1, BoardFixture.Tick);
            var gc = h.Get<GameController>("MainControllers");
            // Each stake button gets zero to two taps; if that leaves no stake at all, one tap on
            // the first makes a round possible.
            for (int k = 1; k <= 8; k++)
                for (int t = choose.Next(3); t > 0; t--) h.Tap("ButtonMini" + k);
            if (gc.StakeTotal == 0) h.Tap("ButtonMini1");
            double quitAt = h.Time + 20 + choose.NextDouble() * 60;
            while (h.Time < quitAt)
            {
                if (gc.IsBetweenRounds && gc.startButton.Interactable) h.Press(BoardScene.StartButtonName);
                else if (gc.win && gc.startButton.Interactable && h.Runtime.Sequences.CountRunning("DoubleGame") == 0 && gc.rewardClick == 0)
                {
                    // 0 tries a double-up, 1 collects with a second press that pays at once, 2 and
                    // 3 let the count run. A 0 with the double-up button off collects with a
                    // single press.
                    int choice = choose.Next(4);
                    if (choice == 0 && gc.oneSevenButton.Interactable) h.Press(BoardScene.OneSevenButtonName);
                    else
                    {
                        h.Press(BoardScene.StartButtonName);
                        if (choice == 1) h.Press(BoardScene.StartButtonName);
                    }
                }
                // One to eight frames pass between actions, so presses and the quit fall at varied
                // moments of the animations.
                h.Step(1 + choose.Next(8), BoardFixture.Tick);
            }
            h.Runtime.NotifyAppQuit();
        }

        // Each board has its own journal, so the rounds of all boards are merged and put in time
        // order before the balances are chained.
        var all = BoardVariants.All.SelectMany(v => Read(store, v.Name)).OrderBy(r => r.Time).ToList();
        Assert.True(all.Count > 20, $"{all.Count} rodadas");
        Assert.All(all, r => Assert.True(r.Reconciles, $"{r.BalanceBefore} − {r.TotalStake} + {r.Collected} ≠ {r.BalanceAfter}"));
        for (int i = 1; i < all.Count; i++) Assert.Equal(all[i - 1].BalanceAfter, all[i].BalanceBefore);
        Assert.Equal(3000, all[0].BalanceBefore);
        Assert.Equal(all[^1].BalanceAfter, store.GetInt("credito"));
        // Sums every record again to compare with the running figures, which agrees only as long
        // as no journal has passed its limit and dropped a round.
        Assert.Equal(new PlayerFigures(all.Count, all.Sum(r => r.TotalStake), all.Sum(r => r.Collected), all.Max(r => r.Collected)),
            PlayerFigures.Read(store));
        // Makes sure the seed reached double-ups and special rounds; without them the checks above
        // would prove less than they seem to.
        Assert.Contains(all, r => r.Doubles.Count > 0);
        Assert.Contains(all, r => r.WasSpecial);
    }

    [Fact]
    public void A_board_keeps_its_last_hundred_rounds_and_believes_no_damaged_line()
    {
        var store = new MemorySettingsStore();
        string journal = RoundHistory.JournalOf(GameScenes.Board);
        store.AppendEntry(journal, "{não é json", 100);
        // The stake is 1, so 50 − 1 + 0 = 49 adds up and this is the one line the history accepts.
        store.AppendEntry(journal, RoundRecordFormat.Write(Round(1, balanceBefore: 50, collected: 0, balanceAfter: 49)), 100);
        store.AppendEntry(journal, RoundRecordFormat.Write(Round(2, balanceBefore: 50, collected: 0, balanceAfter: 60)), 100); // does not add up
        var h = new HeadlessRuntime(store);
        var history = RoundHistory.Of(h.Runtime);

        var kept = Assert.Single(history.Rounds(GameScenes.Board));
        Assert.Equal(49, kept.BalanceAfter);
        Assert.Contains(h.Log.Lines, l => l.StartsWith("Rodada do histórico de Bandeiras ignorada: não é um registro", StringComparison.Ordinal));
        Assert.Contains(h.Log.Lines, l => l.Contains("os valores não fecham", StringComparison.Ordinal));

        // Each record adds up, since 1000 + i − 1 + 5 = 1004 + i, so only the limit can remove
        // one.
        for (int i = 0; i < 120; i++) history.Record(Round(i, balanceBefore: 1000 + i, collected: 5, balanceAfter: 1004 + i));
        Assert.Equal(RoundHistory.Keep, history.Rounds(GameScenes.Board).Count);
        Assert.Equal(RoundHistory.Keep, store.Entries(journal).Count);
        // Of the 120 rounds, 0 to 19 have been pushed out along with the earlier lines, so the
        // oldest kept began at 1020 and the newest at 1119.
        Assert.Equal(1020, history.Rounds(GameScenes.Board)[0].BalanceBefore);
        Assert.Equal(1119, RoundRecordFormat.Read(store.Entries(journal)[^1], out _)!.BalanceBefore);
    }

    /// <summary>A record's line keeps its bytes, written again and again (the writer's buffers are reused), with
    /// and without picks and double-ups.</summary>
    [Fact]
    public void A_record_is_written_as_the_same_line_each_time()
    {
        var plain = Round(3, balanceBefore: 50, collected: 0, balanceAfter: 49);
        // Fills every list and gives the time a fraction: 250 ms is written as .25, while the
        // whole second of the plain record has no fraction at all.
        var full = plain with
        {
            Time = new DateTime(2025, 6, 1, 10, 3, 7, 250),
            StopIndex = 9,
            StopType = TileTypes.Special,
            FirstWin = 30,
            Picks = new[] { new BonusPick(3, 10), new BonusPick(14, 20) },
            Doubles = new[] { new DoubleStep(1, 5, true, 60), new DoubleStep(2, 3, false, 0) },
            Collected = 0,
        };
        const string plainLine =
            "{\"v\":1,\"t\":\"2025-06-01T10:03:00\",\"g\":\"Bandeiras\",\"s\":[1,0,0,0,0,0,0,0],\"i\":0,\"k\":0,\"w\":0,\"p\":[],\"d\":[],\"c\":0,\"a\":50,\"b\":49}";
        const string fullLine =
            "{\"v\":1,\"t\":\"2025-06-01T10:03:07.25\",\"g\":\"Bandeiras\",\"s\":[1,0,0,0,0,0,0,0],\"i\":9,\"k\":8,\"w\":30," +
            "\"p\":[{\"i\":3,\"v\":10},{\"i\":14,\"v\":20}],\"d\":[{\"c\":1,\"n\":5,\"r\":true,\"v\":60},{\"c\":2,\"n\":3,\"r\":false,\"v\":0}],\"c\":0,\"a\":50,\"b\":49}";
        // The short and the long line take turns, so anything left in a reused buffer from the
        // long one would appear in the next short one.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(plainLine, RoundRecordFormat.Write(plain));
            Assert.Equal(fullLine, RoundRecordFormat.Write(full));
        }
    }

    /// <summary>
    /// Always stakes 1 credit, so the record adds up only when balanceAfter is balanceBefore − 1 +
    /// collected; callers break that on purpose to get a bad record.
    /// </summary>
    private static RoundRecord Round(int minute, int balanceBefore, int collected, int balanceAfter) => new()
    {
        Time = new DateTime(2025, 6, 1, 10, 0, 0).AddMinutes(minute),
        Game = GameScenes.Board,
        Stakes = new[] { 1, 0, 0, 0, 0, 0, 0, 0 },
        StopIndex = 0,
        StopType = TileTypes.Croacia,
        FirstWin = collected,
        Picks = Array.Empty<BonusPick>(),
        Doubles = Array.Empty<DoubleStep>(),
        Collected = collected,
        BalanceBefore = balanceBefore,
        BalanceAfter = balanceAfter,
    };

    /// <summary>
    /// Throws with the reader's reason on a bad line, where the history would skip it, so a damaged
    /// record fails the test. The lines are parsed only as the result is enumerated.
    /// </summary>
    private static IEnumerable<RoundRecord> Read(ISettingsStore store, string game) =>
        store.Entries(RoundHistory.JournalOf(game)).Select(line => RoundRecordFormat.Read(line, out string why) ?? throw new Xunit.Sdk.XunitException(why));
}
