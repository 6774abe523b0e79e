using System.Numerics;
using Bandeiras.Game;
using Bandeiras.Game.Board;
using Bandeiras.Game.Lobby;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>The real game's lobby in a window on the virtual display, driven with real clicks.</summary>
[Collection(WindowCollection.Name)]
public sealed class LobbyWindowTests : IDisposable
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(60);
    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-lobby-").FullName;

    public LobbyWindowTests(VirtualDisplay display) => _display = display;

    private string Data => Path.Combine(_dir, "dados");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A new player without a reward server: the lobby says it is offline, and under the message it holds
    /// the games and a balance of 0.</summary>
    [WindowFact]
    public void AFreshDataFolderOpensTheLobby()
    {
        string display = RequireDisplay();
        string shot = Path.Combine(_dir, "lobby.png");
        using (var game = GameProcess.Start(display, "--offline", "--data-dir", Data, "--exit-after", "60"))
        {
            var xdo = new Xdo(display);
            string window = OpenAndDismissTheFirstMessage(game, xdo, shot);
            WindowCloser.Close(display, window);
            Assert.Equal(0, game.WaitForExit(Startup));
        }

        var image = PngImage.Load(shot);
        Assert.True(LobbyLooks.IsClear(image), $"a lista de jogos esperada, o botão de créditos grátis visto {image.Around(LobbyPositions.Of(LobbyScene.CreditsButtonName))}");
        var open = CardFace(image, LobbyGames.Bandeiras);
        var locked = CardFace(image, LobbyGames.CopaDourada);
        Assert.True(open.X > open.Y + 25 && open.X > open.Z + 15, $"o cartão do jogo aberto deveria ser vermelho, visto {open}");
        Assert.True(locked.Length() < open.Length() * 0.8f, $"o cartão de um jogo fechado deveria estar escurecido: {locked} contra {open}");
        // A new player has no credits yet: the counter's last cell reads 0.
        var counter = LobbyPositions.Of("txtGanho");
        Assert.Equal("0", SevenSegmentReader.Read(image, counter with { X = counter.X - 0.12f }, 1, 0.4f));
        string log = GameProcess.ReadShared(Path.Combine(Data, "bandeiras.log"));
        Assert.DoesNotContain("Erro:", log);
        Assert.Contains("Servidor de recompensas: nenhum (modo offline)", log);
    }

    [WindowFact]
    public void ALockedGameShowsTheLockMessageBesideItsPadlock()
    {
        string display = RequireDisplay();
        var card = LobbyPositions.Of(LobbyScene.CardName(LobbyGames.CopaDourada));
        string before = Path.Combine(_dir, "antes.png"), balloon = Path.Combine(_dir, "balao.png"), after = Path.Combine(_dir, "depois.png");
        using var game = GameProcess.Start(display, "--offline", "--data-dir", Data, "--exit-after", "60");
        var xdo = new Xdo(display);
        string window = OpenAndDismissTheFirstMessage(game, xdo, before);
        var lobby = PngImage.Load(before);

        xdo.ClickWorld(window, card);
        // The balloon covers the card's title, to the left of its padlock, in violet; then it goes by itself.
        var (x0, y0, x1, y1) = (card.X - 1.2f, card.Y - 0.25f, card.X + 1.2f, card.Y + 0.25f);
        // Caught with the game frozen for each capture: the balloon shows for a few seconds of game time only.
        ScreenWait.Caught(game, xdo, window, balloon, shot =>
        {
            var seen = shot.Mean(x0, y0, x1, y1);
            return shot.Difference(lobby, x0, y0, x1, y1) > 20 && seen.Z > seen.Y + 15;
        }, "o aviso violeta do cadeado sobre o cartão");
        ScreenWait.Until(xdo, window, after, shot => shot.Difference(lobby, x0, y0, x1, y1) < 3, "o cartão sem o aviso, que some sozinho");
    }

    /// <summary>A new player opens the board from the list (its help shows first), closes the help and comes back
    /// with the board's menu button.</summary>
    [WindowFact]
    public void TheOpenBoardOpensFromTheListAndItsMenuButtonComesBack()
    {
        string display = RequireDisplay();
        string lobby = Path.Combine(_dir, "lobby.png"), board = Path.Combine(_dir, "tabuleiro.png"), back = Path.Combine(_dir, "volta.png");
        using var game = GameProcess.Start(display, "--offline", "--data-dir", Data, "--exit-after", "90");
        var xdo = new Xdo(display);
        string window = OpenAndDismissTheFirstMessage(game, xdo, lobby);

        xdo.ClickWorld(window, LobbyPositions.Of(LobbyScene.CardName(LobbyGames.Bandeiras)));
        // The board opens with its help.
        ScreenWait.Until(xdo, window, board, BoardLooks.IsHelp, "o tabuleiro com a sua ajuda");
        xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.HelpCloseButtonName));
        ScreenWait.Until(xdo, window, board, BoardLooks.IsRing, "o tabuleiro sem a ajuda");
        xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.MenuButtonName));
        // The lobby opens again, and says again that it is offline.
        game.WaitForLogCount(Data, "WWW Error: ", 4, ScreenWait.Patience);
        ScreenWait.DismissLobbyDialogs(xdo, window, back);
        // Once the list has come to rest: it may still be coming in on a busy machine.
        var again = ScreenWait.Settled(xdo, window, back, (-2.8f, -3.6f, 2.8f, 1.5f), LobbyLooks.IsClear, "a lista de jogos");

        Assert.True(again.Difference(PngImage.Load(lobby), -2.8f, -3.6f, 2.8f, 1.5f) < 4, "a lista de jogos deveria estar como antes");
    }

    /// <summary>The window's close button ends the game normally, from the lobby and from the board.</summary>
    [WindowTheory]
    [InlineData(GameScenes.Lobby)]
    [InlineData(GameScenes.Board)]
    public void TheWindowsCloseButtonQuitsWithCodeZero(string scene)
    {
        string display = RequireDisplay();
        using var game = GameProcess.Start(display, "--scene", scene, "--data-dir", Data, "--exit-after", "90");
        game.WaitForLog(Data, "Primeiro quadro desenhado", Startup);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow();
        Thread.Sleep(300);

        WindowCloser.Close(display, window);

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.Contains("Fim do jogo: avisando os componentes", GameProcess.ReadShared(Path.Combine(Data, "bandeiras.log")));
    }

    /// <summary>A plain kill (SIGTERM) ends the game while the reward server inside it runs: the server takes none
    /// of the process's signals.</summary>
    [WindowFact]
    public void APlainKillEndsTheGameWhileItsOwnRewardServerRuns()
    {
        string display = RequireDisplay();
        using var game = GameProcess.Start(display, "--data-dir", Data, "--exit-after", "90");
        game.WaitForLog(Data, "Servidor de recompensas embutido ouvindo", Startup);
        game.WaitForLog(Data, "TIME NOW", Startup);

        game.Terminate();

        game.WaitForExit(TimeSpan.FromSeconds(60));
    }

    /// <summary>
    /// Starts the window, waits until both welcome/time requests of the lobby's start have failed (the game runs
    /// offline), closes the offline message with Esc and waits for the lobby to stand clear, captured into
    /// <paramref name="shot"/>. Returns the window.
    /// </summary>
    private string OpenAndDismissTheFirstMessage(GameProcess game, Xdo xdo, string shot)
    {
        game.WaitForLog(Data, "Primeiro quadro desenhado", Startup);
        string window = xdo.FindGameWindow();
        game.WaitForLogCount(Data, "WWW Error: ", 2, ScreenWait.Patience);
        ScreenWait.DismissLobbyDialogs(xdo, window, shot);
        return window;
    }

    /// <summary>The colour of a card's face between its picture of the board and its padlock, below the texts.</summary>
    private static Vector3 CardFace(PngImage shot, LobbyGame game)
    {
        var card = LobbyPositions.Of(LobbyScene.CardName(game));
        return shot.Mean(card.X + 1.2f, card.Y - 0.45f, card.X + 1.7f, card.Y - 0.3f);
    }

    private string RequireDisplay()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        return _display.Display!;
    }
}
