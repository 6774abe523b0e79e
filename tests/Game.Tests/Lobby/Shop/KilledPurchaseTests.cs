using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;

namespace Bandeiras.Game.Tests.Lobby.Shop;

/// <summary>
/// A player buying packs in the real lobby, on one data folder, whose game is killed again and again: at random
/// moments, while its start delivers what the store kept, and exactly where a purchase is most at risk (kept and
/// not yet granted; granted and not yet answered complete). Each start delivers again what the store still holds.
/// Whatever the kill meets, every purchase that was kept is granted exactly once.
/// </summary>
public sealed class KilledPurchaseTests : IDisposable
{
    private const int StartBalance = 1000;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-compras-mortas-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string SettingsPath => Path.Combine(_dir, "settings.db");

    /// <summary>How each run ends: killed at a random moment once the store is ready ("aleatória"), killed at a
    /// random moment of its start ("na partida"), or killed where it stops, after that many purchases.</summary>
    private static readonly (string Kill, int After)[] Runs =
    {
        ("antes-do-credito", 1),
        // The purchase kept by the run before comes again at this start: killed right after its grant.
        ("depois-do-credito", 0),
        ("aleatória", 0),
        ("depois-do-credito", 2),
        ("antes-do-credito", 0),
        ("na partida", 0),
        ("aleatória", 0),
        ("antes-do-credito", 2),
        ("na partida", 0),
        ("depois-do-credito", 1),
        ("aleatória", 0),
        ("aleatória", 0),
    };

    [Fact]
    public void Every_kept_purchase_is_granted_exactly_once_whatever_the_kill_meets()
    {
        using (var first = new SqliteSettingsStore(SettingsPath, new MemoryLog(), GameSettings.All))
        {
            first.Set(GameSettings.Credito, StartBalance);
            first.Set(GameSettings.First, 1);
            first.Save();
        }
        var random = new System.Random(23);
        var kept = new Dictionary<string, string>();  // every transaction the store kept, and its product
        var granted = new HashSet<string>();          // every transaction seen recorded as delivered
        int balance = StartBalance;

        for (int run = 0; run < Runs.Length; run++)
        {
            var (kill, after) = Runs[run];
            IReadOnlyList<string> lines;
            using (var buyer = kill is "aleatória" or "na partida"
                       ? BuyerProcess.Start(_dir, run + 1, "comprar")
                       : BuyerProcess.Start(_dir, run + 1, kill, after))
            {
                if (kill == "na partida") Thread.Sleep(random.Next(150, 1500));
                else
                {
                    buyer.WaitForLine(kill == "aleatória" ? "pronto" : "parada", Patience);
                    if (kill == "aleatória") Thread.Sleep(random.Next(0, 700));
                }
                buyer.Kill();
                lines = buyer.Lines;
            }

            // What the store holds now counts as kept, even when the kill came before the buyer could say so.
            foreach (var line in lines.Where(l => l.StartsWith("confirmada ", StringComparison.Ordinal)))
                kept[line.Split(' ')[1]] = line.Split(' ')[2];
            var pending = ReadJournal();
            foreach (var purchase in pending)
                Assert.Equal(purchase.ProductId, kept.TryAdd(purchase.TransactionId, purchase.ProductId) ? purchase.ProductId : kept[purchase.TransactionId]);

            // The balance moved by exactly the packs of the transactions newly recorded as delivered.
            var (credito, delivered) = ReadSettings();
            Assert.Equal(delivered.Length, delivered.Distinct().Count());
            var added = delivered.Where(id => !granted.Contains(id)).ToList();
            Assert.True(added.Count < DeliveredPurchases.Kept, "too many purchases in one run to follow them all");
            Assert.All(added, id => Assert.True(kept.ContainsKey(id), $"transação {id} creditada sem ter sido guardada"));
            Assert.Equal(balance + added.Sum(id => CreditsOf(kept[id])), credito);
            granted.UnionWith(added);
            balance = credito;

            string? last = lines.LastOrDefault(l => l.StartsWith(kill == "antes-do-credito" ? "confirmada " : "creditada ", StringComparison.Ordinal))?.Split(' ')[1];
            if (kill is "antes-do-credito" or "depois-do-credito") Assert.NotNull(last);
            if (kill == "antes-do-credito")
            {
                // Kept, not granted: the next start grants it.
                Assert.Contains(last, pending.Select(p => p.TransactionId));
                Assert.DoesNotContain(last!, granted);
            }
            else if (kill == "depois-do-credito")
            {
                // Granted, not answered complete: the next start finds it delivered and grants nothing.
                Assert.Contains(last, pending.Select(p => p.TransactionId));
                Assert.Contains(last!, granted);
            }
        }

        using (var final = BuyerProcess.Start(_dir, 99, "abrir"))
        {
            Assert.True(final.WaitForExit(Patience) == 0, final.Errors);
            Assert.Contains("pendentes=0", final.Lines);
        }
        Assert.Empty(ReadJournal());
        var (endBalance, endDelivered) = ReadSettings();
        granted.UnionWith(endDelivered);
        Assert.Equal(kept.Keys.Order(), granted.Order());
        Assert.Equal(StartBalance + kept.Values.Sum(CreditsOf), endBalance);
    }

    private static int CreditsOf(string productId) => CreditPacks.Find(productId)!.Credits;

    private IReadOnlyList<PendingPurchase> ReadJournal()
    {
        using var journal = new SqlitePurchaseJournal(Path.Combine(_dir, SqlitePurchaseJournal.FileName), new MemoryLog());
        return journal.Read(out string problem) ?? throw new InvalidOperationException(problem);
    }

    private (int Credito, string[] Delivered) ReadSettings()
    {
        var log = new MemoryLog();
        using var store = new SqliteSettingsStore(SettingsPath, log, GameSettings.All);
        Assert.Empty(log.Lines);
        return (store.Get(GameSettings.Credito), store.Get(GameSettings.DeliveredPurchases).Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }
}
