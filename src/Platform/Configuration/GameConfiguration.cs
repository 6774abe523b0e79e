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

    /// <summary>
    /// Why the reward server that the file names cannot be used (a value that is no address, or a file that could
    /// not be parsed but names one); the game then runs offline and tells the player. Null otherwise.
    /// </summary>
    public string? RewardServerProblem { get; init; }

    /// <summary>Why the configuration file was not taken at all (unreadable, not JSON); null when it was, or when there is none.</summary>
    public string? FileProblem { get; init; }

    /// <summary>
    /// The app's public key that the in-app store is given, Base64 text of a DER-encoded RSA public key, as the file
    /// sets it; null for the game's own. The store checks it when it starts and does not start on a key that is not one.
    /// </summary>
    public string? StorePublicKey { get; init; }

    /// <summary>The price text the store's listing shows for each product, by product identifier: the game's own
    /// listing (handed to <see cref="GameConfigurationFile.Read"/>) with the file's prices over it. A product it does
    /// not name shows the price the game gives it.</summary>
    public IReadOnlyDictionary<string, string> ShopPrices { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The ad unit of the lobby's banner as the file sets it; null for the game's own.</summary>
    public string? BannerAdUnit { get; init; }

    /// <summary>The ad unit of the interstitial as the file sets it; null for the game's own.</summary>
    public string? InterstitialAdUnit { get; init; }

    /// <summary>True to show no adverts at all; the player's own choice in the game cannot turn them back on.</summary>
    public bool NoAds { get; init; }
}
