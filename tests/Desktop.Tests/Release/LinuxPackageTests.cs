/*
 * Runs the built Linux package through its scripts and launcher and judges it from outside: exit
 * codes, files left in a scratch home, window properties read with xprop, and colours in a
 * screenshot. ReleaseBuild supplies the unpacked folder and runs the child processes, and
 * VirtualDisplay supplies the screen. Each test takes a scratch home of its own, because the final
 * checks compare or search what the run left there.
 */
using System.Text.Json;
using Bandeiras.Desktop.CommandLine;
using Bandeiras.Desktop.Tests.Window;
using Bandeiras.Game.Board.Art;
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
    /// <summary>
    /// Limit for each child process, not for a whole test.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(120);
    private readonly ReleaseBuild _release;
    private readonly VirtualDisplay _display;

    public LinuxPackageTests(ReleaseBuild release, VirtualDisplay display)
    {
        _release = release;
        _display = display;
    }

    [WindowFact]
    public async Task TheUnpackedPackageRunsWithNothingButADisplayAndAHome()
    {
        string display = RequireDisplay();
        // The archive must unpack to a single top folder, with nothing loose beside it.
        Assert.Equal([_release.LinuxFolder], Directory.GetFileSystemEntries(_release.Unpacked));
        string home = _release.NewScratchFolder("casa-limpa");
        string shot = Path.Combine(home, "lobby.png");

        // Run gives its result only once the game has ended, so it goes to the pool while this
        // test looks at the open window. The 8 seconds of --exit-after are the time the two xprop
        // calls have to find it alive.
        var run = Task.Run(() => ReleaseBuild.Run(Path.Combine(_release.LinuxFolder, Name), ["--screenshot", shot, "--exit-after", "8"], Deadline,
            new Dictionary<string, string> { ["DISPLAY"] = display, ["HOME"] = home }));
        // While it runs: its window's class is the one the menu entry names, its icon the painter's picture.
        string window = new Xdo(display).FindGameWindow();
        var (_, windowClass) = ReleaseBuild.Run("xprop", ["-display", display, "-id", window, "WM_CLASS"], Deadline);
        // The 32c format without a type prints plain unsigned numbers, which AssertWindowIcon
        // parses.
        var (_, icon) = ReleaseBuild.Run("xprop", ["-display", display, "-id", window, "-notype", "32c", "_NET_WM_ICON"], Deadline);
        // The screenshot and the saves are read only after this, when the game has finished
        // writing them.
        var (code, output) = await run;

        Assert.True(code == 0, $"código {code}:\n{output}");
        AssertLobby(PngImage.Load(shot));
        string saves = Path.Combine(home, ".local", "share", "bandeiras");
        // With no XDG_DATA_HOME set, the XDG default under the home, .local/share, applies.
        Assert.True(File.Exists(Path.Combine(saves, "settings.db")), "o progresso fica na pasta XDG da casa");
        Assert.True(File.Exists(Path.Combine(saves, "bandeiras.log")), "o registro fica ao lado do progresso");
        Assert.Contains("\"Bandeiras\"", windowClass);
        // Desktops match StartupWMClass with the window's WM_CLASS to tie a running window to its
        // menu entry; if the two differ, the window may show up apart from its launcher.
        Assert.Contains("StartupWMClass=Bandeiras", File.ReadAllLines(Path.Combine(_release.LinuxFolder, "share", "applications", Name + ".desktop")));
        AssertWindowIcon(icon);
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
        // A self-contained build lists its runtime under includedFrameworks; framework or
        // frameworks would make the host look for an installed .NET.
        Assert.True(options.TryGetProperty("includedFrameworks", out _));
        Assert.False(options.TryGetProperty("framework", out _) || options.TryGetProperty("frameworks", out _));
        // The execute bit has to survive packing and unpacking, or the program cannot be started.
        Assert.True((File.GetUnixFileMode(Path.Combine(lib, "Bandeiras")) & UnixFileMode.UserExecute) != 0);

        string home = _release.NewScratchFolder("casa-versao");
        var (code, output) = ReleaseBuild.Run(Path.Combine(_release.LinuxFolder, Name), ["--version"], Deadline,
            new Dictionary<string, string> { ["HOME"] = home });
        Assert.Equal(0, code);
        string line = output.Trim();
        Assert.StartsWith($"Bandeiras da Sorte {_release.Version} (commit ", line);
        // The prefix is checked in all cases; the exact line only when the build's informational
        // version is known.
        if (_release.Informational is { } informational) Assert.Equal(VersionText.Describe("Bandeiras da Sorte", informational), line);
        // Asking for the version must not create a data folder.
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
        // Taken after the player's own folders and menu entry exist and before the install, so the
        // last comparison shows both leftovers and anything removed by mistake.
        var before = Listing(home);
        // Shared by install and uninstall, so both work out the same folders. There is no DISPLAY:
        // neither script may need a screen.
        var env = new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = "/usr/bin:/bin" };

        var (installed, installOutput) = ReleaseBuild.Run(Path.Combine(_release.LinuxFolder, "install.sh"), [], Deadline, env);
        Assert.True(installed == 0, installOutput);

        string app = Path.Combine(home, ".local", "lib", Name);
        string launcher = Path.Combine(home, ".local", "bin", Name);
        string entry = Path.Combine(home, ".local", "share", "applications", Name + ".desktop");
        // The launcher must be a link, since ResolveLinkTarget gives null for a plain file. Links
        // are followed to the end, so the launcher may pass through another link on its way to the
        // program.
        Assert.Equal(Path.Combine(app, "lib", "Bandeiras"), Path.GetFullPath(File.ResolveLinkTarget(launcher, returnFinalTarget: true)!.FullName));
        foreach (int size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", Name + ".png")), $"ícone {size}");
        var (valid, validation) = ReleaseBuild.Run("desktop-file-validate", [entry], Deadline);
        Assert.True(valid == 0 && validation.Trim().Length == 0, validation);
        string exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal));
        // The path is quoted for its spaces and ampersand. The dollar sign needs two backslashes
        // in the file, because a desktop entry is unescaped twice: as a string value, which leaves
        // one backslash, then as a quoted argument, which leaves the bare sign. The folder is thus
        // written as Dona Zé & \\$filhos.
        Assert.Equal($"Exec=\"{Path.Combine(app, Name).Replace("$", "\\\\$")}\"", exec);
        // TryExec is a plain path rather than a command line, so it takes no quotes and no dollar
        // escape.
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
        // The screenshot lies inside the home and would otherwise count as a leftover in the final
        // listing.
        File.Delete(shot);
        string saves = Path.Combine(home, ".local", "share", "bandeiras");
        // Names only: the comparison after the uninstall shows that no save file was lost or
        // added, not that its contents are the same.
        var savedFiles = Directory.GetFiles(saves, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        Assert.Contains(Path.Combine(saves, "settings.db"), savedFiles);

        // The script runs from inside the folder it has to remove, and its output must tell the
        // player where the saves remain.
        var (removed, removeOutput) = ReleaseBuild.Run(Path.Combine(app, "uninstall.sh"), [], Deadline, env);
        Assert.True(removed == 0, removeOutput);
        Assert.Contains(saves, removeOutput);
        // Listing gives paths relative to its root, so the saves get their prefix back, and their
        // folder is added because a listing leaves out its own root. Everything else must be as
        // before the install: even an empty .local/lib or icons folder left behind fails the
        // comparison. Joining the lists breaks their order, hence the new sort.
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
        // Ratios are used because dimming lowers the brightness but largely keeps the hue. The
        // floor of 15 rules out near-black: (1, 3, 1) meets both ratios but is too dark to count
        // as a green button, while (10, 40, 12) passes.
        Assert.True(credits.Y > 15 && credits.Y > credits.X * 1.8f && credits.Y > credits.Z * 1.8f, $"o botão CRÉDITOS GRÁTIS, verde, visto {credits}");
        var quit = shot.Around(LobbyPositions.Of(LobbyScene.QuitButtonName));
        Assert.True(quit.X > 15 && quit.X > quit.Y * 1.8f && quit.X > quit.Z * 1.8f, $"o botão SAIR da lista de jogos, vermelho, visto {quit}");
    }

    /// <summary>_NET_WM_ICON as xprop prints it (width, height, then ARGB pixels) is the painter's 128-pixel icon.</summary>
    private static void AssertWindowIcon(string xprop)
    {
        // Takes the numbers after the equals sign. When the window has no such property, xprop
        // prints a message without one, and uint.Parse then fails the test on that text.
        var values = xprop[(xprop.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(v => uint.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.True(values.Length >= 2 && values[0] == 128 && values[1] == 128, $"ícone da janela: {xprop[..Math.Min(xprop.Length, 200)]}");
        var expected = AppIcon.Bgra(128);
        int worst = 0;
        for (int i = 0; i < 128 * 128; i++)
        {
            // The first two values are width and height, so pixel i is at 2 + i. Each is a number
            // with alpha on top, while the painter's bytes run blue, green, red, alpha: 0xFF102030
            // must match the bytes 48, 32, 16, 255.
            uint argb = values[2 + i];
            worst = Math.Max(worst, Math.Abs((int)(argb >> 24) - expected[i * 4 + 3]));
            // The colour of a fully transparent pixel is never seen, so only its alpha, compared
            // above, matters.
            if (expected[i * 4 + 3] == 0) continue;
            worst = Math.Max(worst, Math.Abs((int)((argb >> 16) & 0xFF) - expected[i * 4 + 2]));
            worst = Math.Max(worst, Math.Abs((int)((argb >> 8) & 0xFF) - expected[i * 4 + 1]));
            worst = Math.Max(worst, Math.Abs((int)(argb & 0xFF) - expected[i * 4]));
        }
        // The largest difference over all pixels and channels decides: 2 passes, 3 fails.
        Assert.True(worst <= 2, $"o ícone da janela difere do desenho em até {worst} por canal");
    }

    private string RequireDisplay()
    {
        // Fails with the display's own account of what went wrong, rather than letting the game
        // fail later on a missing screen.
        Assert.True(_display.Display is not null, _display.Problem);
        return _display.Display!;
    }

    /// <summary>Every file, link and folder under <paramref name="root"/>, relative to it, sorted.</summary>
    private static List<string> Listing(string root) =>
        Directory.EnumerateFileSystemEntries(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .Select(p => Path.GetRelativePath(root, p)).Order(StringComparer.Ordinal).ToList();
}
