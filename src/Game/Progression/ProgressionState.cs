using Bandeiras.Game.Economy;

namespace Bandeiras.Game.Progression;

/// <summary>
/// The player's score, level and running payout totals, with the arithmetic of progression. Pure state:
/// <c>ScoreManager</c> wraps it with persistence and events; the simulator plays on it directly.
/// </summary>
public sealed class ProgressionState : IPayoutTotals
{
    public const float BID_SCORE_FACTOR = 0.1f;

    /// <summary>The totals of a fresh store: a payout percentage of 10.</summary>
    public const int DefaultAposta = 2000;
    public const int DefaultGanho = 200;

    private float _score;
    private int _level;
    private int _totalAposta;
    private int _totalGanho;
    private float _percentual;

    /// <summary>A fresh store: score 0, totals 2000 bet and 200 won.</summary>
    public ProgressionState() : this(0f, DefaultAposta, DefaultGanho) { }

    public ProgressionState(float score, int totalAposta, int totalGanho) => Load(score, totalAposta, totalGanho);

    /// <summary>The accumulated score (<c>score</c>).</summary>
    public float Score => _score;

    /// <summary>The 0-based level index (<c>level</c>), always derived from <see cref="Score"/>.</summary>
    public int LevelIndex => _level;

    /// <summary>The displayed level: <see cref="LevelIndex"/> + 1.</summary>
    public int Level => _level + 1;

    /// <summary>How far the score has come from the current level's threshold towards the next one.</summary>
    public float LevelProgress
    {
        get
        {
            // An infinite score sits at the last level an int can hold, whose thresholds would take billions of
            // additions to reach; the quotient is +∞ whatever they are.
            if (float.IsPositiveInfinity(_score)) return float.PositiveInfinity;
            float from = GetLevelMinScore(_level);
            float to = GetLevelMinScore(_level + 1);
            return (float)((float)(_score - from) / (float)(to - from));
        }
    }

    /// <inheritdoc />
    public int TotalAposta { get => _totalAposta; set => _totalAposta = value; }

    /// <inheritdoc />
    public int TotalGanho { get => _totalGanho; set => _totalGanho = value; }

    /// <summary>The latest result of <see cref="Percentual"/> or <see cref="PercentualWin"/> (<c>percentual</c>).</summary>
    public float LastPercentual => _percentual;

    /// <inheritdoc />
    public float Percentual
    {
        get
        {
            // Quotient first, then × 100, each rounded to float: a ratio of 0.6 gives 60.000004.
            float ratio = (float)((float)_totalGanho / (float)_totalAposta);
            _percentual = (float)(ratio * 100f);
            return _percentual;
        }
    }

    /// <inheritdoc />
    public float PercentualWin(float win)
    {
        float won = (float)((float)_totalGanho + win);
        float ratio = (float)(won / (float)_totalAposta);
        _percentual = (float)(ratio * 100f);
        return _percentual;
    }

    /// <inheritdoc />
    public bool PercentualFromTotals => true;

    /// <summary>Replaces the whole state, as loading from the settings store does, and derives the level.</summary>
    public void Load(float score, int totalAposta, int totalGanho)
    {
        _totalAposta = totalAposta;
        _totalGanho = totalGanho;
        _score = score;
        UpdateLevel();
    }

    /// <summary>Credits a bet to the score (a tenth of it) and derives the level again.</summary>
    public void AddScore(int bid)
    {
        float gain = (float)((float)bid * BID_SCORE_FACTOR);
        _score = (float)(_score + gain);
        UpdateLevel();
    }

    /// <summary>Adds to the bet total; a total that would pass the 32-bit range stays at its end.</summary>
    public void AddAposta(int aposta) => _totalAposta = Credits.Add(_totalAposta, aposta);

    /// <summary>Adds to the win total; a total that would pass the 32-bit range stays at its end.</summary>
    public void AddGanho(int ganho) => _totalGanho = Credits.Add(_totalGanho, ganho);

    /// <summary>Derives the level index from the score and returns it.</summary>
    public int UpdateLevel() => _level = LevelTable.LevelIndexOf(_score, _level);

    /// <summary>The lowest score of level index <paramref name="level"/>; 0 for <paramref name="level"/> ≤ 0.</summary>
    public static float GetLevelMinScore(int level) => LevelTable.GetLevelMinScore(level);

    /// <summary>The largest level index n ≥ 0 whose threshold is at most <paramref name="score"/> (−1 below 0).</summary>
    public static int LevelIndexOf(float score) => LevelTable.LevelIndexOf(score);

}
