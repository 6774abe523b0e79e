namespace Bandeiras.Platform.Ads;

/// <summary>A full-screen advert of an ad unit: loaded once, shown at most once, until the player closes it.</summary>
public sealed class InterstitialAd : Advert
{
    private readonly Action<InterstitialAd> _showing;

    internal InterstitialAd(IAdvertLoader loader, string adUnitId, Action<InterstitialAd> showing)
        : base(loader, adUnitId, HouseAdvertFormats.Interstitial) => _showing = showing;

    /// <summary>True while it covers the screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>True once it has been shown; it is not shown again.</summary>
    public bool WasShown { get; private set; }

    public bool IsLoaded() => State == AdLoadState.Loaded && !IsDestroyed;

    /// <summary>Shows it over the screen if it has loaded and has not been shown yet; otherwise does nothing.</summary>
    public void Show()
    {
        if (!IsLoaded() || WasShown) return;
        WasShown = true;
        IsShowing = true;
        Changed();
        _showing(this);
    }

    /// <summary>The player closed it.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        Changed();
    }
}
