using Bandeiras.Game.Lobby.Rewards;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Lobby;

// The controls of the credit services: the daily credits' request, the wheel's claim and the daily prize's collect.
public sealed partial class painelScript
{
    public const string DailyButtonName = "ButtonDiario";
    public const string ClaimFrameName = "frameTime";
    public const string CollectRewardButtonName = "ButtonColetarRecompensa";

    public const string OfflineNoteName = "AvisoOffline";

    private Button _dailyButton = null!;
    private SceneObject _offlineNote = null!;
    private bool _offline;

    /// <summary>True once the server could not be reached, until it answers again: the free credits wait, PEDIR is
    /// dimmed, and the get-credits panel says what still works (the shop).</summary>
    public bool IsOffline => _offline;
    private Button _collectButton = null!;
    private string? _claimBefore;

    /// <summary>
    /// The claim frame's action, the 2-hour timed reward: records the claim (<see cref="setTime"/>), lets the
    /// get-credits panel go and opens the prize wheel for its free spin. The frame shows only while the claim is
    /// due and the lobby is connected; a second press while the wheel is open claims nothing.
    /// </summary>
    public void ClaimWheel()
    {
        if (menu.WheelShown) return;
        _claimBefore = lastClaimedTimeStr;
        // The spin is owed until its prize is drawn: written with the claim, so a run that ends with the wheel open
        // and unspun gives the claim back at the next lobby.
        Runtime.Settings.Set(GameSettings.OwedSpin, _claimBefore.Length == 0 ? GameSettings.NoClaimBefore : _claimBefore);
        setTime();
        ExitObterCreditos();
        menu.showRoleta();
    }

    /// <summary>The app quits: the grants the server answered are kept, and a claimed wheel left unspun gives its
    /// claim back, since the free spin was not used.</summary>
    protected override void OnAppQuit()
    {
        if (conected) ServerClockGuard.Record(Runtime.Settings, timer);
        KeepGrantsOnQuit();
        GiveBackUnusedClaim();
    }

    private void GiveBackUnusedClaim()
    {
        if (_claimBefore is not { } before || menu.Wheel is not { HasSpun: false }) return;
        lastClaimedTimeStr = before;
        Runtime.Settings.Set(GameSettings.LastRewardTime, before);
        Runtime.Settings.Set(GameSettings.OwedSpin, "");
        Runtime.Log.Write("Fim do jogo com a roleta aberta e sem girar: a rodada grátis continua disponível");
    }

    /// <summary>A run that ended with the wheel claimed and unspun (a kill, a crash): the claim is given back, as a
    /// quit would have.</summary>
    private void GiveBackOwedSpin()
    {
        var settings = Runtime.Settings;
        string owed = settings.Get(GameSettings.OwedSpin);
        if (owed.Length == 0) return;
        settings.Set(GameSettings.LastRewardTime, owed == GameSettings.NoClaimBefore ? "" : owed);
        settings.Set(GameSettings.OwedSpin, "");
        Runtime.Log.Write("Roleta aberta e sem girar quando o jogo se fechou: a rodada grátis volta a estar disponível");
    }

    private void GoOffline(bool offline)
    {
        _offline = offline;
        _dailyButton.Interactable = !offline && !_dailyInFlight;
        _offlineNote.SetActive(offline);
    }

    private void DeclareServiceLookups(SceneLookups lookups)
    {
        lookups.Require(OfflineNoteName, found => _offlineNote = found);
        lookups.Require<Button>(DailyButtonName, found => _dailyButton = found);
        lookups.Require<Button>(ClaimFrameName);
        lookups.Require<Button>(CollectRewardButtonName, found => _collectButton = found);
    }
}
