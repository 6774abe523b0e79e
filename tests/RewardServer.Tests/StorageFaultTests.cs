/*
 * Runs the server on a store whose reads, writes and pings all throw, and checks that clients get
 * a plain 503 and the log stays on single lines. The theory passes a fault name to `FailingStore`,
 * which turns it into an exception in `Fail`. The same three requests are made for each fault, so
 * the answer must not depend on the exception type.
 */
using System.Net;
using Bandeiras.RewardServer.Storage;
using Bandeiras.RewardServer.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Bandeiras.RewardServer.Tests;

/// <summary>
/// A database driver whose own timeouts cut in before the request's deadline (Npgsql's connect and command timeouts
/// on a frozen cluster) reports them as cancellations the request's deadline did not cause.
/// </summary>
public sealed class StorageFaultTests
{
    /// <summary>
    /// A name missing from the switch in `Fail` falls to its default arm, as "bug" does, so a new
    /// kind of fault needs an arm there as well.
    /// </summary>
    public static TheoryData<string> Faults() => new() { "cancelled", "timeout", "bug" };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_database_call_that_fails_in_any_way_is_answered_503_with_one_log_line_never_500(string fault)
    {
        await using TestServer server = await TestServer.StartAsync(services: services =>
            services.AddSingleton<IRewardStore>(new FailingStore(fault)));

        Answer[] answers =
        [
            await server.WelcomeAsync(TestServer.NewKey()),
            await server.DailyAsync(TestServer.NewKey()),
            await server.GetAsync("/health"),
        ];

        Assert.All(answers, a =>
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, a.Status);
            Assert.Equal("banco de dados indisponível", a.Body);
        });
        var faults = server.Log.Lines.Where(l => l.Message.Contains("503") || l.Message.Contains("unavailable")).ToArray();
        Assert.NotEmpty(faults);
        // The "timeout" message contains a CR LF, so this fails if an exception message is logged
        // unescaped; the other two checks catch stack traces.
        Assert.All(server.Log.Lines, l =>
        {
            Assert.DoesNotContain("\n", l.Message);
            Assert.DoesNotContain(".cs:line", l.Message);
            Assert.DoesNotContain("   at ", l.Message);
        });
    }

    private sealed class FailingStore(string fault) : IRewardStore
    {
        public string Name => "sqlite";

        public string Description => "a store that fails";

        /// <summary>
        /// Succeeds, unlike the calls below, so that migrating does not fail before a request is
        /// made.
        /// </summary>
        public Task MigrateAsync(CancellationToken cancel = default) => Task.CompletedTask;

        public Task<KeyState> ReadAsync(string key, string? requestId = null, CancellationToken cancel = default) => Fail<KeyState>();

        public Task<WriteOutcome> TryInsertWelcomeAsync(string key, long now, string? requestId = null, CancellationToken cancel = default) => Fail<WriteOutcome>();

        public Task<WriteOutcome> TryGrantDailyAsync(string key, long now, long cutoff, string? requestId = null, CancellationToken cancel = default) => Fail<WriteOutcome>();

        public Task PingAsync(CancellationToken cancel = default) => Fail<bool>();

        /// <summary>
        /// The yield makes the failure arrive after the caller has received an unfinished task, as
        /// with real database I/O. `TaskCanceledException` ends that task as cancelled rather than
        /// faulted, and it carries no token, so it cannot be traced to the request's own
        /// cancellation.
        /// </summary>
        private async Task<T> Fail<T>()
        {
            await Task.Yield();
            throw fault switch
            {
                "cancelled" => new TaskCanceledException("A task was canceled."),
                "timeout" => new TimeoutException("The operation has timed out\r\nwhile reading"),
                _ => new InvalidOperationException("Unexpected state"),
            };
        }
    }
}
