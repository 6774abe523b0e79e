using Bandeiras.Game.Pages.History;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Board;

/// <summary>Loads the credit balance into the board when it opens and stores it back when a round ends.</summary>
public sealed class SaveController : BehaviourComponent
{
    public string creditsValue = GameSettings.Credito.Name;
    public GameController gameController = null!;

    private bool _loaded;

    /// <summary>True once the stored balance is in the board.</summary>
    public bool Loaded => _loaded;

    public void Load()
    {
        gameController.credits = Runtime.Settings.GetInt(creditsValue, GameSettings.Credito.Default);
        _loaded = true;
        HUDController.instance.SetCredits(gameController.credits);
        gameController.ResumePendingRound();
    }

    /// <summary>
    /// Writes the balance, and with it the score and the payout totals, so that the store persists all of them in
    /// one transaction by its own rules. Before the balance was loaded (a quit before the board's first frame)
    /// there is nothing to store, and writing would put 0 over the player's balance.
    /// </summary>
    public void Save()
    {
        if (!_loaded) return;
        Runtime.Settings.SetInt(creditsValue, gameController.credits);
        PendingRound.Clear(Runtime.Settings);
        StoreTotals();
    }

    /// <summary>
    /// Writes the balance charged for a round whose stop is known and whose win waits, with the round so far, the
    /// win and the totals, in the same transaction: a kill from now on brings the win back on BÔNUS.
    /// </summary>
    public void SavePending(RoundRecord soFar, int bonus)
    {
        if (!_loaded) return;
        Runtime.Settings.SetInt(creditsValue, gameController.credits);
        PendingRound.Store(Runtime.Settings, soFar, bonus);
        StoreTotals();
    }

    private static void StoreTotals()
    {
        if (ScoreManager.Instance is not { } totals) return;
        totals.ReleaseStoredTotals();
        totals.Store();
    }

    protected override void OnFirstFrame()
    {
        Load();
    }

    protected override void DeclareLookups(SceneLookups lookups) => lookups.Require<GameController>("MainControllers", found => gameController = found);
}
