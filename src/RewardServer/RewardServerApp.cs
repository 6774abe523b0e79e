using System.Net;
using System.Threading.RateLimiting;
using Bandeiras.RewardServer.Storage;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Logging.Console;

namespace Bandeiras.RewardServer;

/// <summary>
/// Builds and runs the server. The stand-alone server, the tests and the game's embedded server all build it
/// through <see cref="AddServer"/> and <see cref="MapServer"/>; only where settings and log lines come from differs.
/// </summary>
public static partial class RewardServerApp
{
    /// <summary>How long a client may take to send its request headers.</summary>
    public static readonly TimeSpan RequestHeadersTimeout = TimeSpan.FromSeconds(10);

    public static async Task<int> RunAsync(string[] args)
    {
        ServerCommandLine.Parsed command = ServerCommandLine.Parse(args);
        switch (command.Action)
        {
            case ServerCommandLine.Action.Help:
                await Console.Out.WriteAsync(command.Text);
                return 0;
            case ServerCommandLine.Action.Version:
                await Console.Out.WriteLineAsync(command.Text);
                return 0;
            case ServerCommandLine.Action.Refuse:
                await Console.Error.WriteLineAsync(command.Text);
                return 2;
        }
        WebApplication app;
        try
        {
            app = Build(args);
        }
        catch (InvalidOperationException e)
        {
            await Console.Error.WriteLineAsync(e.Message);
            return 2;
        }
        try
        {
            await StartAsync(app);
        }
        catch (Exception e)
        {
            LogStartFailed(app.Logger, e.GetType().Name, e.Message);
            await app.DisposeAsync();
            return 1;
        }
        await app.WaitForShutdownAsync();
        await app.DisposeAsync();
        return 0;
    }

    /// <summary>
    /// The stand-alone server: settings from appsettings.json beside the binary, REWARDSERVER_* variables and
    /// <paramref name="args"/>; log lines to the console (and to <paramref name="logging"/>'s providers).
    /// Throws <see cref="InvalidOperationException"/> for a command line or settings it cannot run with.
    /// </summary>
    public static WebApplication Build(string[] args, TimeProvider? time = null, Action<ILoggingBuilder>? logging = null,
        Action<IServiceCollection>? services = null)
    {
        ServerCommandLine.Parsed command = ServerCommandLine.Parse(args);
        if (command.Action != ServerCommandLine.Action.Run)
            throw new InvalidOperationException(command.Action == ServerCommandLine.Action.Refuse
                ? command.Text : "--help and --version do not start a server.");
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = command.Switches,
            ApplicationName = typeof(RewardServerApp).Assembly.GetName().Name,
            // appsettings.json sits beside the binary, whatever the working directory.
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.AddEnvironmentVariables("REWARDSERVER_");
        builder.Configuration.AddCommandLine(command.Switches);

        var options = new RewardServerOptions();
        try
        {
            builder.Configuration.Bind(options);
        }
        catch (InvalidOperationException e)
        {
            // A setting from appsettings.json or the environment that is not a number where one is needed.
            throw new InvalidOperationException((e.InnerException?.Message ?? e.Message).ReplaceLineEndings(" "), e);
        }
        string[] problems = options.Problems().ToArray();
        if (problems.Length > 0)
            throw new InvalidOperationException(string.Join(Environment.NewLine, problems));

        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["http_ports"])
            && !builder.Configuration.GetSection("Kestrel:Endpoints").Exists())
            builder.WebHost.UseUrls(RewardServerOptions.DefaultUrl);

        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.UseUtcTimestamp = true;
            console.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z' ";
        });
        // Connections over the cap are summarised by RefusedRequestLog instead of one console line each.
        builder.Logging.AddFilter<ConsoleLoggerProvider>(RefusedRequestLog.ConnectionsCategory, LogLevel.Error);
        logging?.Invoke(builder.Logging);

        long? descriptors = DescriptorLimit.RaiseToHard();
        AddServer(builder, options, time, DescriptorLimit.ConnectionCap(descriptors, options.MaxConnections), descriptors);
        services?.Invoke(builder.Services);
        return MapServer(builder, options);
    }

    /// <summary>
    /// Migrates the schema, runs <paramref name="beforeListening"/> on the store, then starts listening; the database
    /// must be reachable at start-up.
    /// </summary>
    public static async Task StartAsync(WebApplication app, CancellationToken cancel = default,
        Func<IRewardStore, CancellationToken, Task>? beforeListening = null)
    {
        IRewardStore store = app.Services.GetRequiredService<IRewardStore>();
        // Made now rather than by the first request.
        app.Services.GetRequiredService<ServerMetrics>();
        await store.MigrateAsync(cancel);
        if (beforeListening is not null)
            await beforeListening(store, cancel);
        LogStorage(app.Logger, store.Name, store.Description);
        ServerLimits limits = app.Services.GetRequiredService<ServerLimits>();
        if (limits.Descriptors is long descriptors)
        {
            // Counted now, with the database open: what the process holds already, plus the most its database
            // connections may take, stays free of client connections, so a full house never starves the database.
            long reserve = DescriptorLimit.ReserveFor(DescriptorLimit.OpenNow(), DatabaseDescriptors(store));
            limits.Connections = DescriptorLimit.ConnectionCap(descriptors, limits.Configured, reserve);
            limits.Reserved = reserve;
            app.Services.GetRequiredService<ConnectionSlots>().SetCap(limits.Connections);
            LogReserve(app.Logger, reserve);
        }
        LogLimits(app.Logger, limits.Connections, limits.Descriptors?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "unknown");
        await app.StartAsync(cancel);
    }

    private static async Task FirstBytesWithinAsync(ConnectionContext connection, ConnectionDelegate next)
    {
        using (var silent = new CancellationTokenSource(RequestHeadersTimeout))
        {
            try
            {
                ReadResult first = await connection.Transport.Input.ReadAsync(silent.Token);
                // Looked at, not taken: the web server reads the same bytes next.
                connection.Transport.Input.AdvanceTo(first.Buffer.Start);
            }
            catch (OperationCanceledException)
            {
                connection.Abort(new ConnectionAbortedException("No request within the request headers' time."));
                return;
            }
        }
        await next(connection);
    }

    private static int DatabaseDescriptors(IRewardStore store) => store switch
    {
        SqliteRewardStore => SqliteRewardStore.MaxDescriptors,
        PostgresRewardStore postgres => postgres.MaxConnections + PostgresLimitStore.PoolSize + 4,
        _ => 0,
    };

    /// <summary>Everything but the settings' source, the addresses and the log providers.</summary>
    internal static void AddServer(WebApplicationBuilder builder, RewardServerOptions options, TimeProvider? time,
        long connectionCap, long? descriptors)
    {
        var refused = new RefusedRequestLog();
        builder.Logging.AddProvider(refused);
        builder.Logging.AddFilter<RefusedRequestLog>(RefusedRequestLog.BadRequestsCategory, LogLevel.Debug);
        builder.Logging.AddFilter<RefusedRequestLog>(RefusedRequestLog.ConnectionsCategory, LogLevel.Debug);
        builder.Services.AddSingleton(refused);

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // A second line only: Kestrel accepts a connection before it refuses it, so its own limit cannot keep
            // the sockets under the cap; the capped listeners below never accept past it.
            kestrel.Limits.MaxConcurrentConnections = connectionCap;
            // Nothing here upgrades a connection (no WebSockets), so none may be held that way.
            kestrel.Limits.MaxConcurrentUpgradedConnections = 0;
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(options.KeepAliveTimeout);
            kestrel.Limits.RequestHeadersTimeout = RequestHeadersTimeout;
            // The web server counts a connection that never sends a byte as idle between requests (KeepAliveTimeout);
            // it gets the request headers' time instead.
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => connection => FirstBytesWithinAsync(connection, next)));
        });
        IPAddress[] proxies = ParseProxies(options.KnownProxies);
        CappedListenerFactory.Install(builder.Services, connectionCap, options.MaxConnectionsPerAddress, proxies);
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(10));
        builder.Services.AddSingleton(new ServerLimits(connectionCap, descriptors, options.MaxConnections));
        builder.Services.AddSingleton<ServerMetrics>();
        builder.Services.AddSingleton(time ?? TimeProvider.System);
        builder.Services.AddSingleton(options);
        TimeSpan timeout = TimeSpan.FromSeconds(options.DbTimeout);
        builder.Services.AddSingleton(new RequestTimeouts(timeout, SqliteGroupWriter.CommitGrace));
        if (string.IsNullOrWhiteSpace(options.ConnectionString))
        {
            string dataDir = options.ResolvedDataDir();
            builder.Services.AddSingleton<IRewardStore>(services =>
                new SqliteRewardStore(dataDir, timeout, services.GetRequiredService<ILogger<SqliteRewardStore>>())
                {
                    BatchObserved = services.GetRequiredService<ServerMetrics>().Batch,
                });
        }
        else
        {
            builder.Services.AddSingleton<IRewardStore>(services =>
                new PostgresRewardStore(options.ConnectionString, timeout, services.GetRequiredService<ServerMetrics>().Batch));
        }
        builder.Services.AddSingleton(services => new NewKeyLimiter(options.NewKeysPerHour, services.GetRequiredService<TimeProvider>()));
        if (string.IsNullOrWhiteSpace(options.ConnectionString))
        {
            // One instance on its own database: the limits live in its memory.
            builder.Services.AddSingleton<INewKeyCap>(services => services.GetRequiredService<NewKeyLimiter>());
        }
        else
        {
            // Several instances may share the database: so do the limits.
            builder.Services.AddSingleton(_ => new PostgresLimitStore(options.ConnectionString, timeout));
            builder.Services.AddSingleton(services => new SharedNewKeyLimiter(options.NewKeysPerHour,
                services.GetRequiredService<PostgresLimitStore>(), services.GetRequiredService<TimeProvider>()));
            builder.Services.AddSingleton<INewKeyCap>(services => services.GetRequiredService<SharedNewKeyLimiter>());
            if (options.RateLimit > 0)
                builder.Services.AddSingleton(services => new SharedRateLimiter(options.RateLimit,
                    services.GetRequiredService<PostgresLimitStore>(), services.GetRequiredService<TimeProvider>(), timeout));
            builder.Services.AddSingleton(services => new SharedLimitsExchange(services.GetRequiredService<PostgresLimitStore>(),
                services.GetRequiredService<TimeProvider>(), services.GetRequiredService<ILogger<SharedLimitsExchange>>(),
                services.GetService<SharedRateLimiter>(), options.NewKeysPerHour > 0 ? services.GetRequiredService<SharedNewKeyLimiter>() : null));
            builder.Services.AddHostedService(services => services.GetRequiredService<SharedLimitsExchange>());
        }
        // Read now, so that a bad campaign file stops the server from starting rather than failing its requests.
        builder.Services.AddSingleton(string.IsNullOrWhiteSpace(options.CampaignsFile)
            ? CampaignCatalog.BuiltIn
            : CampaignCatalog.FromFile(options.CampaignsFile));
        builder.Services.AddSingleton<RewardService>();

        if (proxies.Length > 0)
        {
            builder.Services.Configure<ForwardedHeadersOptions>(forwarded =>
            {
                forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
                forwarded.ForwardLimit = 1;
                forwarded.KnownIPNetworks.Clear();
                forwarded.KnownProxies.Clear();
                foreach (IPAddress proxy in proxies)
                    forwarded.KnownProxies.Add(proxy);
            });
        }
        if (options.RateLimit > 0)
        {
            bool shared = !string.IsNullOrWhiteSpace(options.ConnectionString);
            builder.Services.AddRateLimiter(limiter => ConfigureRateLimit(limiter, shared ? 0 : options.RateLimit));
            if (shared)
            {
                builder.Services.AddOptions<RateLimiterOptions>()
                    .Configure<SharedRateLimiter>((limiter, shared) => limiter.GlobalLimiter = shared);
            }
        }
    }

    /// <summary>Builds the app and its request pipeline.</summary>
    internal static WebApplication MapServer(WebApplicationBuilder builder, RewardServerOptions options)
    {
        WebApplication app = builder.Build();
        app.Services.GetRequiredService<RefusedRequestLog>()
            .Attach(app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(RefusedRequestLog.Category));
        if (ParseProxies(options.KnownProxies).Length > 0)
            app.UseForwardedHeaders();
        app.UseMiddleware<RequestLogMiddleware>();
        if (options.RateLimit > 0)
            app.UseRateLimiter();
        RewardEndpoints.Map(app);
        CampaignEndpoints.Map(app);
        MetricsEndpoint.Map(app, MetricsEndpoint.ParseAllowed(options.MetricsAllowed));
        return app;
    }

    // Counted in this instance's memory with perMinute > 0; on PostgreSQL (0 here) the shared limiter is set in
    // its place (AddServer) and only the refusal is configured here.
    private static void ConfigureRateLimit(RateLimiterOptions limiter, int perMinute)
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        if (perMinute > 0)
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitBuckets.Of(context) is string bucket
                    ? RateLimitPartition.GetFixedWindowLimiter(bucket, _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = perMinute,
                        Window = TimeSpan.FromMinutes(1),
                        QueueLimit = 0,
                        AutoReplenishment = true,
                    })
                    : RateLimitPartition.GetNoLimiter("metrics"));
        limiter.OnRejected = async (rejected, cancel) =>
        {
            rejected.HttpContext.RequestServices.GetRequiredService<ServerMetrics>().Refused("rate_limit");
            HttpResponse response = rejected.HttpContext.Response;
            int seconds = 60;
            if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan retryAfter))
                seconds = Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds));
            response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // A connection that only earns refusals is not kept open for more of them: its slot goes to others.
            // One from a load balancer (its forwarded address was taken) carries other players' requests too.
            if (!rejected.HttpContext.Request.Headers.ContainsKey("X-Original-For"))
                response.Headers.Connection = "close";
            response.ContentType = "text/plain; charset=utf-8";
            await response.WriteAsync("muitas requisições", cancel);
        };
    }

    private static IPAddress[] ParseProxies(string text)
    {
        var proxies = new List<IPAddress>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!IPAddress.TryParse(part, out IPAddress? address))
                throw new InvalidOperationException($"KnownProxies: '{part}' is not an IP address.");
            proxies.Add(address);
        }
        return proxies.ToArray();
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Storage: {Name} ({Where})")]
    private static partial void LogStorage(ILogger logger, string name, string where);

    [LoggerMessage(Level = LogLevel.Information,
        Message = "Descriptors: {Reserve} kept for the server itself (its own, its database connections, room to grow)")]
    private static partial void LogReserve(ILogger logger, long reserve);

    [LoggerMessage(Level = LogLevel.Information, Message = "Connections: at most {Cap} (descriptor limit {Limit})")]
    private static partial void LogLimits(ILogger logger, long cap, string limit);

    [LoggerMessage(Level = LogLevel.Critical, Message = "Start-up failed: {Type}: {Error}")]
    private static partial void LogStartFailed(ILogger logger, string type, string error);
}
