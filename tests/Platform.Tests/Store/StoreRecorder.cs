/*
 * Records listener and sheet calls in one list, so tests can check the order across both roles.
 * Controller is null until OnInitialized, and OnSheet holds an attempt only between Open and its
 * Close.
 */
using Bandeiras.Platform.Store;

namespace Bandeiras.Platform.Tests.Store;

/// <summary>A listener that writes down every call, answers purchases as told, and a sheet the test answers on.</summary>
internal sealed class StoreRecorder : IStoreListener, IPurchaseSheet
{
    public List<string> Calls { get; } = new();

    public IStoreController? Controller { get; private set; }

    /// <summary>
    /// Read at the moment of delivery, so a test must set it before stepping the frames that
    /// deliver.
    /// </summary>
    public PurchaseProcessingResult Answer { get; set; } = PurchaseProcessingResult.Complete;

    public PurchaseAttempt? OnSheet { get; private set; }

    public List<PurchaseEvent> Delivered { get; } = new();

    public void OnInitializeFailed(InitializationFailureReason reason) => Calls.Add("OnInitializeFailed " + reason);

    public PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchase)
    {
        // A redelivery gets a suffix, as in "ProcessPurchase creditos_1 de novo".
        Calls.Add("ProcessPurchase " + purchase.PurchasedProduct.Definition.Id + (purchase.IsRedelivery ? " de novo" : ""));
        Delivered.Add(purchase);
        return Answer;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) => Calls.Add("OnPurchaseFailed " + product + " " + reason);

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        Controller = controller;
        Calls.Add("OnInitialized");
    }

    public void Open(PurchaseAttempt attempt)
    {
        OnSheet = attempt;
        Calls.Add("Open " + attempt.Product);
    }

    public void ShowProcessing(PurchaseAttempt attempt) => Calls.Add("ShowProcessing " + attempt.Product);

    public void Close(PurchaseAttempt attempt)
    {
        // Closing an older attempt must not clear a newer one.
        if (OnSheet == attempt) OnSheet = null;
        Calls.Add("Close " + attempt.Product);
    }
}
