using System.Text;
using Bandeiras.Platform.Net;

namespace Bandeiras.Platform.Ads;

/// <summary>
/// The game's own adverts: the reward server's current campaigns (the lobby's other games, the daily streak, the
/// wheel), asked for with a GET through the game's background requests, with their time and size limits, in the
/// request and read from the answer as the runtime's <see cref="GameRuntime.AdvertCampaigns"/> say. A load that
/// fails, times out or brings no usable campaign leaves the advert failed: it is logged and never shown, and nothing
/// waits for it. Each load takes the next campaign of the list, so that the adverts change from one load to the next.
/// </summary>
public sealed class HouseAdvertService : IAdvertService, IFrameService, IAdvertLoader
{
    private readonly GameRuntime _runtime;
    private readonly List<BannerView> _banners = new();
    // A load the game gave no way of asking for waits here with no request, and fails at the next frame.
    private readonly List<(Advert Advert, HttpGetRequest? Request)> _loading = new();
    private readonly List<string> _problems = new();
    private readonly Func<string, bool> _isScene;
    private InterstitialAd? _showing;
    private int _next;

    public HouseAdvertService(GameRuntime runtime)
    {
        _runtime = runtime;
        _isScene = runtime.Scenes.IsRegistered;
    }

    public IReadOnlyList<BannerView> Banners => _banners;

    public InterstitialAd? ShowingInterstitial => _showing is { IsShowing: true, IsDestroyed: false } showing ? showing : null;

    /// <summary>Loads still waiting for the server.</summary>
    public int Loading => _loading.Count;

    public BannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new BannerView(this, adUnitId, size, position);
        _banners.Add(banner);
        return banner;
    }

    public InterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId, ad => _showing = ad);

    /// <summary>Hands each finished load its campaign, or its failure.</summary>
    public void RunFrame()
    {
        // In the order they were asked for, so that each takes the next campaign in that order.
        for (int i = 0; i < _loading.Count;)
        {
            var (advert, request) = _loading[i];
            if (request is { IsDone: false })
            {
                i++;
                continue;
            }
            _loading.RemoveAt(i);
            Settle(advert, request);
        }
    }

    void IAdvertLoader.Load(Advert advert)
    {
        var request = _runtime.AdvertCampaigns is { } campaigns ? _runtime.Http.Get(_runtime.RewardServer, campaigns.Request(advert.AdUnitId)) : null;
        _loading.Add((advert, request));
    }

    void IAdvertLoader.Destroyed(Advert advert)
    {
        if (advert is BannerView banner) _banners.Remove(banner);
        _loading.RemoveAll(l => l.Advert == advert);
        if (_showing == advert) _showing = null;
    }

    private void Settle(Advert advert, HttpGetRequest? request)
    {
        string unit = OneLine(advert.AdUnitId);
        if (request is null || _runtime.AdvertCampaigns is not { } source)
        {
            _runtime.Log.Write($"Anúncio {unit} não carregado: o jogo não diz de onde vêm as campanhas");
            advert.LoadFailed();
            return;
        }
        if (request.Error is { } error)
        {
            _runtime.Log.Write($"Anúncio {unit} não carregado: {OneLine(error)}");
            advert.LoadFailed();
            return;
        }
        _problems.Clear();
        var campaigns = source.Read(request.Text, _isScene, _problems, out string listProblem);
        foreach (string problem in _problems) _runtime.Log.Write($"Anúncio {unit}: {problem}");
        if (campaigns is null)
        {
            _runtime.Log.Write($"Anúncio {unit} não carregado: {OneLine(listProblem)}");
            advert.LoadFailed();
            return;
        }
        if (Choose(campaigns, advert.Format) is not { } chosen)
        {
            _runtime.Log.Write($"Anúncio {unit} não carregado: nenhuma campanha para este formato");
            advert.LoadFailed();
            return;
        }
        _runtime.Log.Write($"Anúncio {unit} carregado: campanha {chosen.Id}");
        advert.Loaded(chosen);
    }

    /// <summary>The next campaign of the format, going round the list from one load to the next.</summary>
    private HouseAdvert? Choose(List<HouseAdvert> campaigns, HouseAdvertFormats format)
    {
        int count = campaigns.Count;
        for (int k = 0; k < count; k++)
        {
            var campaign = campaigns[(_next + k) % count];
            if ((campaign.Formats & format) == 0) continue;
            _next = (_next + k + 1) % count;
            return campaign;
        }
        return null;
    }

    /// <summary>A text from outside on one line of the log.</summary>
    private static string OneLine(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\0', '\u001f') && !text.Contains('\u007f')) return text;
        var line = new StringBuilder(text.Length);
        foreach (char c in text) line.Append(char.IsControl(c) ? ' ' : c);
        return line.ToString();
    }
}
