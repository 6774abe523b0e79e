/*
 * Checks how the advert service loads, shows and drops banners and interstitials, using a headless
 * runtime whose HTTP answers the tests supply themselves. A load sends its request through the
 * manual HTTP service, and its outcome is looked at only after a frame has been stepped. The
 * nested campaign source builds the request path and turns the answer's body into adverts, from
 * which the service picks one that fits the format. xUnit makes a new instance of the class for
 * each test, so the runtime and the place in the campaign rotation are not shared.
 */
using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Net;

namespace Bandeiras.Platform.Tests.Ads;

public sealed class HouseAdvertServiceTests
{
    // Three campaigns, as the small source below reads them: id and formats.
    private const string Three = "a:banner b:all c:interstitial";

    private readonly HeadlessRuntime _h = new();

    public HouseAdvertServiceTests() => _h.Runtime.AdvertCampaigns = new Campaigns();

    private IAdvertService Adverts => _h.Runtime.Adverts;

    [Fact]
    public void Each_load_takes_the_next_campaign_of_its_format_and_asks_with_its_unit()
    {
        // The responder supplies the answer by itself, yet the banner still reads Loading until
        // the frame is stepped.
        _h.ManualHttp.Responder = _ => HttpAnswer.Ok(Three);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var banner = Adverts.CreateBannerView("faixa/lobby 1", AdSize.SmartBanner, AdPosition.Top);
            banner.LoadAd(AdRequest.Build());
            Assert.Equal(AdLoadState.Loading, banner.State);
            _h.Step();
            seen.Add(banner.Content!.Id);
            banner.Destroy();
        }

        // Only a and b fit a banner, so the third load skips c and wraps round to a.
        Assert.Equal(new[] { "a", "b", "a" }, seen);
        // The unit's slash and space are escaped, which keeps the unit a single path segment.
        Assert.Equal("/anuncios/faixa%2Flobby%201", _h.ManualHttp.Sent[0].PathAndQuery);
        Assert.Empty(Adverts.Banners);
    }

    [Fact]
    public void An_interstitial_shows_only_once_loaded_and_only_once()
    {
        var ad = Adverts.CreateInterstitial("tela");
        ad.LoadAd(AdRequest.Build());
        // The request has no answer yet, so this call must leave nothing showing.
        ad.Show();
        Assert.Null(Adverts.ShowingInterstitial);

        _h.ManualHttp.AnswerAll(HttpAnswer.Ok(Three));
        _h.Step();
        ad.Show();
        Assert.Same(ad, Adverts.ShowingInterstitial);
        // a is for banners only, which makes b the first campaign that fits an interstitial.
        Assert.Equal("b", ad.Content!.Id);

        ad.Close();
        ad.Show();
        Assert.Null(Adverts.ShowingInterstitial);
    }

    [Fact]
    public void A_banner_destroyed_while_it_loads_never_shows_and_a_failed_load_is_logged_on_one_line()
    {
        var gone = Adverts.CreateBannerView("x", AdSize.SmartBanner, AdPosition.Top);
        var failed = Adverts.CreateBannerView("y", AdSize.SmartBanner, AdPosition.Top);
        gone.LoadAd(AdRequest.Build());
        failed.LoadAd(AdRequest.Build());
        gone.Show();
        failed.Show();
        gone.Destroy();

        // Requests are listed in load order, so this late success belongs to the banner already
        // destroyed.
        _h.ManualHttp.Answer(_h.ManualHttp.Sent[0], HttpAnswer.Ok(Three));
        // The line break in the error must come out as a space, or its tail would pass for a log
        // entry of its own.
        _h.ManualHttp.Answer(_h.ManualHttp.Sent[1], HttpAnswer.Failed("HTTP 500\nfalso: linha"));
        _h.Step();

        Assert.False(gone.IsVisible);
        Assert.Null(gone.Content);
        Assert.False(failed.IsVisible);
        Assert.Equal(AdLoadState.Failed, failed.State);
        // A failed banner stays listed until it is destroyed.
        Assert.Equal(new[] { failed }, Adverts.Banners);
        Assert.Contains("Anúncio y não carregado: HTTP 500 falso: linha", _h.Log.Lines);
    }

    [Fact]
    public void Without_the_games_source_a_load_fails_at_the_next_frame_and_asks_nothing()
    {
        // Undoes what the constructor set.
        _h.Runtime.AdvertCampaigns = null;
        var banner = Adverts.CreateBannerView("faixa", AdSize.SmartBanner, AdPosition.Top);
        banner.LoadAd(AdRequest.Build());
        _h.Step();

        Assert.Equal(AdLoadState.Failed, banner.State);
        Assert.Empty(_h.ManualHttp.Sent);
        Assert.Contains("Anúncio faixa não carregado: o jogo não diz de onde vêm as campanhas", _h.Log.Lines);
    }

    /// <summary>A list of "id:formats" words.</summary>
    private sealed class Campaigns : IAdvertCampaigns
    {
        public string Request(string adUnitId) => "/anuncios/" + Uri.EscapeDataString(adUnitId);

        public List<HouseAdvert>? Read(string body, Func<string, bool> isScene, List<string> problems, out string listProblem)
        {
            listProblem = "";
            var adverts = new List<HouseAdvert>();
            foreach (string word in body.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (id, formats) = (word.Split(':')[0], word.Split(':')[1]);
                // Any word other than the two named, "all" included, fits every format.
                var flags = formats switch
                {
                    "banner" => HouseAdvertFormats.Banner,
                    "interstitial" => HouseAdvertFormats.Interstitial,
                    _ => HouseAdvertFormats.All,
                };
                adverts.Add(new HouseAdvert(id, HouseAdvertKind.Wheel, id.ToUpperInvariant(), id, null, flags));
            }
            return adverts;
        }
    }
}
