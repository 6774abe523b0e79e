using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Round;

/// <summary>The stakes on the eight flags and their counters.</summary>
internal sealed class BoardStakes
{
    private readonly GameController _gc;

    public BoardStakes(GameController gc) => _gc = gc;

    /// <summary>The sum of the stakes on the eight flags: what the next round charges.</summary>
    public int Total
    {
        get
        {
            var deals = _gc.currentDeals;
            int total = 0;
            for (int i = 0; i < deals.Length; i++) total += deals[i];
            return total;
        }
    }

    /// <summary>One more credit on <paramref name="type"/>; past the most a flag takes the stake goes back to 0.</summary>
    public void RaiseOne(TileTypes type)
    {
        // The special slot has no counter and would be charged without ever paying: a tap on it stakes nothing.
        if (type == TileTypes.Special) return;
        _gc.typeSelected = true;
        Raise((int)type);
        var audio = _gc.audioController;
        audio.PlaySound(audio.buttonSounds[(int)type]);
    }

    /// <summary>One more credit on each of the eight flags, each wrapping by itself.</summary>
    public void RaiseAll()
    {
        _gc.typeSelected = true;
        for (int k = 0; k < BoardParts.BetCount; k++) Raise(k);
        var audio = _gc.audioController;
        audio.PlaySound(audio.buttonSounds[^1]);
    }

    /// <summary>Puts back the stakes of a round kept by an earlier run.</summary>
    public void Restore(IReadOnlyList<int> stakes)
    {
        var deals = _gc.currentDeals;
        for (int k = 0; k < deals.Length && k < stakes.Count; k++) Show(k, stakes[k]);
    }

    private void Raise(int slot)
    {
        var deals = _gc.currentDeals;
        Show(slot, deals[slot] < _gc.maxDeals ? deals[slot] + 1 : 0);
    }

    private void Show(int slot, int stake)
    {
        _gc.currentDeals[slot] = stake;
        _gc.texts[slot].SetNumber(stake, 2);
    }
}
