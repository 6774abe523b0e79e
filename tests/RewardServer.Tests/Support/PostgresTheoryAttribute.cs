namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>A table of cases on PostgreSQL, skipped and failed as <see cref="PostgresFactAttribute"/> is.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(PostgresSchema.Variable))
            && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = PostgresSchema.Variable + " is not set; scripts/postgres.sh prints one (./test sets it)";
    }
}
