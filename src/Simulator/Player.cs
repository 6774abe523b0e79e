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
    private TileWinTable _table;
    private readonly int _doubleLimit;
    private readonly bool _randomStakes;
    private readonly bool _limitedBalance;
    private int _roulettePosition = 1;
    private int _tentativas = 1;
    private long _credits;
    private bool _apostaAtLimit;
    private bool _ganhoAtLimit;

    public Player(SimulationOptions options, int index) : this(options, new Xoshiro256Random(StreamSeed(options.Seed, index))) { }

    /// <summary>A player drawing from <paramref name="random"/> instead of its own stream.</summary>
    public Player(SimulationOptions options, IRandomSource random)
    {
        _options = options;
        _state = new ProgressionState(options.StartScore, options.StartAposta, options.StartGanho);
        _random = random;
        _ring = RingLayout.Tiles.ToArray();
        _dealsType = BoardDefaults.DealsType.ToArray();
        _values = BoardDefaults.Values.ToArray();
        options.Stakes.Deals.CopyTo(_currentDeals);
        // Fixed stakes pay the same per tile every round: work the payouts out once.
        _table.Build(_ring, _currentDeals, _dealsType, _values, Sum(_currentDeals));
        _credits = options.Balance ?? 0;
        _randomStakes = options.Stakes.IsRandom;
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

    /// <summary>Plays up to <paramref name="rounds"/> rounds and returns what was measured.</summary>
    public PlayerStats Run(long rounds)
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
            if (!PlayRounds(until, ref tally, stats))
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

    // Plays rounds until the tally holds `until` of them; false when a stake could not be paid.
    private bool PlayRounds(long until, ref RoundTally tally, PlayerStats stats)
    {
        long played = tally.Rounds, staked = tally.Staked, won = tally.Won, hits = tally.Hits, largest = tally.LargestWin;
        long[] stops = stats.StopCounts;
        bool refused = false;
        while (played < until)
        {
            RoundResult r = PlayRound();
            if (r.Refused)
            {
                stats.TotalsReset = r.TotalsReset;
                refused = true;
                break;
            }
            played++;
            staked += r.Staked;
            won += r.Won;
            stops[r.StopIndex]++;
            hits += r.PendingWin > 0 ? 1 : 0;
            largest = Math.Max(largest, r.Won);
            if (r.Special | r.DoubleUps != 0) TallyRare(ref tally, in r);
            if (NewlyAtLimit()) RecordLimit(stats, played);
        }
        tally.Rounds = played;
        tally.Staked = staked;
        tally.Won = won;
        tally.Hits = hits;
        tally.LargestWin = largest;
        return !refused;
    }

    private static void TallyRare(ref RoundTally tally, in RoundResult r)
    {
        if (r.Special)
        {
            tally.SpecialRounds++;
            tally.SpecialPicks += r.SpecialPicks;
            tally.SpecialBonus += r.PendingWin;
        }
        tally.DoubleUps += r.DoubleUps;
        tally.DoubleWins += r.DoubleWins;
    }

    /// <summary>
    /// One round as the board plays it, without the animations: charge the stakes, score them, generate the
    /// stop tile, pay it (or play the special round), double up by the policy, collect.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public RoundResult PlayRound()
    {
        var result = new RoundResult();
        int totalDeals = _randomStakes ? DrawStakes() : _table.TotalDeals;
        if (_limitedBalance && !Charge(totalDeals, ref result)) return result;
        _state.AddScore(totalDeals);
        _state.AddAposta(totalDeals);
        result.Staked = totalDeals;

        // The resting position stays within 0 … 23: a stop on ring index 23 rests on 0, where the board's 24 is
        // turned into 0 before the next chase.
        int steps = _randomStakes
            ? OutcomeGenerator.GeneratorNew(_roulettePosition, _ring, _typeStakes, _values, totalDeals, _state, _random,
                NullLog.Instance)
            : OutcomeGenerator.GeneratorNew(_roulettePosition, in _table, _state, _random, NullLog.Instance);
        _roulettePosition = OutcomeGenerator.SimulateRoulette(_roulettePosition, steps, RingLayout.TileCount);
        int stop = OutcomeGenerator.StopTileIndex(_roulettePosition, RingLayout.TileCount);
        result.StopIndex = stop;

        RingTile tile = _ring[stop];
        int bonus;
        if (tile.Type == TileTypes.Special) bonus = PlaySpecial(ref result);
        else bonus = _randomStakes ? Payouts.TileWin(tile, _typeStakes[(int)tile.Type], _values) : _table.Win(stop);
        result.PendingWin = bonus;
        if (bonus <= 0) return result;

        if (_doubleLimit > 0) bonus = DoubleUps(bonus, ref result);
        if (bonus > 0)
        {
            if (_limitedBalance) _credits += bonus;
            _state.AddGanho(bonus);
            result.Won = bonus;
        }
        return result;
    }

    private bool Charge(int totalDeals, ref RoundResult result)
    {
        if (_credits < totalDeals)
        {
            result.Refused = true;
            result.TotalsReset = InsufficientCredits.ResetTotals(_state);
            return false;
        }
        _credits -= totalDeals;
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private int PlaySpecial(ref RoundResult result)
    {
        result.Special = true;
        // Random stakes change every round: their payouts per tile are worked out for the special round only.
        if (_randomStakes) _table.Build(_ring, _typeStakes, _values, result.Staked);
        int bonus = _special.Play(in _table, _state, _random, ref _tentativas);
        result.SpecialPicks = _special.selectedRandoms.Count;
        return bonus;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private int DoubleUps(int bonus, ref RoundResult result)
    {
        int streak = 0;
        while (streak < _doubleLimit && DoubleUp.CanDouble(streak))
        {
            result.DoubleUps++;
            bonus = DoubleUp.Play(DoubleUp.ChoiceOneToSeven, bonus, _random, ref streak, out _);
            if (bonus == 0) break;
            result.DoubleWins++;
        }
        return bonus;
    }

    private static int Sum(int[] deals)
    {
        int total = 0;
        foreach (int d in deals) total += d;
        return total;
    }

    // Fresh stakes on the eight flags, at least one of them above 0; returns their sum.
    private int DrawStakes()
    {
        int total;
        do
        {
            total = 0;
            for (int k = 0; k < (int)TileTypes.Special; k++)
            {
                _currentDeals[k] = _random.Range(0, BoardDefaults.MaxDeals + 1);
                total += _currentDeals[k];
            }
        } while (total == 0);
        Payouts.StakesByType(_currentDeals, _dealsType, _typeStakes);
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
