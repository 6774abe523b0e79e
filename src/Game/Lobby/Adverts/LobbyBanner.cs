using Bandeiras.Platform;
using Bandeiras.Platform.Ads;

namespace Bandeiras.Game.Lobby.Adverts;

/// <summary>The banner advert across the top of the lobby.</summary>
public static class LobbyBanner
{
    /// <summary>
    /// Asks for the banner and shows it once loaded; null when the adverts are switched off, and nothing is asked
    /// for. A banner left from an earlier visit of the lobby is removed first: each lobby asks for a new one, and two
    /// would stack.
    /// </summary>
    public static BannerView? Request(GameRuntime runtime)
    {
        var adverts = runtime.Adverts;
        for (int i = adverts.Banners.Count - 1; i >= 0; i--) adverts.Banners[i].Destroy();
        if (!AdvertSwitch.IsOn(runtime))
        {
            runtime.Log.Write("Anúncios desligados: nenhum banner pedido");
            return null;
        }
        var banner = adverts.CreateBannerView(AdUnits.Banner(runtime.Configuration), AdSize.SmartBanner, AdPosition.Top);
        banner.LoadAd(AdRequest.Build());
        banner.Show();
        return banner;
    }
}
