using Bandeiras.Game;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>The real game takes every press, however short: the window's presses are events, not a state read once a frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputWindowTests : IDisposable
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(60);
    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-entrada-").FullName;

    public InputWindowTests(VirtualDisplay display) => _display = display;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void TenQuickClicksAndTenQuickKeyPressesAllCount()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        string data = Path.Combine(_dir, "dados");
        using (var store = new SqliteSettingsStore(Path.Combine(data, "settings.db"), new MemoryLog()))
        {
            store.SetInt("FIRST", 1);
            store.Save();
        }
        var clicked = BoardGeometry.Position("ButtonMini1");
        var croacia = BoardGeometry.Position("Text1");
        var holanda = BoardGeometry.Position("Text4");
        var brasil = BoardGeometry.Position("Text8");
        var argentina = BoardGeometry.Position("Text2");
        string shot = Path.Combine(_dir, "contadores.png");

        // The presses are read back from the window once the counters have come to rest; the exit-after only bounds the game.
        using (var game = GameProcess.Start(_display.Display, "--scene", GameScenes.Board, "--data-dir", data, "--exit-after", "600"))
        {
            game.WaitForLog(data, "Primeiro quadro desenhado", Startup);
            var xdo = new Xdo(_display.Display!);
            string window = xdo.FindGameWindow();
            xdo.QuickClicks(window, clicked, 10, holdSeconds: 0.01, gapSeconds: 0.03);
            xdo.KeyPresses(window, "4", 10, holdSeconds: 0.01, gapSeconds: 0.03);
            // The reference: presses held far longer than a frame, which every way of reading input counts.
            xdo.KeyPresses(window, "8", 10, holdSeconds: 0.1, gapSeconds: 0.15);
            ScreenWait.Settled(xdo, window, shot, (-2.8f, brasil.Y - 0.3f, 2.8f, brasil.Y + 0.3f),
                image => SevenSegmentReader.Read(image, brasil, 2, 0.3f) == "10", "as dez apostas de referência");
            WindowCloser.Close(_display.Display!, window);
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(60)));
        }

        var image = PngImage.Load(shot);
        Assert.Equal("00", SevenSegmentReader.Read(image, argentina, 2, 0.3f));
        Assert.Equal("10", SevenSegmentReader.Read(image, brasil, 2, 0.3f));   // the reference
        Assert.Equal("10", SevenSegmentReader.Read(image, croacia, 2, 0.3f));  // ten 10 ms clicks
        Assert.Equal("10", SevenSegmentReader.Read(image, holanda, 2, 0.3f));  // ten quick presses of 4
    }
}
