using System.Numerics;
using Bandeiras.Game.Board;
using Bandeiras.Game.Lobby;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>The free credits in the real game, with the reward server it runs inside itself, driven with real clicks.</summary>
[Collection(WindowCollection.Name)]
public sealed class CreditsWindowTests : IDisposable
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(60);
    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-creditos-").FullName;

    public CreditsWindowTests(VirtualDisplay display) => _display = display;

    private string Data => Path.Combine(_dir, "dados");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A new player: the welcome credits come as a shower of coins that counts the counter up to 500; the player
    /// opens the board, plays a round and comes back, and the lobby shows the balance the round left, as stored.
    /// </summary>
    [WindowFact]
    public void AFreshPlayerGetsTheWelcomeWithCoinsPlaysARoundAndTheLobbyShowsTheNewBalance()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        string display = _display.Display!;
        // Without adverts, so that no interstitial comes over the lobby on the way back from the board.
        using var game = GameProcess.Start(display, "--data-dir", Data, "--exit-after", "180", "--no-ads");
        game.WaitForLog(Data, "Primeiro quadro desenhado", Startup);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow();

        game.WaitForLog(Data, "WWW Ok!: OK#", TimeSpan.FromSeconds(30));
        var seen = new List<string>();
        string shot = Path.Combine(_dir, "chuva.png");
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(3.5);
        while (DateTime.UtcNow < end)
        {
            xdo.Capture(window, shot);
            // The welcome message's dimming layer lies over the counter.
            seen.Add(LobbyCounter.Read(PngImage.Load(shot), brightness: 0.3f));
        }
        Assert.Contains(seen, s => int.TryParse(s, out int n) && n > 0 && n < 500);
        Assert.Equal("500", seen[^1]);

        // The welcome message, then the daily prize offered behind it: Esc closes each.
        xdo.Key(window, "Escape");
        Thread.Sleep(1500);
        xdo.Key(window, "Escape");
        Thread.Sleep(1500);
        string lobby = Path.Combine(_dir, "lobby.png");
        xdo.Capture(window, lobby);
        Assert.True(IsLobby(PngImage.Load(lobby)), "a lista de jogos, sem diálogo");
        Assert.Equal("500", LobbyCounter.Read(PngImage.Load(lobby)));

        xdo.ClickWorld(window, LobbyPositions.Of(LobbyScene.CardName(LobbyGames.Bandeiras)));
        Thread.Sleep(1500);
        xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.HelpCloseButtonName));
        Thread.Sleep(400);
        xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.PlusAllButtonName));
        Thread.Sleep(200);
        xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.StartButtonName));
        // Once the light has stopped: a win waits on the bonus counter and is collected (a second press pays the
        // rest at once); then the menu button goes back.
        string back = Path.Combine(_dir, "volta.png");
        var bonus = BoardGeometry.Position("textBonus");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        do
        {
            Thread.Sleep(1000);
            xdo.Capture(window, back);
            if (int.TryParse(SevenSegmentReader.Read(PngImage.Load(back), bonus, 7, 0.42f), out int win) && win > 0)
            {
                xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.StartButtonName));
                Thread.Sleep(200);
                xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.StartButtonName));
                Thread.Sleep(1000);
            }
            xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.MenuButtonName));
            Thread.Sleep(300);
            xdo.Capture(window, back);
        } while (!IsLobbyUnderADialog(PngImage.Load(back)) && !IsLobby(PngImage.Load(back)) && DateTime.UtcNow < deadline);

        // Back in the lobby, its welcome requests offer the daily prize again: closed, the counter shows.
        Thread.Sleep(2500);
        xdo.Key(window, "Escape");
        Thread.Sleep(1500);
        xdo.Capture(window, back);
        var again = PngImage.Load(back);
        Assert.True(IsLobby(again), "de volta à lista de jogos");
        string shown = LobbyCounter.Read(again);
        WindowCloser.Close(display, window);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));

        using var store = new SqliteSettingsStore(Path.Combine(Data, "settings.db"), new MemoryLog());
        Assert.Equal(2008, store.GetInt("Aposta")); // one round of 8 credits was played
        Assert.Equal(store.GetInt("credito").ToString(System.Globalization.CultureInfo.InvariantCulture), shown);
        string log = GameProcess.ReadShared(Path.Combine(Data, "bandeiras.log"));
        Assert.Contains("Servidor de recompensas embutido ouvindo em http://127.0.0.1:", log);
        Assert.Contains("Servidor de recompensas embutido parado", log);
        Assert.DoesNotContain("Erro:", log);
    }

    private static bool IsLobby(PngImage shot)
    {
        var button = shot.Mean(0.6f, 2.3f, 2.3f, 2.55f);
        return button.Y > button.X + 40 && button.Y > button.Z + 40;
    }

    private static bool IsLobbyUnderADialog(PngImage shot)
    {
        var button = shot.Mean(0.6f, 2.3f, 2.3f, 2.55f);
        return button.Y > button.X + 12 && button.Y > button.Z + 12;
    }
}
