namespace Bandeiras.RewardServer.Storage;

/// <summary>
/// The deadline of a whole batch: it passes only once the deadline of every op in it has passed, so a batch is
/// never cut short for the ops that still wait for it, and one that hangs is broken off once nobody waits.
/// The ops of a batch mostly share one or two deadline tokens, so this registers once per distinct token.
/// </summary>
internal sealed class PostgresBatchDeadline : IDisposable
{
    private readonly CancellationTokenSource? _source;
    private readonly CancellationTokenRegistration[]? _registrations;
    private int _pending;

    public PostgresBatchDeadline(IReadOnlyList<PostgresOp> ops)
    {
        CancellationToken first = ops[0].Cancel;
        List<CancellationToken>? distinct = null;
        foreach (PostgresOp op in ops)
        {
            if (op.Cancel != first && (distinct is null || !distinct.Contains(op.Cancel)))
                (distinct ??= [first]).Add(op.Cancel);
        }
        if (distinct is null)
        {
            Token = first;
            return;
        }
        _source = new CancellationTokenSource();
        Token = _source.Token;
        _pending = distinct.Count;
        _registrations = new CancellationTokenRegistration[distinct.Count];
        for (int i = 0; i < distinct.Count; i++)
            _registrations[i] = distinct[i].Register(static state => ((PostgresBatchDeadline)state!).OnePassed(), this);
    }

    public CancellationToken Token { get; }

    public void Dispose()
    {
        if (_registrations is null)
            return;
        // Waits for a callback that is running, so the source is never cancelled after it is disposed.
        foreach (CancellationTokenRegistration registration in _registrations)
            registration.Dispose();
        _source!.Dispose();
    }

    private void OnePassed()
    {
        if (Interlocked.Decrement(ref _pending) == 0)
            _source!.Cancel();
    }
}
