using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Bandeiras.RewardServer;

/// <summary>
/// The reward server inside another program (the game): SQLite in a given folder, listening on a free loopback
/// port only, log lines through a callback and nothing on the console. It reads no settings file and no
/// environment variable, so the host program's own files and variables never change it. Several may run in one
/// process, each on its own folder.
/// </summary>
public sealed class EmbeddedRewardServer : IAsyncDisposable
{
    /// <summary>Connections at most: the only client is the program on this machine.</summary>
    public const int MaxConnections = 64;

    private static readonly TimeSpan StopGrace = TimeSpan.FromSeconds(2);

    private readonly WebApplication _app;
    private readonly SemaphoreSlim _stopping = new(1, 1);
    private bool _stopped;

    private EmbeddedRewardServer(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>
    /// Where the game sends its requests, http://127.0.0.1:PORT; the game's base-address setting (scheme and host
    /// without a trailing slash) is <c>BaseAddress.GetLeftPart(UriPartial.Authority)</c>.
    /// </summary>
    public Uri BaseAddress { get; }

    /// <summary>
    /// Creates the folder and database when missing, migrates it and starts listening, all on a pool thread: the
    /// returned task is the only thing the caller waits for. <paramref name="log"/> gets one line per log entry and
    /// may be called from any thread.
    /// </summary>
    public static Task<EmbeddedRewardServer> StartAsync(string dataDir, Action<string> log, CancellationToken cancel = default) =>
        StartAsync(dataDir, log, null, cancel);

    /// <summary>
    /// As <see cref="StartAsync(string, Action{string}, CancellationToken)"/>; before it listens, the device keys
    /// that <paramref name="welcomed"/> gives are recorded as having had their welcome (the program knows it of
    /// itself, as when its database was lost and made anew), so that none of them is granted it again.
    /// </summary>
    public static Task<EmbeddedRewardServer> StartAsync(string dataDir, Action<string> log,
        Func<CancellationToken, Task<IReadOnlyCollection<string>>>? welcomed, CancellationToken cancel = default)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        return Task.Run(async () =>
        {
            WebApplication app = Build(Path.GetFullPath(dataDir), log);
            try
            {
                await RewardServerApp.StartAsync(app, cancel, welcomed is null ? null : async (store, token) =>
                {
                    long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
                    foreach (string key in await welcomed(token))
                    {
                        if (DeviceKey.IsValid(key) && (await store.TryInsertWelcomeAsync(key, now, cancel: token)).Granted)
                            log("boas-vindas já recebidas pelo aparelho " + DeviceKey.Redact(key) + " registradas no banco novo");
                    }
                });
            }
            catch
            {
                await app.DisposeAsync();
                throw;
            }
            string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new EmbeddedRewardServer(app, new Uri(address));
        }, cancel);
    }

    /// <summary>Stops listening (the port is free afterwards), lets running requests end and closes the database.</summary>
    public async Task StopAsync()
    {
        await _stopping.WaitAsync();
        try
        {
            if (_stopped)
                return;
            _stopped = true;
            using (var grace = new CancellationTokenSource(StopGrace))
                await _app.StopAsync(grace.Token);
            await _app.DisposeAsync();
        }
        finally
        {
            _stopping.Release();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    private static WebApplication Build(string dataDir, Action<string> log)
    {
        // The empty builder reads no appsettings.json, no variables and no command line of the host program.
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(EmbeddedRewardServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        builder.Services.AddRoutingCore();
        // The program around the server owns the process's signals.
        builder.Services.AddSingleton<IHostLifetime, HostOwnedLifetime>();
        builder.Logging.AddProvider(new CallbackLoggerProvider(log));
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter<CallbackLoggerProvider>(RefusedRequestLog.ConnectionsCategory, LogLevel.None);
        var options = new RewardServerOptions { DataDir = dataDir, MaxConnections = MaxConnections, MaxConnectionsPerAddress = 0 };
        RewardServerApp.AddServer(builder, options, null, MaxConnections, null);
        return RewardServerApp.MapServer(builder, options);
    }
}
