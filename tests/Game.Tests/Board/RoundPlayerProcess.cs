using System.Diagnostics;
using System.Globalization;

namespace Bandeiras.Game.Tests.Board;

/// <summary>
/// The round player program (tests/RoundPlayer): it plays rounds of 8 credits on a settings file from a balance of
/// <see cref="StartBalance"/> until it is killed.
/// </summary>
internal static class RoundPlayerProcess
{
    public const int StartBalance = 1_000_000;
    public const int StakePerRound = 8;

    /// <summary>Starts the player on <paramref name="db"/>, waits until it plays, and kills it 20 to 400 ms later.</summary>
    public static void KillAtARandomMoment(string db, int seed, Random random)
    {
        using var player = Start(db, seed);
        Assert.Equal("playing", player.StandardOutput.ReadLine());
        Thread.Sleep(random.Next(20, 400));
        player.Kill();
        player.WaitForExit();
    }

    private static Process Start(string db, int seed)
    {
        string player = Path.Combine(AppContext.BaseDirectory, "Bandeiras.RoundPlayer.dll");
        Assert.True(File.Exists(player), "the round player is built next to the tests");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(player);
        start.ArgumentList.Add(db);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }
}
