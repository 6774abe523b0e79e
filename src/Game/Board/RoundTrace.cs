using Bandeiras.Game.Economy;
using Bandeiras.Game.Pages.History;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board;

/// <summary>
/// What the board notes of the round under way, from the charge of its stakes to the end of its collect, for the
/// round's record. It is reused round after round; a record is made only when a round it saw begin ends.
/// </summary>
internal sealed class RoundTrace
{
    private const int FlagCount = 8;

    private readonly int[] _stakes = new int[FlagCount];
    private readonly List<BonusPick> _picks = new(5);
    private readonly List<DoubleStep> _doubles = new(4);
    private int _balanceBefore;
    private int _stopIndex;
    private TileTypes _stopType;
    private int _firstWin;
    private bool _won;
    private long _collected;

    /// <summary>True from the charge of a round's stakes until its record is made.</summary>
    public bool Open { get; private set; }

    public void Begin(int balanceBefore, int[] currentDeals)
    {
        Array.Copy(currentDeals, _stakes, FlagCount);
        _picks.Clear();
        _doubles.Clear();
        _balanceBefore = balanceBefore;
        _stopIndex = 0;
        _stopType = TileTypes.Special;
        _firstWin = 0;
        _won = false;
        _collected = 0;
        Open = true;
    }

    public void Stop(int ringIndex, TileTypes type)
    {
        _stopIndex = ringIndex;
        _stopType = type;
    }

    public void Pick(int ringIndex, int paid) => _picks.Add(new BonusPick(ringIndex, paid));

    /// <summary>The stop tile's (or the special round's) win, before any double-up.</summary>
    public void Won(int amount)
    {
        if (_won) return;
        _won = true;
        _firstWin = amount;
    }

    public void Double(int choice, int number, bool right, int winAfter) => _doubles.Add(new DoubleStep(choice, number, right, winAfter));

    /// <summary>Credits counted into the balance from the round's win.</summary>
    public void PaidIn(int credits) => _collected += credits;

    /// <summary>The round's record so far, the trace left open: what a kill must not lose once the stop is known.</summary>
    public RoundRecord SoFar(DateTime time, string game, int balanceNow) => Record(time, game, balanceNow);

    /// <summary>Opens the trace again on a round kept before the run ended (its win still waiting); the balance
    /// now may hold credits added since, which count as before the round.</summary>
    public void Resume(RoundRecord soFar, int balanceNow)
    {
        for (int i = 0; i < FlagCount; i++) _stakes[i] = i < soFar.Stakes.Count ? soFar.Stakes[i] : 0;
        _picks.Clear();
        _picks.AddRange(soFar.Picks);
        _doubles.Clear();
        _doubles.AddRange(soFar.Doubles);
        _balanceBefore = Credits.Add(soFar.BalanceBefore, (long)balanceNow - soFar.BalanceAfter);
        _stopIndex = soFar.StopIndex;
        _stopType = soFar.StopType;
        // A special round cut short by the kill had not totalled its picks: what they paid is its win.
        int picked = 0;
        foreach (var pick in soFar.Picks) picked += pick.Paid;
        _firstWin = soFar.FirstWin > 0 ? soFar.FirstWin : picked;
        _won = _firstWin > 0;
        _collected = soFar.Collected;
        Open = true;
    }

    /// <summary>The finished round's record; the trace is closed until the next round begins.</summary>
    public RoundRecord Close(DateTime time, string game, int balanceAfter)
    {
        Open = false;
        return Record(time, game, balanceAfter);
    }

    private RoundRecord Record(DateTime time, string game, int balanceAfter) =>
        new RoundRecord
        {
            Time = time,
            Game = game,
            Stakes = (int[])_stakes.Clone(),
            StopIndex = _stopIndex,
            StopType = _stopType,
            FirstWin = _firstWin,
            Picks = _picks.ToArray(),
            Doubles = _doubles.ToArray(),
            Collected = (int)Math.Min(_collected, int.MaxValue),
            BalanceBefore = _balanceBefore,
            BalanceAfter = balanceAfter,
        };
}
