/*
 * Plays the credit shop through a whole connected lobby and checks what reaches the player's
 * balance. A pack's tile opens the purchase sheet, a sheet button settles the attempt, and once
 * time has run the tests read the stored credits, the log, the message panel and the purchase
 * journal. Journal and settings are separate: the store holds a purchase in the first until its
 * grant, with its transaction id, is stored in the second. Tests of stopped runs therefore fill
 * either one before the lobby opens, since a kept purchase is delivered while the lobby starts.
 */
using Bandeiras.Game.Effects;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Lobby.Shop;

public sealed class ShopTests
{
    private const int Balance = 1000;
    private static readonly GameConfiguration s_noAds = GameConfiguration.Default with { NoAds = true };

    /// <summary>
    /// Sets the stored credits to Balance, so a test can expect Balance plus the pack's credits. A
    /// test passes its own journal or store to fill it before the lobby starts, or to keep hold of
    /// it for later checks; a null configuration falls back to the one without ads.
    /// </summary>
    private static ConnectedLobby Open(GameConfiguration? configuration = null, IPurchaseJournal? purchases = null, MemorySettingsStore? store = null) =>
        ConnectedLobby.Open(configuration ?? s_noAds, s => s.SetInt("credito", Balance), purchases: purchases, store: store);

    /// <summary>
    /// Packs count from 1 here and from 0 in the list: Pack(1) is the tile of All[0], which sells
    /// creditos_1. Pack(0) would throw.
    /// </summary>
    private static string Pack(int k) => painelScript.PackButtonName(CreditPacks.All[k - 1]);

    /// <summary>Opens the shop's panel and presses a pack's tile.</summary>
    private static void ChoosePack(ConnectedLobby lobby, int k)
    {
        lobby.Panel.ShowObterCreditos();
        lobby.Settle();
        // Asserted so that a tile which cannot be pressed fails here, and not later as credits
        // that never came.
        Assert.True(lobby.H.Press(Pack(k)));
    }

    /// <summary>
    /// The first column picks the case in the test's switch, and the others feed the checks after
    /// it. A null message means that the message panel must stay hidden, not that its text goes
    /// unchecked.
    /// </summary>
    public static TheoryData<string, int, string?, string> Purchases => new()
    {
        // what the player does, credits added, the message's first line, a log line
        { "compra creditos_3", 8500, "Parabéns comprou  8500 créditos", "Purchasing product asychronously: 'creditos_3'" },
        { "compra antes da loja", 0, null, "BuyProductID FAIL. Not initialized." },
        { "produto desconhecido", 0, null, "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase" },
        { "cancela", 0, null, "OnPurchaseFailed: FAIL. Product: 'creditos_1', PurchaseFailureReason: Cancelled" },
        { "Esc", 0, null, "OnPurchaseFailed: FAIL. Product: 'creditos_2', PurchaseFailureReason: Cancelled" },
        { "chave inválida", 0, null, "OnInitializeFailed InitializationFailureReason:InvalidPublicKey" },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_purchase_grants_its_pack_once_and_anything_else_grants_nothing(string action, int added, string? message, string logged)
    {
        // Only the bad key row replaces the configuration; null lets Open use its default. With
        // this key the store refuses to initialise, which the row's log line confirms.
        var configuration = action == "chave inválida" ? s_noAds with { StorePublicKey = "MIIBIjANBgkqhkiG9w0BAQEFAAOCAQ8AMIIBCgKCAQEAz7" } : null;
        var lobby = Open(configuration);
        switch (action)
        {
            case "compra creditos_3":
                ChoosePack(lobby, 3);
                Assert.Equal("8.500 CRÉDITOS", lobby.H.Text("CreditosCompra"));
                Assert.Equal("R$ 19,99", lobby.H.Text("PrecoCompra"));
                Assert.Contains("dinheiro de verdade", lobby.H.Text("AvisoCompra"), StringComparison.Ordinal);
                Assert.True(lobby.H.Press(PurchaseSheet.ConfirmButtonName));
                // Confirming only starts the purchase: the sheet shows it being processed, and the
                // credits are looked for after the two seconds run below.
                Assert.True(lobby.H.IsShown("ProcessandoCompra"));
                break;
            case "compra antes da loja":
                // This case needs a lobby whose store has not answered yet, so it opens its own
                // and calls Purchase before any frame runs. It returns early because the checks
                // after the switch read the other lobby, which is why the log line is checked
                // here.
                var fresh = ConnectedLobby.Open(s_noAds);
                fresh.H.Runtime.Scenes.LoadScene(GameScenes.Lobby); // a new lobby: its store answers in the next frame
                fresh.H.Get<painelScript>("PainelLobby").Purchase("creditos_1");
                Assert.True(fresh.H.IsDimmed(Pack(1)));
                Assert.Contains(logged, fresh.H.Log.Lines);
                // The expression gives "sheet" only when the desktop store has an attempt under
                // way, so null shows that the early call started none.
                Assert.Null(fresh.H.Runtime.Store is DesktopStore { CurrentAttempt: { } } ? "sheet" : null);
                return;
            case "produto desconhecido":
                // No tile sells creditos_9, so the panel is called directly.
                lobby.Panel.Purchase("creditos_9");
                break;
            case "cancela":
                ChoosePack(lobby, 1);
                Assert.True(lobby.H.Press(PurchaseSheet.CancelButtonName));
                // Once cancelled, the sheet must be out of reach: a confirm that still worked
                // would buy what the player had just refused.
                Assert.False(lobby.H.Press(PurchaseSheet.ConfirmButtonName));
                break;
            case "Esc":
                ChoosePack(lobby, 2);
                Assert.True(lobby.H.PressKey(Key.Escape));
                // Escape closes the purchase sheet alone; the panel of packs beneath it stays
                // open.
                Assert.True(lobby.H.IsShown("ObterCreditos"));
                break;
            case "chave inválida":
                Assert.True(lobby.H.IsDimmed(Pack(1)));
                // The tile is dimmed, so the call goes round it to show that Purchase itself also
                // refuses while the store is not initialised.
                lobby.Panel.Purchase("creditos_1");
                Assert.Contains("BuyProductID FAIL. Not initialized.", lobby.H.Log.Lines);
                break;
        }
        lobby.Run(2f);
        lobby.Settle();

        Assert.Equal(Balance + added, lobby.StoredCredits);
        Assert.Contains(logged, lobby.H.Log.Lines);
        Assert.False(lobby.H.IsShown(ShopLayout.PurchaseSheetName));
        if (message is null) Assert.False(lobby.H.IsShown("pgtc"));
        else
        {
            Assert.True(lobby.H.IsShown("pgtc"));
            Assert.Equal(message, lobby.H.Text("texto"));
            Assert.Equal(added > 0 ? "Boa diversão" : "Verifique sua conexao ou tente novamente mais tarde", lobby.H.Text("pgt_Credito"));
        }
        // A purchase flies into the counter as coins, which end on the new balance.
        var coins = lobby.H.Get<Bandeiras.Game.Effects.GainCoinsFX>(CoinsLayout.CoinsName);
        // The effect may be at any stage by now, so one sign out of three is enough: still
        // running, coins in the air, or a counter that has left 1000. Where nothing was granted,
        // all three must be absent.
        Assert.Equal(added > 0, coins.IsRunning || coins.CoinsInFlight > 0 || lobby.H.Text("txtGanho") != Balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        lobby.H.RunUntil(() => !coins.IsRunning, 10f, LobbyFixture.Frame);
        Assert.Equal((Balance + added).ToString(System.Globalization.CultureInfo.InvariantCulture), lobby.H.Text("txtGanho"));
        // Whatever the outcome, no purchase may remain in the journal, or the next start would
        // deliver it again. Read gives null when the journal cannot be read, hence the forgiving
        // mark.
        Assert.Empty(lobby.H.Purchases.Read(out _)!);
    }

    /// <summary>A shop that could not open says why on its line, where the packs stay dimmed; it used to go grey
    /// without a word.</summary>
    [Theory]
    [InlineData("chave inválida", "Loja fechada: chave da loja inválida em config.json.")]
    [InlineData("compras.db ilegível", "Loja fechada: compras.db não pôde ser aberto.")]
    [InlineData("aberta", ShopLayout.FreePlayLine)]
    public void A_shop_that_could_not_open_says_why(string what, string line)
    {
        var configuration = what == "chave inválida" ? s_noAds with { StorePublicKey = "MIIBIjANBgkqhkiG9w0BAQEFAAOCAQ8AMIIBCgKCAQEAz7" } : s_noAds;
        // A journal with a Failure stands for an unreadable file. The "aberta" row has neither
        // fault and serves as the control: its line is the usual one and its tiles are lit.
        var journal = new MemoryPurchaseJournal { Failure = what == "compras.db ilegível" ? "disco ilegível" : null };
        var lobby = ConnectedLobby.Open(configuration, purchases: journal);
        lobby.Settle();

        Assert.Equal(line, lobby.H.Text(painelScript.ShopLineName));
        Assert.Equal(what != "aberta", lobby.H.IsDimmed(Pack(1)));
    }

    /// <summary>Only a purchase the player cancelled goes without a word; any other failure is told, and one the
    /// disk could not take says so rather than blaming the connection.</summary>
    [Theory]
    [InlineData(PurchaseFailureReason.Cancelled, false, null)]
    [InlineData(PurchaseFailureReason.StoreUnavailable, true, "Verifique sua conexao")]
    [InlineData(PurchaseFailureReason.PurchaseInProgress, true, "Verifique sua conexao")]
    [InlineData(PurchaseFailureReason.ProductNotSold, true, "Verifique sua conexao")]
    [InlineData(PurchaseFailureReason.NotKept, true, "Não foi possível gravar a compra no disco")]
    public void A_failed_purchase_is_told_unless_the_player_cancelled_it(PurchaseFailureReason reason, bool told, string? cause)
    {
        var lobby = Open();
        // The failure is handed straight to the panel's callback, so each reason can be tried
        // without bringing the store into that state. The product comes from the store controller,
        // which must already be initialised.
        lobby.Panel.OnPurchaseFailed(lobby.Panel.m_StoreController!.Find("creditos_1")!, reason);
        lobby.Settle();

        Assert.Equal(told, lobby.H.IsShown("pgtc"));
        if (told) Assert.Equal("Falha ao comprar créditos", lobby.H.Text("texto"));
        if (cause is not null) Assert.StartsWith(cause, lobby.H.Text("pgt_Credito"));
        // The log names the reason even for a cancelled purchase, about which the player is told
        // nothing.
        Assert.Contains($"OnPurchaseFailed: FAIL. Product: 'creditos_1', PurchaseFailureReason: {reason}", lobby.H.Log.Lines);
        Assert.Equal(Balance, lobby.StoredCredits);
    }

    [Fact]
    public void Quick_presses_buy_one_pack_and_the_tiles_wait_for_the_store()
    {
        var lobby = Open();
        Assert.False(lobby.H.IsDimmed(Pack(5)));
        ChoosePack(lobby, 5);
        // The sheet's layer lies over the tiles: a second tile press reaches nothing.
        Assert.Same(lobby.H.Find(ShopLayout.PurchaseSheetName), lobby.H.Click(0f, -1f));
        // The results of these presses are left unchecked because the balance tells: one purchase
        // gives 1000 + 55000 = 56000, two would give 111000, and a cancel that took effect would
        // leave 1000.
        lobby.H.Press(PurchaseSheet.ConfirmButtonName);
        lobby.H.Press(PurchaseSheet.ConfirmButtonName);
        lobby.H.Press(PurchaseSheet.CancelButtonName);
        lobby.Run(2f);

        Assert.Equal(Balance + 55000, lobby.StoredCredits);
        Assert.Single(DeliveredIds(lobby));
    }

    public static TheoryData<bool> Kept => new() { false, true };

    /// <summary>A purchase the store still holds from a run that stopped: before its grant, or after it (the grant and
    /// its transaction stored, the store not told).</summary>
    [Theory]
    [MemberData(nameof(Kept))]
    public void A_purchase_kept_from_a_stopped_run_is_granted_at_the_next_start_unless_it_was_already(bool grantedBefore)
    {
        // Both the journal and the record of deliveries must be filled before Open, because the
        // lobby's start is what delivers the kept purchase.
        var journal = new MemoryPurchaseJournal();
        journal.Add(new PendingPurchase("7a1f", "creditos_2", DateTime.UtcNow), out _);
        var store = new MemorySettingsStore();
        if (grantedBefore) DeliveredPurchases.Record(store, "7a1f");

        var lobby = Open(purchases: journal, store: store);
        lobby.Settle();

        // Without an earlier grant the start adds 4000 and ends on 5000; with one it stays at
        // 1000. In both cases the journal is emptied and the id is recorded once, so a further
        // start would find nothing to do.
        Assert.Equal(Balance + (grantedBefore ? 0 : 4000), lobby.StoredCredits);
        Assert.Empty(journal.Pending);
        Assert.Equal(new[] { "7a1f" }, DeliveredIds(lobby));
        Assert.Equal(!grantedBefore, lobby.H.IsShown("pgtc"));
        if (grantedBefore) Assert.Contains("ProcessPurchase: transação 7a1f (creditos_2) já entregue; nada a creditar", lobby.H.Log.Lines);
    }

    /// <summary>
    /// An unknown product has no credits to give, yet it must still leave the journal: if it
    /// stayed, each start would deliver it and fail on it again. The player is told that the
    /// purchase was not recognised.
    /// </summary>
    [Fact]
    public void A_kept_purchase_of_a_product_the_game_does_not_sell_grants_nothing_and_is_finished()
    {
        var journal = new MemoryPurchaseJournal();
        journal.Add(new PendingPurchase("99", "vip_99", DateTime.UtcNow), out _);

        var lobby = Open(purchases: journal);
        lobby.Settle();

        Assert.Equal(Balance, lobby.StoredCredits);
        Assert.Contains("ProcessPurchase: FAIL. Unrecognized product: 'vip_99'", lobby.H.Log.Lines);
        Assert.Equal("Compra não reconhecida", lobby.H.Text("texto"));
        Assert.Empty(journal.Pending);
    }

    /// <summary>A grant the disk does not take stays with the store: a lobby loaded again meanwhile finds it granted
    /// and grants nothing more, but the store lets it go only once the grant is stored, else a kill would lose it.</summary>
    [Fact]
    public void A_grant_the_settings_cannot_write_stays_with_the_store_until_it_is_stored()
    {
        var journal = new MemoryPurchaseJournal();
        var store = new UnwritableStore();
        var lobby = Open(purchases: journal, store: store);
        ChoosePack(lobby, 1);
        lobby.H.Press(PurchaseSheet.ConfirmButtonName);
        lobby.Run(2f);
        // The settings already read 3000 although nothing has reached the disk, so the journal
        // keeps its entry as the only lasting trace of the purchase.
        Assert.Equal(Balance + 2000, lobby.StoredCredits);
        Assert.Single(journal.Pending);

        // Loading the lobby again makes the store deliver the same transaction. Its id is already
        // recorded, so the balance stays at 3000 instead of rising to 5000, but the entry stays
        // while the settings are unwritten.
        lobby.H.Runtime.Scenes.LoadScene(GameScenes.Lobby);
        lobby.Run(1f);
        Assert.Equal(Balance + 2000, lobby.StoredCredits);
        Assert.Single(journal.Pending);

        // From here the settings report nothing left to write, so the next delivery can be
        // answered complete and the journal lets the purchase go.
        store.Writable = true;
        lobby.H.Runtime.Scenes.LoadScene(GameScenes.Lobby);
        lobby.Run(1f);

        Assert.Equal(Balance + 2000, lobby.StoredCredits);
        Assert.Single(DeliveredIds(lobby));
        Assert.Empty(journal.Pending);
    }

    /// <summary>
    /// The setting holds the ids in one string, parted by spaces. Dropping empty entries makes a
    /// setting without ids give an empty array and not one blank id, which the counts rely on.
    /// </summary>
    private static string[] DeliveredIds(ConnectedLobby lobby) =>
        lobby.H.Settings.Get(GameSettings.DeliveredPurchases).Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A store whose changes do not reach the disk until it is told they can.</summary>
    private sealed class UnwritableStore : MemorySettingsStore
    {
        public bool Writable { get; set; }

        /// <summary>
        /// The grant's code learns of an unwritten change through this property. Writable starts
        /// false, so changes count as pending from the outset until a test sets it.
        /// </summary>
        public override bool HasPendingChanges => !Writable;
    }
}
