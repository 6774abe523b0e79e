using Bandeiras.RewardServer.Storage;
using Bandeiras.RewardServer.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging.Abstractions;

namespace Bandeiras.RewardServer.Tests;

/// <summary>The database calls a welcome/time request costs: a new key's grant takes one round trip where it can.</summary>
public sealed class WelcomeRoundTripTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reward-roundtrips-" + Guid.NewGuid().ToString("N"));

    [Theory]
    // Without the cap nothing needs to be known before the insert, which decides alone; a key seen welcomed is
    // only read from then on. With the cap a new key is read first, so that only a new one is counted.
    [InlineData(0, new[] { "insert" }, new[] { "read" })]
    [InlineData(5, new[] { "read", "insert" }, new[] { "read" })]
    public async Task A_new_key_and_then_a_known_one(int newKeysPerHour, string[] first, string[] again)
    {
        using var sqlite = new SqliteRewardStore(_dir, TimeSpan.FromSeconds(20), NullLogger<SqliteRewardStore>.Instance);
        var store = new CountingStore(sqlite);
        await using TestServer server = await TestServer.StartAsync(newKeysPerHour: newKeysPerHour,
            services: s => s.AddSingleton<IRewardStore>(store));
        string key = TestServer.NewKey();

        store.Calls.Clear();
        Assert.True((await server.WelcomeAsync(key, "first")).IsGrant);
        Assert.Equal(first, store.Calls);

        store.Calls.Clear();
        // Its own id again is the replay of its grant; any other id gets no second welcome.
        Assert.True((await server.WelcomeAsync(key, "first")).IsGrant);
        Assert.Equal("NO", (await server.WelcomeAsync(key, "second")).Fields[0]);
        Assert.Equal("NO", (await server.WelcomeAsync(key)).Fields[0]);
        Assert.Equal(again.Concat(again).Concat(again), store.Calls);
    }

    [Fact]
    public async Task Without_the_cap_a_key_welcomed_elsewhere_is_refused_by_the_insert_and_read_from_then_on()
    {
        using var sqlite = new SqliteRewardStore(_dir, TimeSpan.FromSeconds(20), NullLogger<SqliteRewardStore>.Instance);
        var store = new CountingStore(sqlite);
        await using TestServer server = await TestServer.StartAsync(services: s => s.AddSingleton<IRewardStore>(store));
        string key = TestServer.NewKey();
        // Granted behind this server's back, as another instance would.
        Assert.True((await sqlite.TryInsertWelcomeAsync(key, server.Clock.GetUtcNow().ToUnixTimeSeconds() - 60, "other")).Granted);

        store.Calls.Clear();
        Answer refused = await server.WelcomeAsync(key, "mine");
        Answer replay = await server.WelcomeAsync(key, "other");

        Assert.Equal("NO", refused.Fields[0]);
        Assert.True(replay.IsGrant);
        Assert.Equal(["insert", "read"], store.Calls);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class CountingStore(IRewardStore inner) : IRewardStore
    {
        public List<string> Calls { get; } = [];

        public string Name => inner.Name;

        public string Description => inner.Description;

        public Task MigrateAsync(CancellationToken cancel = default) => inner.MigrateAsync(cancel);

        public Task<KeyState> ReadAsync(string key, string? requestId = null, CancellationToken cancel = default)
        {
            Record("read");
            return inner.ReadAsync(key, requestId, cancel);
        }

        public Task<WriteOutcome> TryInsertWelcomeAsync(string key, long now, string? requestId = null, CancellationToken cancel = default)
        {
            Record("insert");
            return inner.TryInsertWelcomeAsync(key, now, requestId, cancel);
        }

        public Task<WriteOutcome> TryGrantDailyAsync(string key, long now, long cutoff, string? requestId = null, CancellationToken cancel = default)
        {
            Record("daily");
            return inner.TryGrantDailyAsync(key, now, cutoff, requestId, cancel);
        }

        public Task PingAsync(CancellationToken cancel = default) => inner.PingAsync(cancel);

        private void Record(string call)
        {
            lock (Calls)
                Calls.Add(call);
        }
    }
}
