namespace Bandeiras.RewardServer;

/// <summary>Hands every log line, already formatted as one line, to a callback (the embedding program's log).</summary>
public sealed class CallbackLoggerProvider(Action<string> write) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new CallbackLogger(write);

    public void Dispose()
    {
    }
}
