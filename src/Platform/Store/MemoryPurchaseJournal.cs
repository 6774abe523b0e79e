namespace Bandeiras.Platform.Store;

/// <summary>A journal that lives as long as the process, for tests: it can be told to fail.</summary>
public sealed class MemoryPurchaseJournal : IPurchaseJournal
{
    private readonly List<PendingPurchase> _pending = new();

    /// <summary>When set, every call fails with this text.</summary>
    public string? Failure { get; set; }

    public IReadOnlyList<PendingPurchase> Pending => _pending;

    public IReadOnlyList<PendingPurchase>? Read(out string problem)
    {
        problem = Failure ?? "";
        return Failure is null ? _pending.ToArray() : null;
    }

    public bool Add(PendingPurchase purchase, out string problem)
    {
        problem = Failure ?? "";
        if (Failure is not null) return false;
        _pending.Add(purchase);
        return true;
    }

    public bool Remove(string transactionId, out string problem)
    {
        problem = Failure ?? "";
        if (Failure is not null) return false;
        _pending.RemoveAll(p => p.TransactionId == transactionId);
        return true;
    }
}
