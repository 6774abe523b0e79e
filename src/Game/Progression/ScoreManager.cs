using Bandeiras.Platform;
using Bandeiras.Platform.Events;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Progression;

/// <summary>
/// The keeper of the player's progression for the whole run: score and level, the running bet and win totals
/// that steer the board, and the level from which each lobby game opens. The first manager created survives
/// scene loads; later copies destroy themselves. The arithmetic is <see cref="ProgressionState"/>'s.
/// </summary>
public sealed class ScoreManager : BehaviourComponent, IPayoutTotals
{
    /// <summary>An entry of the unlock table: a lobby game and the displayed level from which it opens.</summary>
    public sealed record Game(string name, int levelToUnlock);

    public const float BID_SCORE_FACTOR = ProgressionState.BID_SCORE_FACTOR;
    public static readonly string PF_SCORE = GameSettings.Score.Name;
    public static readonly string PF_APOSTA = GameSettings.Aposta.Name;
    public static readonly string PF_GANHO = GameSettings.Ganho.Name;

    private readonly ProgressionState _state = new();
    private (float Score, int Aposta, int Ganho)? _held;

    /// <summary>Raised with the displayed level (<see cref="Level"/>).</summary>
    public readonly BoundEvent<int> OnLevelUpdate = new();

    /// <summary>Raised with the new score.</summary>
    public readonly BoundEvent<float> OnScoreUpdate = new();

    /// <summary>Raised with <see cref="LevelProgress"/>.</summary>
    public readonly BoundEvent<float> OnLevelProgressUpdate = new();

    /// <summary>The unlock table, set in the scene.</summary>
    public readonly List<Game> games = new();

    public float score => _state.Score;

    /// <summary>The 0-based level index, derived from the score.</summary>
    public int level => _state.LevelIndex;

    public int totalAposta
    {
        get => _state.TotalAposta;
        set => _state.TotalAposta = value;
    }

    public int totalGanho
    {
        get => _state.TotalGanho;
        set => _state.TotalGanho = value;
    }

    /// <summary>The latest result of <see cref="Percentual"/> or <see cref="PercentualWin"/>.</summary>
    public float percentual => _state.LastPercentual;

    /// <summary>
    /// The registered manager. When none is registered, or it was destroyed, the loaded objects are searched for
    /// a live one, which is registered; null when there is none.
    /// </summary>
    public static ScoreManager? Instance => GameRuntime.Current.SingleInstance<ScoreManager>();

    public int Level => _state.Level;

    public float Score => _state.Score;

    public float LevelProgress => _state.LevelProgress;

    public float Percentual => _state.Percentual;

    int IPayoutTotals.TotalAposta
    {
        get => totalAposta;
        set => totalAposta = value;
    }

    int IPayoutTotals.TotalGanho
    {
        get => totalGanho;
        set => totalGanho = value;
    }

    public float PercentualWin(float win) => _state.PercentualWin(win);

    bool IPayoutTotals.PercentualFromTotals => true;

    /// <summary>Credits a bet to the score and announces level, score and progress, in this order.</summary>
    public void AddScore(int bid)
    {
        _state.AddScore(bid);
        UpdateLevel(_state.LevelIndex);
        OnScoreUpdate.Raise(score);
        OnLevelProgressUpdate.Raise(LevelProgress);
    }

    public void AddAposta(int aposta) => _state.AddAposta(aposta);

    public void AddGanho(int ganho) => _state.AddGanho(ganho);

    /// <summary>True for a game without an entry in the unlock table, else from its level on.</summary>
    public bool IsGameUnlocked(string gameName) => GetGameByName(gameName) is not { } game || Level >= game.levelToUnlock;

    /// <summary>The level from which the game opens, or −1 when it has no entry.</summary>
    public int GetLevelToUnlockGame(string gameName) => GetGameByName(gameName)?.levelToUnlock ?? -1;

    public static float GetLevelMinScore(int level) => ProgressionState.GetLevelMinScore(level);

    /// <summary>Writes score and totals, then has the store write itself to storage at once.</summary>
    public void Save()
    {
        Store();
        Runtime.Settings.Save();
    }

    /// <summary>
    /// Writes score and totals without asking for a write to storage now. The board calls it where it stores the
    /// balance, so both reach the disk in the same transaction: a crash never keeps a round's charge or win
    /// without the totals it moved.
    /// </summary>
    public void Store()
    {
        var settings = Runtime.Settings;
        var (storedScore, storedAposta, storedGanho) = _held ?? (score, totalAposta, totalGanho);
        settings.SetFloat(PF_SCORE, storedScore);
        settings.SetInt(PF_APOSTA, storedAposta);
        settings.SetInt(PF_GANHO, storedGanho);
    }

    /// <summary>
    /// From now until <see cref="ReleaseStoredTotals"/>, what is stored is the score and totals as they stand now:
    /// the board's round under way adds to them before the balance it moves is stored (a stake before its stop is
    /// known, a win while it is counted in), and a save meanwhile (the window losing the focus) must not keep totals
    /// of a round that a kill would undo. Holding again while held keeps the first hold.
    /// </summary>
    public void HoldStoredTotals() => _held ??= (score, totalAposta, totalGanho);

    /// <summary>The round's balance is stored with the totals again: they are stored as they stand.</summary>
    public void ReleaseStoredTotals() => _held = null;

    protected override void OnCreated()
    {
        if (AnotherManagerLives())
        {
            Runtime.Scenes.Destroy(SceneObject);
            return;
        }
        Runtime.Scenes.SurviveSceneLoads(SceneObject);
        Load();
    }

    protected override void OnAppPaused() => Save();

    protected override void OnAppQuit() => Save();

    private void Load()
    {
        var settings = Runtime.Settings;
        int aposta = settings.GetInt(PF_APOSTA, GameSettings.Aposta.Default);
        int ganho = settings.GetInt(PF_GANHO, GameSettings.Ganho.Default);
        float loadedScore = settings.GetFloat(PF_SCORE, GameSettings.Score.Default);
        _state.Load(loadedScore, aposta, ganho);
        UpdateLevel();
    }

    private void UpdateLevel() => UpdateLevel(_state.UpdateLevel());

    // The level itself is always derived from the score by the state; this only announces it.
    private void UpdateLevel(int newLevel) => OnLevelUpdate.Raise(newLevel + 1);

    private Game? GetGameByName(string gameName)
    {
        foreach (var game in games)
            if (string.Equals(game.name, gameName, StringComparison.Ordinal)) return game;
        return null;
    }

    /// <summary>
    /// True when a manager other than this one is registered and alive, or already survives scene loads. The
    /// second case keeps a later copy from living next to the first one when nothing has looked the manager up
    /// yet: two live managers would each save, and the stale one could overwrite the other's totals.
    /// </summary>
    private bool AnotherManagerLives()
    {
        if (Runtime.GetClassWide<ScoreManager>() is { IsDestroyed: false } registered && registered != this) return true;
        foreach (var root in Runtime.Scenes.Persistent)
        {
            if (root.IsDestroyed) continue;
            if (root.GetComponentInChildren<ScoreManager>() is { } other && other != this && !other.IsDestroyed) return true;
        }
        return false;
    }
}
