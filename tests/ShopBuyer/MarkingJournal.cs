using Bandeiras.Platform.Store;

namespace Bandeiras.ShopBuyer;

/// <summary>
/// The real journal, with a line on standard output at each step of a purchase: "confirmada ID PRODUTO" once it is
/// kept, "creditada ID" when the game has answered it complete (its grant is stored by then) and "concluida ID" once
/// it is forgotten. Told to, it stops for good right after keeping a purchase (before its grant) or right after the
/// grant (before the journal hears complete), so that the tests can kill the process exactly there.
/// </summary>
internal sealed class MarkingJournal : IPurchaseJournal
{
    private readonly IPurchaseJournal _inner;
    private readonly StopPoint _stop;
    private int _left;

    /// <param name="stop">Where to stop, if anywhere.</param>
    /// <param name="after">How many purchases to let go by before stopping.</param>
    public MarkingJournal(IPurchaseJournal inner, StopPoint stop, int after)
    {
        _inner = inner;
        _stop = stop;
        _left = after;
    }

    public IReadOnlyList<PendingPurchase>? Read(out string problem) => _inner.Read(out problem);

    public bool Add(PendingPurchase purchase, out string problem)
    {
        if (!_inner.Add(purchase, out problem)) return false;
        Console.Out.WriteLine($"confirmada {purchase.TransactionId} {purchase.ProductId}");
        if (_stop == StopPoint.BeforeGrant && _left-- == 0) StopHere();
        return true;
    }

    public bool Remove(string transactionId, out string problem)
    {
        Console.Out.WriteLine("creditada " + transactionId);
        if (_stop == StopPoint.AfterGrant && _left-- == 0) StopHere();
        if (!_inner.Remove(transactionId, out problem)) return false;
        Console.Out.WriteLine("concluida " + transactionId);
        return true;
    }

    private static void StopHere()
    {
        Console.Out.WriteLine("parada");
        Thread.Sleep(Timeout.Infinite);
    }
}
