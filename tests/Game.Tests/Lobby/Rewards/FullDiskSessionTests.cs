using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Platform;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;
using Bandeiras.Tests.Support;

namespace Bandeiras.Game.Tests.Lobby.Rewards;

/// <summary>
/// A lobby session on the real settings file (the welcome, the daily credits, the wheel, a purchase) whose disk refuses
/// every write from one of them on: then space comes back before the quit, or only after it. Whatever the write, the
/// next start shows what was shown last when space came back in time, and otherwise what the disk had taken before
/// it filled: never an older value, and every grant answered meanwhile is still owed by its pending request id.
/// </summary>
public sealed class FullDiskSessionTests : IDisposable
{
    private const string ServerTime = "25/12/2018 03:04:05 PM";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "full-disk-session-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_disk_that_refuses_writes_from_any_one_of_a_session_on_loses_nothing_it_had_taken()
    {
        int writes = Session(-1, freeBeforeQuit: true, out int whole, out _, out _);
        Assert.True(writes > 5, "the session writes several times");
        Assert.True(whole > 1000 + 500 + 2000 + 2000, "the welcome, the daily credits, the wheel and a pack were all had");
        for (int first = 0; first < writes; first++)
        {
            foreach (bool freeBeforeQuit in new[] { true, false })
            {
                Session(first, freeBeforeQuit, out int shownAtQuit, out int storedBeforeRefusal, out var owed);
                using var next = new SqliteSettingsStore(Path.Combine(Folder(first, freeBeforeQuit), "settings.db"), new MemoryLog(), GameSettings.All);
                int expected = freeBeforeQuit ? shownAtQuit : storedBeforeRefusal;
                Assert.True(expected == next.Get(GameSettings.Credito),
                    $"refused from write {first}, space back {(freeBeforeQuit ? "before" : "after")} the quit: {next.Get(GameSettings.Credito)} stored, {expected} expected");
                // A grant the server answered while the disk refused is still owed: its id is pending on the disk.
                if (!freeBeforeQuit)
                    foreach (var (daily, id) in owed)
                        Assert.Equal(id, next.Get(daily ? GameSettings.PendingDailyRequest : GameSettings.PendingWelcomeRequest));
            }
        }
    }

    /// <summary>Plays the session; returns how many writes it asked for.</summary>
    private int Session(int refuseFrom, bool freeBeforeQuit, out int shownAtQuit, out int storedBeforeRefusal, out List<(bool Daily, string Id)> owed)
    {
        var answeredWhileRefused = new List<(bool Daily, string Id)>();
        RefusingDisk? refusing = null;
        string folder = Folder(refuseFrom, freeBeforeQuit);
        Directory.CreateDirectory(folder);
        var sqlite = new SqliteSettingsStore(Path.Combine(folder, "settings.db"), new MemoryLog(), GameSettings.All);
        sqlite.Set(GameSettings.Credito, 1000);
        sqlite.Set(GameSettings.First, 1);
        sqlite.Save();
        var disk = refusing = new RefusingDisk(sqlite, refuseFrom);
        // The server grants every request; the first welcome grant only once per id, as a server with ids does.
        var http = new ManualHttpGetService(request =>
        {
            bool daily = request.PathAndQuery.StartsWith(painelScript.DailyPath, StringComparison.Ordinal);
            string id = request.PathAndQuery[(request.PathAndQuery.IndexOf("pedido=", StringComparison.Ordinal) + "pedido=".Length)..];
            if (refusing is { Refused: true }) answeredWhileRefused.Add((daily, id));
            return daily ? HttpAnswer.Ok("OK") : HttpAnswer.Ok("OK#1#1.0.0#a#b#c#d#e#12#sqlite#id#0#" + ServerTime);
        });
        using var journal = new SqlitePurchaseJournal(Path.Combine(folder, SqlitePurchaseJournal.FileName), new MemoryLog());
        var h = new HeadlessRuntime(disk, new Xoshiro256Random(3), http: http, purchases: journal,
            configuration: Platform.Configuration.GameConfiguration.Default with { NoAds = true }, timeProvider: new TestClock { SkipsWaits = true });
        GameScenes.Register(h.Runtime.Scenes);
        int stored = 1000;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                h.Step(1, 0.1f);
                if (!disk.Refused) stored = sqlite.Get(GameSettings.Credito);
            }
        }
        h.LoadScene(GameScenes.Lobby);
        Frames(20);
        var panel = h.Get<painelScript>("PainelLobby");
        CloseDialogs();
        panel.SolicitarDiario();
        Frames(20);
        CloseDialogs();
        // A lobby that could not ask for its welcome stays offline: no wheel then.
        if (panel.conected)
        {
            h.RunUntil(() => panel.btColetar.ActiveSelf, 30f, 0.1f);
            panel.ClaimWheel();
            Frames(10);
            panel.menu.Wheel!.roda();
            h.RunUntil(() => panel.menu.Wheel is null, 60f, 0.1f);
            Frames(30);
        }
        panel.ShowObterCreditos();
        Frames(20);
        h.Press(painelScript.PackButtonName(CreditPacks.All[0]));
        Frames(5);
        h.Press(PurchaseSheet.ConfirmButtonName);
        h.RunUntil(() => h.Store.CurrentAttempt is null, 30f, 0.1f);
        Frames(20);
        CloseDialogs();
        shownAtQuit = int.Parse(h.Text("txtGanho"), System.Globalization.CultureInfo.InvariantCulture);
        storedBeforeRefusal = stored;
        owed = answeredWhileRefused;
        if (freeBeforeQuit) disk.Free();
        h.Runtime.NotifyAppQuit();
        disk.Save();
        // A quit on a full disk leaves what the disk has: the file is let go without writing.
        if (freeBeforeQuit) sqlite.Dispose();
        return disk.Writes;

        void CloseDialogs()
        {
            for (int tries = 0; panel.OpenDialog is { } dialog && tries < 10; tries++)
            {
                h.Press(dialog.Name == "pgtc" ? painelScript.DialogCloseName : painelScript.RewardCloseName);
                Frames(20);
            }
        }
    }

    private string Folder(int refuseFrom, bool freeBeforeQuit) => Path.Combine(_dir, refuseFrom + (freeBeforeQuit ? "-livre" : "-cheio"));
}
