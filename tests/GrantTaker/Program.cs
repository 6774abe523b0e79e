using System.Globalization;
using Bandeiras.Game;
using Bandeiras.Game.Lobby;
using Bandeiras.GrantTaker;
using Bandeiras.Platform;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Device;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;
using Bandeiras.RewardServer;

// A new player in the headless lobby on a real data folder and a real reward server: the welcome credits, then the
// daily credits. The tests kill it at random moments, or where it stops when told to, and start it again on the same
// folder: the next start must credit every grant the server answered, once.
//   PASTA DISPOSITIVO SERVIDOR tomar                 takes the welcome and the daily credits, then waits to be killed
//   PASTA DISPOSITIVO SERVIDOR INSTANTE TIPO          the same, stopping for good at INSTANTE (StopAt) of TIPO
//                                                      (boas-vindas or diario)
//   PASTA DISPOSITIVO SERVIDOR roleta ETAPA           after the welcome, claims the free spin and stops for good with
//                                                      the wheel open (aberta), its prize drawn and the disc turning
//                                                      (girando) or the prize shown and on its way (pagando)
//   PASTA DISPOSITIVO SERVIDOR disco ETAPA            a session of 1000 credits: the welcome, the daily credits, the
//                                                      wheel, a purchase, then a normal quit; right after ETAPA
//                                                      (boas-vindas, diario, roleta, compra) the disk of PASTA is filled
//                                                      (a file "enchimento"), with "guardado=N" the balance stored then
//   PASTA DISPOSITIVO SERVIDOR abrir                 opens the lobby, lets every request be answered, quits normally
// SERVIDOR is the server's base address, or "embutido" for the server inside this process on PASTA/reward-server.
// Standard output: the relay's and the store's lines, "fim" once both grants are handled, "premio=N" once the wheel
// has drawn, and for "abrir" whether the free spin is offered ("giro=sim"/"giro=nao") and "credito=N" after the quit.
bool wheel = args.Length == 5 && args[3] == "roleta";
bool disk = args.Length == 5 && args[3] == "disco";
if (args.Length is < 4 or > 5 || (args.Length == 5 && !wheel && !disk) != StopAt.Instants.Contains(args[3]) ||
    (args.Length == 4 && args[3] is not ("tomar" or "abrir")) ||
    (args.Length == 5 && !wheel && !disk && args[4] is not ("boas-vindas" or "diario")) ||
    (disk && args[4] is not ("boas-vindas" or "diario" or "roleta" or "compra")) ||
    (wheel && args[4] is not ("aberta" or "girando" or "pagando")))
{
    Console.Error.WriteLine("uso: Bandeiras.GrantTaker PASTA DISPOSITIVO SERVIDOR tomar|abrir|INSTANTE boas-vindas|diario|roleta ETAPA");
    return 2;
}
string folder = args[0];
var stop = args.Length == 5 && !wheel && !disk ? new StopAt(args[3], args[4] == "diario") : StopAt.Nowhere;
var stage = new Stage();

var log = new MemoryLog();
await using var embedded = args[2] == "embutido"
    ? await EmbeddedRewardServer.StartAsync(Path.Combine(folder, "reward-server"), _ => { })
    : null;
string server = embedded?.BaseAddress.GetLeftPart(UriPartial.Authority) ?? args[2];
using var sqlite = new SqliteSettingsStore(Path.Combine(folder, "settings.db"), log, GameSettings.All);
using var purchases = new SqlitePurchaseJournal(Path.Combine(folder, SqlitePurchaseJournal.FileName), log);
// The disk's player has 1000 credits before the welcome.
if (disk && !sqlite.HasKey(GameSettings.Credito.Name))
{
    sqlite.Set(GameSettings.Credito, 1000);
    sqlite.Save();
}
var http = new ManualHttpGetService();
using var relay = new ServerRelay(http, server, stop, stage);
var h = new HeadlessRuntime(new MarkingSettings(sqlite, stop, stage), new Xoshiro256Random(7), throwOnErrors: true, http: http,
    rewardServer: ServerAddress.Fixed(server), device: new FixedDeviceIdentifier(args[1]), purchases: purchases,
    configuration: GameConfiguration.Default with { NoAds = true });
GameScenes.Register(h.Runtime.Scenes);
h.LoadScene(GameScenes.Lobby);
var panel = h.Get<painelScript>("PainelLobby");

RunUntilAnswered();
CloseDialogs();
if (disk)
{
    // The session's stages in order; the disk fills right after the one named, once what it shown is stored.
    string fillAfter = args[4];
    FillIf("boas-vindas");
    if (panel.credito < painelScript.minimo) panel.SolicitarDiario();
    RunUntilAnswered();
    CloseDialogs();
    FillIf("diario");
    RunUntil(() => panel.btColetar.ActiveSelf);
    panel.ClaimWheel();
    RunUntil(() => panel.menu.Wheel is not null);
    var spin = panel.menu.Wheel!;
    spin.roda();
    RunUntil(() => spin.HasPaid);
    for (int i = 0; i < 40; i++) Step();
    Console.Out.WriteLine("premio=" + spin.premio.ToString(CultureInfo.InvariantCulture));
    FillIf("roleta");
    panel.ShowObterCreditos();
    RunUntil(() => !Moving());
    h.Press(painelScript.PackButtonName(Bandeiras.Game.Lobby.Shop.CreditPacks.All[0]));
    for (int i = 0; i < 5; i++) Step();
    h.Press(Bandeiras.Game.Lobby.Shop.PurchaseSheet.ConfirmButtonName);
    RunUntil(() => h.Store.CurrentAttempt is null);
    for (int i = 0; i < 40; i++) Step();
    Console.Out.WriteLine("mensagem=" + h.Text("texto"));
    CloseDialogs();
    FillIf("compra");
    Console.Out.WriteLine("mostrado=" + h.Text("txtGanho"));
    h.Runtime.NotifyAppQuit();
    foreach (string line in log.Lines) Console.Error.WriteLine("registro: " + line);
    return 0;

    void FillIf(string stage)
    {
        if (stage != fillAfter) return;
        h.Runtime.Settings.Save();
        if (h.Runtime.Settings.HasPendingChanges) throw new InvalidOperationException("o disco recusou antes de encher");
        Console.Out.WriteLine("guardado=" + sqlite.Get(GameSettings.Credito).ToString(CultureInfo.InvariantCulture));
        Fill(Path.Combine(folder, "enchimento"));
        Console.Out.WriteLine("cheio");
    }
}
if (wheel)
{
    RunUntil(() => panel.btColetar.ActiveSelf);
    panel.ClaimWheel();
    RunUntil(() => panel.menu.Wheel is not null);
    for (int i = 0; i < 3; i++) Step();
    if (args[4] != "aberta")
    {
        var spin = panel.menu.Wheel!;
        spin.roda();
        RunUntil(() => spin.HasSpun);
        Step();
        Console.Out.WriteLine("premio=" + spin.premio.ToString(CultureInfo.InvariantCulture));
        if (args[4] == "pagando") RunUntil(() => h.Runtime.Sequences.CountRunning("Sai") > 0);
        Step();
    }
    StopAt.Here();
}
if (args[3] != "abrir")
{
    if (panel.credito < painelScript.minimo) panel.SolicitarDiario();
    RunUntilAnswered();
    Console.Out.WriteLine("fim");
    Thread.Sleep(Timeout.Infinite);
}
CloseDialogs();
Console.Out.WriteLine("giro=" + (panel.btColetar.ActiveSelf ? "sim" : "nao"));
h.Runtime.NotifyAppQuit();
h.Runtime.Settings.Save();
Console.Out.WriteLine("credito=" + sqlite.Get(GameSettings.Credito).ToString(CultureInfo.InvariantCulture));
foreach (string line in log.Lines) Console.Error.WriteLine("registro: " + line);
return 0;

void Step()
{
    h.Runtime.Frame(0.1f);
    relay.Pump();
    Thread.Sleep(2);
}

// Every request answered and handled, and the dialogs done moving. The lobby waits for its answers however many
// frames a busy machine's server takes, so the bound is the server's, not the lobby's: it only keeps a broken server
// from hanging the run.
void RunUntilAnswered()
{
    var waiting = System.Diagnostics.Stopwatch.StartNew();
    do
    {
        Step();
        if (waiting.Elapsed > TimeSpan.FromSeconds(120)) throw new TimeoutException("O saguão não recebeu as respostas a tempo.");
    }
    while (relay.Running > 0 || http.Running.Any() || Moving());
    for (int i = 0; i < 3; i++) Step();
}

// Writes zeros to a file until the disk takes no more.
static void Fill(string path)
{
    using var file = File.Create(path);
    var block = new byte[4096];
    try
    {
        while (true)
        {
            file.Write(block);
            file.Flush(true);
        }
    }
    catch (IOException)
    {
    }
}

void RunUntil(Func<bool> condition)
{
    double end = h.Time + 120;
    while (!condition())
    {
        if (h.Time > end) throw new TimeoutException("O saguão não chegou ao estado esperado a tempo.");
        Step();
    }
}

void CloseDialogs()
{
    for (int tries = 0; panel.OpenDialog is { } dialog && tries < 10; tries++)
    {
        h.Press(dialog.Name == "pgtc" ? painelScript.DialogCloseName : painelScript.RewardCloseName);
        while (Moving()) Step();
        Step();
    }
}

bool Moving() => h.Runtime.Sequences.CountRunning("fadeIn") + h.Runtime.Sequences.CountRunning("fadeOut") > 0;
