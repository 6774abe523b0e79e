using Bandeiras.Desktop.Audio;
using Bandeiras.Benchmark;
using Bandeiras.Desktop.CommandLine;
using Bandeiras.Desktop.Rendering;
using Bandeiras.Game;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// Runs the game from its command line: help, option errors, a data folder that cannot be one and a missing
/// display end with a message and exit code 2 before any window; a second copy on the same data folder, or a data
/// folder that cannot be locked, ends with a message and exit code 3; otherwise the session is opened, the window runs until it closes, and the session is
/// disposed. Whatever escapes, on any thread, ends with exit code 1 (<see cref="CrashGuard"/>).
/// </summary>
public static class HostLauncher
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr) =>
        new CrashGuard(stderr).Run(guard => Launch(args, stdout, stderr, guard));

    /// <summary>The message of a second copy on the same data folder.</summary>
    public static string AlreadyRunningMessage(string dataDir) =>
        $"O jogo já está aberto com a pasta de dados \"{dataDir}\". Feche a outra janela do jogo antes de abrir de novo.";

    private static int Launch(string[] args, TextWriter stdout, TextWriter stderr, CrashGuard guard)
    {
        var timeline = new StartupTimeline();
        timeline.Mark("Main");
        var outcome = HostOptionsParser.Parse(args, DataFolder.Default);
        if (outcome.HelpRequested)
        {
            try
            {
                stdout.WriteLine(HelpText.Text);
                stdout.Flush();
                return ExitCodes.Ok;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A closed or full standard output (a closed one is refused as if by rights): the help could not be
                // shown, which is said where it can be.
                string why = ex is UnauthorizedAccessException ? "ela está fechada" : FileProblemText.Of(ex);
                TryWrite(stderr, $"Não foi possível escrever a ajuda na saída padrão: {why}.");
                return ExitCodes.Crash;
            }
        }
        if (outcome.VersionRequested)
        {
            stdout.WriteLine(VersionText.Line);
            return ExitCodes.Ok;
        }
        if (outcome.Error is { } error)
        {
            stderr.WriteLine(error);
            stderr.WriteLine("Use --help para ver as opções.");
            return ExitCodes.Usage;
        }
        var options = outcome.Options!;
        if (DataFolder.Problem(options.DataDir) is { } folderProblem)
        {
            stderr.WriteLine(folderProblem);
            return ExitCodes.Usage;
        }
        // The pictures take longer to draw than anything else the first frame needs, and they need nothing but
        // their size: other cores draw them while the checks below run and the window opens.
        var art = new ArtPreparation(ArtCatalog.RenderAll, timeline);
        if (ExpectedArtResolution(options) is { } pixelsPerUnit) art.Begin(pixelsPerUnit);
        var scenes = RegisteredScenes();
        string scene = options.Scene ?? GameScenes.Default;
        if (!scenes.Contains(scene))
        {
            stderr.WriteLine($"Cena desconhecida: \"{scene}\". Cenas disponíveis: {string.Join(", ", scenes)}");
            return ExitCodes.Usage;
        }
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } displayProblem)
        {
            stderr.WriteLine(displayProblem);
            return ExitCodes.Usage;
        }

        try
        {
            return RunWithLog(options, stdout, stderr, guard, new StartupWork(timeline, art, new ClipSynthesisScheduler()));
        }
        finally
        {
            if (options.DeleteDataDirAfterRun) TryDelete(options.DataDir);
        }
    }

    private static int RunWithLog(HostOptions options, TextWriter stdout, TextWriter stderr, CrashGuard guard, StartupWork startup)
    {
        using var log = new FileLog(options.LogPath, options.Verbose);
        guard.UseLog(log, options.LogPath);
        try
        {
            using var folderLock = DataFolderLock.TryAcquire(options.DataDir, log, out bool heldByAnother);
            if (folderLock is null)
            {
                // Unlocked, a second copy could open beside this one: the game never plays on a folder it cannot lock.
                if (heldByAnother) log.Write("Outra cópia do jogo já usa esta pasta de dados; esta não abre");
                stderr.WriteLine(heldByAnother ? AlreadyRunningMessage(options.DataDir) : DataFolderLock.CannotLockMessage(options.DataDir));
                return ExitCodes.AlreadyRunning;
            }
            return RunSession(options, log, stdout, stderr, startup);
        }
        catch (Exception ex)
        {
            // Reported here, while the log is still open.
            guard.Report(ex);
            return ExitCodes.Crash;
        }
        finally
        {
            guard.ForgetLog();
        }
    }

    private static int RunSession(HostOptions options, FileLog log, TextWriter stdout, TextWriter stderr, StartupWork startup)
    {
        // The settings database, the sound device and the scenes are made on another thread while this one opens
        // the window, which only this thread may do; the game waits for them once its graphics device exists.
        var opening = Task.Run(() =>
        {
            var session = HostSession.Open(options, log, RegisterScenes, startup.Synthesis.Run);
            if (options.Benchmark) BenchmarkPlan.PrepareStore(session.Settings);
            startup.Timeline.Mark("sessão aberta");
            return session;
        });
        try
        {
            return RunGame(options, log, stdout, stderr, startup, opening);
        }
        finally
        {
            // Whatever happened to the window, the store is closed only after it finished opening.
            try
            {
                opening.Wait();
            }
            catch (AggregateException)
            {
                // A fault of the opening reached the game, which waits for the session; without a window, the
                // window's problem is the one to report.
            }
            if (opening.IsCompletedSuccessfully) opening.Result.Dispose();
        }
    }

    private static int RunGame(HostOptions options, FileLog log, TextWriter stdout, TextWriter stderr, StartupWork startup,
        Task<HostSession> opening)
    {
        string scene = options.Scene ?? GameScenes.Default;
        BandeirasGame game;
        try
        {
            game = DisplayRetry.Open(() => new BandeirasGame(options, log, opening, scene, startup, ArtCatalog.RenderAll,
                options.Benchmark ? BenchmarkPlan.Phases() : null), log, Thread.Sleep);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return NoWindow(log, stderr, ex);
        }

        using (game)
        {
            try
            {
                game.Run();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException && !game.Started)
            {
                // The window or its graphics device could not be made: a display problem, not the game's.
                return NoWindow(log, stderr, ex);
            }
            if (game.Benchmark is { } benchmark)
            {
                var size = game.GraphicsDevice.PresentationParameters;
                benchmark.WriteReport(stdout,
                    $"Bandeiras — benchmark ({size.BackBufferWidth}×{size.BackBufferHeight}, imagens a {game.ArtPixelsPerUnit:0} px/unidade desenhadas em {game.ArtMilliseconds:0} ms)",
                    game.StartToFirstFrameMs, startup.Timeline.Describe(), System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64);
            }
        }
        return game.ScreenshotFailed ? ExitCodes.Crash : ExitCodes.Ok;
    }

    private static void TryWrite(TextWriter writer, string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nowhere left to say it; the exit code tells.
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>
    /// The resolution the first frame's pictures will be drawn at: a window opens at the design size, full screen
    /// takes the X screen's (read before the window exists); null where only the window will tell.
    /// </summary>
    private static float? ExpectedArtResolution(HostOptions options)
    {
        if (!options.FullScreen) return ArtResolution.For(1f);
        return DisplayCheck.XScreenSize(Environment.GetEnvironmentVariable("DISPLAY")) is var (width, height)
            ? ArtResolution.For(new WorldView(width, height).Scale)
            : null;
    }

    private static void RegisterScenes(SceneManager scenes) => GameScenes.Register(scenes);

    /// <summary>The names of the game's scenes, known before any window, store or sound device is opened.</summary>
    private static List<string> RegisteredScenes()
    {
        var registry = new HeadlessRuntime(throwOnErrors: false);
        RegisterScenes(registry.Runtime.Scenes);
        return registry.Runtime.Scenes.Names.ToList();
    }

    private static int NoWindow(FileLog log, TextWriter stderr, Exception ex)
    {
        log.Write($"Não foi possível abrir a janela: {ex}");
        if (ex is NoDisplayException)
        {
            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
            stderr.WriteLine(DisplayCheck.Unreachable(display));
        }
        else
        {
            stderr.WriteLine($"Não foi possível abrir a janela do jogo: {ex.Message}");
            stderr.WriteLine("Rode dentro de uma sessão gráfica ou use xvfb-run.");
        }
        return ExitCodes.Usage;
    }
}
