using Bandeiras.Game.Lobby.Adverts;
using Bandeiras.Platform.Ads;

namespace Bandeiras.Game.Lobby;

// The banner advert across the top of the lobby.
public sealed partial class painelScript
{
    /// <summary>True while a request to the reward server is on its way: its answer may still bring a dialog.</summary>
    public bool AwaitingServer => _unanswered.Count > 0;

    /// <summary>
    /// Asks for the banner advert across the top of the screen and shows it once loaded. A banner left from an
    /// earlier visit of the lobby is removed first: each lobby asks for a new one, and two would stack. With the
    /// adverts switched off nothing is asked for.
    /// </summary>
    private void RequestBanner()
    {
        var adverts = Runtime.Adverts;
        for (int i = adverts.Banners.Count - 1; i >= 0; i--) adverts.Banners[i].Destroy();
        if (!AdvertSwitch.IsOn(Runtime))
        {
            Runtime.Log.Write("Anúncios desligados: nenhum banner pedido");
            return;
        }
        bannerView = adverts.CreateBannerView(Runtime.Configuration.BannerAdUnit, AdSize.SmartBanner, AdPosition.Top);
        bannerView.LoadAd(AdRequest.Build());
        bannerView.Show();
    }
}
