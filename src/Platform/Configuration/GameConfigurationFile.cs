using System.Text.Json;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Net;

namespace Bandeiras.Platform.Configuration;

/// <summary>
/// Reads the configuration file: a JSON object whose keys are the settings of <see cref="GameConfiguration"/> in
/// camel case, in any letter case (comments, trailing commas and a byte-order mark allowed). A missing file is the
/// defaults. Each key is read on its own: an unknown key, or a value of the wrong type or that cannot be used, is
/// logged with the key and the file and left out, and the rest of the file still counts. A file that cannot be read
/// or parsed is logged and the defaults are taken, and <see cref="GameConfiguration.FileProblem"/> says so. A reward
/// server address that the file names but the game cannot use never hands the player over to the embedded server:
/// the game runs offline and <see cref="GameConfiguration.RewardServerProblem"/> says why.
/// </summary>
public static class GameConfigurationFile
{
    /// <summary>Files larger than this are not configuration files.</summary>
    private const long MaxBytes = 64 * 1024;

    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The configuration of the file at <paramref name="path"/> over <paramref name="defaults"/> (the game's
    /// own values, such as its listing's prices; <see cref="GameConfiguration.Default"/> when null).</summary>
    public static GameConfiguration Read(string path, ILog log, GameConfiguration? defaults = null)
    {
        defaults ??= GameConfiguration.Default;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                if (!Directory.Exists(path)) return defaults;
                return Unreadable(path, "é uma pasta", log, defaults);
            }
            if (new FileInfo(path).Length > MaxBytes) return Unreadable(path, $"tem mais de {MaxBytes} bytes", log, defaults);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Unreadable(path, ex.Message, log, defaults);
        }
        return Parse(bytes, path, log, defaults);
    }

    /// <summary>The configuration in <paramref name="json"/> over <paramref name="defaults"/>; <paramref name="source"/>
    /// names it in the log.</summary>
    public static GameConfiguration Parse(ReadOnlySpan<byte> json, string source, ILog log, GameConfiguration? defaults = null)
    {
        defaults ??= GameConfiguration.Default;
        if (json.StartsWith("\uFEFF"u8)) json = json[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.ToArray(), s_options);
        }
        catch (JsonException ex)
        {
            log.Write($"Configuração: {source} ilegível ({LogText(ex.Message)}); valem os valores padrão");
            var unparsed = defaults with { FileProblem = "ilegível" };
            // Whatever address the operator meant, it is not the embedded server's.
            return Mentions(json, "rewardserver"u8) ? ServerUnusable(unparsed, "o arquivo está ilegível") : unparsed;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Null) return defaults;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Write($"Configuração: {source} não é um objeto JSON; valem os valores padrão");
                return defaults with { FileProblem = "não é um objeto JSON" };
            }
            var configuration = defaults;
            foreach (var property in root.EnumerateObject())
                configuration = Apply(configuration, property, source, log);
            return configuration;
        }
    }

    private static GameConfiguration Apply(GameConfiguration configuration, JsonProperty property, string source, ILog log)
    {
        var value = property.Value;
        // An explicit null is the key left out.
        if (value.ValueKind == JsonValueKind.Null) return configuration;
        switch (property.Name.ToLowerInvariant())
        {
            case "rewardserver":
                if (value.ValueKind != JsonValueKind.String)
                {
                    Ignored(log, "rewardServer", source, "deve ser um texto com o endereço; o jogo fica sem servidor de recompensas");
                    return ServerUnusable(configuration, "o valor não é um texto");
                }
                // A server the operator named but the game cannot use is no reason to hand out credits from another one.
                if (ServerAddress.Problem(value.GetString()!, out string normalized) is { } problem)
                {
                    log.Write($"Configuração: rewardServer em {source} ignorado: {problem}; o jogo fica sem servidor de recompensas");
                    return ServerUnusable(configuration, problem);
                }
                return configuration with { RewardServer = normalized };
            case "offline":
                return Flag(value, "offline", source, log) is { } offline ? configuration with { Offline = offline } : configuration;
            case "noads":
                return Flag(value, "noAds", source, log) is { } noAds ? configuration with { NoAds = noAds } : configuration;
            case "storepublickey":
                // The key is checked by the store when it starts, which then says what is wrong with it and sells nothing.
                if (value.ValueKind == JsonValueKind.String) return configuration with { StorePublicKey = value.GetString()!.Trim() };
                Ignored(log, "storePublicKey", source, "deve ser um texto (Base64); fica a chave do jogo");
                return configuration;
            case "banneradunit":
                return AdUnit(value, "bannerAdUnit", source, log) is { } banner ? configuration with { BannerAdUnit = banner } : configuration;
            case "interstitialadunit":
                return AdUnit(value, "interstitialAdUnit", source, log) is { } interstitial
                    ? configuration with { InterstitialAdUnit = interstitial }
                    : configuration;
            case "shopprices":
                return configuration with { ShopPrices = Prices(value, configuration.ShopPrices, source, log) };
            default:
                log.Write($"Configuração: chave desconhecida \"{LogText(property.Name)}\" em {source} ignorada");
                return configuration;
        }
    }

    private static GameConfiguration Unreadable(string path, string why, ILog log, GameConfiguration defaults)
    {
        log.Write($"Configuração: não foi possível ler {path} ({why}); valem os valores padrão");
        return defaults with { FileProblem = "não pôde ser lido" };
    }

    /// <summary>No reward server at all, rather than the embedded one, with the reason for the player's notice.</summary>
    private static GameConfiguration ServerUnusable(GameConfiguration configuration, string problem) =>
        configuration with { Offline = true, RewardServer = null, RewardServerProblem = problem };

    private static bool? Flag(JsonElement value, string key, string source, ILog log)
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        Ignored(log, key, source, "deve ser true ou false");
        return null;
    }

    private static void Ignored(ILog log, string key, string source, string why) =>
        log.Write($"Configuração: {key} em {source} ignorado: {why}");

    private static bool Mentions(ReadOnlySpan<byte> json, ReadOnlySpan<byte> lowerCaseWord)
    {
        Span<byte> lower = json.Length <= 4096 ? stackalloc byte[json.Length] : new byte[json.Length];
        for (int i = 0; i < json.Length; i++) lower[i] = json[i] is >= (byte)'A' and <= (byte)'Z' ? (byte)(json[i] + 32) : json[i];
        return lower.IndexOf(lowerCaseWord) >= 0;
    }

    /// <summary>Text from the file, on one line for the log.</summary>
    private static string LogText(string text)
    {
        var line = new System.Text.StringBuilder(Math.Min(text.Length, 200));
        foreach (char c in text.Length > 200 ? text[..200] : text) line.Append(char.IsControl(c) ? ' ' : c);
        return line.ToString();
    }

    /// <summary>The longest price text a pack's button has room for.</summary>
    public const int MaxPriceLength = 16;

    /// <summary>The longest ad unit identifier.</summary>
    public const int MaxAdUnitLength = 128;

    private static string? AdUnit(JsonElement value, string key, string source, ILog log)
    {
        string unit = value.ValueKind == JsonValueKind.String ? value.GetString()!.Trim() : "";
        bool fine = unit.Length is > 0 and <= MaxAdUnitLength;
        foreach (char c in unit) fine &= c is > ' ' and <= '~';
        if (fine) return unit;
        log.Write($"Configuração: {key} em {source} ignorado: de 1 a {MaxAdUnitLength} caracteres visíveis, sem espaços");
        return null;
    }

    /// <summary>The game's prices with those of the file over them: a product the game does not sell, or a price
    /// that is not a short line of text, is logged and left at its default.</summary>
    private static IReadOnlyDictionary<string, string> Prices(JsonElement prices, IReadOnlyDictionary<string, string> listed, string source, ILog log)
    {
        var result = new Dictionary<string, string>(listed, StringComparer.Ordinal);
        if (prices.ValueKind != JsonValueKind.Object)
        {
            log.Write($"Configuração: shopPrices em {source} ignorado: não é um objeto de produto e preço");
            return result;
        }
        foreach (var price in prices.EnumerateObject())
        {
            if (!result.ContainsKey(price.Name))
            {
                log.Write($"Configuração: shopPrices em {source}: produto desconhecido \"{LogText(price.Name)}\" ignorado");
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
