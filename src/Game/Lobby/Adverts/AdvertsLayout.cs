using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Game.Progression;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Kit.CabinetLook;
using static Bandeiras.Game.Lobby.LobbyGeometry;

namespace Bandeiras.Game.Lobby.Adverts;

// The game's own adverts: the banner in the top strip, and the interstitial over everything.
public static class AdvertsLayout
{
    public const string BannerName = "BannerAnuncio";
    public const string InterstitialName = "Intersticial";
    public const string AdvertsName = "Anuncios";

    /// <summary>
    /// The banner's place across the top strip, over the marquee's title (hidden while a banner shows): the
    /// advert's picture, its title and text on two lines, and the tag that says it is an advert and what it opens.
    /// </summary>
    internal static void BuildBanner(Layout b, SceneObject title, painelScript panel, UIGameList list)
    {
        // The drawer stays on while the banner it draws is hidden.
        b.Add("ControleBanner").With(new BannerStrip { title = title, panel = panel, list = list }, out var strip);
        var banner = b.Add(BannerName).At(0f, (BannerTop + BannerBottom) / 2f)
            .Sprite(AdvertPictures.Banner)
            .Button(AdvertPictures.Banner.Size, strip.Click);
        b.Add("IconeBanner", banner).At(-2.56f, 0f).Sprite(AdvertPictures.WheelIcon, 0.52f, 0.52f, out strip.icon);
        b.Add("TituloBanner", banner).At(-2.2f, 0.12f).Label("", Heading(0.2f).Left() with { Shadow = true }, out strip.heading);
        b.Add("TextoBanner", banner).At(-2.2f, -0.13f).Label("", Body(0.15f).Left(), out strip.text);
        b.Add("EtiquetaBanner", banner).At(2.47f, 0.15f).Label("ANÚNCIO", new TextStyle(0.15f, Caption, TextFont.Bold));
        b.Add("DetalheBanner", banner).At(2.47f, -0.08f).Label("", new TextStyle(0.15f, Gold, TextFont.Bold), out strip.detail);
        strip.strip = banner;
    }

    /// <summary>
    /// The interstitial, hidden until one shows: a dark layer over the whole view that keeps the lobby from being
    /// clicked, and a card with the advert's picture over a burst of light, its title, text and detail line, its
    /// button, the tag and the close button with its countdown.
    /// </summary>
    internal static InterstitialSheet BuildInterstitial(Layout b, painelScript panel, UIGameList list)
    {
        // The drawer stays on while the interstitial it draws is hidden.
        b.Add("ControleIntersticial").With(new InterstitialSheet { panel = panel, list = list }, out var sheet);
        // A clear layer catches every click from the first frame, while what it shows fades in.
        var root = b.Add(InterstitialName).Sprite(Pictures.White, 6f, 10f, RgbaColor.Transparent, blocksInput: true);
        sheet.root = root;
        var shown = b.Add("ConteudoAnuncio", root).With(new AlphaGroup(1f), out sheet.fade);
        b.Add("FundoAnuncio", shown).Sprite(Pictures.White, 6f, 10f, new RgbaColor(0.02f, 0.01f, 0.05f, 0.9f));
        var card = b.Add("CartaoAnuncio", shown).At(0f, -0.1f).Sprite(AdvertPictures.Card, AdvertPictures.CardWidth, AdvertPictures.CardHeight, blocksInput: true);
        float top = AdvertPictures.CardHeight / 2f;
        b.Add("EtiquetaAnuncio", card).At(-2.2f, top - 0.58f).Label("ANÚNCIO", new TextStyle(0.15f, Caption, TextFont.Bold).Left());
        sheet.close = b.RoundButton(InterstitialSheet.CloseButtonName, card, 2.05f, top - 0.58f, Icon.Close, sheet.Close);
        sheet.closeIcon = sheet.close.SceneObject.FindChild("Icone")!;
        b.Add("ContagemAnuncio", sheet.close.SceneObject).At(0f, 0.01f).Label("", Heading(0.26f), out sheet.countdown);
        b.Add("IconeAnuncio", card).At(0f, top - AdvertPictures.CardIconFromTop).Sprite(AdvertPictures.WheelIcon, 2.4f, 2.4f, out sheet.icon);
        b.Add("TituloAnuncio", card).At(0f, -0.12f).Label("", Heading(0.42f) with { Shadow = true }, out sheet.heading);
        b.Add("TextoAnuncio", card).At(0f, -0.92f).Label("", Body(0.24f).Wrapped(4.5f), out sheet.text);
        b.Add("DetalheAnuncio", card).At(0f, -1.72f).Label("", new TextStyle(0.17f, Caption, TextFont.Bold), out sheet.detail);
        sheet.action = b.ChunkyButton(InterstitialSheet.ActionButtonName, card, 0f, -2.6f, 2.2f, ButtonColor.Green, "JOGAR", sheet.Act);
        sheet.actionLabel = sheet.action.SceneObject.FindChild("Label")!.GetComponent<TextLabel>()!;
        // Over everything: its close button answers Esc before anything beneath it.
        b.Key(Key.Escape, InterstitialSheet.CloseButtonName);
        return sheet;
    }

    /// <summary>The interstitial's holder and the control that shows it when the player comes back from a game.</summary>
    internal static void BuildInterstitialControl(Layout b, painelScript panel, MenuScript menu, PurchaseSheet sheet)
    {
        b.Add(AdvertsName).With(new InterstitialControl(), out var control).With(new InterstitialOnReturn
        {
            control = control,
            panel = panel,
            menu = menu,
            sheet = sheet,
        });
    }
}
