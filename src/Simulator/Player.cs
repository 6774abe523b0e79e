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
    private readonly Xoshiro256Random _random;
    private readonly BonusRoundState _special = new();
    private readonly RingTile[] _ring;
    private readonly int[] _currentDeals = new int[BoardDefaults.SlotCount];
    private readonly TileTypes[] _dealsType;
    private readonly int[] _values;
    private readonly int[] _tileWins = new int[RingLayout.TileCount];
    private readonly int _doubleLimit;
    private readonly bool _randomStakes;
    private readonly bool _limitedBalance;
    private int _roulettePosition = 1;
    private int _tentativas = 1;
    private long _credits;

    public Player(SimulationOptions options, int index)
    {
        _options = options;
        _state = new ProgressionState(options.StartScore, options.StartAposta, options.StartGanho);
        _random = new Xoshiro256Random(StreamSeed(options.Seed, index));
        _ring = RingLayout.Tiles.ToArray();
        _dealsType = BoardDefaults.DealsType.ToArray();
        _values = BoardDefaults.Values.ToArray();
        options.Stakes.Deals.CopyTo(_currentDeals);
        // Fixed stakes pay the same per tile every round: work the payouts out once.
        Payouts.TileWins(_ring, _currentDeals, _dealsType, _values, _tileWins);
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
        long nextCheckpoint = checkpoints > 0 ? CheckpointRound(0, checkpoints, rounds) : -1;

        long staked = 0, won = 0, hits = 0, specials = 0, specialPicks = 0, specialBonus = 0;
        long doubleUps = 0, doubleWins = 0, largest = 0;
        long batchStaked = 0, batchWon = 0, inBatch = 0;
        long played = 0;
        long[] stops = stats.StopCounts;

        while (played < rounds)
        {
            RoundResult r = PlayRound();
            if (r.Refused)
            {
                stats.RanOutOfCredits = true;
                stats.TotalsReset = r.TotalsReset;
                break;
            }
            played++;
            staked += r.Staked;
            won += r.Won;
            stops[r.StopIndex]++;
            if (r.PendingWin > 0) hits++;
            if (r.Special)
            {
                specials++;
                specialPicks += r.SpecialPicks;
                specialBonus += r.PendingWin;
            }
            doubleUps += r.DoubleUps;
            doubleWins += r.DoubleWins;
            if (r.Won > largest) largest = r.Won;

            batchStaked += r.Staked;
            batchWon += r.Won;
            if (++inBatch == batchSize)
            {
                stats.BatchStaked.Add(batchStaked);
                stats.BatchWon.Add(batchWon);
                batchStaked = batchWon = inBatch = 0;
            }

            if (played == nextCheckpoint)
            {
                Record(stats, checkpoint, played, staked, won);
                checkpoint++;
                nextCheckpoint = checkpoint < checkpoints ? CheckpointRound(checkpoint, checkpoints, rounds) : -1;
            }
        }

        if (inBatch > 0)
        {
            stats.BatchStaked.Add(batchStaked);
            stats.BatchWon.Add(batchWon);
        }
        // A player that ran out early holds its last values for the rest of the curve.
        for (; checkpoint < checkpoints; checkpoint++) Record(stats, checkpoint, played, staked, won);

        stats.Rounds = played;
        stats.Staked = staked;
        stats.Won = won;
        stats.Hits = hits;
        stats.SpecialRounds = specials;
        stats.SpecialPicks = specialPicks;
        stats.SpecialBonus = specialBonus;
        stats.DoubleUps = doubleUps;
        stats.DoubleWins = doubleWins;
        stats.LargestWin = largest;
        stats.FinalBalance = _credits;
        stats.FinalAposta = _state.TotalAposta;
        stats.FinalGanho = _state.TotalGanho;
        stats.FinalPercentual = _state.Percentual;
        stats.FinalScore = _state.Score;
        stats.FinalLevel = _state.Level;
        return stats;
    }

    /// <summary>
    /// One round as the board plays it, without the animations: charge the stakes, score them, generate the
    /// stop tile, pay it (or play the special round), double up by the policy, collect.
    /// </summary>
    public RoundResult PlayRound()
    {
        var result = new RoundResult();
        if (_randomStakes) DrawStakes();

        int totalDeals = 0;
        foreach (int d in _currentDeals) totalDeals += d;

        if (_limitedBalance)
        {
            if (_credits < totalDeals)
            {
                result.Refused = true;
                result.TotalsReset = InsufficientCredits.ResetTotals(_state);
                return result;
            }
            _credits -= totalDeals;
        }
        _state.AddScore(totalDeals);
        _state.AddAposta(totalDeals);
        result.Staked = totalDeals;

        ReadOnlySpan<RingTile> ring = _ring;
        if (_roulettePosition > ring.Length - 1) _roulettePosition = 0;
        int steps = _randomStakes
            ? OutcomeGenerator.GeneratorNew(_roulettePosition, ring, _currentDeals, _dealsType, _values, totalDeals,
                _state, _random, NullLog.Instance)
            : OutcomeGenerator.GeneratorNew(_roulettePosition, ring, _tileWins, totalDeals, _state, _random,
                NullLog.Instance);
        _roulettePosition = OutcomeGenerator.SimulateRoulette(_roulettePosition, steps, ring.Length);
        if (_roulettePosition == 0) _roulettePosition = ring.Length;
        int stop = _roulettePosition - 1;
        result.StopIndex = stop;

        RingTile tile = ring[stop];
        int bonus;
        if (tile.Type == TileTypes.Special)
        {
            result.Special = true;
            bonus = _special.Play(ring, _currentDeals, _dealsType, _values, _state, _random, ref _tentativas);
            result.SpecialPicks = _special.selectedRandoms.Count;
        }
        else
        {
            bonus = _randomStakes ? Payouts.TileWin(tile, _currentDeals, _dealsType, _values) : _tileWins[stop];
        }
        result.PendingWin = bonus;
        if (bonus <= 0) return result;

        int streak = 0;
        while (streak < _doubleLimit && DoubleUp.CanDouble(streak))
        {
            result.DoubleUps++;
            bonus = DoubleUp.Play(DoubleUp.ChoiceOneToSeven, bonus, _random, ref streak, out _);
            if (bonus == 0) break;
            result.DoubleWins++;
        }

        if (bonus > 0)
        {
            if (_limitedBalance) _credits += bonus;
            _state.AddGanho(bonus);
            result.Won = bonus;
        }
        return result;
    }

    private void DrawStakes()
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
