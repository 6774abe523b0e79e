using System.Runtime.CompilerServices;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Random;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Simulator;

/// <summary>
/// One headless player: plays rounds back to back through the game's own generator, payout, special-round and
/// double-up rules, with its own progression state and random stream. Nothing is allocated per round.
/// </summary>
/// <remarks>
/// A round runs as on the board: charge the stakes, <c>AddScore</c> then <c>AddAposta</c>, generate the stop
/// tile, pay it or play the special round, double up by the policy, and collect into <c>AddGanho</c>. The light
/// starts each round where the last one stopped.
/// </remarks>
public sealed class Player
{
    private const int BatchesPerPlayer = 100;

    private readonly SimulationOptions _options;
    private readonly ProgressionState _state;
    private readonly IRandomSource _random;
    private readonly BonusRoundState _special = new();
    private readonly RingTile[] _ring;
    private readonly int[] _currentDeals = new int[BoardDefaults.SlotCount];
    private readonly TileTypes[] _dealsType;
    private readonly int[] _values;
    private readonly int[] _typeStakes = new int[Payouts.TypeCount];
    private readonly uint _specialTiles;
    private readonly int _doubleLimit;
    private readonly bool _randomStakes;
    private readonly bool _slotsStakeOnTheirType;
    private readonly bool _limitedBalance;
    private StopTileTable _table;
    private TileWinTable _freshWins;
    private int _roulettePosition = 1;
    private int _tentativas = 1;
    private long _credits;
    private bool _apostaAtLimit;
    private bool _ganhoAtLimit;

    public Player(SimulationOptions options, int index)
        : this(options, new Xoshiro256Random(StreamSeed(options.Seed, index))) { }

    /// <summary>A player drawing from <paramref name="random"/> instead of its own stream.</summary>
    public Player(SimulationOptions options, IRandomSource random)
    {
        _options = options;
        _state = new ProgressionState(options.StartScore, options.StartAposta, options.StartGanho);
        _random = random;
        _ring = options.Game.Ring.ToArray();
        _dealsType = BoardDefaults.DealsType.ToArray();
        _values = BoardDefaults.Values.ToArray();
        options.Stakes.Deals.CopyTo(_currentDeals);
        // Fixed stakes pay the same per tile every round: work the payouts out once.
        int total = 0;
        foreach (int d in _currentDeals) total += d;
        Payouts.StakesByType(_currentDeals, _dealsType, _typeStakes);
        _table.Build(_ring, _typeStakes, _values, total);
        _freshWins.Build(_ring, _values);
        _specialTiles = _freshWins.SpecialTiles;
        _credits = options.Balance ?? 0;
        _randomStakes = options.Stakes.IsRandom;
        _slotsStakeOnTheirType = true;
        for (int k = 0; k < (int)TileTypes.Special; k++) _slotsStakeOnTheirType &= _dealsType[k] == (TileTypes)k;
        _limitedBalance = options.Balance.HasValue;
        _doubleLimit = options.Double switch
        {
            DoublePolicy.Once => 1,
            DoublePolicy.Always => BoardDefaults.MaxDoubleStreakCount,
            _ => 0,
        };
    }

    public ProgressionState State => _state;

    /// <summary>The seed of player <paramref name="index"/>'s stream: distinct per player, fixed by the run's seed.</summary>
    public static ulong StreamSeed(ulong seed, int index) => seed ^ (0x9E3779B97F4A7C15UL * (ulong)(index + 1));

    /// <summary>
    /// Plays up to <paramref name="rounds"/> rounds and returns what was measured; the rounds played are counted into
    /// <paramref name="progress"/> as they go.
    /// </summary>
    public PlayerStats Run(long rounds, SimulationProgress? progress = null)
    {
        var stats = new PlayerStats();
        long batchSize = Math.Max(1, rounds / BatchesPerPlayer);
        int checkpoints = (int)Math.Min(_options.Checkpoints, rounds);
        stats.CheckpointRounds = new long[checkpoints];
        stats.CheckpointPercentual = new float[checkpoints];
        stats.CheckpointStaked = new long[checkpoints];
        stats.CheckpointWon = new long[checkpoints];
        int checkpoint = 0;
        long nextCheckpoint = checkpoints > 0 ? CheckpointRound(0, checkpoints, rounds) : long.MaxValue;
        long nextBatch = batchSize;
        long batchStaked = 0, batchWon = 0;
        var tally = new RoundTally();
        if (NewlyAtLimit()) RecordLimit(stats, 0);

        // The rounds run in stretches between two batch ends or checkpoints, so the round loop itself tests
        // nothing else.
        while (tally.Rounds < rounds)
        {
            long until = Math.Min(rounds, Math.Min(nextBatch, nextCheckpoint));
            long before = tally.Rounds;
            bool paid = PlayRounds(until, ref tally, stats);
            progress?.Add(tally.Rounds - before);
            if (!paid)
            {
                stats.RanOutOfCredits = true;
                break;
            }
            if (tally.Rounds == nextBatch)
            {
                stats.BatchStaked.Add(tally.Staked - batchStaked);
                stats.BatchWon.Add(tally.Won - batchWon);
                (batchStaked, batchWon) = (tally.Staked, tally.Won);
                nextBatch += batchSize;
            }
            if (tally.Rounds == nextCheckpoint)
            {
                Record(stats, checkpoint, tally.Rounds, tally.Staked, tally.Won);
                checkpoint++;
                nextCheckpoint = checkpoint < checkpoints ? CheckpointRound(checkpoint, checkpoints, rounds) : long.MaxValue;
            }
        }

        if (tally.Rounds > nextBatch - batchSize)
        {
            stats.BatchStaked.Add(tally.Staked - batchStaked);
            stats.BatchWon.Add(tally.Won - batchWon);
        }
        // A player that ran out early holds its last values for the rest of the curve.
        for (; checkpoint < checkpoints; checkpoint++) Record(stats, checkpoint, tally.Rounds, tally.Staked, tally.Won);

        stats.Rounds = tally.Rounds;
        stats.Staked = tally.Staked;
        stats.Won = tally.Won;
        stats.Hits = tally.Hits;
        stats.SpecialRounds = tally.SpecialRounds;
        stats.SpecialPicks = tally.SpecialPicks;
        stats.SpecialBonus = tally.SpecialBonus;
        stats.DoubleUps = tally.DoubleUps;
        stats.DoubleWins = tally.DoubleWins;
        stats.LargestWin = tally.LargestWin;
        stats.FinalBalance = _credits;
        stats.FinalAposta = _state.TotalAposta;
        stats.FinalGanho = _state.TotalGanho;
        stats.FinalPercentual = _state.Percentual;
        stats.FinalScore = _state.Score;
        stats.FinalLevel = _state.Level;
        return stats;
    }

    // Plays rounds until the tally holds `until` of them; false when a stake could not be paid. The loop is compiled
    // once for each combination of the run's settings, so that the common round tests none of them; its common path
    // stays in the loop, and special rounds, double-ups and fresh random stakes are calls of their own.
    private bool PlayRounds(long until, ref RoundTally tally, PlayerStats stats)
    {
        if (_random is Xoshiro256Random own)
        {
            var draws = new OwnDraws(own);
            return (_randomStakes, _limitedBalance, _doubleLimit > 0) switch
            {
                (false, false, false) => PlayRounds<OwnDraws, No, No, No>(draws, until, ref tally, stats),
                (false, false, true) => PlayRounds<OwnDraws, No, No, Yes>(draws, until, ref tally, stats),
                (false, true, false) => PlayRounds<OwnDraws, No, Yes, No>(draws, until, ref tally, stats),
                (false, true, true) => PlayRounds<OwnDraws, No, Yes, Yes>(draws, until, ref tally, stats),
                (true, false, false) => PlayRounds<OwnDraws, Yes, No, No>(draws, until, ref tally, stats),
                (true, false, true) => PlayRounds<OwnDraws, Yes, No, Yes>(draws, until, ref tally, stats),
                (true, true, false) => PlayRounds<OwnDraws, Yes, Yes, No>(draws, until, ref tally, stats),
                (true, true, true) => PlayRounds<OwnDraws, Yes, Yes, Yes>(draws, until, ref tally, stats),
            };
        }
        // Any other source (the benchmark's counting one, a test's): one loop that tests the settings as it goes.
        return PlayRounds<AnyDraws, Setting, Setting, Setting>(new AnyDraws(_random), until, ref tally, stats);
    }

    private bool PlayRounds<TDraws, TRandomStakes, TBalance, TDoubling>(TDraws draws, long until, ref RoundTally tally,
        PlayerStats stats)
        where TDraws : struct, IStopDraws
        where TRandomStakes : struct, ISetting
        where TBalance : struct, ISetting
        where TDoubling : struct, ISetting
    {
        ProgressionState state = _state;
        bool randomStakes = default(TRandomStakes).IsOn(_randomStakes);
        bool limitedBalance = default(TBalance).IsOn(_limitedBalance);
        bool doubling = default(TDoubling).IsOn(_doubleLimit > 0);
        uint specialTiles = _specialTiles;
        long played = tally.Rounds, staked = tally.Staked, won = tally.Won, hits = tally.Hits, largest = tally.LargestWin;
        long[] stops = stats.StopCounts;
        int position = _roulettePosition;
        int totalDeals = _table.TotalDeals;
        bool refused = false;
        while (played < until)
        {
            if (randomStakes) totalDeals = DrawStakes();
            if (limitedBalance && !Charge(totalDeals, stats))
            {
                refused = true;
                break;
            }
            // Totals only grow, so a total that could pass the 32-bit limit with this round is the one to watch.
            bool nearLimit = state.TotalAposta >= int.MaxValue - totalDeals;
            state.AddScore(totalDeals);
            state.AddAposta(totalDeals);

            // The resting position stays within 0 … 23: a stop on ring index 23 rests on 0, where the board's 24
            // is turned into 0 before the next chase.
            int steps = randomStakes
                ? GenerateOnFreshStakes(position, totalDeals)
                : draws.Generate(position, in _table, state);
            position = OutcomeGenerator.SimulateRoulette(position, steps, RingLayout.TileCount);
            int stop = OutcomeGenerator.StopTileIndex(position, RingLayout.TileCount);
            stops[stop]++;
            // Fixed stakes: every round stakes the same, so the total staked is worked out after the loop.
            if (randomStakes) staked += totalDeals;
            played++;

            int bonus = (specialTiles >> stop & 1) != 0 ? PlaySpecial(ref tally)
                : randomStakes ? _freshWins.Win(stop) : _table.Wins.Win(stop);
            if (doubling)
            {
                if (bonus > 0)
                {
                    hits++;
                    bonus = DoubleUps(bonus, ref tally);
                    if (bonus > 0) nearLimit |= Collect(state, bonus, ref won, ref largest, limitedBalance);
                }
            }
            else
            {
                // Without double-ups a round that pays nothing adds nothing: the win is collected without a branch
                // on it, as whether a round pays is random.
                hits += bonus > 0 ? 1 : 0;
                nearLimit |= Collect(state, bonus, ref won, ref largest, limitedBalance);
            }
            if (nearLimit && NewlyAtLimit()) RecordLimit(stats, played);
        }
        _roulettePosition = position;
        if (!randomStakes) staked += (played - tally.Rounds) * totalDeals;
        tally.Rounds = played;
        tally.Staked = staked;
        tally.Won = won;
        tally.Hits = hits;
        tally.LargestWin = largest;
        return !refused;
    }

    // A collected win (0 adds nothing); true when the win total could pass the 32-bit limit with it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Collect(ProgressionState state, int bonus, ref long won, ref long largest, bool limitedBalance)
    {
        if (limitedBalance) _credits += bonus;
        bool nearLimit = state.TotalGanho >= int.MaxValue - bonus;
        state.AddGanho(bonus);
        won += bonus;
        largest = Math.Max(largest, bonus);
        return nearLimit;
    }

    // How a round's stop is drawn on fixed stakes: from the player's own generator, called directly (its type is
    // sealed, so the search is no interface call), or through any other source.
    private interface IStopDraws
    {
        int Generate(int position, in StopTileTable table, ProgressionState state);
    }

    private readonly struct OwnDraws(Xoshiro256Random random) : IStopDraws
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Generate(int position, in StopTileTable table, ProgressionState state) =>
            OutcomeGenerator.GeneratorNew(position, in table, state, random, NullLog.Instance);
    }

    private readonly struct AnyDraws(IRandomSource random) : IStopDraws
    {
        public int Generate(int position, in StopTileTable table, ProgressionState state) =>
            OutcomeGenerator.GeneratorNew(position, in table, state, random, NullLog.Instance);
    }

    // A setting of the run, fixed for a compiled loop (Yes, No) or read from the player (Setting).
    private interface ISetting
    {
        bool IsOn(bool value);
    }

    private readonly struct Yes : ISetting
    {
        public bool IsOn(bool value) => true;
    }

    private readonly struct No : ISetting
    {
        public bool IsOn(bool value) => false;
    }

    private readonly struct Setting : ISetting
    {
        public bool IsOn(bool value) => value;
    }

    // A stake above the balance is refused as the board refuses it, totals reset included.
    private bool Charge(int totalDeals, PlayerStats stats)
    {
        if (_credits < totalDeals)
        {
            stats.TotalsReset = InsufficientCredits.ResetTotals(_state);
            return false;
        }
        _credits -= totalDeals;
        return true;
    }

    // Also works the round's payouts out into _freshWins.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int GenerateOnFreshStakes(int position, int totalDeals) =>
        OutcomeGenerator.GeneratorNew(position, ref _freshWins, _typeStakes, totalDeals, _state, _random, NullLog.Instance);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private int PlaySpecial(ref RoundTally tally)
    {
        int bonus = _randomStakes
            ? _special.Play(in _freshWins, _state, _random, ref _tentativas)
            : _special.Play(in _table.Wins, _state, _random, ref _tentativas);
        tally.SpecialRounds++;
        tally.SpecialPicks += _special.selectedRandoms.Count;
        tally.SpecialBonus += bonus;
        return bonus;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private int DoubleUps(int bonus, ref RoundTally tally)
    {
        int streak = 0;
        while (streak < _doubleLimit && DoubleUp.CanDouble(streak))
        {
            tally.DoubleUps++;
            bonus = DoubleUp.Play(DoubleUp.ChoiceOneToSeven, bonus, _random, ref streak, out _);
            if (bonus == 0) break;
            tally.DoubleWins++;
        }
        return bonus;
    }

    // Fresh stakes on the eight flags, at least one of them above 0; returns their sum.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int DrawStakes()
    {
        // Where each flag's slot stakes on the flag's own type, as on the board, the stake by type is the slot's
        // stake (0 included) and the stakes are drawn straight into it.
        Span<int> flags = (_slotsStakeOnTheirType ? _typeStakes : _currentDeals).AsSpan(0, (int)TileTypes.Special);
        int total;
        do
        {
            _random.FillRange(0, BoardDefaults.MaxDeals + 1, flags);
            total = 0;
            foreach (int stake in flags) total += stake;
        } while (total == 0);
        if (!_slotsStakeOnTheirType) Payouts.StakesByType(_currentDeals, _dealsType, _typeStakes);
        return total;
    }

    // The totals saturate at the 32-bit limit: from then on the bet total no longer grows (or the win total no
    // longer follows the wins), and the payout percentage the rules steer by drifts away from the real one.
    private bool NewlyAtLimit() =>
        ((_state.TotalAposta == int.MaxValue) & !_apostaAtLimit) | ((_state.TotalGanho == int.MaxValue) & !_ganhoAtLimit);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RecordLimit(PlayerStats stats, long round)
    {
        if (_state.TotalAposta == int.MaxValue && !_apostaAtLimit)
        {
            _apostaAtLimit = true;
            stats.ApostaLimitRound = round;
        }
        if (_state.TotalGanho == int.MaxValue && !_ganhoAtLimit)
        {
            _ganhoAtLimit = true;
            stats.GanhoLimitRound = round;
        }
    }

    private void Record(PlayerStats stats, int checkpoint, long played, long staked, long won)
    {
        stats.CheckpointRounds[checkpoint] = played;
        stats.CheckpointPercentual[checkpoint] = _state.Percentual;
        stats.CheckpointStaked[checkpoint] = staked;
        stats.CheckpointWon[checkpoint] = won;
    }

    private static long CheckpointRound(int checkpoint, int checkpoints, long rounds) =>
        (checkpoint + 1) * rounds / checkpoints;
}
