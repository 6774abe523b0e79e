using System.Text.Json;
using Bandeiras.Desktop.CommandLine;
using Bandeiras.Desktop.Tests.Window;
using Bandeiras.Game.Lobby;

namespace Bandeiras.Desktop.Tests.Release;

/// <summary>
/// The Linux package as a player gets it: unpacked into an empty folder and run in a clean environment (only DISPLAY
/// and HOME: no .NET on the path, no DOTNET_ROOT), then installed into a scratch home and removed again.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class LinuxPackageTests
{
    private const string Name = "bandeiras-da-sorte";
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(120);
    private readonly ReleaseBuild _release;
    private readonly VirtualDisplay _display;

    public LinuxPackageTests(ReleaseBuild release, VirtualDisplay display)
    {
        _release = release;
        _display = display;
    }

    [WindowFact]
    public void TheUnpackedPackageRunsWithNothingButADisplayAndAHome()
    {
        string display = RequireDisplay();
        Assert.Equal([_release.LinuxFolder], Directory.GetFileSystemEntries(_release.Unpacked));
        string home = _release.NewScratchFolder("casa-limpa");
        string shot = Path.Combine(home, "lobby.png");

        var (code, output) = ReleaseBuild.Run(Path.Combine(_release.LinuxFolder, Name), ["--screenshot", shot, "--exit-after", "3"], Deadline,
            new Dictionary<string, string> { ["DISPLAY"] = display, ["HOME"] = home });

        Assert.True(code == 0, $"código {code}:\n{output}");
        AssertLobby(PngImage.Load(shot));
        string saves = Path.Combine(home, ".local", "share", "bandeiras");
        Assert.True(File.Exists(Path.Combine(saves, "settings.db")), "o progresso fica na pasta XDG da casa");
        Assert.True(File.Exists(Path.Combine(saves, "bandeiras.log")), "o registro fica ao lado do progresso");
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void ThePackageCarriesItsOwnRuntimeAndSaysItsVersionWithoutADisplay()
    {
        // Self-contained: the runtime's files are in the package and its configuration names no shared framework.
        string lib = Path.Combine(_release.LinuxFolder, "lib");
        foreach (string file in new[] { "Bandeiras", "libcoreclr.so", "libhostfxr.so", "libSDL2-2.0.so.0", "libopenal.so", "libSkiaSharp.so", "libe_sqlite3.so" })
            Assert.True(File.Exists(Path.Combine(lib, file)), $"falta lib/{file}");
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(lib, "Bandeiras.runtimeconfig.json")));
        var options = config.RootElement.GetProperty("runtimeOptions");
        Assert.True(options.TryGetProperty("includedFrameworks", out _));
        Assert.False(options.TryGetProperty("framework", out _) || options.TryGetProperty("frameworks", out _));
        Assert.True((File.GetUnixFileMode(Path.Combine(lib, "Bandeiras")) & UnixFileMode.UserExecute) != 0);

        string home = _release.NewScratchFolder("casa-versao");
        var (code, output) = ReleaseBuild.Run(Path.Combine(_release.LinuxFolder, Name), ["--version"], Deadline,
            new Dictionary<string, string> { ["HOME"] = home });
        Assert.Equal(0, code);
        string line = output.Trim();
        Assert.StartsWith($"Bandeiras da Sorte {_release.Version} (commit ", line);
        if (_release.Informational is { } informational) Assert.Equal(VersionText.Describe("Bandeiras da Sorte", informational), line);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    [WindowFact]
    public void InstallPutsTheGameInTheMenuAndUninstallLeavesOnlyTheSaves()
    {
        string display = RequireDisplay();
        // A home whose path needs quoting in the menu entry, with folders of its own that must stay.
        string home = Path.Combine(_release.NewScratchFolder("casas"), "Dona Zé & $filhos");
        Directory.CreateDirectory(Path.Combine(home, ".local", "bin"));
        Directory.CreateDirectory(Path.Combine(home, ".local", "share", "applications"));
        File.WriteAllText(Path.Combine(home, ".local", "share", "applications", "outro.desktop"), "[Desktop Entry]\n");
        var before = Listing(home);
        var env = new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = "/usr/bin:/bin" };

        var (installed, installOutput) = ReleaseBuild.Run(Path.Combine(_release.LinuxFolder, "install.sh"), [], Deadline, env);
        Assert.True(installed == 0, installOutput);

        string app = Path.Combine(home, ".local", "lib", Name);
        string launcher = Path.Combine(home, ".local", "bin", Name);
        string entry = Path.Combine(home, ".local", "share", "applications", Name + ".desktop");
        Assert.Equal(Path.Combine(app, "lib", "Bandeiras"), Path.GetFullPath(File.ResolveLinkTarget(launcher, returnFinalTarget: true)!.FullName));
        foreach (int size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", Name + ".png")), $"ícone {size}");
        var (valid, validation) = ReleaseBuild.Run("desktop-file-validate", [entry], Deadline);
        Assert.True(valid == 0 && validation.Trim().Length == 0, validation);
        string exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Equal($"Exec=\"{Path.Combine(app, Name).Replace("$", "\\\\$")}\"", exec);
        Assert.Contains($"TryExec={Path.Combine(app, Name)}", File.ReadAllLines(entry));
        // The package's own entry, for a launcher on the path, is valid as it stands.
        var (packaged, packagedValidation) = ReleaseBuild.Run("desktop-file-validate", [Path.Combine(app, "share", "applications", Name + ".desktop")], Deadline);
        Assert.True(packaged == 0 && packagedValidation.Trim().Length == 0, packagedValidation);

        // The launcher on the path starts the game, which keeps its saves in the home's XDG folder.
        string shot = Path.Combine(home, "lobby.png");
        var (played, playOutput) = ReleaseBuild.Run(launcher, ["--screenshot", shot, "--exit-after", "3"], Deadline,
            new Dictionary<string, string> { ["HOME"] = home, ["DISPLAY"] = display });
        Assert.True(played == 0, playOutput);
        AssertLobby(PngImage.Load(shot));
        File.Delete(shot);
        string saves = Path.Combine(home, ".local", "share", "bandeiras");
        var savedFiles = Directory.GetFiles(saves, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        Assert.Contains(Path.Combine(saves, "settings.db"), savedFiles);

        var (removed, removeOutput) = ReleaseBuild.Run(Path.Combine(app, "uninstall.sh"), [], Deadline, env);
        Assert.True(removed == 0, removeOutput);
        Assert.Contains(saves, removeOutput);
        var expected = before.Concat(Listing(saves).Select(p => Path.Combine(".local", "share", "bandeiras", p)))
            .Append(Path.Combine(".local", "share", "bandeiras")).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(expected, Listing(home));
        Assert.Equal(savedFiles, Directory.GetFiles(saves, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList());
    }

    /// <summary>
    /// The lobby, under whatever message its first connection brought (the welcome credits), which dims it: the
    /// green CRÉDITOS GRÁTIS button in the top panel and the red SAIR button in the bottom bar.
    /// </summary>
    private static void AssertLobby(PngImage shot)
    {
        var credits = shot.Mean(0.6f, 2.3f, 2.3f, 2.55f);
        Assert.True(credits.Y > 15 && credits.Y > credits.X * 1.8f && credits.Y > credits.Z * 1.8f, $"o botão CRÉDITOS GRÁTIS, verde, visto {credits}");
        var quit = shot.Around(LobbyPositions.Of(LobbyScene.QuitButtonName));
        Assert.True(quit.X > 15 && quit.X > quit.Y * 1.8f && quit.X > quit.Z * 1.8f, $"o botão SAIR da lista de jogos, vermelho, visto {quit}");
    }

    private string RequireDisplay()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        return _display.Display!;
    }

    /// <summary>Every file, link and folder under <paramref name="root"/>, relative to it, sorted.</summary>
    private static List<string> Listing(string root) =>
        Directory.EnumerateFileSystemEntries(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .Select(p => Path.GetRelativePath(root, p)).Order(StringComparer.Ordinal).ToList();
}
