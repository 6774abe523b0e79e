/*
 * Follows house adverts from request to display over a manual HTTP layer. A load sends a request
 * and stays in the Loading state; the answer takes effect at the next Step, when a campaign
 * fitting the format is chosen or the failure is logged. The tests use that gap to show, close or
 * destroy adverts at awkward moments.
 */
using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Net;

namespace Bandeiras.Platform.Tests.Ads;

public sealed class HouseAdvertServiceTests
{
    /// <summary>
    /// Banners can use a and b, interstitials b and c, since b names no formats and so fits both.
    /// </summary>
    private const string Three = """
        {"campanhas":[
          {"id":"a","tipo":"roleta","titulo":"A","texto":"a","formatos":["banner"]},
          {"id":"b","tipo":"sequencia","titulo":"B","texto":"b"},
          {"id":"c","tipo":"roleta","titulo":"C","texto":"c","formatos":["intersticial"]}
        ]}
        """;

    private readonly HeadlessRuntime _h = new();

    private IAdvertService Adverts => _h.Runtime.Adverts;

    [Fact]
    public void Each_load_takes_the_next_campaign_of_its_format_and_asks_with_its_unit()
    {
        _h.ManualHttp.Responder = _ => HttpAnswer.Ok(Three);
        var seen = new List<string>();
        // Three loads over two fitting campaigns show the turn going back to the first: a, b, a.
        for (int i = 0; i < 3; i++)
        {
            var banner = Adverts.CreateBannerView("faixa/lobby 1", AdSize.SmartBanner, AdPosition.Top);
            banner.LoadAd(AdRequest.Build());
            Assert.Equal(AdLoadState.Loading, banner.State);
            _h.Step();
            seen.Add(banner.Content!.Id);
            banner.Destroy();
        }

        Assert.Equal(new[] { "a", "b", "a" }, seen);
        // The unit name is escaped for the query: the slash becomes %2F and the space %20.
        Assert.Equal(HouseAdvertService.CampaignsPath + "?unidade=faixa%2Flobby%201", _h.ManualHttp.Sent[0].PathAndQuery);
        Assert.Empty(Adverts.Banners);
    }

    [Fact]
    public void An_interstitial_shows_only_once_loaded_and_only_once()
    {
        var ad = Adverts.CreateInterstitial("tela");
        ad.LoadAd(AdRequest.Build());
        // Showing before the answer does nothing, and is not remembered for later either.
        ad.Show();
        Assert.Null(Adverts.ShowingInterstitial);

        _h.ManualHttp.AnswerAll(HttpAnswer.Ok(Three));
        _h.Step();
        ad.Show();
        Assert.Same(ad, Adverts.ShowingInterstitial);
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

        // Requests are kept in the order sent, so the first belongs to the destroyed banner and
        // the second to the failing one.
        _h.ManualHttp.Answer(_h.ManualHttp.Sent[0], HttpAnswer.Ok(Three));
        _h.ManualHttp.Answer(_h.ManualHttp.Sent[1], HttpAnswer.Failed("HTTP 500\nfalso: linha"));
        _h.Step();

        Assert.False(gone.IsVisible);
        Assert.Null(gone.Content);
        Assert.False(failed.IsVisible);
        Assert.Equal(AdLoadState.Failed, failed.State);
        Assert.Equal(new[] { failed }, Adverts.Banners);
        // The line break in the error becomes a space, so an answer cannot add a log line of its
        // own.
        Assert.Contains("Anúncio y não carregado: HTTP 500 falso: linha", _h.Log.Lines);
    }
}
