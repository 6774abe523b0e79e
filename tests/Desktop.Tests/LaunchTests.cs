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
    public void HelpListsTheOptionsInPortuguese()
    {
        using var game = GameProcess.Start(display: null, "--help");
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        foreach (string option in new[] { "--data-dir", "--scene", "--screenshot", "--exit-after", "--verbose", "--fullscreen", "--seed", "--benchmark" })
            Assert.Contains(option, game.Stdout);
        Assert.Contains("Opções", game.Stdout);
    }
}
