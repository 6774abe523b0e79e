using System.Numerics;
using System.Text.RegularExpressions;
using Bandeiras.Game;
using Bandeiras.Game.Board;
using Bandeiras.Game.Pages.History;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Desktop.Tests.Window;

/// <summary>Auto-play in the real game's window, started and stopped with real clicks, read back in the history.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class AutoPlayWindowTests : IDisposable
{
    private static readonly TimeSpan Startup = TimeSpan.FromSeconds(60);
    private readonly VirtualDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-automatico-").FullName;

    public AutoPlayWindowTests(VirtualDisplay display) => _display = display;

    private string Data => Path.Combine(_dir, "dados");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [GeneratedRegex(@"Jogo automático parado \(Player\) após (\d+) rodadas")]
    private static partial Regex StoppedByPlayer();

    /// <summary>
    /// +1, the auto-play button, INICIAR on the sheet (10 rounds): rounds play by themselves; a click on the ring
    /// stops them after the round under way; the history page lists exactly the rounds played, each adding up.
    /// </summary>
    [WindowFact]
    public void Ten_rounds_started_and_interrupted_with_clicks_are_listed_in_the_history()
    {
        Assert.True(_display.Display is not null, _display.Problem);
        string display = _display.Display!;
        using (var store = new SqliteSettingsStore(Path.Combine(Data, "settings.db"), new MemoryLog(), GameSettings.All))
        {
            store.Set(GameSettings.Credito, 1000);
            store.Set(GameSettings.First, 1);
            store.Set(GameSettings.Turbo, 1);
            store.Save();
        }
        string sheet = Path.Combine(_dir, "folha.png"), page = Path.Combine(_dir, "historico.png");
        using var game = GameProcess.Start(display, "--scene", GameScenes.Board, "--data-dir", Data, "--seed", "4", "--exit-after", "120");
        game.WaitForLog(Data, "Primeiro quadro desenhado", Startup);
        var xdo = new Xdo(display);
        string window = xdo.FindGameWindow();
        var credits = BoardGeometry.Position("textCredit");
        var creditsRegion = (credits.X - 1.1f, credits.Y - 0.2f, credits.X + 1.1f, credits.Y + 0.2f);
        var board = ScreenWait.Settled(xdo, window, page, creditsRegion, BoardLooks.IsRing, "o tabuleiro");

        xdo.ClickWorld(window, BoardGeometry.Position(BoardScene.PlusAllButtonName));
        ScreenWait.Until(xdo, window, sheet, shot => SevenSegmentReader.Read(shot, BoardGeometry.Position("Text1"), 2, 0.3f) == "01",
            "a aposta de 1 crédito em cada bandeira");
        xdo.ClickWorld(window, BoardGeometry.Position(BoardPageButtons.AutoButtonName));
        var tenRounds = BoardGeometry.Position(AutoPlayLayout.RoundsName(10));
        ScreenWait.Settled(xdo, window, sheet, (tenRounds.X - 0.3f, tenRounds.Y - 0.1f, tenRounds.X + 0.3f, tenRounds.Y + 0.1f), shot => shot.Difference(board, -2.8f, -4f, 2.8f, 4f) > 10,
            "a folha do jogo automático");
        xdo.ClickWorld(window, BoardGeometry.Position(AutoPlayLayout.StartButtonName));
        game.WaitForLog(Data, "Jogo automático: 10 rodadas", ScreenWait.Patience);
        // Once a round is in the history, a click on the ring stops the rounds after the one under way.
        WaitForRounds(1);
        xdo.ClickWorld(window, new Vector2(0f, 1f)); // the ring's middle: only stops auto-play
        game.WaitForLog(Data, "Jogo automático parado", ScreenWait.Patience);
        int played = int.Parse(StoppedByPlayer().Match(GameProcess.ReadShared(Path.Combine(Data, "bandeiras.log"))).Groups[1].Value,
            System.Globalization.CultureInfo.InvariantCulture);
        ScreenWait.Settled(xdo, window, page, creditsRegion, BoardLooks.IsRing, "o tabuleiro parado");
        xdo.ClickWorld(window, BoardGeometry.Position(BoardPageButtons.HistoryButtonName));
        var first = BoardGeometry.Position(HistoryPageLayout.RowName(1));
        ScreenWait.Settled(xdo, window, page, (first.X - 2.8f, first.Y - 0.4f, first.X + 2.8f, first.Y + 0.4f),
            shot => shot.Difference(board, first.X - 2.8f, first.Y - 0.4f, first.X + 2.8f, first.Y + 0.4f) > 10, "a página do histórico");
        WindowCloser.Close(display, window);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));

        Assert.InRange(played, 1, 9);
        var shownSheet = PngImage.Load(sheet);
        var ten = shownSheet.Around(BoardGeometry.Position(AutoPlayLayout.RoundsName(10)));
        Assert.True(ten.Y > ten.X + 40, $"a folha do automático deveria mostrar 10 rodadas escolhidas (verde), visto {ten}");

        // The list shows a row, with its ring of bright flags, for each round played, and nothing below.
        var shot = PngImage.Load(page);
        for (int row = 1; row <= Math.Min(played + 1, HistoryPage.RowsPerPage); row++)
        {
            var at = BoardGeometry.Position(HistoryPageLayout.RowName(row));
            // The ring's top row of tiles, flags in bright colours; an empty line is the dark panel.
            var ring = shot.Mean(at.X - 2.5f, at.Y + 0.23f, at.X - 1.9f, at.Y + 0.32f);
            bool listed = ring.Length() > 120f;
            Assert.True(listed == (row <= played), $"linha {row} de {played} rodadas: {ring}");
        }

        using var stored = new SqliteSettingsStore(Path.Combine(Data, "settings.db"), new MemoryLog(), GameSettings.All);
        var rounds = stored.Entries(RoundHistory.JournalOf(GameScenes.Board)).Select(l => RoundRecordFormat.Read(l, out _)!).ToList();
        Assert.Equal(played, rounds.Count);
        Assert.All(rounds, r => Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1, 1 }, r.Stakes));
        Assert.Equal(1000, rounds[0].BalanceBefore);
        Assert.Equal(stored.Get(GameSettings.Credito), rounds[^1].BalanceAfter);
    }

    /// <summary>Waits until the board's history holds <paramref name="count"/> rounds, read beside the running game.</summary>
    private void WaitForRounds(int count)
    {
        var deadline = DateTime.UtcNow + ScreenWait.Patience;
        while (true)
        {
            using (var db = new SqliteConnection($"Data Source={Path.Combine(Data, "settings.db")};Mode=ReadOnly;Pooling=False"))
            {
                db.Open();
                using var cmd = db.CreateCommand();
                cmd.CommandText = "SELECT count(*) FROM journal WHERE name = $n";
                cmd.Parameters.AddWithValue("$n", RoundHistory.JournalOf(GameScenes.Board));
                if (Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) >= count) return;
            }
            Assert.True(DateTime.UtcNow < deadline, $"o histórico não chegou a {count} rodadas");
            Thread.Sleep(100);
        }
    }
}
