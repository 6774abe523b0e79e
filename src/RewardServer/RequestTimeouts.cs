namespace Bandeiras.RewardServer;

/// <summary>
/// The deadline every request's database work follows, and the backstop past which the answer goes out whatever a
/// database call still does (a grant being committed gets that moment to report its outcome).
/// </summary>
public sealed class RequestTimeouts(TimeSpan database, TimeSpan grace)
{
    public RequestDeadlines Database { get; } = new(database);

    public RequestDeadlines Backstop { get; } = new(database + grace);
}
