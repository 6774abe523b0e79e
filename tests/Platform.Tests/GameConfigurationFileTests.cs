using System.Text;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Platform.Tests;

public sealed class GameConfigurationFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-config-").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private GameConfiguration Parse(string json) => GameConfigurationFile.Parse(Encoding.UTF8.GetBytes(json), "config.json", _log);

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
        { """{ "offline": "sim" }""", null, false, "Configuração: config.json ilegível" },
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

    [Fact]
    public void A_missing_file_is_the_defaults_and_an_unreadable_one_is_logged()
    {
        Assert.Same(GameConfiguration.Default, GameConfigurationFile.Read(Path.Combine(_dir, "config.json"), _log));
        Assert.Empty(_log.Lines);

        string folder = Path.Combine(_dir, "pasta.json");
        Directory.CreateDirectory(folder);
        Assert.Same(GameConfiguration.Default, GameConfigurationFile.Read(folder, _log));

        string big = Path.Combine(_dir, "grande.json");
        File.WriteAllText(big, "{\"offline\": true" + new string(' ', 70_000) + "}");
        Assert.False(GameConfigurationFile.Read(big, _log).Offline);
        Assert.Contains(_log.Lines, l => l.Contains("ignorada", StringComparison.Ordinal));
    }
}
