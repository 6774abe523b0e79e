using Bandeiras.Game.Economy;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Store;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Lobby.Shop;

/// <summary>
/// The purchase sheet over the lobby, on which the store asks the player: the pack's coins, its credits, its price
/// from the shop's listing, and that the game is free play with no real money. "Comprar" confirms (the sheet then
/// shows the purchase being processed) and "Cancelar", or Esc, cancels. The first answer is the one that counts.
/// </summary>
public sealed class PurchaseSheet : BehaviourComponent, IPurchaseSheet
{
    public const string ConfirmButtonName = "ButtonComprar";
    public const string CancelButtonName = "ButtonCancelarCompra";

    /// <summary>How fast the processing coin turns, in degrees per second.</summary>
    private const float SpinSpeed = 300f;

    private const float FadeSeconds = 0.18f;

    public SceneObject root = null!;
    public AlphaGroup fade = null!;
    public Sprite coins = null!;
    public TextLabel credits = null!;
    public TextLabel price = null!;
    public SceneObject answers = null!;
    public Button confirm = null!;
    public Button cancel = null!;
    public SceneObject processing = null!;
    public Transform spinner = null!;

    private PurchaseAttempt? _attempt;

    /// <summary>True while the sheet shows a purchase.</summary>
    public bool IsOpen => _attempt is not null;

    /// <summary>"Comprar".</summary>
    public void Comprar() => _attempt?.Confirm();

    /// <summary>"Cancelar", and Esc.</summary>
    public void Cancelar() => _attempt?.Cancel();

    public void Open(PurchaseAttempt attempt)
    {
        _attempt = attempt;
        string productId = attempt.Product.Definition.Id;
        int index = IndexOf(productId);
        coins.ImageKey = ShopPictures.Coins(Math.Max(0, index)).Key;
        credits.Text = CreditPacks.Find(productId) is { } pack ? CreditText.Grouped(pack.Credits) + " CRÉDITOS" : productId;
        price.Text = attempt.Product.PriceText.Length > 0 ? attempt.Product.PriceText : "—";
        answers.SetActive(true);
        confirm.Interactable = true;
        cancel.Interactable = true;
        processing.SetActive(false);
        root.SetActive(true);
        fade.Alpha = 0f;
        Runtime.Tweens.FadeTo(fade, 1f, FadeSeconds);
    }

    public void ShowProcessing(PurchaseAttempt attempt)
    {
        if (_attempt != attempt) return;
        confirm.Interactable = false;
        cancel.Interactable = false;
        answers.SetActive(false);
        processing.SetActive(true);
    }

    public void Close(PurchaseAttempt attempt)
    {
        if (_attempt != attempt) return;
        _attempt = null;
        Runtime.Tweens.KillTweensOf(fade);
        root.SetActive(false);
    }

    protected override void OnCreated()
    {
        root.SetActive(false);
        Runtime.Store.AttachSheet(this);
    }

    protected override void OnDestroyed() => Runtime.Store.DetachSheet(this);

    protected override void OnFrame()
    {
        if (_attempt is not { State: PurchaseAttemptState.Processing }) return;
        var angles = spinner.LocalEulerAngles;
        angles.Z -= SpinSpeed * Runtime.Clock.DeltaTime;
        spinner.LocalEulerAngles = angles;
    }

    private static int IndexOf(string productId)
    {
        var packs = CreditPacks.All;
        for (int i = 0; i < packs.Count; i++)
            if (packs[i].ProductId == productId) return i;
        return -1;
    }
}
