/*
 * Pins down how the desktop host reads its command line: accepted options, defaults, refusals,
 * version text and data folder. Tests of options go through the Parse helper and look at the
 * outcome, which carries options, an error, or a help or version request. The reward server test
 * goes one step further and feeds the parsed options to HostConfiguration together with a real
 * configuration file. The version text and Linux folder tests call their helpers directly.
 */
using Bandeiras.Desktop.CommandLine;

namespace Bandeiras.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The second argument supplies the default data folder. A fixed text keeps the tests
    /// independent of the user's real folders and shows in a result when the default was used.
    /// </summary>
    private static ParseOutcome Parse(params string[] args) => HostOptionsParser.Parse(args, () => "/padrao");

    [Fact]
    public void EveryOptionIsRead()
    {
        var o = Parse("--data-dir", "d", "--scene", "Bandeiras", "--screenshot", "s.png", "--exit-after", "2.5",
            "--verbose", "--fullscreen", "--seed", "42").Options!;
        Assert.Equal(("d", "Bandeiras", "s.png", 2.5, true, true, 42UL, false),
            (o.DataDir, o.Scene, o.ScreenshotPath, o.ExitAfterSeconds, o.Verbose, o.FullScreen, o.Seed, o.Benchmark));
        // The settings and log paths follow from the data folder, so --data-dir moves both.
        Assert.Equal(Path.Combine("d", "settings.db"), o.SettingsPath);
        Assert.Equal(Path.Combine("d", "bandeiras.log"), o.LogPath);
    }

    [Fact]
    public void DefaultsAreWindowedUnseededInTheDefaultFolder()
    {
        var o = Parse().Options!;
        Assert.Equal(("/padrao", null, null, null, false, false, (ulong?)null), (o.DataDir, o.Scene, o.ScreenshotPath, o.ExitAfterSeconds, o.Verbose, o.FullScreen, o.Seed));
        Assert.False(o.DeleteDataDirAfterRun);
    }

    [Fact]
    public void BenchmarkRunsOnAThrowawayFolderAndAFixedSeedUnlessToldOtherwise()
    {
        var plain = Parse("--benchmark").Options!;
        Assert.True(plain.DeleteDataDirAfterRun);
        // The folder and seed are checked only for being different from the default and present,
        // so their actual values may change without breaking this test.
        Assert.NotEqual("/padrao", plain.DataDir);
        Assert.NotNull(plain.Seed);

        var told = Parse("--benchmark", "--data-dir", "meu", "--seed", "3").Options!;
        // A folder named by the user must not be marked for deletion, even in a benchmark;
        // otherwise the run would remove the user's own data.
        Assert.Equal(("meu", 3UL, false), (told.DataDir, told.Seed!.Value, told.DeleteDataDirAfterRun));
    }

    /// <summary>The command line chooses the reward server over the configuration file; without either, the embedded one.</summary>
    [Theory]
    [InlineData(new string[0], null, null, false)]
    [InlineData(new[] { "--reward-server", "http://exemplo.com:8080/" }, "{\"offline\": true}", "http://exemplo.com:8080", false)]
    [InlineData(new string[0], "{\"rewardServer\": \"https://recompensas.exemplo.com\"}", "https://recompensas.exemplo.com", false)]
    [InlineData(new[] { "--offline" }, "{\"rewardServer\": \"https://recompensas.exemplo.com\"}", "https://recompensas.exemplo.com", true)]
    public void TheRewardServerComesFromTheCommandLineThenTheConfigurationFile(string[] args, string? file, string? server, bool offline)
    {
        string dir = Directory.CreateTempSubdirectory("bandeiras-opcoes-").FullName;
        try
        {
            // A null file leaves the folder without config.json, which is the case where the
            // embedded server is expected.
            if (file is not null) File.WriteAllText(Path.Combine(dir, "config.json"), file);
            var options = Parse([.. args, "--data-dir", dir]).Options!;
            var configuration = Bandeiras.Desktop.Rewards.HostConfiguration.Read(options, new Bandeiras.Platform.Diagnostics.MemoryLog());
            // A server on the command line beats "offline": true in the file, and its trailing
            // slash is dropped. With --offline the file's server is still reported, next to the
            // offline flag.
            Assert.Equal((server, offline), (configuration.RewardServer, configuration.Offline));
            Assert.Equal(Path.Combine(dir, "reward-server"), options.RewardServerDataDir);
        }
        finally
        {
            // Runs when an assertion fails too, so no temporary folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--verbose", "--help")]
    public void HelpIsAsked(params string[] args) => Assert.True(Parse(args).HelpRequested);

    [Theory]
    [InlineData("--version")]
    [InlineData("--seed", "3", "--version")]
    public void VersionIsAsked(params string[] args) => Assert.True(Parse(args).VersionRequested);

    /// <summary>
    /// The commit is cut to its first 12 characters, and a shorter one such as abc stays whole.
    /// With nothing after the plus sign the text is kept unchanged.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+068baa125a6150afd9088b0bcd568dbb77c5273b", "Jogo 1.0.0 (commit 068baa125a61)")]
    [InlineData("1.2.3+abc", "Jogo 1.2.3 (commit abc)")]
    [InlineData("1.0.0", "Jogo 1.0.0")]
    [InlineData("1.0.0+", "Jogo 1.0.0+")]
    public void VersionLineNamesTheCommit(string informational, string expected) =>
        Assert.Equal(expected, VersionText.Describe("Jogo", informational));

    /// <summary>
    /// Compares the start alone, which leaves room for a commit suffix; moving the build to another
    /// version number means changing this text too.
    /// </summary>
    [Fact]
    public void TheBuildCarriesItsVersion() => Assert.StartsWith("1.0.0", VersionText.Informational);

    /// <summary>
    /// In the --data-dir row, --verbose is not swallowed as the missing value, whereas -1 and -5
    /// are taken as values and then refused. A reward server needs its scheme and may not carry a
    /// query.
    /// </summary>
    [Theory]
    [InlineData("Opção desconhecida: --janela", "--janela")]
    [InlineData("Argumento inesperado: extra", "extra")]
    [InlineData("A opção --scene precisa de um valor.", "--scene")]
    [InlineData("A opção --data-dir precisa de um valor.", "--data-dir", "--verbose")]
    [InlineData("Valor inválido para --exit-after", "--exit-after", "dois")]
    [InlineData("Valor inválido para --exit-after", "--exit-after", "-1")]
    [InlineData("Valor inválido para --exit-after", "--exit-after", "NaN")]
    [InlineData("Valor inválido para --seed", "--seed", "-5")]
    [InlineData("Valor inválido para --seed", "--seed", "1e3")]
    [InlineData("--screenshot precisa de --exit-after", "--screenshot", "a.png")]
    [InlineData("--benchmark não se combina", "--benchmark", "--exit-after", "3")]
    [InlineData("não pode ser vazia", "--data-dir", " ")]
    [InlineData("Valor inválido para --reward-server", "--reward-server", "recompensas.exemplo.com")]
    [InlineData("Valor inválido para --reward-server", "--reward-server", "http://exemplo.com/?idprod=1")]
    [InlineData("não se combinam", "--offline", "--reward-server", "http://exemplo.com")]
    public void BadCommandLinesAreRefusedWithAMessage(string message, params string[] args)
    {
        var outcome = Parse(args);
        Assert.Null(outcome.Options);
        // Matches a fragment, so the wording around it can change freely.
        Assert.Contains(message, outcome.Error);
    }

    /// <summary>
    /// An absolute XDG folder is used as given; null, empty and relative ones fall back to
    /// .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/x/dados", "/home/ana", "/x/dados/bandeiras")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/bandeiras")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/bandeiras")]
    [InlineData("relativo", "/home/ana", "/home/ana/.local/share/bandeiras")]
    public void LinuxDataFolderFollowsXdg(string? xdg, string home, string expected) =>
        Assert.Equal(expected, DataFolder.ForLinux(xdg, home));
}
