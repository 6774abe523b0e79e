using Bandeiras.Game.Progression;
using Bandeiras.Platform.Random;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Rules;

/// <summary>
/// The working values and rules of one special round: how many picks it has, which ring indexes are barred,
/// and the search for each pick. The board's <c>EnterSpecial</c> sequence calls <see cref="Begin"/>, then for
/// each pick <see cref="Pick(ReadOnlySpan{RingTile}, ReadOnlySpan{int}, ReadOnlySpan{TileTypes}, ReadOnlySpan{int}, IPayoutTotals, IRandomSource, ref int)"/>
/// and <see cref="Collect(RingTile, ReadOnlySpan{int}, ReadOnlySpan{TileTypes}, ReadOnlySpan{int})"/> with its
/// pauses in between; <see cref="Play(in TileWinTable, IPayoutTotals, IRandomSource, ref int)"/> runs a whole
/// round at once through the same steps. One instance is reused round after round.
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

    private const uint NeverAccepted = 1u << NeverAcceptedA | 1u << NeverAcceptedB;

    // "Above 120 %" is "at least the float after 120".
    private static readonly PercentualThreshold s_aboveMax = PercentualThreshold.AtLeast(MathF.BitIncrement(MaxPercentualWin));

    /// <summary>Ring indexes barred at a payout percentage of 80 to 100, in the order they are listed.</summary>
    public static ReadOnlySpan<int> BarredFrom80 => [14, 15, 16, 7, 19, 3];

    /// <summary>Ring indexes barred at a payout percentage of 60 to 80, in the order they are listed.</summary>
    public static ReadOnlySpan<int> BarredFrom60 => [14, 15, 7, 3];

    private static readonly uint s_barredFrom80Mask = Mask(BarredFrom80);
    private static readonly uint s_barredFrom60Mask = Mask(BarredFrom60);

    /// <summary>Number of picks of this round.</summary>
    public int totalBonusSpins;

    /// <summary>Bonus collected so far.</summary>
    public int currentBonus;

    /// <summary>Payout of the latest redrawn candidate; the first candidate of a pick is tested with it too.</summary>
    public int previewBonus;

    /// <summary>Ring indexes already picked in this round.</summary>
    public readonly List<int> selectedRandoms = new(8);

    /// <summary>Number of the pick under way, from 0.</summary>
    public int i;

    /// <summary>The candidate ring index; after a pick, the picked one.</summary>
    public int randomPosition;

    /// <summary>The flag factor of the latest collected tile (<c>values</c>[type]).</summary>
    public int resultValue;

    // Candidates are refused by bit: the picked indexes, the band's barred ones and the special tiles.
    private uint _selected;
    private uint _barred;
    private int _band; // 80 or 60 when the band bars indexes, else 0

    // The stakes' payouts per tile, worked out at the round's first pick for callers that pass the stakes.
    private TileWinTable _table;
    private bool _tableReady;

    /// <summary>Ring indexes barred by the payout band, in the order they are listed.</summary>
    public ReadOnlySpan<int> ExcluirRandoms => _band switch { 80 => BarredFrom80, 60 => BarredFrom60, _ => [] };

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
        _selected = 0;
        _barred = NeverAccepted;
        _band = 0;
        _tableReady = false;
        i = 0;
        randomPosition = 0;
        resultValue = 0;

        // The band by comparisons rather than a chain of branches: the percentage tends to sit on a band's edge,
        // and both bands around 80 draw again.
        float percentual = totals.Percentual;
        int band = (percentual >= 60f ? 1 : 0) + (percentual >= 80f ? 1 : 0) + (percentual >= 100f ? 1 : 0);
        if (band == 3)
        {
            totalBonusSpins = 0;
        }
        else if (band != 0)
        {
            bool from80 = band == 2;
            totalBonusSpins = random.Range(0, from80 ? 2 : 4);
            _band = from80 ? 80 : 60;
            _barred |= from80 ? s_barredFrom80Mask : s_barredFrom60Mask;
        }
    }

    /// <summary>
    /// Searches the candidate of pick <see cref="i"/> on the stakes given, takes it into
    /// <see cref="selectedRandoms"/> and returns its ring index. The stakes stay the same through a round.
    /// <paramref name="tentativas"/> is the board's candidate counter: it counts every redraw, and at
    /// <see cref="MaxTentativas"/> the latest candidate is taken untested and this pick becomes the last
    /// (on the first pick the taken index is <see cref="FallbackRingIndex"/>). It is 1 again once a pick is taken.
    /// </summary>
    public int Pick(ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> currentDeals, ReadOnlySpan<TileTypes> dealsType,
        ReadOnlySpan<int> values, IPayoutTotals totals, IRandomSource random, ref int tentativas)
    {
        if (!_tableReady)
        {
            BuildTable(ring, currentDeals, dealsType, values);
            _tableReady = true;
        }
        return Pick(in _table, totals, random, ref tentativas);
    }

    /// <summary>As the stake-based overload, with the stakes' payouts in <paramref name="table"/>.</summary>
    public int Pick(in TileWinTable table, IPayoutTotals totals, IRandomSource random, ref int tentativas) =>
        Pick(in table, new BonusTest(totals), totals, random, ref tentativas);

    private int Pick(in TileWinTable table, BonusTest test, IPayoutTotals totals, IRandomSource random, ref int tentativas)
    {
        randomPosition = random.Range(FirstCandidate, CandidatesEnd);
        while (!IsAccepted(randomPosition, totals, test))
        {
            randomPosition = random.Range(FirstCandidate, CandidatesEnd);
            if (table.IsStaked(randomPosition)) previewBonus = table.Win(randomPosition);

            tentativas++;
            if (tentativas >= MaxTentativas)
            {
                totalBonusSpins = i;
                if (i == 0) randomPosition = FallbackRingIndex;
                break;
            }
        }

        selectedRandoms.Add(randomPosition);
        _selected |= 1u << randomPosition;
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

    /// <summary>As the stake-based overload, for the tile at <paramref name="index"/> of <paramref name="table"/>.</summary>
    public bool Collect(in TileWinTable table, int index)
    {
        resultValue = table.FlagValue(index);
        currentBonus += table.Win(index);
        return table.IsStaked(index);
    }

    /// <summary>Moves on to the next pick.</summary>
    public void NextPick() => i++;

    /// <summary>
    /// Plays a whole round at once on the stakes given, and returns the bonus won (<see cref="currentBonus"/>).
    /// </summary>
    public int Play(ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> currentDeals, ReadOnlySpan<TileTypes> dealsType,
        ReadOnlySpan<int> values, IPayoutTotals totals, IRandomSource random, ref int tentativas)
    {
        BuildTable(ring, currentDeals, dealsType, values);
        return Play(in _table, totals, random, ref tentativas);
    }

    /// <summary>
    /// Plays a whole round at once, through <see cref="Begin"/>, the picks and their collection, and returns the
    /// bonus won (<see cref="currentBonus"/>).
    /// </summary>
    public int Play(in TileWinTable table, IPayoutTotals totals, IRandomSource random, ref int tentativas)
    {
        Begin(totals, random);
        if (!HasPick) return currentBonus;
        // The totals do not change during the round: the percentage test is worked out once.
        var test = new BonusTest(totals);
        for (; HasPick; NextPick())
        {
            int index = Pick(in table, test, totals, random, ref tentativas);
            Collect(in table, index);
        }
        return currentBonus;
    }

    private void BuildTable(ReadOnlySpan<RingTile> ring, ReadOnlySpan<int> currentDeals, ReadOnlySpan<TileTypes> dealsType,
        ReadOnlySpan<int> values)
    {
        Span<int> typeStakes = stackalloc int[Payouts.TypeCount];
        Payouts.StakesByType(currentDeals, dealsType, typeStakes);
        _table.Build(ring, values);
        _table.Stake(typeStakes);
    }

    private bool IsAccepted(int candidate, IPayoutTotals totals, BonusTest test)
    {
        if (((_selected | _barred) >> candidate & 1) != 0) return false;
        int bonus = currentBonus + previewBonus;
        return test.IsExact
            ? PercentualThreshold.Sum(test.Ganho, bonus) < test.Bound
            : totals.PercentualWin(bonus) <= MaxPercentualWin;
    }

    // "The percentage with the bonus stays within 120 %" at the totals of a pick: a comparison with one bound on
    // totals whose percentages follow from their sums.
    private readonly struct BonusTest
    {
        public readonly bool IsExact;
        public readonly float Ganho;
        public readonly double Bound;

        public BonusTest(IPayoutTotals totals)
        {
            int aposta = totals.TotalAposta;
            IsExact = totals.PercentualFromTotals && PercentualThreshold.Applies(aposta);
            Ganho = totals.TotalGanho;
            Bound = IsExact ? s_aboveMax.SumBound(aposta) : 0;
        }
    }

    private static uint Mask(ReadOnlySpan<int> indexes)
    {
        uint mask = 0;
        foreach (int index in indexes) mask |= 1u << index;
        return mask;
    }
}
