using System.Text.Json;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Net;

namespace Bandeiras.Platform.Configuration;

/// <summary>
/// Reads the configuration file: a JSON object whose keys are the settings of <see cref="GameConfiguration"/> in
/// camel case (comments and trailing commas allowed). A missing file is the defaults. A file that cannot be read
/// or parsed is logged and the defaults are taken; an unknown key, or a value that cannot be used, is logged and
/// left out, the rest of the file still counts.
/// </summary>
public static class GameConfigurationFile
{
    /// <summary>Files larger than this are not configuration files.</summary>
    private const long MaxBytes = 64 * 1024;

    public static GameConfiguration Read(string path, ILog log)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return GameConfiguration.Default;
            if (new FileInfo(path).Length > MaxBytes)
            {
                log.Write($"Configuração: {path} tem mais de {MaxBytes} bytes e foi ignorada; valem os valores padrão");
                return GameConfiguration.Default;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"Configuração: não foi possível ler {path} ({ex.Message}); valem os valores padrão");
            return GameConfiguration.Default;
        }
        return Parse(bytes, path, log);
    }

    /// <summary>The configuration in <paramref name="json"/>; <paramref name="source"/> names it in the log.</summary>
    public static GameConfiguration Parse(ReadOnlySpan<byte> json, string source, ILog log)
    {
        ConfigurationDocument? document;
        try
        {
            document = JsonSerializer.Deserialize(json, ConfigurationJson.Default.ConfigurationDocument);
        }
        catch (JsonException ex)
        {
            log.Write($"Configuração: {source} ilegível ({ex.Message}); valem os valores padrão");
            return GameConfiguration.Default;
        }
        if (document is null) return GameConfiguration.Default;
        if (document.Unknown is { } unknown)
            foreach (string key in unknown.Keys)
                log.Write($"Configuração: chave desconhecida \"{key}\" em {source} ignorada");

        var configuration = GameConfiguration.Default with { Offline = document.Offline ?? false };
        if (document.RewardServer is { } server)
        {
            // A server the operator named but the game cannot use is no reason to hand out credits from another one.
            if (ServerAddress.Problem(server, out string normalized) is { } problem)
            {
                log.Write($"Configuração: rewardServer em {source} ignorado: {problem}; o jogo fica sem servidor de recompensas");
                configuration = configuration with { Offline = true };
            }
            else configuration = configuration with { RewardServer = normalized };
        }
        if (document.NoAds is { } noAds) configuration = configuration with { NoAds = noAds };
        // The key is checked by the store when it starts, which then says what is wrong with it and sells nothing.
        if (document.StorePublicKey is { } publicKey) configuration = configuration with { StorePublicKey = publicKey.Trim() };
        if (AdUnit(document.BannerAdUnit, "bannerAdUnit", source, log) is { } banner) configuration = configuration with { BannerAdUnit = banner };
        if (AdUnit(document.InterstitialAdUnit, "interstitialAdUnit", source, log) is { } interstitial)
            configuration = configuration with { InterstitialAdUnit = interstitial };
        if (document.ShopPrices is { } prices) configuration = configuration with { ShopPrices = Prices(prices, source, log) };
        return configuration;
    }

    /// <summary>The longest price text a pack's button has room for.</summary>
    public const int MaxPriceLength = 16;

    /// <summary>The longest ad unit identifier.</summary>
    public const int MaxAdUnitLength = 128;

    private static string? AdUnit(string? text, string key, string source, ILog log)
    {
        if (text is null) return null;
        string unit = text.Trim();
        bool fine = unit.Length is > 0 and <= MaxAdUnitLength;
        foreach (char c in unit) fine &= c is > ' ' and <= '~';
        if (fine) return unit;
        log.Write($"Configuração: {key} em {source} ignorado: de 1 a {MaxAdUnitLength} caracteres visíveis, sem espaços");
        return null;
    }

    /// <summary>The default prices with those of the file over them: a product the game does not sell, or a price
    /// that is not a short line of text, is logged and left at its default.</summary>
    private static IReadOnlyDictionary<string, string> Prices(JsonElement prices, string source, ILog log)
    {
        var result = new Dictionary<string, string>(GameConfiguration.DefaultShopPrices, StringComparer.Ordinal);
        if (prices.ValueKind != JsonValueKind.Object)
        {
            log.Write($"Configuração: shopPrices em {source} ignorado: não é um objeto de produto e preço");
            return result;
        }
        foreach (var price in prices.EnumerateObject())
        {
            if (!result.ContainsKey(price.Name))
            {
                log.Write($"Configuração: shopPrices em {source}: produto desconhecido \"{price.Name}\" ignorado");
                continue;
            }
            string text = price.Value.ValueKind == JsonValueKind.String ? price.Value.GetString()!.Trim() : "";
            bool fine = text.Length is > 0 and <= MaxPriceLength;
            foreach (char c in text) fine &= !char.IsControl(c);
            if (fine) result[price.Name] = text;
            else log.Write($"Configuração: shopPrices em {source}: o preço de {price.Name} deve ser um texto de 1 a {MaxPriceLength} caracteres; fica o padrão");
        }
        return result;
    }
}
