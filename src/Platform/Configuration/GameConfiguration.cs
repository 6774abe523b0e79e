namespace Bandeiras.Platform.Configuration;

/// <summary>
/// The game's configuration: what the operator (or the player) sets in the configuration file of the data folder,
/// with what the command line overrides already applied. One typed property per setting, each with its default.
/// </summary>
public sealed record GameConfiguration
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "config.json";

    /// <summary>Everything at its default.</summary>
    public static GameConfiguration Default { get; } = new();

    /// <summary>
    /// Base address of the reward server (scheme and host, no trailing slash); null for the server the game runs
    /// inside itself.
    /// </summary>
    public string? RewardServer { get; init; }

    /// <summary>True to run without any reward server: the lobby stays offline.</summary>
    public bool Offline { get; init; }
}
