using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Bandeiras.Game;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>The credit shop in the real game, with the reward server it runs inside itself and the adverts off,
/// driven with real clicks.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class ShopWindowTests : IDisposable
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(60);
    private readonly VirtualDisplay _display;
    /// <summary>
    /// xUnit builds a new instance for each test, so each run starts with an empty folder. It holds
    /// both the game's data and the screenshots.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-loja-").FullName;

    public ShopWindowTests(VirtualDisplay display) => _display = display;

    private string Data => Path.Combine(_dir, "dados");

    private string LogPath => Path.Combine(Data, "bandeiras.log");

    public void Dispose()
    {
        // The test's `using` has already disposed the game process by now. A file that still can't
        // be deleted leaves the folder behind instead of failing the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The player opens the get-credits panel, clicks the 8.500 pack and "Comprar": the sheet shows the purchase
    /// being processed, then the message comes, and the stored balance has grown by the pack with its transaction
    /// recorded. A second pack opened and cancelled changes nothing.
    /// </summary>
    [WindowFact]
    public void APackBoughtWithClicksIsStoredOnceAndOneCancelledChangesNothing()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        string display = _display.Display!;
        var pack = CreditPacks.Find("creditos_3")!;
        var other = CreditPacks.Find("creditos_1")!;
        var creditsButton = LobbyPositions.Of(LobbyScene.CreditsButtonName);
        var packTile = LobbyPositions.Of(painelScript.PackButtonName(pack), OpenCreditsPanel);
        var otherTile = LobbyPositions.Of(painelScript.PackButtonName(other), OpenCreditsPanel);
        var comprar = LobbyPositions.Of(PurchaseSheet.ConfirmButtonName, h => OpenSheet(h, pack));
        var cancelar = LobbyPositions.Of(PurchaseSheet.CancelButtonName, h => OpenSheet(h, pack));
        var ok = LobbyPositions.Of(painelScript.DialogCloseName, h => h.Get<painelScript>("PainelLobby").ShowMessage("a", "b"));

        using var game = GameProcess.Start(display, "--no-ads", "--data-dir", Data, "--exit-after", "180");
        game.WaitForLog(Data, "Primeiro quadro desenhado", Startup);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow();
        // The welcome, its coins, then its message and the daily prize behind it: Esc closes each, once both
        // welcome answers have come.
        game.WaitForLog(Data, "WWW Ok!: OK#", TimeSpan.FromSeconds(60));
        game.WaitForLogCount(Data, "WWW Ok!: ", 2, TimeSpan.FromSeconds(60));
        game.WaitForLog(Data, "OnInitialized: PASS", TimeSpan.FromSeconds(60));
        var lobby = ScreenWait.DismissLobbyDialogs(xdo, window, Path.Combine(_dir, "saguao.png"));
        var (before, deliveredBefore) = Stored();
        Assert.Empty(deliveredBefore);

        xdo.ClickWorld(window, creditsButton);
        var panel = OpenPanel(xdo, window, lobby, packTile, "painel.png");
        xdo.ClickWorld(window, packTile);
        var sheet = ScreenWait.Until(xdo, window, Path.Combine(_dir, "folha.png"), shot => IsGreen(shot, comprar) && IsRed(shot, cancelar),
            "a folha de compra com Comprar e Cancelar");

        xdo.ClickWorld(window, comprar);
        // The answers give way to the processing line while the purchase goes through.
        var processing = ScreenWait.Caught(game, xdo, window, Path.Combine(_dir, "processando.png"), shot => !IsGreen(shot, comprar),
            "a folha sem o botão Comprar");
        Assert.False(IsGreen(processing, comprar) || IsRed(processing, cancelar), "a folha deveria mostrar a compra em processamento");
        Assert.True(processing.Difference(sheet, -1.5f, 0.3f, 1.5f, 0.7f) < 4, "a folha continua com o pacote enquanto processa");
        game.WaitForLog(Data, "Purchasing product asychronously: 'creditos_3'", TimeSpan.FromSeconds(60));
        string id = WaitForMatch(ConfirmedLine(), TimeSpan.FromSeconds(60));
        game.WaitForLog(Data, $"Loja: transação {id} concluída", TimeSpan.FromSeconds(60));
        ScreenWait.Until(xdo, window, Path.Combine(_dir, "mensagem.png"), shot => IsGreen(shot, ok), "a mensagem da compra com o seu OK");
        var (after, deliveredAfter) = Stored();
        Assert.Equal(before + pack.Credits, after);
        Assert.Equal(new[] { id }, deliveredAfter);

        // OK, then a second pack: its sheet, "Cancelar", and no failure message.
        xdo.ClickWorld(window, ok);
        lobby = ScreenWait.DismissLobbyDialogs(xdo, window, Path.Combine(_dir, "sem-mensagem.png"));
        // The pack has flown into the counter as coins, which end on the new balance.
        ScreenWait.Until(xdo, window, Path.Combine(_dir, "contador.png"), shot => LobbyCounter.Read(shot) == after.ToString(CultureInfo.InvariantCulture),
            $"o contador em {after}");
        xdo.ClickWorld(window, creditsButton);
        panel = OpenPanel(xdo, window, lobby, otherTile, "painel.png");
        xdo.ClickWorld(window, otherTile);
        ScreenWait.Until(xdo, window, Path.Combine(_dir, "folha2.png"), shot => IsRed(shot, cancelar), "a folha de compra do segundo pacote");
        xdo.ClickWorld(window, cancelar);
        game.WaitForLog(Data, "OnPurchaseFailed: FAIL. Product: 'creditos_1', PurchaseFailureReason: Cancelled", TimeSpan.FromSeconds(60));
        // Cancelled by the player: no failure message; the shop's panel stays as it was before the sheet.
        var cancelled = ScreenWait.Settled(xdo, window, Path.Combine(_dir, "cancelada.png"), (-2.8f, -4f, 2.8f, 4f),
            shot => !IsRed(shot, cancelar), "o painel sem a folha de compra");
        Assert.True(cancelled.Difference(panel, ok.X - 1f, ok.Y - 0.3f, ok.X + 1f, ok.Y + 0.3f) < 12f, "nenhuma mensagem de falha depois de cancelar");
        Assert.True(cancelled.Difference(panel, otherTile.X - 0.5f, otherTile.Y - 0.3f, otherTile.X + 0.5f, otherTile.Y + 0.3f) < 12f, "o painel da loja continua aberto");
        AssertStored(after, id);

        WindowCloser.Close(display, window);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(30)));
        AssertStored(after, id);
        using (var journal = new SqlitePurchaseJournal(Path.Combine(Data, SqlitePurchaseJournal.FileName), new MemoryLog()))
            Assert.Empty(journal.Read(out _)!);
        string log = GameProcess.ReadShared(LogPath);
        Assert.Single(Regex.Matches(log, "Loja: compra confirmada"));
        Assert.DoesNotContain("Erro:", log);
    }

    private static void OpenCreditsPanel(Bandeiras.Platform.HeadlessRuntime h) => h.Get<painelScript>("PainelLobby").ShowObterCreditos();

    private static void OpenSheet(Bandeiras.Platform.HeadlessRuntime h, CreditPack pack)
    {
        // The headless panel is given time to run before the press, which needs the pack's button
        // to be there.
        OpenCreditsPanel(h);
        h.RunFor(3f, 0.1f);
        h.Press(painelScript.PackButtonName(pack));
    }

    /// <summary>The stored balance and delivered transactions, read beside the running game as another reader.</summary>
    private (int Credito, string[] Delivered) Stored()
    {
        // Read-only mode can't create or alter the game's database, and without pooling the file
        // is really closed on dispose.
        using var db = new SqliteConnection($"Data Source={Path.Combine(Data, "settings.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, ivalue, tvalue FROM settings WHERE key IN ($c, $d)";
        cmd.Parameters.AddWithValue("$c", GameSettings.Credito.Name);
        cmd.Parameters.AddWithValue("$d", GameSettings.DeliveredPurchases.Name);
        // A missing balance row reads as -1, which can't pass for a balance of zero; a missing
        // deliveries row reads as none.
        int credito = -1;
        string delivered = "";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(0) == GameSettings.Credito.Name) credito = Convert.ToInt32(reader.GetValue(1), CultureInfo.InvariantCulture);
            else delivered = reader.GetValue(2) as string ?? "";
        }
        // Ids are separated by spaces. Dropping empty entries turns "" into an empty array, not an
        // array with one empty string.
        return (credito, delivered.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    private void AssertStored(int credito, string delivered)
    {
        var (storedCredito, storedDelivered) = Stored();
        Assert.Equal(credito, storedCredito);
        // Compares the whole list, so the same id stored twice fails as well.
        Assert.Equal(new[] { delivered }, storedDelivered);
    }

    private string WaitForMatch(Regex pattern, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            // The log is read whole each time and tried before the deadline is checked, so even a
            // late call looks once.
            if (File.Exists(LogPath) && pattern.Match(GameProcess.ReadShared(LogPath)) is { Success: true } m) return m.Groups[1].Value;
            Assert.True(DateTime.UtcNow < deadline, $"o registro não mostrou {pattern}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits for the free-credits panel, clicked open over the lobby as it was in <paramref name="lobby"/>,
    /// to come to rest with the pack's tile in sight; the capture at rest.</summary>
    private PngImage OpenPanel(Xdo xdo, string window, PngImage lobby, Vector2 tile, string name)
    {
        var region = (tile.X - 0.5f, tile.Y - 0.3f, tile.X + 0.5f, tile.Y + 0.3f);
        return ScreenWait.Settled(xdo, window, Path.Combine(_dir, name), region,
            shot => shot.Difference(lobby, region.Item1, region.Item2, region.Item3, region.Item4) > 20, "o painel de créditos grátis");
    }

    private static bool IsGreen(PngImage shot, Vector2 at)
    {
        // Averages a box 0.6 by 0.16 world units around the button's centre. A mean of (60, 140,
        // 70) is green, as 140 exceeds both 90 and 100; grey is neither green nor red.
        var c = shot.Mean(at.X - 0.3f, at.Y - 0.08f, at.X + 0.3f, at.Y + 0.08f);
        return c.Y > c.X + 30 && c.Y > c.Z + 30;
    }

    private static bool IsRed(PngImage shot, Vector2 at)
    {
        var c = shot.Mean(at.X - 0.3f, at.Y - 0.08f, at.X + 0.3f, at.Y + 0.08f);
        // The margin over green also rules out yellow: (200, 190, 40) fails because 200 is not
        // above 220.
        return c.X > c.Y + 30 && c.X > c.Z + 30;
    }

    /// <summary>
    /// Group 1 is the id, 32 lowercase hex digits; the pack's name in the pattern keeps another
    /// pack's confirmation from matching.
    /// </summary>
    [GeneratedRegex("Loja: compra confirmada, transação ([0-9a-f]{32}) \\(creditos_3\\)")]
    private static partial Regex ConfirmedLine();
}
