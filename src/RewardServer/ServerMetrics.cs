/*
 * Counts what the server does and holds the registry those figures are exported from. The
 * constructor creates the metrics and looks up the label combinations used most; the recording
 * methods then increment or observe them. A request is recorded by number: EndpointOf maps its
 * path to an index, and Request uses that index in the arrays built from Endpoints. The numbers in
 * EndpointOf, the order of Endpoints and those arrays must therefore change together.
 */
using Prometheus;

namespace Bandeiras.RewardServer;

/// <summary>
/// The server's metrics in the Prometheus text format, each server with a registry of its own (several may run in
/// one process). Label values come from short fixed lists, never from what a client sent.
/// </summary>
public sealed class ServerMetrics
{
    /// <summary>
    /// Seventeen bounds, each double the last, from 0.0001 s to 0.0001 × 2^16 = 6.5536 s, which
    /// reaches past the default DbTimeout of 5 seconds.
    /// </summary>
    private static readonly double[] LatencyBuckets = Histogram.ExponentialBuckets(0.0001, 2, 17);
    private static readonly double[] BatchBuckets = [1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024];

    private readonly Counter _requests;
    private readonly Histogram _latency;
    private readonly Counter _grants;
    private readonly Counter _refusals;
    private readonly Counter _databaseErrors;
    private readonly Counter _deadlineHits;
    private readonly Counter _connectionsClosed;
    private readonly Histogram _batches;
    private readonly Histogram.Child[] _latencyByEndpoint;
    private readonly Counter.Child _welcomeGrants;
    private readonly Counter.Child _dailyGrants;
    private readonly Counter.Child _alreadyGranted;
    // The children of the usual statuses per endpoint, looked up once: a request then costs no label lookup.
    private readonly Counter.Child[][] _requestsByEndpoint;
    /// <summary>
    /// The position here is the second index into _requestsByEndpoint. The constructor and Request
    /// both read this list, so a status can be added in this one place.
    /// </summary>
    private static readonly int[] CommonStatuses = [200, 400, 404, 429, 503];

    public ServerMetrics()
    {
        // The factory is bound to this registry; a metric made through the static Metrics class
        // would land in the process-wide default registry and be shared between servers.
        Registry = Metrics.NewCustomRegistry();
        MetricFactory factory = Metrics.WithCustomRegistry(Registry);
        _requests = factory.CreateCounter("rewardserver_requests_total", "Requests answered, by endpoint and status.",
            ["endpoint", "status"]);
        _latency = factory.CreateHistogram("rewardserver_request_duration_seconds",
            "Time from the request's arrival to its answer, by endpoint.",
            new HistogramConfiguration { LabelNames = ["endpoint"], Buckets = LatencyBuckets });
        _grants = factory.CreateCounter("rewardserver_grants_total", "Credits granted, by kind (welcome, daily).", ["kind"]);
        _refusals = factory.CreateCounter("rewardserver_refusals_total",
            "Requests refused, by reason (rate_limit, new_key_cap, already_granted).", ["reason"]);
        // No child is created in advance for this counter, so a type's series appears only with
        // its first failure.
        _databaseErrors = factory.CreateCounter("rewardserver_database_errors_total",
            "Requests answered 503 because the database failed, by the failure's type.", ["type"]);
        _deadlineHits = factory.CreateCounter("rewardserver_deadline_hits_total",
            "Requests answered 503 because their database work passed DbTimeout.");
        OpenConnections = factory.CreateGauge("rewardserver_open_connections", "Client connections open now.");
        ConnectionCap = factory.CreateGauge("rewardserver_connection_cap", "Client connections the server holds at most.");
        _connectionsClosed = factory.CreateCounter("rewardserver_connections_refused_total",
            "Connections closed as soon as they were accepted, by reason (per_address).", ["reason"]);
        _batches = factory.CreateHistogram("rewardserver_batch_size",
            "Operations per database round trip: SQLite group commits (sqlite_commit), PostgreSQL batches of reads and of grants.",
            new HistogramConfiguration { LabelNames = ["kind"], Buckets = BatchBuckets });
        // Built in the order of Endpoints, so the index from EndpointOf picks the matching child.
        _latencyByEndpoint = Endpoints.Select(e => _latency.WithLabels(e)).ToArray();
        _welcomeGrants = _grants.WithLabels("welcome");
        _dailyGrants = _grants.WithLabels("daily");
        _alreadyGranted = _refusals.WithLabels("already_granted");
        // The results are dropped on purpose: WithLabels creates the child, so both reasons are
        // exported as 0 before the first refusal.
        _refusals.WithLabels("rate_limit");
        _refusals.WithLabels("new_key_cap");
        // First index the endpoint, second the position in CommonStatuses: a 429 on "daily" is
        // [1][3]. This also creates these series at 0.
        _requestsByEndpoint = Endpoints.Select(e => CommonStatuses.Select(status =>
            _requests.WithLabels(e, status.ToString(System.Globalization.CultureInfo.InvariantCulture))).ToArray()).ToArray();
    }

    /// <summary>The endpoints as labelled; anything else counts as "other".</summary>
    public static IReadOnlyList<string> Endpoints { get; } = ["welcome", "daily", "health", "health_live", "campanhas", "metrics", "other"];

    /// <summary>
    /// An exporter has to read this registry, since the default one does not hold these metrics.
    /// </summary>
    public CollectorRegistry Registry { get; }

    /// <summary>
    /// Only created here; the code that tracks connections has to move it both up and down.
    /// </summary>
    public Gauge OpenConnections { get; }

    public Gauge ConnectionCap { get; }

    /// <summary>The label of <paramref name="path"/>'s endpoint.</summary>
    public static int EndpointOf(PathString path) => path.Value switch
    {
        Protocol.RewardPaths.Welcome => 0,
        Protocol.RewardPaths.Daily => 1,
        "/health" => 2,
        "/health/live" => 3,
        CampaignEndpoints.Path => 4,
        MetricsEndpoint.Path => 5,
        _ => 6,
    };

    /// <summary>
    /// Expects an index from EndpointOf (0 to 6); a number outside that range throws. The duration
    /// is recorded whatever the status, as the histogram is labelled by endpoint alone.
    /// </summary>
    public void Request(int endpoint, int status, double seconds)
    {
        // IndexOf gives -1 for a status outside the list, such as 500; that one takes the slower
        // label lookup and gets its series on first use.
        int common = Array.IndexOf(CommonStatuses, status);
        if (common >= 0)
            _requestsByEndpoint[endpoint][common].Inc();
        else
            _requests.WithLabels(Endpoints[endpoint], status.ToString(System.Globalization.CultureInfo.InvariantCulture)).Inc();
        _latencyByEndpoint[endpoint].Observe(seconds);
    }

    /// <summary>
    /// An unlisted kind is still counted, but under a new series of its own, so callers must pass
    /// fixed words. RewardService calls this only for a new grant, not for a replayed answer.
    /// </summary>
    public void Granted(string kind) => (kind switch
    {
        "welcome" => _welcomeGrants,
        "daily" => _dailyGrants,
        _ => _grants.WithLabels(kind),
    }).Inc();

    /// <summary>
    /// Only "already_granted" skips the label lookup; the other reasons go through WithLabels on
    /// each call.
    /// </summary>
    public void Refused(string reason) => (reason switch
    {
        "already_granted" => _alreadyGranted,
        _ => _refusals.WithLabels(reason),
    }).Inc();

    /// <summary>
    /// Each distinct type becomes a lasting series, so pass a type name and not an error message.
    /// </summary>
    public void DatabaseError(string type) => _databaseErrors.WithLabels(type).Inc();

    public void DeadlineHit() => _deadlineHits.Inc();

    public void ConnectionRefused(string reason) => _connectionsClosed.WithLabels(reason).Inc();

    /// <summary>
    /// Call once per round trip: the histogram's count is then the number of round trips and its
    /// sum the number of operations.
    /// </summary>
    public void Batch(string kind, int size) => _batches.WithLabels(kind).Observe(size);
}
