using System.Numerics;
using Bandeiras.Desktop.Hosting;
using Bandeiras.Game;
using Bandeiras.Game.Board;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>
/// The real game in a window on a virtual display, driven with real mouse clicks and read back from its
/// screenshots. Each start has a data folder of its own.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(60);

    // Inside the ring, left of the central lamp: the help panel (violet) covers it while the help is open.
    private const float ProbeX0 = -1.7f, ProbeY0 = 0.1f, ProbeX1 = -0.8f, ProbeY1 = 1.3f;
    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-janela-").FullName;

    public WindowTests(VirtualDisplay display) => _display = display;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void FirstStartShowsHelp_RealClicksCloseItAndStake_SecondStartHasNoHelp()
    {
        string display = RequireDisplay();
        string data = Path.Combine(_dir, "dados");
        var sair = BoardGeometry.Position("ButtonSair");
        var bet = BoardGeometry.Position("ButtonMini8");
        var counter = BoardGeometry.Position("Text8");
        string helpShot = Path.Combine(_dir, "ajuda.png"), firstShot = Path.Combine(_dir, "primeira.png"), secondShot = Path.Combine(_dir, "segunda.png");

        // The first start ends with the window's close button once the stake shows; its exit-after only bounds it.
        using (var game = GameProcess.Start(display, "--scene", GameScenes.Board, "--data-dir", data, "--exit-after", "600"))
        {
            game.WaitForLog(data, "Primeiro quadro desenhado", Startup);
            var xdo = new Xdo(display);
            string window = xdo.FindGameWindow();
            ScreenWait.Until(xdo, window, helpShot, shot => IsHelpPanel(shot.Mean(ProbeX0, ProbeY0, ProbeX1, ProbeY1)), "a ajuda na primeira abertura");
            xdo.ClickWorld(window, sair);
            ScreenWait.Until(xdo, window, firstShot, BoardLooks.IsRing, "o tabuleiro sem a ajuda");
            xdo.ClickWorld(window, bet);
            ScreenWait.Settled(xdo, window, firstShot, (counter.X - 0.4f, counter.Y - 0.14f, counter.X + 0.4f, counter.Y + 0.14f),
                shot => SevenSegmentReader.Read(shot, counter, 2, 0.3f) == "01", "a aposta do Brasil em 01");
            WindowCloser.Close(display, window);
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        }
        using (var game = GameProcess.Start(display, "--scene", GameScenes.Board, "--data-dir", data, "--screenshot", secondShot, "--exit-after", "1.5"))
            Assert.Equal(0, game.WaitForExit(Startup));

        var help = PngImage.Load(helpShot);
        var first = PngImage.Load(firstShot);
        var second = PngImage.Load(secondShot);
        Assert.Equal((480, 800), (first.Width, first.Height));

        var (x0, y0, x1, y1) = (ProbeX0, ProbeY0, ProbeX1, ProbeY1);
        var board = second.Mean(x0, y0, x1, y1);
        var panel = help.Mean(x0, y0, x1, y1);
        Assert.True(IsHelpPanel(panel), $"painel da ajuda esperado (azulado) na primeira abertura, visto {panel}");
        Assert.True(board.X > board.Z + 10, $"tabuleiro esperado (avermelhado) sem a ajuda na segunda abertura, visto {board}");
        Assert.True(help.Difference(second, x0, y0, x1, y1) > 20, "a ajuda deveria cobrir o tabuleiro");
        Assert.True(first.Difference(second, x0, y0, x1, y1) < 6, "o clique em FECHAR deveria ter fechado a ajuda");

        // The second digit of the Brasil stake counter: 01 after the click, 00 on the untouched second start.
        float cell = 0.3f * 0.6f;
        float change = first.Difference(second, counter.X, counter.Y - 0.14f, counter.X + cell, counter.Y + 0.14f);
        float same = first.Difference(second, counter.X - cell, counter.Y - 0.14f, counter.X, counter.Y + 0.14f);
        Assert.True(change > 10, $"o contador da aposta do Brasil deveria ter mudado com o clique (diferença {change:0.0})");
        Assert.True(same < 4, $"o primeiro dígito do contador não deveria mudar (diferença {same:0.0})");
    }

    [WindowFact]
    public void RoundWithRealClicks_PaysAndStoresTheBalanceTheHeadlessBoardPredicts()
    {
        string display = RequireDisplay();
        string data = Path.Combine(_dir, "dados");
        var (seed, prediction) = FindWinningSeed();
        SeedStore(Path.Combine(data, "settings.db"));
        var plusOne = BoardGeometry.Position(BoardScene.PlusAllButtonName);
        var start = BoardGeometry.Position(BoardScene.StartButtonName);
        var credits = BoardGeometry.Position("textCredit");
        var bonus = BoardGeometry.Position("textBonus");
        string before = Path.Combine(_dir, "antes.png"), after = Path.Combine(_dir, "depois.png");

        // The round is watched on the window, not timed: its exit-after only bounds the game.
        using (var game = GameProcess.Start(display, "--scene", GameScenes.Board, "--data-dir", data, "--seed", seed.ToString(), "--exit-after", "600"))
        {
            game.WaitForLog(data, "Primeiro quadro desenhado", Startup);
            var xdo = new Xdo(display);
            string window = xdo.FindGameWindow();
            ScreenWait.Settled(xdo, window, before, (credits.X - 1.1f, credits.Y - 0.2f, credits.X + 1.1f, credits.Y + 0.2f), BoardLooks.IsRing, "o tabuleiro");
            var shotBefore = PngImage.Load(before);
            xdo.ClickWorld(window, plusOne);
            ScreenWait.Until(xdo, window, after, shot => SevenSegmentReader.Read(shot, BoardGeometry.Position("Text1"), 2, 0.3f) == "01",
                "a aposta de 1 crédito em cada bandeira");
            xdo.ClickWorld(window, start);
            ScreenWait.Until(xdo, window, after, shot => shot.Difference(shotBefore, bonus.X - 1.1f, bonus.Y - 0.2f, bonus.X + 1.1f, bonus.Y + 0.2f) > 3,
                "o prêmio no contador de bônus");
            // COLETAR, once: the count starts. A second press after the count would start a new round.
            xdo.ClickWorld(window, start);
            ScreenWait.Settled(xdo, window, after, (credits.X - 1.1f, credits.Y - 0.2f, credits.X + 1.1f, credits.Y + 0.2f),
                shot => shot.Difference(shotBefore, credits.X - 1.1f, credits.Y - 0.2f, credits.X + 1.1f, credits.Y + 0.2f) > 3,
                "o novo saldo no contador de créditos");
            // The close pays whatever the count has not yet.
            WindowCloser.Close(display, window);
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        }

        using (var store = new SqliteSettingsStore(Path.Combine(data, "settings.db"), new MemoryLog()))
            Assert.Equal(prediction.Credits, store.GetInt("credito"));
        var shotAfter = PngImage.Load(after);
        Assert.True(shotAfter.Difference(PngImage.Load(before), credits.X - 1.1f, credits.Y - 0.2f, credits.X + 1.1f, credits.Y + 0.2f) > 3,
            "o contador de créditos deveria mostrar o novo saldo");
    }

    [WindowTheory]
    [InlineData(false, 480, 800)]
    [InlineData(true, 1280, 1024)] // the virtual display's size
    public void TheFirstFrameFillsTheWholeWindow(bool fullScreen, int width, int height)
    {
        string display = RequireDisplay();
        string shot = Path.Combine(_dir, "quadro0.png");
        var args = new List<string> { "--data-dir", Path.Combine(_dir, "dados"), "--scene", GameScenes.Board, "--screenshot", shot, "--exit-after", "0" };
        if (fullScreen) args.Add("--fullscreen");
        using (var game = GameProcess.Start(display, args.ToArray()))
            Assert.Equal(0, game.WaitForExit(Startup));
        var first = PngImage.Load(shot);
        Assert.Equal((width, height), (first.Width, first.Height));
        // The window grows from the window library's default size as the device is made (and again for full
        // screen); a first frame drawn into the old buffer came out with its top rows black. The cabinet, the help
        // page and the board are never black.
        for (float y = 4.5f; y > -5f; y -= 1f)
        {
            var band = first.Mean(-2.8f, y, 2.8f, y - 0.5f);
            Assert.True(band.X + band.Y + band.Z > 60, $"faixa em y = {y} preta no primeiro quadro: {band}");
        }
    }

    [WindowFact]
    public void TheScreenSizeIsKnownBeforeAnyWindow()
    {
        // What a full-screen start draws its pictures for while the window is being made.
        Assert.Equal((1280, 1024), DisplayCheck.XScreenSize(RequireDisplay()));
        Assert.Null(DisplayCheck.XScreenSize(":9876"));
        Assert.Null(DisplayCheck.XScreenSize(null));
    }

    /// <summary>The message says why in Portuguese; it used to carry the system's English text.</summary>
    [WindowTheory]
    [InlineData("under-a-file", "uma parte do caminho é um arquivo, não uma pasta")]
    [InlineData("a-folder", "é uma pasta")]
    public void AScreenshotThatCannotBeWrittenIsAFailure(string where, string why)
    {
        string display = RequireDisplay();
        string blocker = Path.Combine(_dir, "arquivo");
        File.WriteAllText(blocker, "não é uma pasta");
        string shot = where == "a-folder" ? Directory.CreateDirectory(Path.Combine(_dir, "pasta.png")).FullName : Path.Combine(blocker, "captura.png");
        using var game = GameProcess.Start(display, "--data-dir", Path.Combine(_dir, "dados"), "--screenshot", shot, "--exit-after", "0.2");
        Assert.Equal(ExitCodes.Crash, game.WaitForExit(Startup));
        Assert.Contains($"Não foi possível gravar a captura em {shot}: {why}.", game.Stderr);
        foreach (string english in new[] { "Could not", "Is a directory", "Not a directory", "exists" })
            Assert.DoesNotContain(english, game.Stderr);
    }

    /// <summary>
    /// The first seed whose round (+1 on every flag, start) ends on a paying flag tile, played headless with
    /// the same random source the game uses with --seed: its balance after collecting, and how long the chase took.
    /// </summary>
    private static (ulong Seed, (int Credits, double ChaseSeconds) Prediction) FindWinningSeed()
    {
        for (ulong seed = 1; seed < 200; seed++)
        {
            var store = new MemorySettingsStore();
            store.SetInt("credito", 100);
            store.SetInt("FIRST", 1);
            var headless = BoardGeometry.Open(store, new Xoshiro256Random(seed));
            var board = BoardGeometry.Board(headless);
            headless.Press(BoardScene.PlusAllButtonName);
            double started = headless.Time;
            headless.Press(BoardScene.StartButtonName);
            headless.RunUntil(() => board.startButton.Interactable, maxSeconds: 30);
            double chase = headless.Time - started;
            if (!board.win || Game.Board.Rules.RingLayout.Tiles[board.roulettePosition - 1].Type == Game.Board.GameController.TileTypes.Special) continue;
            headless.Press(BoardScene.StartButtonName);
            headless.Step();
            headless.Press(BoardScene.StartButtonName);
            headless.RunUntil(() => !board.win, maxSeconds: 30);
            return (seed, (store.GetInt("credito"), chase));
        }
        throw new InvalidOperationException("Nenhuma semente de 1 a 199 dá um prêmio simples.");
    }

    /// <summary>Full screen on the 1280 × 1024 display leaves bars beside the board: they show the cabinet's
    /// lacquer, not black, and the board itself is drawn as in a window of its own shape.</summary>
    [WindowFact]
    public void FullScreenBarsShowTheCabinetsBackdrop()
    {
        string display = RequireDisplay();
        string data = Path.Combine(_dir, "dados");
        Directory.CreateDirectory(data);
        SeedStore(Path.Combine(data, "settings.db"));
        string shot = Path.Combine(_dir, "tela-cheia.png");

        using (var game = GameProcess.Start(display, "--scene", GameScenes.Board, "--data-dir", data, "--fullscreen", "--screenshot", shot, "--exit-after", "1.5"))
            Assert.Equal(0, game.WaitForExit(Startup));

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 1024), (image.Width, image.Height));
        // World units of that view: the board spans x −3 … 3, so x −7 … −4 and 4 … 7 lie in the bars.
        foreach (float x in new[] { -6.5f, 4.5f })
        {
            var bar = image.Mean(x, -3f, x + 2f, 3f);
            Assert.True(bar.X + bar.Y + bar.Z > 30 && bar.Z > bar.Y + 5, $"laca do gabinete esperada na faixa lateral, vista {bar}");
        }
        var board = image.Mean(ProbeX0, ProbeY0, ProbeX1, ProbeY1);
        Assert.True(board.X > board.Z + 10, $"tabuleiro esperado (avermelhado) no meio da tela, visto {board}");
    }

    private static bool IsHelpPanel(Vector3 mean) => mean.Z > mean.X + 10;

    /// <summary>Captures the window into <paramref name="path"/> until the capture passes <paramref name="test"/>
    /// (a frame drawn but not yet shown is not mistaken for the game's look); the last capture stays for the asserts.</summary>
    private static void CaptureWhen(Xdo xdo, string window, string path, Func<PngImage, bool> test, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        do
        {
            xdo.Capture(window, path);
            if (test(PngImage.Load(path))) return;
            Thread.Sleep(200);
        } while (DateTime.UtcNow < deadline);
    }

    /// <summary>Captures the window until a counter no longer looks as it did in <paramref name="reference"/>.</summary>
    private void WaitUntilRegionChanges(Xdo xdo, string window, string reference, Vector2 centre, TimeSpan timeout)
    {
        var start = PngImage.Load(reference);
        string probe = Path.Combine(_dir, "sonda.png");
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            xdo.Capture(window, probe);
            if (PngImage.Load(probe).Difference(start, centre.X - 1.1f, centre.Y - 0.2f, centre.X + 1.1f, centre.Y + 0.2f) > 3) return;
            Thread.Sleep(200);
        }
        Assert.Fail("o prêmio não apareceu no contador de bônus");
    }

    private static void SeedStore(string path)
    {
        using var store = new SqliteSettingsStore(path, new MemoryLog());
        store.SetInt("credito", 100);
        store.SetInt("FIRST", 1);
        store.Save();
    }

    private string RequireDisplay()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        return _display.Display!;
    }
}
