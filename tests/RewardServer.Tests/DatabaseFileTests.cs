using System.Net;
using Bandeiras.RewardServer.Storage;
using Bandeiras.RewardServer.Tests.Support;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Bandeiras.RewardServer.Tests;

/// <summary>The SQLite file deleted or replaced under a running server, and the rights on the files it creates.</summary>
public sealed class DatabaseFileTests : IDisposable
{
    /// <summary>
    /// Not created here: starting a server creates its data folder, and this parent with it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reward-file-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled connections keep their files open after they are disposed, and Windows will not
        // delete an open file.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public async Task A_deleted_database_gets_503_and_fails_health_until_it_is_back_and_a_restart_grants_nothing_twice()
    {
        string data = Path.Combine(_dir, "data");
        string backup = Path.Combine(_dir, "backup.db");
        string known = TestServer.NewKey();
        string fresh = TestServer.NewKey();
        await using (TestServer server = await TestServer.StartAsync(dataDir: data))
        {
            Assert.True((await server.WelcomeAsync(known)).IsGrant);
            // Taken after the grant to the known key, so the restored database must refuse that
            // key later.
            Copy(server.SqlitePath!, backup);

            File.Delete(server.SqlitePath!);
            // Granting into the deleted file would be answered OK and forgotten by the next start.
            await AssertUnavailableAsync(server.WelcomeAsync(fresh));
            await AssertUnavailableAsync(server.DailyAsync(fresh));
            await AssertUnavailableAsync(server.GetAsync("/health"));
            // Even a key already granted gets 503 and not NO, since without the file there is
            // nothing to answer from.
            await AssertUnavailableAsync(server.WelcomeAsync(known));
            await Task.Delay(TimeSpan.FromSeconds(1.5));
            // Still gone: no new empty database appears in its place.
            await AssertUnavailableAsync(server.GetAsync("/health"));
            Assert.False(File.Exists(server.SqlitePath));

            // File.Copy without overwrite throws if the target exists, so this step also needs the
            // path to have stayed empty.
            File.Copy(backup, server.SqlitePath!);
            await WaitUntilHealthyAsync(server);
            Assert.Equal("NO", (await server.WelcomeAsync(known)).Fields[0]);
            // The backup knows nothing of this key, and its earlier requests were answered 503, so
            // this must be its first grant.
            Assert.True((await server.WelcomeAsync(fresh)).IsGrant);
            Assert.True((await server.DailyAsync(fresh)).IsGrant);
            Assert.Contains(server.Log.Lines, l => l.Message.Contains("file is gone", StringComparison.Ordinal));
            // The lost file's log, which holds the grant answered 503, was kept out of the database that came back.
            Assert.Single(Directory.GetFiles(data, "rewards.db-wal.lost-*"));
        }

        // The first server is disposed before this one starts on the same folder. Three refusals
        // show that the grants made after the restore went into the file at the path and not into
        // the deleted one.
        await using (TestServer restarted = await TestServer.StartAsync(dataDir: data))
        {
            Assert.Equal("NO", (await restarted.WelcomeAsync(known)).Fields[0]);
            Assert.Equal("NO", (await restarted.WelcomeAsync(fresh)).Fields[0]);
            Assert.Equal("NO", (await restarted.DailyAsync(fresh)).Fields[0]);
        }
    }

    [Fact]
    public async Task A_replaced_database_is_detected_and_the_new_file_is_the_one_granted_into()
    {
        string data = Path.Combine(_dir, "data");
        string other = Path.Combine(_dir, "other.db");
        string known = TestServer.NewKey();
        string fresh = TestServer.NewKey();
        await using TestServer server = await TestServer.StartAsync(dataDir: data);
        Assert.True((await server.WelcomeAsync(known)).IsGrant);
        Copy(server.SqlitePath!, other);

        // A restore by rename: a new file under the old name, as an operator's backup tool would leave it.
        File.Move(other, server.SqlitePath!, overwrite: true);
        await AssertUnavailableAsync(server.WelcomeAsync(fresh));
        await WaitUntilHealthyAsync(server);
        Assert.True((await server.WelcomeAsync(fresh)).IsGrant);

        var tables = GrantTables.Sqlite(server.SqlitePath!);
        Assert.Equal((2, 0, 0), await tables.CountAsync());
        Assert.Contains(server.Log.Lines, l => l.Message.Contains("file was replaced", StringComparison.Ordinal));
        if (!OperatingSystem.IsWindows())
        {
            // The copy came readable by everyone; the file it is now, and its new log and index, are the owner's only.
            foreach (string name in new[] { "rewards.db", "rewards.db-wal", "rewards.db-shm" })
                Assert.Equal((name, OwnerOnlyFiles.FileRights), (name, File.GetUnixFileMode(Path.Combine(data, name))));
        }
    }

    [Fact]
    public async Task A_backup_copied_over_the_live_file_gets_503_until_a_restart_which_serves_the_backup_undamaged()
    {
        string data = Path.Combine(_dir, "data");
        string backup = Path.Combine(_dir, "backup.db");
        string[] before = Enumerable.Range(0, 20).Select(_ => TestServer.NewKey()).ToArray();
        string[] after = Enumerable.Range(0, 20).Select(_ => TestServer.NewKey()).ToArray();
        var answeredAfterCopy = new List<string>();
        await using (TestServer server = await TestServer.StartAsync(dataDir: data))
        {
            foreach (string key in before)
                Assert.True((await server.WelcomeAsync(key)).IsGrant);
            Copy(server.SqlitePath!, backup);
            foreach (string key in after)
                Assert.True((await server.DailyAsync(key)).IsGrant);
            FileIdentity? identity = FileIdentity.Of(server.SqlitePath!);

            // cp backup rewards.db: the same file, other content.
            File.Copy(backup, server.SqlitePath!, overwrite: true);
            Assert.Equal(identity, FileIdentity.Of(server.SqlitePath!));
            for (int i = 0; i < 20; i++)
            {
                string key = TestServer.NewKey();
                Answer welcome = await server.WelcomeAsync(key);
                if (welcome.IsGrant)
                    answeredAfterCopy.Add(key);
                Answer daily = await server.DailyAsync(before[i]);
                if (daily.IsGrant)
                    answeredAfterCopy.Add(before[i]);
            }
            Assert.Empty(answeredAfterCopy);
            await AssertUnavailableAsync(server.GetAsync("/health"));
            await WaitForAsync(() => server.Log.Lines.Any(l => l.Message.Contains("is restarted", StringComparison.Ordinal)));
            // Still not serving: what the file holds now is for the operator to decide, by a restart.
            await AssertUnavailableAsync(server.WelcomeAsync(before[0]));
            Assert.Single(Directory.GetFiles(data, "rewards.db-wal.lost-*"));
        }

        Assert.Equal("ok", IntegrityCheck(Path.Combine(data, "rewards.db")));
        await using (TestServer restarted = await TestServer.StartAsync(dataDir: data))
        {
            Assert.All(before, key => Assert.Equal("NO", restarted.WelcomeAsync(key).Result.Fields[0]));
            Assert.Equal("ok", IntegrityCheck(restarted.SqlitePath!));
        }
    }

    [Fact]
    public async Task A_damaged_database_is_refused_at_start_up_with_the_reason_and_the_file()
    {
        string data = Path.Combine(_dir, "data");
        await using (TestServer server = await TestServer.StartAsync(dataDir: data))
        {
            for (int i = 0; i < 200; i++)
                Assert.True((await server.WelcomeAsync(TestServer.NewKey())).IsGrant);
        }
        string path = Path.Combine(data, "rewards.db");
        Assert.False(File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0, "the log was folded into the file at shutdown");
        // Garbage over the pages after the header page, as a bad disk or a half-copied file leaves them.
        await using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
        {
            file.Position = 4096;
            byte[] garbage = new byte[8192];
            new Random(5).NextBytes(garbage);
            await file.WriteAsync(garbage);
        }

        var refused = await Assert.ThrowsAsync<InvalidOperationException>(async () =>
            await (await TestServer.StartAsync(dataDir: data)).DisposeAsync());
        Assert.Contains(path, refused.Message);
        Assert.Contains("Restore a backup with the server stopped", refused.Message);
        Assert.DoesNotContain("\n", refused.Message);
    }

    private static string IntegrityCheck(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using SqliteCommand check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        return (string)check.ExecuteScalar()!;
    }

    // The bound only keeps a broken server from hanging the run.
    private static async Task WaitForAsync(Func<bool> condition)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!condition() && DateTime.UtcNow < end)
            await Task.Delay(100);
        Assert.True(condition());
    }

    [Fact]
    public async Task Grants_arriving_together_share_one_commit_and_each_is_answered_after_it()
    {
        QueueCountingStore? counting = null;
        // A deadline far past the wait for the 64 requests, which a busy machine may take seconds to bring in.
        await using TestServer server = await TestServer.StartAsync(dataDir: Path.Combine(_dir, "data"), dbTimeout: 60,
            services: services =>
            {
                ServiceDescriptor real = services.Last(d => d.ServiceType == typeof(IRewardStore));
                services.AddSingleton<IRewardStore>(provider => counting = new QueueCountingStore((IRewardStore)real.ImplementationFactory!(provider)));
            });
        var store = (SqliteRewardStore)counting!.Inner;
        string[] keys = Enumerable.Range(0, 64).Select(_ => TestServer.NewKey()).ToArray();
        long before = store.Commits;

        Task<Answer>[] answers;
        await using (var locker = new SqliteConnection($"Data Source={server.SqlitePath};Pooling=False"))
        {
            // Held while the grants arrive, so that they are all waiting when the writer gets the lock.
            await locker.OpenAsync();
            await using SqliteCommand hold = locker.CreateCommand();
            hold.CommandText = "BEGIN IMMEDIATE";
            await hold.ExecuteNonQueryAsync();
            answers = keys.Select(k => server.WelcomeAsync(k)).ToArray();
            await WaitForAsync(() => counting.Queued == keys.Length || answers.Any(a => a.IsCompleted));
            Assert.All(answers, a => Assert.False(a.IsCompleted));
        }

        Assert.All(await Task.WhenAll(answers), a => Assert.True(a.IsGrant));
        // The writer may have taken the first grant before the others came: one commit for it, one for the rest.
        Assert.InRange(store.Commits - before, 1, 2);
        Assert.Equal((64, 0, 0), await GrantTables.Of(server, null).CountAsync());
    }

    [Fact]
    public async Task The_data_folder_and_database_files_are_readable_by_their_owner_only()
    {
        if (OperatingSystem.IsWindows())
            return;
        string data = Path.Combine(_dir, "new", "data");
        string legacy = Path.Combine(_dir, "legacy");
        Directory.CreateDirectory(legacy);
        // A database left by an older server, readable by everyone.
        await File.WriteAllBytesAsync(Path.Combine(legacy, "rewards.db"), []);
        // The bits are rw-r--r--, 644 in octal. The file is empty, which SQLite opens as a new
        // database.
        File.SetUnixFileMode(Path.Combine(legacy, "rewards.db"), (UnixFileMode)0b110_100_100);

        await using TestServer created = await TestServer.StartAsync(dataDir: data);
        await using TestServer upgraded = await TestServer.StartAsync(dataDir: legacy);
        // A write makes SQLite create the -wal and -shm files. They are checked while both servers
        // still run, because closing the last connection normally removes them.
        Assert.True((await created.WelcomeAsync(TestServer.NewKey())).IsGrant);
        Assert.True((await upgraded.WelcomeAsync(TestServer.NewKey())).IsGrant);

        Assert.Equal(OwnerOnlyFiles.FolderRights, File.GetUnixFileMode(data));
        foreach (string folder in new[] { data, legacy })
        {
            // The name is part of the compared pair so that a failure tells which file has the
            // wrong rights.
            foreach (string name in new[] { "rewards.db", "rewards.db-wal", "rewards.db-shm" })
                Assert.Equal((name, OwnerOnlyFiles.FileRights), (name, File.GetUnixFileMode(Path.Combine(folder, name))));
        }
    }

    // A consistent copy of a live database, as a backup would take it.
    private static void Copy(string from, string to)
    {
        // Unpooled, so that no handle of this helper stays on a file that the test is about to
        // delete or replace.
        using var source = new SqliteConnection($"Data Source={from};Pooling=False");
        source.Open();
        using SqliteCommand vacuum = source.CreateCommand();
        // Includes commits that are still only in the write-ahead log, which copying the main file
        // alone would miss. SQLite refuses a target that already has content.
        vacuum.CommandText = "VACUUM INTO $to";
        vacuum.Parameters.AddWithValue("$to", to);
        vacuum.ExecuteNonQuery();
    }

    /// <summary>
    /// Takes a request already started and awaits it here, so calls written one after another also
    /// run one after another. Status and body are compared as a pair, and a failure shows both.
    /// </summary>
    private static async Task AssertUnavailableAsync(Task<Answer> request)
    {
        Answer answer = await request;
        Assert.Equal((HttpStatusCode.ServiceUnavailable, "banco de dados indisponível"), (answer.Status, answer.Body));
    }

    private static async Task WaitUntilHealthyAsync(TestServer server)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while ((await server.GetAsync("/health")).Status != HttpStatusCode.OK && DateTime.UtcNow < end)
            await Task.Delay(100);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/health")).Status);
    }

    /// <summary>The server's own store, counting the grants handed to it: each is in the writer's queue by then.</summary>
    private sealed class QueueCountingStore(IRewardStore inner) : IRewardStore, IDisposable
    {
        private int _queued;

        public IRewardStore Inner => inner;

        public int Queued => Volatile.Read(ref _queued);

        public string Name => inner.Name;

        public string Description => inner.Description;

        public Task MigrateAsync(CancellationToken cancel = default) => inner.MigrateAsync(cancel);

        public Task<KeyState> ReadAsync(string key, string? requestId = null, CancellationToken cancel = default) =>
            inner.ReadAsync(key, requestId, cancel);

        public Task<WriteOutcome> TryInsertWelcomeAsync(string key, long now, string? requestId = null, CancellationToken cancel = default) =>
            Counted(inner.TryInsertWelcomeAsync(key, now, requestId, cancel));

        public Task<WriteOutcome> TryGrantDailyAsync(string key, long now, long cutoff, string? requestId = null, CancellationToken cancel = default) =>
            Counted(inner.TryGrantDailyAsync(key, now, cutoff, requestId, cancel));

        public Task PingAsync(CancellationToken cancel = default) => inner.PingAsync(cancel);

        public void Dispose() => (inner as IDisposable)?.Dispose();

        private Task<WriteOutcome> Counted(Task<WriteOutcome> write)
        {
            Interlocked.Increment(ref _queued);
            return write;
        }
    }
}
