using Bandeiras.Game.Lobby.Rewards;

namespace Bandeiras.Game.Tests.Lobby.Rewards;

/// <summary>The timed rewards' rules on their own, without a lobby: the streak step due and the free spin's wait.</summary>
public sealed class TimedRulesTests
{
    private static readonly DateTime Noon = new(2026, 5, 10, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    // hours since the collection, step collected then, step due
    [InlineData(23.99, 2, 0)]
    [InlineData(24.0, 2, 3)] // a whole day to the second
    [InlineData(47.99, 5, 1)] // the streak goes round after step 5
    [InlineData(48.0, 3, 1)] // a day missed
    [InlineData(-30.0, 4, 0)] // a collection ahead of the clock is today's, never yesterday's
    public void The_step_due_counts_whole_days_since_the_collection(double hoursAgo, int lastStep, int due)
    {
        Assert.Equal(due, DailyStreak.StepDue(lastStep, Noon.AddHours(-hoursAgo), Noon, out int days));
        Assert.Equal(hoursAgo < 0 ? 0 : (int)(hoursAgo / 24), days);
    }

    [Theory]
    // the stored claim ("" never; offset in seconds from noon otherwise; "x" damaged), the wait left in seconds
    [InlineData("", 0)]
    [InlineData("x", 0)]
    [InlineData("-7200", 0)]
    [InlineData("-7199", 1)]
    [InlineData("-1800", 5400)]
    public void The_free_spin_waits_two_hours_from_a_readable_claim(string claim, int waitSeconds)
    {
        string stored = claim switch
        {
            "" => "",
            "x" => "ontem à tarde",
            _ => StoredTime.Write(Noon.AddSeconds(int.Parse(claim, System.Globalization.CultureInfo.InvariantCulture))),
        };
        Assert.Equal(TimeSpan.FromSeconds(waitSeconds), FreeSpinClaim.Wait(stored, Noon));
    }
}
