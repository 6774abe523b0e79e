namespace Bandeiras.Platform.Ads;

/// <summary>
/// Banner and interstitial adverts, loaded in the background. None of the calls blocks or reports back: the game
/// asks whether an advert has loaded. The service keeps what should be seen (the visible banners, the interstitial
/// showing); the game's scene draws it.
/// </summary>
public interface IAdvertService
{
    /// <summary>A banner of the ad unit, at that size and screen position; nothing loads until it is asked to.</summary>
    BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    /// <summary>An interstitial of the ad unit; nothing loads until it is asked to.</summary>
    InterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>Every banner made and not destroyed, oldest first.</summary>
    IReadOnlyList<BannerView> Banners { get; }

    /// <summary>The interstitial covering the screen now, or null.</summary>
    InterstitialAd? ShowingInterstitial { get; }
}
