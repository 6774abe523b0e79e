/*
 * Runs the real game as a separate process on a virtual display and judges it from outside: by
 * exit code, log, files left in the data folder, a screenshot or the window's geometry. Tests that
 * need an earlier state write it into the data folder before the game starts, through raw SQL,
 * plain bytes or the settings store. Log and files are then mostly read once the process has
 * ended, so that its writing is over. The helpers at the end run SQL, poll the geometry and insist
 * on a display.
 */
using Bandeiras.Desktop.Hosting;
using Bandeiras.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>The real game on damaged saves, beside a second copy of itself, and in full screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class SaveAndCopyTests : IDisposable
{
    /// <summary>
    /// Bounds a wait for a log line as well as a wait for a whole short run to exit.
    /// </summary>
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(60);

    private readonly VirtualDisplay _display;
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory starts on an empty
    /// folder of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-copia-").FullName;

    public SaveAndCopyTests(VirtualDisplay display) => _display = display;

    private string Data => Path.Combine(_dir, "dados");

    /// <summary>
    /// Clean-up is best effort for IOException only: a file still held open leaves the folder
    /// behind without failing the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Also with a folder where the lock file should be: the game used to play unlocked then, and two
    /// copies each kept their own balance.</summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondCopyOnTheSameDataFolderIsRefusedUntilTheFirstEndsEvenByACrash(bool folderAtTheLocksName)
    {
        string display = RequireDisplay();
        // Creates the data folder on the way, with a directory occupying the lock file's name
        // before any copy starts.
        if (folderAtTheLocksName) Directory.CreateDirectory(Path.Combine(Data, "bandeiras.lock"));
        using (var first = GameProcess.Start(display, "--data-dir", Data, "--exit-after", "120"))
        {
            // The second copy may start only once the first is up; started together, either could
            // be the one refused.
            first.WaitForLog(Data, "Primeiro quadro desenhado", Startup);
            // The one-second limit ends this copy by itself if it is let in, so the test then
            // fails on the exit code.
            using (var second = GameProcess.Start(display, "--data-dir", Data, "--exit-after", "1"))
            {
                Assert.Equal(ExitCodes.AlreadyRunning, second.WaitForExit(Startup));
                Assert.Contains(HostLauncher.AlreadyRunningMessage(Data), second.Stderr);
            }
            // Refusing the second copy must leave the first one running.
            Assert.False(first.HasExited);
            first.KillNow(); // as a crash would: nothing is released by the game itself
        }
        // Same folder, directly after the kill: a normal exit shows that the dead process left
        // nothing behind that still locks it.
        using var third = GameProcess.Start(display, "--data-dir", Data, "--exit-after", "1");
        Assert.Equal(ExitCodes.Ok, third.WaitForExit(Startup));
        // Read after the third run, so the refusal's line must also have outlived that start.
        Assert.Contains("Outra cópia do jogo já usa esta pasta de dados", GameProcess.ReadShared(Path.Combine(Data, "bandeiras.log")));
    }

    /// <summary>Each file of the data folder damaged, one at a time: the game starts, tells the player once what
    /// happened (the notice's log line), and keeps what the file still holds.</summary>
    [WindowTheory]
    [InlineData("settings.db", "null-values", "Aviso ao jogador: Saldo não pôde ser lido")]
    [InlineData("settings.db", "garbage", "Aviso ao jogador: Progresso reiniciado")]
    [InlineData("settings.db", "journal-wrong-column", "Aviso ao jogador: Histórico reiniciado")]
    [InlineData("config.json", "byte-order-mark", "Servidor de recompensas: nenhum (modo offline)")]
    [InlineData("config.json", "server-as-a-number", "Aviso ao jogador: Servidor de recompensas inválido")]
    [InlineData("reward-server/rewards.db", "garbage", "Aviso ao jogador: Registro de créditos grátis refeito")]
    public void ADamagedFileOfTheDataFolderStartsTheGameAndIsTold(string file, string damage, string logged)
    {
        string display = RequireDisplay();
        string path = Path.Combine(Data, file);
        // The parent of the file, not just the data folder: rewards.db sits one level deeper, in
        // reward-server.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Kept in a variable because the copy set aside is compared with these same bytes further
        // down.
        byte[] garbage = "isto não é um banco de dados"u8.ToArray();
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(path, garbage);
                break;
            case "null-values":
                // SQLite evaluates 0.0 / 0.0 to NULL, so credito and Score both lack the value
                // their kind points to, while FIRST stays intact.
                Sql(path, "CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);" +
                          "INSERT INTO settings VALUES ('credito', 0, NULL, 0, NULL), ('Score', 1, 0, 0.0 / 0.0, NULL), ('FIRST', 0, 1, 0, NULL);");
                break;
            case "journal-wrong-column":
                // Only the journal table is malformed; the balance of 777 beside it is sound and
                // has to survive.
                Sql(path, "CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);" +
                          "INSERT INTO settings VALUES ('credito', 0, 777, 0, NULL);" +
                          "CREATE TABLE journal(id INTEGER PRIMARY KEY AUTOINCREMENT, nome TEXT, entry TEXT);");
                break;
            case "byte-order-mark":
                // Written as bytes to put the mark EF BB BF ahead of the JSON. This case gets no
                // --offline argument, so the offline log line can only come from the file having
                // been read past the mark.
                File.WriteAllBytes(path, [.. "\uFEFF"u8, .. "{ \"offline\": true }"u8]);
                break;
            case "server-as-a-number":
                File.WriteAllText(path, "{ \"rewardServer\": 8080 }");
                break;
        }

        // Offline where the save is the point: a welcome from the embedded server would change the balance.
        // The notice waits while the lobby's first messages are on screen; the log has it as soon as it is posted.
        string[] args = file == "settings.db" ? ["--data-dir", Data, "--exit-after", "2", "--offline"] : ["--data-dir", Data, "--exit-after", "2"];
        string logPath = Path.Combine(Data, "bandeiras.log");
        using (var game = GameProcess.Start(display, args))
            Assert.Equal(ExitCodes.Ok, game.WaitForExit(Startup));

        string log = GameProcess.ReadShared(logPath);
        Assert.Contains(logged, log);
        // Exactly one set-aside file must lie beside the damaged one, holding its bytes unchanged.
        if (damage == "garbage")
            Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".ilegivel-*"))));
        // SQLite integers come back as long, hence 777L; an int would not match the boxed value.
        if (damage == "journal-wrong-column")
            Assert.Equal(777L, Scalar(path, "SELECT ivalue FROM settings WHERE key = 'credito';"));
        // An invalid server address must not fall back to the game's own server.
        if (damage == "server-as-a-number")
            Assert.DoesNotContain("Servidor de recompensas: o do próprio jogo", log);
    }

    /// <summary>A run killed while a win of 25 waited on BÔNUS: the next start opens on that board, the win on BÔNUS
    /// and COLETAR lit, and the charged balance on CRÉDITOS.</summary>
    [WindowFact]
    public void AStartAfterAKillWithAWinWaitingOpensOnTheBoardWithTheWinOnBonus()
    {
        string display = RequireDisplay();
        // The store is disposed before the game opens the same database.
        using (var store = new SqliteSettingsStore(Path.Combine(Data, "settings.db"), new Bandeiras.Platform.Diagnostics.MemoryLog(),
                   Bandeiras.Game.GameSettings.All))
        {
            // A round stopped midway: 5 staked from 1000 leaves 995, and the win of 25 is in
            // neither Collected nor the balance.
            var soFar = new Bandeiras.Game.Pages.History.RoundRecord
            {
                Time = new DateTime(2026, 12, 31, 23, 0, 0),
                Game = Bandeiras.Game.GameScenes.Board,
                Stakes = [5, 0, 0, 0, 0, 0, 0, 0],
                StopIndex = 0,
                StopType = Bandeiras.Game.Board.GameController.TileTypes.Croacia,
                FirstWin = 25,
                Picks = [],
                Doubles = [],
                Collected = 0,
                BalanceBefore = 1000,
                BalanceAfter = 995,
            };
            store.Set(Bandeiras.Game.GameSettings.Credito, 995);
            store.Set(Bandeiras.Game.GameSettings.First, 1);
            Bandeiras.Game.Board.PendingRound.Store(store, soFar, 25);
            store.Save();
        }
        string shot = Path.Combine(_dir, "retomada.png");
        // No scene is named and nothing is clicked, so the board can only come from the saved
        // round.
        using (var game = GameProcess.Start(display, "--data-dir", Data, "--offline", "--screenshot", shot, "--exit-after", "2.5"))
            Assert.Equal(ExitCodes.Ok, game.WaitForExit(Startup));

        string log = GameProcess.ReadShared(Path.Combine(Data, "bandeiras.log"));
        Assert.Contains("o jogo abre nesse tabuleiro", log);
        Assert.Contains("Rodada pendente retomada: 25 créditos esperando no BÔNUS", log);
        var image = PngImage.Load(shot);
        // Seven cells with leading zeros; a cell that makes no digit reads '?' and fails the
        // comparison.
        Assert.Equal("0000025", SevenSegmentReader.Read(image, BoardGeometry.Position("textBonus"), 7, 0.42f));
    }

    /// <summary>
    /// Works for scripts too: ExecuteScalar runs all the statements of a batch that returns no
    /// rows, and the null result is dropped.
    /// </summary>
    private static void Sql(string db, string sql) => Scalar(db, sql);

    private static object? Scalar(string db, string sql)
    {
        // Opening creates a missing database file, but not its folder. Without pooling the file
        // handle is released on dispose, rather than staying open while the game or the clean-up
        // uses the file.
        using var conn = new SqliteConnection($"Data Source={db};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    [WindowFact]
    public void FullScreenCoversTheDisplayFromItsCornerAndF11GoesBackAndForth()
    {
        string display = RequireDisplay();
        using var game = GameProcess.Start(display, "--data-dir", Data, "--fullscreen", "--exit-after", "60");
        game.WaitForLog(Data, "Primeiro quadro desenhado", Startup);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow();

        // 1280 × 1024 is the virtual display's size, repeated in WaitForGeometry; all these
        // numbers must change together.
        WaitForGeometry(xdo, window, (0, 0, 1280, 1024));
        xdo.Key(window, "F11");
        // Null accepts the first size that is not the full screen's; the exact 480 × 800 is
        // asserted next, and the position is left open.
        var windowed = WaitForGeometry(xdo, window, null);
        Assert.Equal((480, 800), (windowed.Width, windowed.Height));
        xdo.Key(window, "F11");
        WaitForGeometry(xdo, window, (0, 0, 1280, 1024));
    }

    /// <summary>Waits for the window to take <paramref name="wanted"/> (or, with null, a size other than the
    /// screen's); fails with the last geometry seen.</summary>
    private static (int X, int Y, int Width, int Height) WaitForGeometry(Xdo xdo, string window, (int, int, int, int)? wanted)
    {
        var deadline = DateTime.UtcNow + ScreenWait.Patience;
        var seen = xdo.Geometry(window);
        while (DateTime.UtcNow < deadline)
        {
            seen = xdo.Geometry(window);
            // With null wanted, (0, 0, 1280, 1024) keeps polling and (400, 100, 480, 800) returns;
            // otherwise position and size must all match.
            if (wanted is { } w ? seen == w : (seen.Width, seen.Height) != (1280, 1024)) return seen;
            Thread.Sleep(100);
        }
        Assert.Fail($"a janela deveria estar em {wanted?.ToString() ?? "modo janela"}, está em {seen}");
        // Never reached, since Assert.Fail throws, but C# wants a value on this path.
        return seen;
    }

    private string RequireDisplay()
    {
        // Without a display the test fails with the fixture's own explanation, before any game is
        // started.
        Assert.True(_display.Display is not null, _display.Problem);
        return _display.Display!;
    }
}
