namespace Bandeiras.RewardServer;

/// <summary>The shared deadline of the requests that started in one slot of <see cref="RequestDeadlines"/>.</summary>
internal sealed class RequestDeadlineSlot : IDisposable
{
    private readonly CancellationTokenSource _source;

    public RequestDeadlineSlot(long number, TimeSpan cancelAfter)
    {
        Number = number;
        _source = new CancellationTokenSource(cancelAfter);
        Token = _source.Token;
    }

    public long Number { get; }

    public CancellationToken Token { get; }

    public void Dispose() => _source.Dispose();
}
