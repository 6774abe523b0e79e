namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// One grant waiting for the group writer; its task ends only after the commit that holds it. Either the writer
/// claims it for a transaction that holds the write lock, or its request abandons it at the deadline, never both:
/// so a request that answered 503 had nothing written for it.
/// </summary>
internal sealed class SqliteWriteOp(SqliteWriteKind kind, string key, long now, long cutoff, CancellationToken cancel, string? requestId = null)
{
    private const int Pending = 0;
    private const int Claimed = 1;
    private const int Abandoned = 2;

    private int _state;

    public SqliteWriteKind Kind { get; } = kind;

    public string Key { get; } = key;

    public long Now { get; } = now;

    public long Cutoff { get; } = cutoff;

    /// <summary>The client's id of the request, stored with its grant; null when it sent none.</summary>
    public string? RequestId { get; } = requestId;

    /// <summary>The request's deadline: an op cancelled before its batch starts is never written.</summary>
    public CancellationToken Cancel { get; } = cancel;

    public TaskCompletionSource<WriteOutcome> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The writer takes the op into its transaction; false when its request has given up on it.</summary>
    public bool TryClaim() => Interlocked.CompareExchange(ref _state, Claimed, Pending) != Abandoned;

    /// <summary>The request gives up at its deadline; false when the writer already holds it in a transaction.</summary>
    public bool TryAbandon() => Interlocked.CompareExchange(ref _state, Abandoned, Pending) != Claimed;
}
