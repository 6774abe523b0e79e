using System.Globalization;
using Bandeiras.Game.Effects;
using Bandeiras.Platform.Store;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Lobby.Shop;

/// <summary>
/// The credit shop of the get-credits panel, through the in-app store service, whose listener is the panel: the
/// five packs registered, a purchase started, and each purchase delivered exactly once (its credits and its
/// transaction's id stored together), failures told as they are.
/// </summary>
public sealed class LobbyShop
{
    private readonly painelScript _panel;
    private readonly IReadOnlyList<Button> _packButtons;
    private readonly TextLabel _line;

    /// <param name="panel">The store's listener, whose store handles, sound, credits and messages these are.</param>
    /// <param name="packButtons">The packs' controls, dimmed until the store is ready.</param>
    /// <param name="line">The shop's line under its title, which says why the shop is closed when it is.</param>
    public LobbyShop(painelScript panel, IReadOnlyList<Button> packButtons, TextLabel line)
    {
        _panel = panel;
        _packButtons = packButtons;
        _line = line;
        // Before the store is ready a press could buy nothing.
        foreach (var button in packButtons) button.Interactable = IsInitialized;
    }

    /// <summary>Both store handles are present.</summary>
    public bool IsInitialized => _panel.m_StoreController is not null && _panel.m_StoreExtensionProvider is not null;

    /// <summary>What the shop's line says when the store did not start.</summary>
    public static string ClosedLine(InitializationFailureReason reason) => reason switch
    {
        InitializationFailureReason.InvalidPublicKey => "Loja fechada: chave da loja inválida em config.json.",
        InitializationFailureReason.StoreUnavailable => "Loja fechada: compras.db não pôde ser aberto.",
        _ => "Loja fechada: nenhum pacote à venda.",
    };

    /// <summary>Registers the five credit packs and starts the store service, unless it is ready already.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        var runtime = _panel.Runtime;
        var configuration = new StoreConfiguration { PublicKey = ShopKey.Of(runtime.Configuration) };
        foreach (var pack in CreditPacks.All)
            configuration.AddProduct(pack.ProductId, ProductKind.Consumable, pack.ProductId, pack.PriceIn(runtime.Configuration));
        runtime.Store.Initialize(_panel, configuration);
    }

    /// <summary>Starts a purchase of a pack; its outcome comes through <see cref="Deliver"/> or <see cref="Failed"/>.
    /// Nothing is shown here, whatever happens.</summary>
    public void Purchase(string productId)
    {
        var log = _panel.Runtime.Log;
        if (!IsInitialized)
        {
            log.Write("BuyProductID FAIL. Not initialized.");
            return;
        }
        var store = _panel.m_StoreController!;
        if (store.Find(productId) is { AvailableToPurchase: true } product)
        {
            log.Write(string.Format(CultureInfo.InvariantCulture, "Purchasing product asychronously: '{0}'", product.Definition.Id));
            store.StartPurchase(product);
            return;
        }
        log.Write("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
    }

    public void Initialized(IStoreController controller, IStoreExtensions extensions)
    {
        _panel.Runtime.Log.Write("OnInitialized: PASS");
        _panel.m_StoreController = controller;
        _panel.m_StoreExtensionProvider = extensions;
        foreach (var button in _packButtons) button.Interactable = true;
    }

    public void InitializeFailed(InitializationFailureReason reason)
    {
        _panel.Runtime.Log.Write("OnInitializeFailed InitializationFailureReason:" + reason);
        // The packs stay dimmed; the shop's line says why, so the player does not take them for a fault of the screen.
        _line.Text = ClosedLine(reason);
    }

    /// <summary>
    /// Delivers a purchase: the reward sound, the pack's credits added to the stored balance together with the
    /// transaction's id, both written at once, and the message. A transaction delivered before (the store gives it
    /// again after the game stopped between the grant and its answer) grants nothing more. The answer is complete
    /// once the grant is on disk; while the settings cannot be written it stays pending, so the store gives it again
    /// at its next start, when the recorded id tells whether the grant was kept after all, and is complete only once
    /// that record is on disk.
    /// </summary>
    public PurchaseProcessingResult Deliver(PurchaseEvent purchase)
    {
        var panel = _panel;
        var runtime = panel.Runtime;
        string productId = purchase.PurchasedProduct.Definition.Id;
        if (DeliveredPurchases.Contains(runtime.Settings, purchase.TransactionId))
        {
            runtime.Log.Write($"ProcessPurchase: transação {purchase.TransactionId} ({productId}) já entregue; nada a creditar");
            // The record may still be waiting for the disk (an earlier grant that could not be written): the store
            // keeps the purchase until the grant is stored, or a kill now would lose it.
            runtime.Settings.Save();
            return runtime.Settings.HasPendingChanges ? PurchaseProcessingResult.Pending : PurchaseProcessingResult.Complete;
        }
        if (panel.rewardClip is not null) AudioManager.Instance?.Play(panel.rewardClip);
        if (CreditPacks.Find(productId) is not { } pack)
        {
            runtime.Log.Write(string.Format(CultureInfo.InvariantCulture, "ProcessPurchase: FAIL. Unrecognized product: '{0}'", productId));
            panel.ShowMessage("Compra não reconhecida", "Este pacote não existe nesta versão do jogo. Nenhum crédito foi adicionado.");
            return PurchaseProcessingResult.Complete;
        }
        // The pack flies into the counter while its message shows, as every credit gain does.
        panel.Credits.Fly(pack.Credits, panel.dailyRewardCoinsStartPosition);
        DeliveredPurchases.Record(runtime.Settings, purchase.TransactionId);
        runtime.Settings.Save();
        panel.ShowMessage("Parabéns comprou  " + pack.Credits.ToString(CultureInfo.InvariantCulture) + " créditos", "Boa diversão");
        return runtime.Settings.HasPendingChanges ? PurchaseProcessingResult.Pending : PurchaseProcessingResult.Complete;
    }

    /// <summary>A purchase that did not go through. One the player cancelled is the player's choice, not a failure:
    /// the sheet closes with nothing bought and nothing more is said.</summary>
    public void Failed(Product product, PurchaseFailureReason reason)
    {
        // A purchase the disk could not take says so: the connection has nothing to do with it.
        if (reason == PurchaseFailureReason.NotKept)
            _panel.ShowMessage("Falha ao comprar créditos", "Não foi possível gravar a compra no disco (sem espaço ou sem permissão). Nada foi comprado.");
        else if (reason != PurchaseFailureReason.Cancelled)
            _panel.ShowMessage("Falha ao comprar créditos", "Verifique sua conexao ou tente novamente mais tarde");
        _panel.Runtime.Log.Write(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}",
            product.Definition.StoreSpecificId, reason));
    }
}
