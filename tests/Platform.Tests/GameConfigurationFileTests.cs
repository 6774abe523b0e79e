using System.Text;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Platform.Tests;

public sealed class GameConfigurationFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-config-").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private GameConfiguration Parse(string json, GameConfiguration? defaults = null) =>
        GameConfigurationFile.Parse(Encoding.UTF8.GetBytes(json), "config.json", _log, defaults);

    /// <summary>A game's own listing, as the game hands it in before the file is read.</summary>
    private static readonly GameConfiguration Listed = GameConfiguration.Default with
    {
        ShopPrices = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["creditos_1"] = "R$ 4,99", ["creditos_2"] = "R$ 9,99", ["creditos_3"] = "R$ 19,99", ["creditos_4"] = "R$ 49,99",
        },
    };

    public static TheoryData<string, string?, bool, string?> Files => new()
    {
        // the file, the reward server then, offline then, a log line it gives (by its start)
        { "{}", null, false, null },
        { """{ "rewardServer": "http://recompensas.exemplo.com:5080/" }""", "http://recompensas.exemplo.com:5080", false, null },
        { """{ "RewardServer": "https://exemplo.com", }""", "https://exemplo.com", false, null },
        { "// o servidor do operador\n{ \"rewardServer\": \"http://10.0.0.5\", \"offline\": true }", "http://10.0.0.5", true, null },
        { """{ "offline": true }""", null, true, null },
        { """{ "rewardServer": "recompensas.exemplo.com" }""", null, true, "Configuração: rewardServer em config.json ignorado" },
        { """{ "rewardSever": "http://exemplo.com" }""", null, false, "Configuração: chave desconhecida \"rewardSever\"" },
        { """{ "offline": "sim", "rewardServer": "http://exemplo.com" }""", "http://exemplo.com", false, "Configuração: offline em config.json ignorado" },
        { """{ "noAds": "true", "rewardServer": "http://exemplo.com" }""", "http://exemplo.com", false, "Configuração: noAds em config.json ignorado" },
        { "\uFEFF{ \"rewardServer\": \"http://exemplo.com\" }", "http://exemplo.com", false, null },
        { """{ "rewardServer": 8080, "noAds": true }""", null, true, "Configuração: rewardServer em config.json ignorado" },
        { "{ \"rewardServer\": \"http://exemplo.com\\r\\nHost: outro\" }", null, true, "Configuração: rewardServer em config.json ignorado" },
        { """{ "rewardServer": "http://exemplo.com" """, null, true, "Configuração: config.json ilegível" },
        { """{ "rewardServer": null }""", null, false, null },
        { "[1, 2]", null, false, "Configuração: config.json não é um objeto" },
        { "não é json", null, false, "Configuração: config.json ilegível" },
        { "null", null, false, null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_file_sets_what_it_says_and_the_rest_stays_at_its_defaults(string json, string? server, bool offline, string? logged)
    {
        var configuration = Parse(json);

        Assert.Equal((server, offline), (configuration.RewardServer, configuration.Offline));
        if (logged is null) Assert.Empty(_log.Lines);
        else Assert.Contains(_log.Lines, l => l.StartsWith(logged, StringComparison.Ordinal));
    }

    /// <summary>A wrong value costs its own key only: the operator's server and every other key still hold, and a
    /// server address that cannot be used is told to the player rather than swapped for the embedded server.</summary>
    [Theory]
    [InlineData("""{ "rewardServer": 8080 }""", true)]
    [InlineData("""{ "rewardServer": "ftp://exemplo.com" }""", true)]
    [InlineData("""{ "rewardServer": "http://exemplo.com", "offline": 1 """, true)]
    [InlineData("""{ "offline": "sim", "noAds": "true", "bannerAdUnit": 7 }""", false)]
    [InlineData("""{ "rewardServer": "http://exemplo.com" }""", false)]
    public void Only_an_unusable_server_address_is_a_problem_for_the_player(string json, bool problem)
    {
        var configuration = Parse(json);

        Assert.Equal(problem, configuration.RewardServerProblem is not null);
        if (problem) Assert.Equal((true, null), (configuration.Offline, configuration.RewardServer));
        Assert.All(_log.Lines, l => Assert.Contains("config.json", l));
    }

    [Fact]
    public void A_missing_file_is_the_defaults_and_an_unreadable_one_is_logged()
    {
        Assert.Same(GameConfiguration.Default, GameConfigurationFile.Read(Path.Combine(_dir, "config.json"), _log));
        Assert.Empty(_log.Lines);

        string folder = Path.Combine(_dir, "pasta.json");
        Directory.CreateDirectory(folder);
        Assert.Equal(GameConfiguration.Default with { FileProblem = "não pôde ser lido" }, GameConfigurationFile.Read(folder, _log));

        string big = Path.Combine(_dir, "grande.json");
        File.WriteAllText(big, "{\"offline\": true" + new string(' ', 70_000) + "}");
        var tooBig = GameConfigurationFile.Read(big, _log);
        Assert.False(tooBig.Offline);
        Assert.NotNull(tooBig.FileProblem);
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("valem os valores padrão", StringComparison.Ordinal)));

        string withBom = Path.Combine(_dir, "bom.json");
        File.WriteAllBytes(withBom, [.. "\uFEFF"u8, .. "{ \"noAds\": true }"u8]);
        Assert.True(GameConfigurationFile.Read(withBom, _log).NoAds);
    }

    [Fact]
    public void The_shop_and_the_adverts_take_their_keys_and_a_bad_value_stays_at_its_default()
    {
        var configuration = Parse("""
            {
              "noAds": true,
              "storePublicKey": " outra-chave ",
              "bannerAdUnit": "faixa-1",
              "interstitialAdUnit": "tela cheia",
              "shopPrices": { "creditos_2": "R$ 1,00", "creditos_3": "", "creditos_9": "R$ 9", "creditos_4": 5 }
            }
            """, Listed);

        Assert.True(configuration.NoAds);
        // The store checks the key when it starts; the file only carries it.
        Assert.Equal("outra-chave", configuration.StorePublicKey);
        Assert.Equal("faixa-1", configuration.BannerAdUnit);
        Assert.Null(configuration.InterstitialAdUnit); // the game's own
        Assert.Equal("R$ 1,00", configuration.ShopPrices["creditos_2"]);
        Assert.Equal("R$ 19,99", configuration.ShopPrices["creditos_3"]);
        Assert.Equal("R$ 49,99", configuration.ShopPrices["creditos_4"]);
        Assert.Equal("R$ 4,99", configuration.ShopPrices["creditos_1"]);
        Assert.False(configuration.ShopPrices.ContainsKey("creditos_9"));
        Assert.Equal(4, _log.Lines.Count);
    }
}
