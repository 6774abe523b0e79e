using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bandeiras.Platform.Configuration;

/// <summary>The configuration file as it is written: every setting optional, anything else kept to be named in the log.</summary>
internal sealed class ConfigurationDocument
{
    public string? RewardServer { get; set; }

    public bool? Offline { get; set; }

    public string? StorePublicKey { get; set; }

    public JsonElement? ShopPrices { get; set; }

    public string? BannerAdUnit { get; set; }

    public string? InterstitialAdUnit { get; set; }

    public bool? NoAds { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }
}

/// <summary>The file's reader, made at build time: no reflection when the game starts.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ConfigurationDocument))]
internal sealed partial class ConfigurationJson : JsonSerializerContext;
