using System.Globalization;
using Bandeiras.Tests.Support;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>The grant taker program (a headless lobby on a data folder and a reward server), its standard output
/// gathered line by line as it comes.</summary>
internal sealed class TakerProcess : DriverProcess
{
    private TakerProcess(IEnumerable<string> args) : base("Bandeiras.GrantTaker.dll", "o tomador", args)
    {
    }

    /// <summary>Starts the taker on <paramref name="folder"/> for the device <paramref name="device"/> against
    /// <paramref name="server"/> (a base address, or "embutido"), with its mode and arguments.</summary>
    public static TakerProcess Start(string folder, string device, string server, params string[] mode) =>
        new([folder, device, server, .. mode]);

    /// <summary>The value of the "credito=N" line, once the taker has ended.</summary>
    public int StoredCredits()
    {
        string? line = Lines.LastOrDefault(l => l.StartsWith("credito=", StringComparison.Ordinal));
        Assert.True(line is not null, "o tomador não disse o saldo: " + Errors);
        return int.Parse(line["credito=".Length..], CultureInfo.InvariantCulture);
    }
}
