using System.Net;
using System.Threading.RateLimiting;
using Bandeiras.RewardServer.Storage;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;

namespace Bandeiras.RewardServer;

/// <summary>Builds and runs the server; tests build it the same way with their own clock and log sink.</summary>
public static partial class RewardServerApp
{
    public static async Task<int> RunAsync(string[] args)
    {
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

    public static WebApplication Build(string[] args, TimeProvider? time = null, Action<ILoggingBuilder>? logging = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            // appsettings.json sits beside the binary, whatever the working directory.
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.AddEnvironmentVariables("REWARDSERVER_");
        builder.Configuration.AddCommandLine(args, RewardServerOptions.SwitchMappings());

        var options = new RewardServerOptions();
        builder.Configuration.Bind(options);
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
        logging?.Invoke(builder.Logging);

        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(10));
        builder.Services.AddSingleton(time ?? TimeProvider.System);
        builder.Services.AddSingleton(options);
        TimeSpan timeout = TimeSpan.FromSeconds(options.DbTimeout);
        if (string.IsNullOrWhiteSpace(options.ConnectionString))
            builder.Services.AddSingleton<IRewardStore>(new SqliteRewardStore(options.ResolvedDataDir(), timeout));
        else
            builder.Services.AddSingleton<IRewardStore>(new PostgresRewardStore(options.ConnectionString, timeout));
        builder.Services.AddSingleton<RewardService>();

        IPAddress[] proxies = ParseProxies(options.KnownProxies);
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
            builder.Services.AddRateLimiter(limiter => ConfigureRateLimit(limiter, options.RateLimit));

        WebApplication app = builder.Build();
        if (proxies.Length > 0)
            app.UseForwardedHeaders();
        app.UseMiddleware<RequestLogMiddleware>();
        if (options.RateLimit > 0)
            app.UseRateLimiter();
        RewardEndpoints.Map(app);
        return app;
    }

    /// <summary>Migrates the schema, then starts listening; the database must be reachable at start-up.</summary>
    public static async Task StartAsync(WebApplication app)
    {
        IRewardStore store = app.Services.GetRequiredService<IRewardStore>();
        await store.MigrateAsync();
        string where = store switch
        {
            SqliteRewardStore sqlite => sqlite.DatabasePath,
            PostgresRewardStore postgres => postgres.Description,
            _ => store.Name,
        };
        LogStorage(app.Logger, store.Name, where);
        await app.StartAsync();
    }

    // Partitioned by client address only: the device key is chosen by the client, so keying on it would let
    // one client spread its requests over as many buckets as it likes.
    private static void ConfigureRateLimit(RateLimiterOptions limiter, int perMinute)
    {
        limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            if (context.Request.Path.StartsWithSegments("/health"))
                return RateLimitPartition.GetNoLimiter("health");
            IPAddress? address = context.Connection.RemoteIpAddress;
            if (address is not null && address.IsIPv4MappedToIPv6)
                address = address.MapToIPv4();
            return RateLimitPartition.GetFixedWindowLimiter(address?.ToString() ?? "-", _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = perMinute,
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            });
        });
        limiter.OnRejected = async (rejected, cancel) =>
        {
            HttpResponse response = rejected.HttpContext.Response;
            int seconds = 60;
            if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan retryAfter))
                seconds = Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds));
            response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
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

    [LoggerMessage(Level = LogLevel.Critical, Message = "Start-up failed: {Type}: {Error}")]
    private static partial void LogStartFailed(ILogger logger, string type, string error);
}
