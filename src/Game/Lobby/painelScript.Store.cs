using System.Globalization;
using Bandeiras.Game.Effects;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Store;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Lobby;

// The credit shop, through the in-app store service: the panel is the store's listener.
public sealed partial class painelScript : IStoreListener
{
    /// <summary>The name of the shop's control of a pack.</summary>
    public static string PackButtonName(CreditPack pack) => "ButtonPacote_" + pack.ProductId;

    private readonly List<Button> _packButtons = new();
    private TextLabel? _shopLine;
    private string? _shopClosed;

    /// <summary>The shop's line under its title: what the packs cost in real money (nothing), or why the shop is closed.</summary>
    public const string ShopLineName = "TextoLoja";

    /// <summary>Registers the five credit packs and starts the store service, unless it is ready already.</summary>
    public void InitializePurchasing()
    {
        if (IsInitialized()) return;
        var configuration = new StoreConfiguration { PublicKey = Runtime.Configuration.StorePublicKey };
        foreach (var pack in CreditPacks.All) configuration.AddProduct(pack.ProductId, ProductKind.Consumable, pack.ProductId, pack.PriceIn(Runtime.Configuration));
        Runtime.Store.Initialize(this, configuration);
    }

    /// <summary>Starts a purchase of a pack; its outcome comes through <see cref="ProcessPurchase"/> or
    /// <see cref="OnPurchaseFailed"/>. Nothing is shown here, whatever happens.</summary>
    public void Purchase(string productId)
    {
        if (!IsInitialized())
        {
            Runtime.Log.Write("BuyProductID FAIL. Not initialized.");
            return;
        }
        if (m_StoreController!.Find(productId) is { AvailableToPurchase: true } product)
        {
            Runtime.Log.Write(string.Format(CultureInfo.InvariantCulture, "Purchasing product asychronously: '{0}'", product.Definition.Id));
            m_StoreController.StartPurchase(product);
            return;
        }
        Runtime.Log.Write("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
    }

    public void OnInitializeFailed(InitializationFailureReason reason)
    {
        Runtime.Log.Write("OnInitializeFailed InitializationFailureReason:" + reason);
        // The packs stay dimmed; the shop's line says why, so the player does not take them for a fault of the screen.
        _shopClosed = ShopClosedLine(reason);
        if (_shopLine is not null) _shopLine.Text = _shopClosed;
    }

    /// <summary>What the shop's line says when the store did not start.</summary>
    public static string ShopClosedLine(InitializationFailureReason reason) => reason switch
    {
        InitializationFailureReason.InvalidPublicKey => "Loja fechada: chave da loja inválida em config.json.",
        InitializationFailureReason.StoreUnavailable => "Loja fechada: compras.db não pôde ser aberto.",
        _ => "Loja fechada: nenhum pacote à venda.",
    };

    /// <summary>
    /// Delivers a purchase: the reward sound, the pack's credits added to the stored balance together with the
    /// transaction's id, both written at once, and the message. A transaction delivered before (the store gives it
    /// again after the game stopped between the grant and its answer) grants nothing more. The answer is complete
    /// once the grant is on disk; while the settings cannot be written it stays pending, so the store gives it again
    /// at its next start, when the recorded id tells whether the grant was kept after all, and is complete only once
    /// that record is on disk.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchase)
    {
        string productId = purchase.PurchasedProduct.Definition.Id;
        if (DeliveredPurchases.Contains(Runtime.Settings, purchase.TransactionId))
        {
            Runtime.Log.Write($"ProcessPurchase: transação {purchase.TransactionId} ({productId}) já entregue; nada a creditar");
            // The record may still be waiting for the disk (an earlier grant that could not be written): the store
            // keeps the purchase until the grant is stored, or a kill now would lose it.
            Runtime.Settings.Save();
            return Runtime.Settings.HasPendingChanges ? PurchaseProcessingResult.Pending : PurchaseProcessingResult.Complete;
        }
        if (rewardClip is not null) AudioManager.Instance?.Play(rewardClip);
        if (CreditPacks.Find(productId) is not { } pack)
        {
            Runtime.Log.Write(string.Format(CultureInfo.InvariantCulture, "ProcessPurchase: FAIL. Unrecognized product: '{0}'", productId));
            ShowMessage("Compra não reconhecida", "Este pacote não existe nesta versão do jogo. Nenhum crédito foi adicionado.");
            return PurchaseProcessingResult.Complete;
        }
        // The pack flies into the counter while its message shows, as every credit gain does.
        FlyCredits(pack.Credits, dailyRewardCoinsStartPosition);
        DeliveredPurchases.Record(Runtime.Settings, purchase.TransactionId);
        Runtime.Settings.Save();
        ShowMessage("Parabéns comprou  " + Decimal(pack.Credits) + " créditos", "Boa diversão");
        return Runtime.Settings.HasPendingChanges ? PurchaseProcessingResult.Pending : PurchaseProcessingResult.Complete;
    }

    /// <summary>A purchase that did not go through. One the player cancelled is the player's choice, not a failure:
    /// the sheet closes with nothing bought and nothing more is said.</summary>
    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason)
    {
        // A purchase the disk could not take says so: the connection has nothing to do with it.
        if (reason == PurchaseFailureReason.NotKept)
            ShowMessage("Falha ao comprar créditos", "Não foi possível gravar a compra no disco (sem espaço ou sem permissão). Nada foi comprado.");
        else if (reason != PurchaseFailureReason.Cancelled)
            ShowMessage("Falha ao comprar créditos", "Verifique sua conexao ou tente novamente mais tarde");
        Runtime.Log.Write(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}",
            product.Definition.StoreSpecificId, reason));
    }

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        Runtime.Log.Write("OnInitialized: PASS");
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
        foreach (var button in _packButtons) button.Interactable = true;
    }

    /// <summary>Both store handles are present.</summary>
    private bool IsInitialized() => m_StoreController is not null && m_StoreExtensionProvider is not null;

    private void DeclareShopLookups(SceneLookups lookups)
    {
        foreach (var pack in CreditPacks.All) lookups.Require<Button>(PackButtonName(pack), _packButtons.Add);
    }

    /// <summary>The pack controls stay dimmed until the store is ready: before that a press could buy nothing.</summary>
    private void FindShopControls()
    {
        foreach (var button in _packButtons) button.Interactable = IsInitialized();
        _shopLine = Runtime.Scenes.Find(ShopLineName)?.GetComponent<TextLabel>();
        if (_shopLine is not null && _shopClosed is not null) _shopLine.Text = _shopClosed;
    }
}
