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
        return configuration;
    }
}
