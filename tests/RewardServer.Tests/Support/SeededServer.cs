namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>A shared SQLite server holding one welcome and one daily grant, for tables of requests that must change nothing.</summary>
public sealed class SeededServer : IAsyncLifetime
{
    public TestServer Server { get; private set; } = null!;

    public GrantTables Tables { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Server = await TestServer.StartAsync();
        Tables = GrantTables.Of(Server, null);
        string key = TestServer.NewKey();
        Assert.True((await Server.WelcomeAsync(key)).IsGrant);
        Assert.True((await Server.DailyAsync(key)).IsGrant);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}
