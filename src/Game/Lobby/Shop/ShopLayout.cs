using Bandeiras.Game.Economy;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Kit.CabinetLook;

namespace Bandeiras.Game.Lobby.Shop;

// The credit shop: the five packs in the get-credits panel, and the purchase sheet the store asks the player on.
public static class ShopLayout
{
    public const string ShopSectionName = "CaixaLoja";
    public const string PurchaseSheetName = "FolhaCompra";

    /// <summary>What the shop and the purchase sheet say of money: there is none in this game.</summary>
    public const string FreePlayLine = "O jogo é grátis: as compras não usam dinheiro de verdade.";
    public const string FreePlayNotice = "Jogo grátis, sem dinheiro de verdade: nada é cobrado e os créditos só valem dentro do jogo.";

    /// <summary>Where each pack's tile stands in the shop's box: three on the first row, two on the second.</summary>
    public static IReadOnlyList<System.Numerics.Vector2> PackSpots { get; } = new System.Numerics.Vector2[]
    {
        new(-1.64f, 0.2f), new(0f, 0.2f), new(1.64f, 0.2f), new(-0.82f, -1.06f), new(0.82f, -1.06f),
    };

    /// <summary>The shop's box in the get-credits panel: its heading, the free-play line and a tile per pack with its
    /// credits and its price from the shop's listing.</summary>
    internal static void BuildShop(Layout b, SceneObject panel, float y, painelScript owner)
    {
        var box = b.Add(ShopSectionName, panel).At(0f, y).Sprite(ShopPictures.Section);
        b.Add("TituloLoja", box).At(-2.2f, 1.33f).Label("LOJA DE CRÉDITOS", Heading(0.22f).Left());
        b.Add(painelScript.ShopLineName, box).At(-2.2f, 1.04f).Label(FreePlayLine, Body(0.15f).Left());
        var packs = CreditPacks.All;
        for (int i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            string id = pack.ProductId;
            var tile = b.Add(painelScript.PackButtonName(pack), box).At(PackSpots[i])
                .Sprite(ShopPictures.Tile(i))
                .Button(ShopPictures.Tile(i).Size, () => owner.Purchase(id));
            b.Add("Creditos", tile).At(0f, -0.07f).Label(CreditText.Grouped(pack.Credits), Heading(0.24f) with { Shadow = true });
            b.Add("Preco", tile).At(0f, -0.43f).Label(pack.PriceIn(b.Runtime.Configuration), ButtonLabel(0.17f));
        }
    }

    /// <summary>
    /// The purchase sheet over everything but the wheel and the coins, hidden until the store opens it: a dark layer
    /// that keeps the lobby from being clicked, and the panel with the pack's coins, credits and price, the free-play
    /// notice, "Cancelar" and "Comprar", and the processing line that takes their place once the player confirms.
    /// </summary>
    internal static PurchaseSheet BuildPurchaseSheet(Layout b)
    {
        var sheet = new PurchaseSheet();
        // A clear layer catches every click from the sheet's first frame, while what it shows fades in.
        var root = b.Add(PurchaseSheetName).Sprite(Pictures.White, 6f, 10f, RgbaColor.Transparent, blocksInput: true);
        sheet.root = root;
        var shown = b.Add("ConteudoCompra", root).With(new AlphaGroup(1f), out sheet.fade);
        b.Add("FundoCompra", shown).Sprite(Pictures.White, 6f, 10f, Dimmer);
        var panel = b.Add("PainelCompra", shown).At(0f, 0.1f).Sprite(ShopPictures.SheetPanel, ShopPictures.SheetPanel.WidthUnits, ShopPictures.SheetPanel.HeightUnits, blocksInput: true);
        b.Add("TituloCompra", panel).At(0f, 2.12f).Label("LOJA DE CRÉDITOS", Heading(0.3f));
        b.Add("MoedasCompra", panel).At(0f, 1.28f).Sprite(ShopPictures.Coins(0), 1.8f, 1.1f, out sheet.coins);
        b.Add("CreditosCompra", panel).At(0f, 0.46f).Label("", Heading(0.38f) with { Shadow = true }, out sheet.credits);
        b.Add("PlacaPreco", panel).At(0f, -0.24f).Sprite(ShopPictures.PricePlate);
        b.Add("PrecoCompra", panel).At(0f, -0.24f).Label("", new TextStyle(0.3f, CounterYellow, TextFont.Bold), out sheet.price);
        b.Add("AvisoCompra", panel).At(0f, -1.02f).Label(FreePlayNotice, Body(0.18f).Wrapped(4.2f));

        var answers = b.Add("BotoesCompra", panel).At(0f, -1.95f);
        sheet.cancel = b.ChunkyButton(PurchaseSheet.CancelButtonName, answers, -1.1f, 0f, 1.9f, ButtonColor.Red, "CANCELAR", sheet.Cancelar);
        sheet.confirm = b.ChunkyButton(PurchaseSheet.ConfirmButtonName, answers, 1.1f, 0f, 1.9f, ButtonColor.Green, "COMPRAR", sheet.Comprar);
        sheet.answers = answers;

        var processing = b.Add("ProcessandoCompra", panel).At(0f, -1.95f).Hidden();
        var spinner = b.Add("MoedaGirando", processing).At(-1.3f, 0f).Sprite(Pictures.Coin, 0.46f, 0.46f);
        b.Add("TextoProcessando", processing).At(-0.92f, 0f).Label("Processando a compra…", Body(0.24f).Left());
        sheet.processing = processing;
        sheet.spinner = spinner.Transform;

        root.With(sheet);
        // Esc cancels the purchase before it closes the panel under the sheet.
        b.Key(Key.Escape, PurchaseSheet.CancelButtonName);
        return sheet;
    }
}
