namespace Bandeiras.Desktop.CommandLine;

/// <summary>What the player (or a test) asked for on the command line.</summary>
public sealed class HostOptions
{
    /// <summary>Folder of the settings database and the log.</summary>
    public required string DataDir { get; init; }

    /// <summary>True for a throwaway folder (a benchmark's), removed when the game ends.</summary>
    public bool DeleteDataDirAfterRun { get; init; }

    /// <summary>Scene opened first; null for the game's default.</summary>
    public string? Scene { get; init; }

    /// <summary>PNG written after <see cref="ExitAfterSeconds"/> of game time.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Game time after which the game quits (after the screenshot, when one is asked for).</summary>
    public double? ExitAfterSeconds { get; init; }

    public bool Verbose { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>Seed of a repeatable random source; null for an unseeded one.</summary>
    public ulong? Seed { get; init; }

    public bool Benchmark { get; init; }

    /// <summary>The reward server's base address given on the command line (checked, without a trailing slash), or null.</summary>
    public string? RewardServer { get; init; }

    /// <summary>True to run without any reward server.</summary>
    public bool Offline { get; init; }

    /// <summary>True to show no adverts, whatever the player's own choice.</summary>
    public bool NoAds { get; init; }

    public string ConfigurationPath => Path.Combine(DataDir, Bandeiras.Platform.Configuration.GameConfiguration.FileName);

    /// <summary>Folder of the reward server the game runs inside itself.</summary>
    public string RewardServerDataDir => Path.Combine(DataDir, "reward-server");

    public string SettingsPath => Path.Combine(DataDir, "settings.db");

    /// <summary>The in-app store's purchases not yet delivered.</summary>
    public string PurchasesPath => Path.Combine(DataDir, Bandeiras.Platform.Store.SqlitePurchaseJournal.FileName);

    public string LogPath => Path.Combine(DataDir, "bandeiras.log");
}
