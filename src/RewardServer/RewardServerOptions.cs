namespace Bandeiras.RewardServer;

/// <summary>The operator's settings, from appsettings.json, REWARDSERVER_* variables or the command line.</summary>
public sealed class RewardServerOptions
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>Folder of the SQLite database; used when no connection string is set.</summary>
    public string DataDir { get; set; } = "";

    /// <summary>Npgsql connection string; when set, PostgreSQL is used instead of SQLite.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>Requests per minute per client address; 0 switches the limit off.</summary>
    public int RateLimit { get; set; } = 120;

    /// <summary>Device keys never seen before that one client address may bring per hour; 0 switches the cap off.</summary>
    public int NewKeysPerHour { get; set; } = 30;

    /// <summary>Seconds a request may wait for the database in all (lock, connection, statements) before its 503.</summary>
    public int DbTimeout { get; set; } = 5;

    /// <summary>Open connections at most; 0 = as many as the descriptor limit leaves room for.</summary>
    public long MaxConnections { get; set; }

    /// <summary>
    /// Open connections at most per client address, so that one address cannot hold every slot; the load balancers
    /// in <see cref="KnownProxies"/> are not counted. 0 switches it off.
    /// </summary>
    public int MaxConnectionsPerAddress { get; set; } = 256;

    /// <summary>Comma-separated addresses or CIDR networks that may read /metrics.</summary>
    public string MetricsAllowed { get; set; } = "127.0.0.1/8,::1";

    /// <summary>Seconds an idle keep-alive connection stays open.</summary>
    public int KeepAliveTimeout { get; set; } = 15;

    /// <summary>Comma-separated addresses of the load balancers whose X-Forwarded-For is trusted.</summary>
    public string KnownProxies { get; set; } = "";

    /// <summary>JSON file of the campaigns the game shows as its adverts; empty for the built-in ones.</summary>
    public string CampaignsFile { get; set; } = "";

    public string ResolvedDataDir() =>
        Path.GetFullPath(string.IsNullOrWhiteSpace(DataDir)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.Create), "bandeiras-reward-server")
            : DataDir);

    public IEnumerable<string> Problems()
    {
        if (RateLimit < 0)
            yield return "RateLimit must be 0 (off) or more.";
        if (NewKeysPerHour < 0)
            yield return "NewKeysPerHour must be 0 (off) or more.";
        if (DbTimeout < 1)
            yield return "DbTimeout must be at least 1 second.";
        if (MaxConnections < 0)
            yield return "MaxConnections must be 0 (automatic) or more.";
        if (MaxConnectionsPerAddress < 0)
            yield return "MaxConnectionsPerAddress must be 0 (off) or more.";
        if (KeepAliveTimeout < 1)
            yield return "KeepAliveTimeout must be at least 1 second.";
    }
}
