using Bandeiras.Desktop.Hosting;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>The real game on damaged saves, beside a second copy of itself, and in full screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class SaveAndCopyTests : IDisposable
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(60);

    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-copia-").FullName;

    public SaveAndCopyTests(VirtualDisplay display) => _display = display;

    private string Data => Path.Combine(_dir, "dados");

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
        if (folderAtTheLocksName) Directory.CreateDirectory(Path.Combine(Data, "bandeiras.lock"));
        using (var first = GameProcess.Start(display, "--data-dir", Data, "--exit-after", "120"))
        {
            first.WaitForLog(Data, "Primeiro quadro desenhado", Startup);
            using (var second = GameProcess.Start(display, "--data-dir", Data, "--exit-after", "1"))
            {
                Assert.Equal(ExitCodes.AlreadyRunning, second.WaitForExit(Startup));
                Assert.Contains(HostLauncher.AlreadyRunningMessage(Data), second.Stderr);
            }
            Assert.False(first.HasExited);
            first.KillNow(); // as a crash would: nothing is released by the game itself
        }
        using var third = GameProcess.Start(display, "--data-dir", Data, "--exit-after", "1");
        Assert.Equal(ExitCodes.Ok, third.WaitForExit(Startup));
        Assert.Contains("Outra cópia do jogo já usa esta pasta de dados", GameProcess.ReadShared(Path.Combine(Data, "bandeiras.log")));
    }

    /// <summary>A save the game cannot believe (a NULL balance, a NaN score) or cannot read at all still starts
    /// the game; the second one is moved aside, and the player is told.</summary>
    [WindowTheory]
    [InlineData("null-values", "Configuração \"credito\" ignorada")]
    [InlineData("garbage", "Aviso ao jogador: Progresso reiniciado")]
    public void ADamagedSaveStartsTheGame(string damage, string logged)
    {
        string display = RequireDisplay();
        Directory.CreateDirectory(Data);
        string db = Path.Combine(Data, "settings.db");
        byte[] garbage = "isto não é um banco de dados"u8.ToArray();
        if (damage == "garbage") File.WriteAllBytes(db, garbage);
        else
        {
            using var conn = new SqliteConnection($"Data Source={db};Pooling=False");
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, rvalue REAL, tvalue TEXT);" +
                              "INSERT INTO settings VALUES ('credito', 0, NULL, 0, NULL), ('Score', 1, 0, 0.0 / 0.0, NULL), ('FIRST', 0, 1, 0, NULL);";
            cmd.ExecuteNonQuery();
        }

        using (var game = GameProcess.Start(display, "--data-dir", Data, "--exit-after", "1.5"))
            Assert.Equal(ExitCodes.Ok, game.WaitForExit(Startup));

        Assert.Contains(logged, GameProcess.ReadShared(Path.Combine(Data, "bandeiras.log")));
        if (damage == "garbage")
            Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Data, "settings.db.ilegivel-*"))));
    }

    [WindowFact]
    public void FullScreenCoversTheDisplayFromItsCornerAndF11GoesBackAndForth()
    {
        string display = RequireDisplay();
        using var game = GameProcess.Start(display, "--data-dir", Data, "--fullscreen", "--exit-after", "60");
        game.WaitForLog(Data, "Primeiro quadro desenhado", Startup);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow();

        WaitForGeometry(xdo, window, (0, 0, 1280, 1024));
        xdo.Key(window, "F11");
        var windowed = WaitForGeometry(xdo, window, null);
        Assert.Equal((480, 800), (windowed.Width, windowed.Height));
        xdo.Key(window, "F11");
        WaitForGeometry(xdo, window, (0, 0, 1280, 1024));
    }

    /// <summary>Waits for the window to take <paramref name="wanted"/> (or, with null, a size other than the
    /// screen's); fails with the last geometry seen.</summary>
    private static (int X, int Y, int Width, int Height) WaitForGeometry(Xdo xdo, string window, (int, int, int, int)? wanted)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        var seen = xdo.Geometry(window);
        while (DateTime.UtcNow < deadline)
        {
            seen = xdo.Geometry(window);
            if (wanted is { } w ? seen == w : (seen.Width, seen.Height) != (1280, 1024)) return seen;
            Thread.Sleep(100);
        }
        Assert.Fail($"a janela deveria estar em {wanted?.ToString() ?? "modo janela"}, está em {seen}");
        return seen;
    }

    private string RequireDisplay()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        return _display.Display!;
    }
}
