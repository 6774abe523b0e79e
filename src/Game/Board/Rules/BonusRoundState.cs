using System.Runtime.InteropServices;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Random;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Rules;

/// <summary>
/// The working values and rules of one special round: how many picks it has, which ring indexes are barred,
/// and the search for each pick. The board's <c>EnterSpecial</c> sequence calls <see cref="Begin"/>, then for
/// each pick <see cref="Pick"/> and <see cref="Collect"/> with its pauses in between; <see cref="Play"/> runs a
/// whole round at once through the same steps. One instance is reused round after round.
/// </summary>
public sealed class BonusRoundState
{
    /// <summary>A pick search takes its candidate untested once this many candidates were drawn.</summary>
    public const int MaxTentativas = 40;

    /// <summary>The pick taken on the first pick when the search runs out of candidates.</summary>
    public const int FallbackRingIndex = 10;

    /// <summary>The highest payout percentage, bonus included, that a candidate may lead to.</summary>
    public const float MaxPercentualWin = 120f;

    /// <summary>Candidates are drawn from ring indexes 1 … 23.</summary>
    public const int FirstCandidate = 1;
    public const int CandidatesEnd = 24;

    /// <summary>Ring indexes never accepted (the special tiles).</summary>
    public const int NeverAcceptedA = 9;
    public const int NeverAcceptedB = 21;

    /// <summary>Ring indexes barred at a payout percentage of 80 to 100, in the order they are listed.</summary>
    public static ReadOnlySpan<int> BarredFrom80 => [14, 15, 16, 7, 19, 3];

    /// <summary>Ring indexes barred at a payout percentage of 60 to 80, in the order they are listed.</summary>
    public static ReadOnlySpan<int> BarredFrom60 => [14, 15, 7, 3];

    /// <summary>Number of picks of this round.</summary>
    public int totalBonusSpins;

    /// <summary>Bonus collected so far.</summary>
    public int currentBonus;

    /// <summary>Payout of the latest redrawn candidate; the first candidate of a pick is tested with it too.</summary>
    public int previewBonus;

    /// <summary>Ring indexes already picked in this round.</summary>
    public readonly List<int> selectedRandoms = new(8);

    /// <summary>Ring indexes barred by the payout band.</summary>
    public readonly List<int> ExcluirRandoms = new(8);

    /// <summary>Number of the pick under way, from 0.</summary>
    public int i;

    /// <summary>The candidate ring index; after <see cref="Pick"/>, the picked one.</summary>
    public int randomPosition;

    /// <summary>The flag factor of the latest collected tile (<c>values</c>[type]).</summary>
    public int resultValue;

    /// <summary>True while the pick numbered <see cref="i"/> is still to be made.</summary>
    public bool HasPick => i < totalBonusSpins;

    /// <summary>
    /// The round's first step: draws the number of picks and applies the payout band read once from
    /// <see cref="IPayoutTotals.Percentual"/>.
    /// </summary>
    public void Begin(IPayoutTotals totals, IRandomSource random)
    {
        totalBonusSpins = random.Range(0, 6);
        currentBonus = 0;
        previewBonus = 0;
        selectedRandoms.Clear();
        ExcluirRandoms.Clear();
        i = 0;
        randomPosition = 0;
        resultValue = 0;

        float percentual = totals.Percentual;
        if (percentual >= 100f)
        {
            totalBonusSpins = 0;
        }
        else if (percentual >= 80f)
        {
            totalBonusSpins = random.Range(0, 2);
            ExcluirRandoms.AddRange(BarredFrom80);
        }
        else if (percentual >= 60f)
        {
            totalBonusSpins = random.Range(0, 4);
            ExcluirRandoms.AddRange(BarredFrom60);
        }
    }

    /// <summary>
    /// Searches the candidate of pick <see cref="i"/>, takes it into <see cref="selectedRandoms"/> and returns
    /// its ring index. <paramref name="tentativas"/> is the board's candidate counter: it counts every redraw,
    /// and at <see cref="MaxTentativas"/> the latest candidate is taken untested and this pick becomes the last
    /// (on the first pick the taken index is <see cref="FallbackRingIndex"/>). It is 1 again once a pick is taken.
    /// </summary>
    public int Pick(ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> currentDeals, ReadOnlySpan<TileTypes> dealsType,
        ReadOnlySpan<int> values, IPayoutTotals totals, IRandomSource random, ref int tentativas)
    {
        randomPosition = random.Range(FirstCandidate, CandidatesEnd);
        while (!IsAccepted(randomPosition, totals))
        {
            randomPosition = random.Range(FirstCandidate, CandidatesEnd);
            int preview = Payouts.TileWin(ring[randomPosition], currentDeals, dealsType, values, out bool staked);
            if (staked) previewBonus = preview;

            tentativas++;
            if (tentativas >= MaxTentativas)
            {
                totalBonusSpins = i;
                if (i == 0) randomPosition = FallbackRingIndex;
                break;
            }
        }

        selectedRandoms.Add(randomPosition);
        tentativas = 1;
        return randomPosition;
    }

    /// <summary>
    /// Adds the picked tile's payout to <see cref="currentBonus"/>. Returns true when a staked slot is on the
    /// tile's type: the board then counts the tile among the round's winning tiles.
    /// </summary>
    public bool Collect(RingTile tile, ReadOnlySpan<int> currentDeals, ReadOnlySpan<TileTypes> dealsType,
        ReadOnlySpan<int> values)
    {
        resultValue = values[(int)tile.Type];
        int win = Payouts.TileWin(tile, currentDeals, dealsType, values, out bool staked);
        currentBonus += win;
        return staked;
    }

    /// <summary>Moves on to the next pick.</summary>
    public void NextPick() => i++;

    /// <summary>
    /// Plays a whole round at once, through <see cref="Begin"/>, <see cref="Pick"/> and <see cref="Collect"/>,
    /// and returns the bonus won (<see cref="currentBonus"/>).
    /// </summary>
    public int Play(ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> currentDeals, ReadOnlySpan<TileTypes> dealsType,
        ReadOnlySpan<int> values, IPayoutTotals totals, IRandomSource random, ref int tentativas)
    {
        Begin(totals, random);
        for (; HasPick; NextPick())
        {
            int index = Pick(ring, currentDeals, dealsType, values, totals, random, ref tentativas);
            Collect(ring[index], currentDeals, dealsType, values);
        }
        return currentBonus;
    }

    private bool IsAccepted(int candidate, IPayoutTotals totals) =>
        !Holds(selectedRandoms, candidate)
        && !Holds(ExcluirRandoms, candidate)
        && candidate != NeverAcceptedA
        && candidate != NeverAcceptedB
        && totals.PercentualWin(currentBonus + previewBonus) <= MaxPercentualWin;

    // The lists hold at most a handful of entries: a plain scan beats the vectorised search's set-up.
    private static bool Holds(List<int> list, int value)
    {
        foreach (int x in CollectionsMarshal.AsSpan(list))
            if (x == value) return true;
        return false;
    }
}
