using Bandeiras.Desktop.Benchmark;
using Bandeiras.Desktop.CommandLine;
using Bandeiras.Game.Art;
using Bandeiras.Game.Scenes;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// Runs the game from its command line: help, option errors and a missing display end with a message and exit
/// code 2 before any window; otherwise the session is opened, the window runs until it closes, and the session
/// is disposed.
/// </summary>
public static class HostLauncher
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var outcome = HostOptionsParser.Parse(args, DataFolder.Default);
        if (outcome.HelpRequested)
        {
            stdout.WriteLine(HelpText.Text);
            return ExitCodes.Ok;
        }
        if (outcome.Error is { } error)
        {
            stderr.WriteLine(error);
            stderr.WriteLine("Use --help para ver as opções.");
            return ExitCodes.Usage;
        }
        var options = outcome.Options!;
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            stderr.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitCodes.Usage;
        }

        try
        {
            return RunSession(options, stdout, stderr);
        }
        finally
        {
            if (options.DeleteDataDirAfterRun) TryDelete(options.DataDir);
        }
    }

    private static int RunSession(HostOptions options, TextWriter stdout, TextWriter stderr)
    {
        using var session = HostSession.Open(options, RegisterScenes);
        string scene = options.Scene ?? GameScenes.Default;
        if (!session.Runtime.Scenes.IsRegistered(scene))
        {
            stderr.WriteLine($"Cena desconhecida: \"{scene}\". Cenas disponíveis: {string.Join(", ", session.Runtime.Scenes.Names)}");
            return ExitCodes.Usage;
        }

        if (options.Benchmark) BenchmarkPlan.PrepareStore(session.Settings);

        BandeirasGame game;
        try
        {
            game = new BandeirasGame(session, scene, ArtCatalog.RenderAll, options.Benchmark ? BenchmarkPlan.Phases() : null);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return NoWindow(session, stderr, ex);
        }

        using (game)
        {
            try
            {
                game.Run();
            }
            catch (Exception ex) when (ex is not OutOfMemoryException && game.StartToFirstFrameMs == 0)
            {
                return NoWindow(session, stderr, ex);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                session.Log.Write($"Erro inesperado: {ex}");
                stderr.WriteLine($"Erro inesperado: {ex.Message} (detalhes em {options.LogPath})");
                return ExitCodes.Crash;
            }
            if (game.Benchmark is { } benchmark)
            {
                benchmark.WriteReport(stdout,
                    $"Bandeiras — benchmark ({game.GraphicsDevice.PresentationParameters.BackBufferWidth}×{game.GraphicsDevice.PresentationParameters.BackBufferHeight}, imagens a {game.ArtPixelsPerUnit:0} px/unidade desenhadas em {game.ArtMilliseconds:0} ms)",
                    game.StartToFirstFrameMs, System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64);
            }
        }
        return game.ScreenshotFailed ? ExitCodes.Crash : ExitCodes.Ok;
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

    private static void RegisterScenes(SceneManager scenes) => GameScenes.Register(scenes);

    private static int NoWindow(HostSession session, TextWriter stderr, Exception ex)
    {
        session.Log.Write($"Não foi possível abrir a janela: {ex}");
        if (ex is NoDisplayException)
        {
            string display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "";
            stderr.WriteLine($"Nenhuma tela disponível (a tela \"{display}\" não responde). Rode dentro de uma sessão gráfica ou use xvfb-run.");
        }
        else
        {
            stderr.WriteLine($"Não foi possível abrir a janela do jogo: {ex.Message}");
            stderr.WriteLine("Rode dentro de uma sessão gráfica ou use xvfb-run.");
        }
        return ExitCodes.Usage;
    }
}
