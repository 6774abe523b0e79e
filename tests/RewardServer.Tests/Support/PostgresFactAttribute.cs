namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>
/// A test on PostgreSQL. Skipped only on a developer's machine without a server; under CI=true a missing
/// connection string fails the test instead, so CI never passes with these tests silently skipped.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PostgresSchema.Variable))
            && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = PostgresSchema.Variable + " is not set; scripts/postgres.sh prints one (./test sets it)";
    }
}
