/*
 * Builds the configuration in one pass, each option given replacing it with a changed copy, so a
 * later step overrides an earlier one.
 */
using Bandeiras.Desktop.CommandLine;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Desktop.Rewards;

/// <summary>The game's configuration: the data folder's configuration file, then what the command line says over it.</summary>
public static class HostConfiguration
{
    public static GameConfiguration Read(HostOptions options, ILog log)
    {
        var configuration = GameConfigurationFile.Read(options.ConfigurationPath, log, CreditPacks.Defaults);
        if (options.RewardServer is { } server)
            configuration = configuration with { RewardServer = server, Offline = false, RewardServerProblem = null };
        // Must follow the server step, which clears Offline: with both options given, RewardServer
        // holds the new server but Offline ends true.
        if (options.Offline) configuration = configuration with { Offline = true, RewardServerProblem = null };
        // Can only switch NoAds on; without the option the value read earlier stands.
        if (options.NoAds) configuration = configuration with { NoAds = true };
        return configuration;
    }
}
