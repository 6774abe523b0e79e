using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Lobby.Adverts;

/// <summary>
/// Shows the lobby's interstitial when the player comes back to the lobby from a game: once it has loaded and the
/// lobby is quiet (no panel, dialog, page, wheel, purchase sheet, help, level-up plate or coin shower, nor the
/// 2 seconds after a shower has landed, and no answer of the reward server still coming that could open a
/// dialog), within <see cref="ShowWindow"/> seconds of the lobby's first
/// frame. Later than that it would come over the player's next click; it is left unshown, and it is never shown
/// twice in one lobby.
/// </summary>
public sealed class InterstitialOnReturn : BehaviourComponent
{
    /// <summary>Seconds after the lobby's first frame within which the interstitial may still show.</summary>
    public const float ShowWindow = 8f;

    /// <summary>Seconds after a coin shower has landed during which no interstitial comes.</summary>
    public const float AfterShowerSeconds = 2f;

    public InterstitialControl control = null!;
    public painelScript panel = null!;
    public MenuScript menu = null!;
    public PurchaseSheet sheet = null!;

    private Kit.PageStack? _pages;
    private Progression.LevelUpCelebration? _celebration;
    private bool _showerRunning;
    private double _showerEndedAt = double.NegativeInfinity;
    private bool _waiting;
    private double _until;

    /// <summary>True while the lobby still waits for a moment to show the interstitial.</summary>
    public bool Waiting => _waiting;

    protected override void OnCreated()
    {
        _pages = Runtime.Scenes.FindComponent<Kit.PageStack>(includeInactive: true);
        _celebration = Runtime.Scenes.FindComponent<Progression.LevelUpCelebration>(includeInactive: true);
    }

    protected override void OnFirstFrame()
    {
        _waiting = CameFromAGame(Runtime.Scenes.PreviousSceneName);
        _until = Runtime.Clock.Time + ShowWindow;
    }

    protected override void OnFrame()
    {
        WatchShowers();
        if (!_waiting) return;
        if (Runtime.Clock.Time > _until || control.interstitial is not { } ad || ad.State is Platform.Ads.AdLoadState.Failed)
        {
            _waiting = false;
            return;
        }
        if (!ad.IsLoaded() || IsBusy()) return;
        _waiting = false;
        if (!HouseAdverts.CanShow(ad.Content!))
        {
            Runtime.Log.Write($"Anúncio {ad.AdUnitId}: a campanha {ad.Content!.Id} fala de um jogo fora da lista; não mostrado");
            return;
        }
        control.ShowInterstitial();
    }

    private bool IsBusy() =>
        panel.OpenDialog is not null || panel.WaitingDialog is not null || panel.fadeCanvas.ActiveSelf || panel.AwaitingServer
        || menu.WheelShown || sheet.IsOpen || panel.Dialogs.HelpShown || panel.gainCoinsFX.IsRunning || panel.CreditsToFly > 0
        || Runtime.Clock.Time < _showerEndedAt + AfterShowerSeconds || _pages is { OpenCount: > 0 }
        || _celebration is { IsShowing: true } || Runtime.Scenes.LoadPending;

    /// <summary>Notes when the last coin shower landed: the counter the player watched keeps its moment.</summary>
    private void WatchShowers()
    {
        bool running = panel.gainCoinsFX.IsRunning;
        if (_showerRunning && !running) _showerEndedAt = Runtime.Clock.Time;
        _showerRunning = running;
    }

    private static bool CameFromAGame(string? scene)
    {
        if (scene is null) return false;
        var games = LobbyGames.All;
        for (int i = 0; i < games.Count; i++)
            if (games[i].SceneName == scene) return true;
        return false;
    }
}
