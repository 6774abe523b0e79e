using Bandeiras.Platform.Configuration;

namespace Bandeiras.Game.Lobby.Adverts;

/// <summary>The lobby's ad units: the configuration file's, or the game's own.</summary>
public static class AdUnits
{
    public const string DefaultBanner = "bandeiras-lobby-banner";

    public const string DefaultInterstitial = "bandeiras-lobby-intersticial";

    public static string Banner(GameConfiguration configuration) => configuration.BannerAdUnit ?? DefaultBanner;

    public static string Interstitial(GameConfiguration configuration) => configuration.InterstitialAdUnit ?? DefaultInterstitial;
}
