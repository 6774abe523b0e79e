using System.Diagnostics;
using System.Runtime.Versioning;
using Bandeiras.Desktop.Hosting;

namespace Bandeiras.Desktop.Tests;

/// <summary>The game process refuses to start, with a message and exit code 2, before any window is opened.</summary>
public sealed class LaunchTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-inicio-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void WithoutADisplayItSaysSoAndExitsWithCode2()
    {
        using var game = GameProcess.Start(display: null, "--data-dir", _dir);
        Assert.Equal(ExitCodes.Usage, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains(DisplayCheck.NoDisplayMessage, game.Stderr);
        Assert.DoesNotContain("   at ", game.Stderr);
    }

    /// <summary>Help with nowhere to go: a Portuguese line on stderr and exit code 1, never an English exception.</summary>
    [Theory]
    [InlineData(">&-", "ela está fechada")]
    [InlineData(">/dev/full", "o disco está cheio")]
    [UnsupportedOSPlatform("windows")]
    public void HelpWithAClosedOrFullStandardOutputSaysSoInPortuguese(string redirect, string why)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"exec dotnet \"$0\" --help {redirect}");
        start.ArgumentList.Add(GamePaths.GameDll);
        using var help = Process.Start(start)!;
        string stderr = help.StandardError.ReadToEnd();
        Assert.True(help.WaitForExit(60_000));

        Assert.Equal(ExitCodes.Crash, help.ExitCode);
        Assert.Equal($"Não foi possível escrever a ajuda na saída padrão: {why}.", stderr.Trim());
    }

    [Theory]
    [InlineData("Cena desconhecida: \"Cassino\"", "--scene", "Cassino")]
    [InlineData("Opção desconhecida: --tela", "--tela")]
    public void BadStartsAreRefusedBeforeAnyWindow(string message, params string[] args)
    {
        // A display name that nothing serves: the game must stop before it would try it.
        using var game = GameProcess.Start(":9876", ["--data-dir", _dir, .. args]);
        Assert.Equal(ExitCodes.Usage, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains(message, game.Stderr);
    }

    [Fact]
    public void ADisplayThatDoesNotAnswerIsToldInPortugueseAlone()
    {
        // Without a sound driver setting and a runtime folder, the window library and the sound library each
        // had a line of their own to print, in English, before the game's message.
        using var game = GameProcess.StartWith(":9876", start =>
        {
            start.Environment.Remove("ALSOFT_DRIVERS");
            start.Environment.Remove("XDG_RUNTIME_DIR");
        }, "--data-dir", _dir);
        Assert.Equal(ExitCodes.Usage, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(DisplayCheck.Unreachable(":9876"), game.Stderr.Trim());
    }

    [Theory]
    [InlineData("arquivo", "é um arquivo, não uma pasta")]
    [InlineData("arquivo/dados", "não pode ser criada")]
    public void ADataFolderThatIsAFileIsRefused(string dataDir, string message)
    {
        File.WriteAllText(Path.Combine(_dir, "arquivo"), "não é uma pasta");
        using var game = GameProcess.Start(display: null, "--data-dir", Path.Combine(_dir, dataDir));
        Assert.Equal(ExitCodes.Usage, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains(message, game.Stderr);
        Assert.Contains("--data-dir", game.Stderr);
        Assert.Equal("não é uma pasta", File.ReadAllText(Path.Combine(_dir, "arquivo")));
    }

    [Fact]
    public void HelpListsTheOptionsInPortuguese()
    {
        using var game = GameProcess.Start(display: null, "--help");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        foreach (string option in new[] { "--data-dir", "--scene", "--screenshot", "--exit-after", "--verbose", "--fullscreen", "--seed", "--benchmark" })
            Assert.Contains(option, game.Stdout);
        Assert.Contains("Opções", game.Stdout);
    }

    [Theory]
    [InlineData("--version", "Bandeiras da Sorte 1.0.0")]
    [InlineData("--help", "Opções")]
    public void VersionAndHelpAnswerWithoutAWindowOrAData(string option, string expected)
    {
        // A display that nothing serves and a home with no data folder: neither is touched.
        using var game = GameProcess.StartWith(":9876", start =>
        {
            start.Environment["HOME"] = _dir;
            start.Environment["XDG_DATA_HOME"] = Path.Combine(_dir, "dados");
        }, option);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Contains(expected, game.Stdout);
        Assert.Equal("", game.Stderr);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir));
    }
}
