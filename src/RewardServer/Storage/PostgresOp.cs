namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// One read or grant waiting for <see cref="PostgresBatcher"/>; its task ends only after the transaction that
/// holds it has committed. An op whose deadline passed before its batch was sent is never sent.
/// </summary>
internal sealed class PostgresOp(PostgresOpKind kind, string key, long now, long cutoff, CancellationToken cancel, string? requestId = null)
{
    public PostgresOpKind Kind { get; } = kind;

    public string Key { get; } = key;

    public long Now { get; } = now;

    public long Cutoff { get; } = cutoff;

    /// <summary>The client's id of the request: read with the key, stored with its grant; null when it sent none.</summary>
    public string? RequestId { get; } = requestId;

    /// <summary>The request's deadline for all its database work.</summary>
    public CancellationToken Cancel { get; } = cancel;

    public TaskCompletionSource<WriteOutcome> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Row locks are taken in this order in every batch of every server instance (welcome rows before daily rows,
    /// each by key), so two batches that share keys wait for each other but never deadlock.
    /// </summary>
    public static int LockOrder(PostgresOp a, PostgresOp b)
    {
        int byKind = a.Kind.CompareTo(b.Kind);
        return byKind != 0 ? byKind : string.CompareOrdinal(a.Key, b.Key);
    }
}
