using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Progression;
using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Lobby.Adverts;

/// <summary>
/// Draws the banner advert in the lobby's top strip, over the title, in the game's style: the newest visible
/// banner at the top of the screen, as long as adverts are on. The strip is rewritten only when that banner, or
/// what it shows, changes; a click on it acts as the advert says.
/// </summary>
public sealed class BannerStrip : BehaviourComponent
{
    /// <summary>The most characters of the campaign's text that fit on the strip's one line.</summary>
    public const int MaxTextChars = 58;

    public SceneObject strip = null!;
    public SceneObject title = null!;
    public Sprite icon = null!;
    public TextLabel heading = null!;
    public TextLabel text = null!;
    public TextLabel detail = null!;
    public painelScript panel = null!;
    public UIGameList list = null!;

    private BannerView? _drawn;
    private BannerView? _refused;
    private int _drawnVersion = -1;
    private bool _unlocked;

    /// <summary>The banner the strip shows, or null.</summary>
    public BannerView? Shown => strip.ActiveSelf ? _drawn : null;

    /// <summary>A click on the strip.</summary>
    public void Click()
    {
        if (Shown?.Content is { } advert) HouseAdverts.Act(advert, panel, list);
    }

    protected override void OnCreated() => strip.SetActive(false);

    protected override void OnFrame()
    {
        var banner = Visible();
        if (banner == _drawn && (banner is null || banner.Version == _drawnVersion) && (banner is null || Unlocked(banner) == _unlocked)) return;
        _drawn = banner;
        _drawnVersion = banner?.Version ?? -1;
        if (banner?.Content is not { } advert)
        {
            strip.SetActive(false);
            title.SetActive(true);
            return;
        }
        _unlocked = Unlocked(banner);
        icon.ImageKey = HouseAdverts.Icon(advert).Key;
        heading.Text = advert.Title;
        text.Text = Shortened(advert.Text, MaxTextChars);
        detail.Text = !HouseAdverts.IsLocked(advert) ? HouseAdverts.Action(advert, panel) + " ›" : HouseAdverts.IsLocked(advert)
            ? "NÍVEL " + HouseAdverts.GameOf(advert)!.LevelToUnlock : "";
        strip.SetActive(true);
        title.SetActive(false);
    }

    /// <summary>The newest banner that can be seen at the top, or null; none while adverts are off.</summary>
    private BannerView? Visible()
    {
        if (!AdvertSwitch.IsOn(Runtime)) return null;
        var banners = Runtime.Adverts.Banners;
        for (int i = banners.Count - 1; i >= 0; i--)
        {
            var banner = banners[i];
            if (!banner.IsVisible || banner.Position != AdPosition.Top) continue;
            if (HouseAdverts.CanShow(banner.Content!)) return banner;
            if (_refused == banner) continue;
            _refused = banner;
            Runtime.Log.Write($"Anúncio {banner.AdUnitId}: a campanha {banner.Content!.Id} fala de um jogo fora da lista; não mostrado");
        }
        return null;
    }

    /// <summary>Whether the game a banner is about opens for the player now (a level reached meanwhile changes it).</summary>
    private static bool Unlocked(BannerView banner) => banner.Content is { } advert && !HouseAdverts.IsLocked(advert);

    /// <summary>The text cut at a word to fit the strip's line, with an ellipsis.</summary>
    public static string Shortened(string text, int max)
    {
        if (text.Length <= max) return text;
        int cut = text.LastIndexOf(' ', max - 1);
        if (cut < max / 2) cut = max - 1;
        return text[..cut].TrimEnd(' ', ',', ';', ':', '.', '-') + "…";
    }
}
