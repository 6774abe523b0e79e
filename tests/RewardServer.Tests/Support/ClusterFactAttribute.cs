namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>
/// A test of several server instances on PostgreSQL behind nginx. Skipped only on a developer's machine without
/// either; under CI=true a missing one fails the test instead.
/// </summary>
public sealed class ClusterFactAttribute : FactAttribute
{
    public ClusterFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true")
            return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PostgresSchema.Variable)))
            Skip = PostgresSchema.Variable + " is not set; scripts/postgres.sh prints one (./test sets it)";
        else if (LoadBalancer.Binary is null || !OperatingSystem.IsLinux())
            Skip = "nginx is not installed (scripts/deps.sh test installs it)";
    }
}
