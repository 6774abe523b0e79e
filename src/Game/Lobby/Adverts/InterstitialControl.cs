using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Game.Lobby.Adverts;

/// <summary>
/// Holds the lobby's one interstitial advert: it is loaded when the component is created and shown when asked, if
/// it has loaded by then, so at most once per load of the lobby. It does nothing before the first frame or per frame.
/// </summary>
public sealed class InterstitialControl : BehaviourComponent
{
    public InterstitialAd? interstitial;

    /// <summary>Shows the interstitial if it has finished loading; otherwise does nothing.</summary>
    public void ShowInterstitial()
    {
        if (interstitial is { } ad && ad.IsLoaded()) ad.Show();
    }

    protected override void OnCreated() => RequestInterstitial();

    /// <summary>The advert goes with its lobby, so that the advert service forgets it.</summary>
    protected override void OnDestroyed() => interstitial?.Destroy();

    private void RequestInterstitial()
    {
        if (!AdvertSwitch.IsOn(Runtime))
        {
            Runtime.Log.Write("Anúncios desligados: nenhum intersticial pedido");
            return;
        }
        interstitial = Runtime.Adverts.CreateInterstitial(AdUnits.Interstitial(Runtime.Configuration));
        interstitial.LoadAd(AdRequest.Build());
    }
}
