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

        game.WaitForLog(Data, "WWW Ok!: OK#", TimeSpan.FromSeconds(60));
        // Captured with the game frozen, so that the count-up cannot pass between two slow captures.
        var seen = new List<string>();
        ScreenWait.Caught(game, xdo, window, Path.Combine(_dir, "chuva.png"), shot =>
        {
            // The welcome message's dimming layer lies over the counter.
            seen.Add(LobbyCounter.Read(shot, brightness: 0.3f));
            return seen[^1] == "500";
        }, "o contador em 500");
        Assert.Contains(seen, s => int.TryParse(s, out int n) && n > 0 && n < 500);

        // The welcome message, then the daily prize offered behind it: Esc closes each.
        game.WaitForLogCount(Data, "WWW Ok!: ", 2, TimeSpan.FromSeconds(60));
        var lobby = ScreenWait.DismissLobbyDialogs(xdo, window, Path.Combine(_dir, "lobby.png"));
        Assert.Equal("500", LobbyCounter.Read(lobby));

        xdo.ClickWorld(window, LobbyPositions.Of(LobbyScene.CardName(LobbyGames.Bandeiras)));
        string back = Path.Combine(_dir, "volta.png");
        ScreenWait.Until(xdo, window, back, BoardLooks.IsHelp, "a ajuda do tabuleiro");
        xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.HelpCloseButtonName));
        ScreenWait.Until(xdo, window, back, BoardLooks.IsRing, "o tabuleiro sem a ajuda");
        xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.PlusAllButtonName));
        ScreenWait.Until(xdo, window, back, shot => SevenSegmentReader.Read(shot, BoardGeometry.Position("Text1"), 2, 0.3f) == "01",
            "a aposta de 1 crédito em cada bandeira");
        xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.StartButtonName));
        // Once the light has stopped, a win waits on the bonus counter: COLETAR starts its count, once. The menu
        // button, which answers only once the round is over, pays what is left and goes back. No second press of
        // the start button: after the count it would be a new round.
        var bonus = BoardGeometry.Position("textBonus");
        bool collected = false;
        var deadline = DateTime.UtcNow + ScreenWait.Patience;
        do
        {
            Thread.Sleep(500);
            xdo.Capture(window, back);
            if (!collected && int.TryParse(SevenSegmentReader.Read(PngImage.Load(back), bonus, 7, 0.42f), out int win) && win > 0)
            {
                xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.StartButtonName));
                collected = true;
                Thread.Sleep(500);
            }
            xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.MenuButtonName));
            Thread.Sleep(300);
            xdo.Capture(window, back);
        } while (!LobbyLooks.IsUnderADialog(PngImage.Load(back)) && !LobbyLooks.IsClear(PngImage.Load(back)) && DateTime.UtcNow < deadline);

        // Back in the lobby, its welcome requests offer the daily prize again: closed, the counter shows.
        game.WaitForLogCount(Data, "WWW Ok!: ", 4, TimeSpan.FromSeconds(60));
        var again = ScreenWait.DismissLobbyDialogs(xdo, window, back);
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
}
