namespace Bandeiras.RewardServer;

/// <summary>The web server's logger for the categories <see cref="RefusedRequestLog"/> watches; hands events over.</summary>
internal sealed class RefusedRequestListener(RefusedRequestLog owner) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) => owner.OnEvent(eventId, exception);
}
