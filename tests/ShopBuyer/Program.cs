using System.Globalization;
using Bandeiras.Game;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Platform;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;
using Bandeiras.ShopBuyer;

// Buys credit packs in the lobby, headless, on a real data folder (its settings file and the store's journal), as a
// player would: the get-credits panel, a pack, "Comprar", the message. The tests kill it at random moments, or where
// it stops when told to, and start it again on the same folder: each start of the store delivers again what it kept.
//   PASTA SEMENTE comprar                  buys until killed
//   PASTA SEMENTE antes-do-credito N       buys N packs, then stops once the next one is kept, before its grant
//   PASTA SEMENTE depois-do-credito N      lets N purchases end, then stops after the next grant, before complete
//   PASTA SEMENTE abrir                    opens the lobby, lets the store deliver what it kept, and ends normally
// Standard output: "pronto" once the store has delivered what it kept, the journal's lines (MarkingJournal), and
// for "abrir" the stored balance and what the journal still holds.
if (args.Length is < 3 or > 4 || !ulong.TryParse(args[1], out ulong seed) ||
    args[2] is not ("comprar" or "antes-do-credito" or "depois-do-credito" or "abrir") ||
    (args.Length == 4) != (args[2] is "antes-do-credito" or "depois-do-credito") ||
    !int.TryParse(args.Length == 4 ? args[3] : "0", out int after) || after < 0)
{
    Console.Error.WriteLine("uso: Bandeiras.ShopBuyer PASTA SEMENTE comprar|abrir|antes-do-credito N|depois-do-credito N");
    return 2;
}
string folder = args[0];
var stop = args[2] switch
{
    "antes-do-credito" => StopPoint.BeforeGrant,
    "depois-do-credito" => StopPoint.AfterGrant,
    _ => StopPoint.Nowhere,
};

var log = new MemoryLog();
using var settings = new SqliteSettingsStore(Path.Combine(folder, "settings.db"), log, GameSettings.All);
using var purchases = new SqlitePurchaseJournal(Path.Combine(folder, SqlitePurchaseJournal.FileName), log);
var h = new HeadlessRuntime(settings, new Xoshiro256Random(seed), throwOnErrors: true,
    purchases: new MarkingJournal(purchases, stop, after), configuration: GameConfiguration.Default with { NoAds = true });
var buyer = new LobbyBuyer(h);
GameScenes.Register(h.Runtime.Scenes);
h.LoadScene(GameScenes.Lobby);
buyer.WaitForTheStore();
Console.Out.WriteLine("pronto");

if (args[2] == "abrir")
{
    buyer.Settle();
    h.Runtime.NotifyAppQuit();
    Console.Out.WriteLine("credito=" + settings.Get(GameSettings.Credito).ToString(CultureInfo.InvariantCulture));
    Console.Out.WriteLine("pendentes=" + purchases.Read(out _)!.Count.ToString(CultureInfo.InvariantCulture));
    foreach (string line in log.Lines) Console.Error.WriteLine("registro: " + line);
    return 0;
}

var choices = new System.Random((int)(seed % int.MaxValue));
while (true) buyer.Buy(CreditPacks.All[choices.Next(CreditPacks.All.Count)]);
