using Bandeiras.RewardServer.Storage;
using Bandeiras.RewardServer.Tests.Support;
using Npgsql;

namespace Bandeiras.RewardServer.Tests;

/// <summary>
/// The grants that share one round trip on PostgreSQL. With a pool of one connection, a first grant held on a row
/// lock that the test owns keeps the only batch in flight, so every grant asked for meanwhile goes into the next
/// batch together, which starts once the test lets go of the lock.
/// </summary>
public sealed class PostgresBatchTests
{
    private const long Now = 1_710_063_000;
    private const long Cutoff = Now - RewardService.DailyWindowSeconds;

    [PostgresFact]
    public async Task The_same_key_several_times_in_one_batch_is_granted_once_per_kind()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        await using PostgresRewardStore store = await OpenStoreAsync(schema, "dup");
        string held = TestServer.NewKey();
        string[] keys = Enumerable.Range(0, 3).Select(_ => TestServer.NewKey()).ToArray();
        string[] asked = Enumerable.Range(0, 3).SelectMany(_ => keys).ToArray();
        Task<WriteOutcome> first;
        List<Task<WriteOutcome>> welcome;
        List<Task<WriteOutcome>> daily;

        await using (await RowLock.HoldAsync(schema, held))
        {
            first = store.TryInsertWelcomeAsync(held, Now);
            // Interleaved, so that the batch has to bring each key's grants together itself.
            welcome = asked.Select(k => store.TryInsertWelcomeAsync(k, Now)).ToList();
            daily = asked.Select(k => store.TryGrantDailyAsync(k, Now, Cutoff)).ToList();
            Assert.False(first.IsCompleted);
        }

        Assert.True((await first).Granted);
        WriteOutcome[] welcomeOutcomes = await Task.WhenAll(welcome);
        WriteOutcome[] dailyOutcomes = await Task.WhenAll(daily);
        Assert.Equal((2, asked.Length * 2), (store.GrantBatches, store.LargestGrantBatch));
        foreach (string key in keys)
        {
            WriteOutcome[] ofKeyWelcome = welcomeOutcomes.Where((_, i) => asked[i] == key).ToArray();
            WriteOutcome[] ofKeyDaily = dailyOutcomes.Where((_, i) => asked[i] == key).ToArray();
            Assert.Single(ofKeyWelcome, o => o.Granted);
            Assert.Single(ofKeyDaily, o => o.Granted);
            // The refused ones see the grant made earlier in the same transaction.
            Assert.All(ofKeyWelcome, o => Assert.Equal(Now, o.State.WelcomeAt));
            Assert.All(ofKeyDaily, o => Assert.Equal((Now, Now), (o.State.WelcomeAt, o.State.DailyAt)));
        }
        Assert.Equal((4, 3, 3), await GrantTables.Postgres(schema.ConnectionString).CountAsync());
    }

    [PostgresFact]
    public async Task A_batch_refused_as_a_whole_gives_each_grant_the_answer_it_would_have_had_alone()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        await using PostgresRewardStore store = await OpenStoreAsync(schema, "refused");
        // A grant PostgreSQL refuses, as a broken constraint or a deadlock would: its batch is rolled back whole.
        await ExecuteAsync(schema,
            "CREATE FUNCTION refuse_poison() RETURNS trigger LANGUAGE plpgsql AS " +
            "$$ BEGIN IF NEW.device_key LIKE 'poison%' THEN RAISE EXCEPTION 'refused'; END IF; RETURN NEW; END $$",
            "CREATE TRIGGER refuse_poison BEFORE INSERT ON welcome_grants FOR EACH ROW EXECUTE FUNCTION refuse_poison()");
        string held = TestServer.NewKey();
        string[] keys = Enumerable.Range(0, 3).Select(_ => TestServer.NewKey()).ToArray();
        Task<WriteOutcome> first;
        Task<WriteOutcome> poison;
        List<Task<WriteOutcome>> others;

        await using (await RowLock.HoldAsync(schema, held))
        {
            first = store.TryInsertWelcomeAsync(held, Now);
            others = keys.Select(k => store.TryInsertWelcomeAsync(k, Now)).ToList();
            poison = store.TryInsertWelcomeAsync("poison" + TestServer.NewKey(), Now);
            others.AddRange(keys.Select(k => store.TryGrantDailyAsync(k, Now, Cutoff)));
        }

        Assert.True((await first).Granted);
        await Assert.ThrowsAsync<PostgresException>(() => poison);
        Assert.All(await Task.WhenAll(others), o => Assert.True(o.Granted));
        Assert.Equal(1, store.RetriedGrantBatches);
        Assert.Equal((4, 3, 3), await GrantTables.Postgres(schema.ConnectionString).CountAsync());
        // Granted once: asked again, every key is refused.
        foreach (string key in keys)
        {
            Assert.False((await store.TryInsertWelcomeAsync(key, Now)).Granted);
            Assert.False((await store.TryGrantDailyAsync(key, Now, Cutoff)).Granted);
        }
    }

    [PostgresFact]
    public async Task A_request_that_gives_up_leaves_the_rest_of_its_batch_running_and_is_not_written_when_not_yet_sent()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        const string application = "gives-up";
        await using PostgresRewardStore store = await OpenStoreAsync(schema, application);
        // Sorted names: the batch locks "b" before "c", so it waits on "b" while "c" waits in it.
        string a = "a" + TestServer.NewKey(), b = "b" + TestServer.NewKey(), c = "c" + TestServer.NewKey();
        string neverSent = "e" + TestServer.NewKey();
        using var bDeadline = new CancellationTokenSource();
        using var cDeadline = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        using var neverSentDeadline = new CancellationTokenSource();
        Task<WriteOutcome> first, givesUp, stays, cancelledEarly;

        await using (RowLock onB = await RowLock.HoldAsync(schema, b))
        {
            await using (await RowLock.HoldAsync(schema, a))
            {
                first = store.TryInsertWelcomeAsync(a, Now);
                givesUp = store.TryInsertWelcomeAsync(b, Now, cancel: bDeadline.Token);
                stays = store.TryInsertWelcomeAsync(c, Now, cancel: cDeadline.Token);
                cancelledEarly = store.TryInsertWelcomeAsync(neverSent, Now, cancel: neverSentDeadline.Token);
                neverSentDeadline.Cancel();
                await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelledEarly);
            }
            Assert.True((await first).Granted);
            await WaitForLockWaitAsync(schema, application);

            bDeadline.Cancel();
            // It ends while "b" is still locked; the bound only keeps a broken store from hanging the run.
            Task done = await Task.WhenAny(givesUp, Task.Delay(TimeSpan.FromSeconds(60)));
            Assert.Same(givesUp, done);
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => givesUp);
            Assert.False(stays.IsCompleted);
        }

        Assert.True((await stays).Granted);
        Assert.Equal(2, store.GrantBatches);
        // The batch already sent still wrote "b" (its request heard 503: a grant lost, never doubled); the grant
        // given up before its batch left was never written.
        Assert.Equal(3, await CountAsync(schema, "SELECT count(*) FROM welcome_grants"));
        Assert.Equal(0, await CountAsync(schema, $"SELECT count(*) FROM welcome_grants WHERE device_key = '{neverSent}'"));
    }

    [PostgresFact]
    public async Task Reads_of_one_key_and_id_queued_together_share_one_statement_and_a_reader_that_gives_up_leaves_it_running()
    {
        await using PostgresSchema schema = await PostgresSchema.CreateAsync();
        var readBatches = new List<int>();
        await using PostgresRewardStore store = await OpenStoreAsync(schema, "shared-reads", (kind, size) =>
        {
            if (kind == "postgresql_reads")
                lock (readBatches) readBatches.Add(size);
        });
        string held = TestServer.NewKey(), other = TestServer.NewKey(), known = TestServer.NewKey(), fresh = TestServer.NewKey();
        Assert.True((await store.TryInsertWelcomeAsync(known, Now, "welcome-id")).Granted);
        using var givesUp = new CancellationTokenSource();
        Task<KeyState> first, gaveUp;
        Task<KeyState>[] plain, withId, ofFresh;

        await using (await RowLock.HoldAsync(schema, held))
        {
            // The grant holds the only connection, so the first read waits for it in flight and the rest queue.
            Task<WriteOutcome> grant = store.TryInsertWelcomeAsync(held, Now);
            first = store.ReadAsync(other);
            plain = Enumerable.Range(0, 20).Select(_ => store.ReadAsync(known)).ToArray();
            withId = Enumerable.Range(0, 5).Select(_ => store.ReadAsync(known, "welcome-id")).ToArray();
            ofFresh = Enumerable.Range(0, 5).Select(_ => store.ReadAsync(fresh)).ToArray();
            gaveUp = store.ReadAsync(known, cancel: givesUp.Token);
            givesUp.Cancel();
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => gaveUp);
            Assert.False(grant.IsCompleted);
        }

        Assert.Equal(default, await first);
        Assert.All(await Task.WhenAll(plain), s => Assert.Equal(new KeyState(Now, null), s));
        Assert.All(await Task.WhenAll(withId), s => Assert.Equal(new KeyState(Now, null, GrantKind.Welcome), s));
        Assert.All(await Task.WhenAll(ofFresh), s => Assert.Equal(default, s));
        lock (readBatches) Assert.Equal([1, 3], readBatches);
    }

    private static async Task<PostgresRewardStore> OpenStoreAsync(PostgresSchema schema, string application,
        Action<string, int>? batchObserved = null)
    {
        string connectionString = new NpgsqlConnectionStringBuilder(schema.ConnectionString)
        {
            MaxPoolSize = 1,
            ApplicationName = ApplicationName(schema, application),
        }.ToString();
        var store = new PostgresRewardStore(connectionString, TimeSpan.FromSeconds(20), batchObserved);
        await store.MigrateAsync();
        return store;
    }

    // Of this test's store only: the same test run at the same time elsewhere on the cluster (another checkout's
    // run) has stores of the same kind waiting on locks of their own.
    private static string ApplicationName(PostgresSchema schema, string application) =>
        application + " " + new NpgsqlConnectionStringBuilder(schema.ConnectionString).SearchPath;

    // Until the store's batch waits on a row lock of the test.
    private static async Task WaitForLockWaitAsync(PostgresSchema schema, string application)
    {
        string sql = "SELECT count(*) FROM pg_stat_activity WHERE wait_event_type = 'Lock' " +
            $"AND application_name = '{ApplicationName(schema, application)}' AND datname = current_database()";
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < end && await CountAsync(schema, sql) == 0)
            await Task.Delay(50);
        Assert.Equal(1, await CountAsync(schema, sql));
    }

    private static async Task<long> CountAsync(PostgresSchema schema, string sql)
    {
        await using var connection = new NpgsqlConnection(schema.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        return Convert.ToInt64(await command.ExecuteScalarAsync());
    }

    private static async Task ExecuteAsync(PostgresSchema schema, params string[] statements)
    {
        await using var connection = new NpgsqlConnection(schema.ConnectionString);
        await connection.OpenAsync();
        foreach (string sql in statements)
        {
            await using var command = new NpgsqlCommand(sql, connection);
            await command.ExecuteNonQueryAsync();
        }
    }
}
