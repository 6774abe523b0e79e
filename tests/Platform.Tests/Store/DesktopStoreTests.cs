/*
 * Checks the desktop store from its start to the delivery of a purchase, stepping simulated frames
 * instead of waiting. A recorder plays both listener and purchase sheet and notes each call as a
 * line of text, so a test can compare the exact order. Start connects it and runs the frame in
 * which the store answers, Buy then opens a purchase, and the test confirms or cancels it on the
 * sheet before running more frames. The in-memory journal, shared with the runtime, shows which
 * confirmed purchases are still owed to the game.
 */
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Store;

namespace Bandeiras.Platform.Tests.Store;

public sealed class DesktopStoreTests
{
    /// <summary>
    /// In seconds, like the durations given to RunFor.
    /// </summary>
    private const float Frame = 0.1f;

    /// <summary>
    /// The runtime receives this same object, so a test can look into Pending and can make the
    /// journal fail through Failure.
    /// </summary>
    private readonly MemoryPurchaseJournal _journal = new();
    private readonly StoreRecorder _game = new();
    private readonly HeadlessRuntime _h;

    public DesktopStoreTests() => _h = new HeadlessRuntime(purchases: _journal);

    private DesktopStore Store => _h.Store;

    /// <summary>The public half of an RSA key of 2048 bits, as a store is given it.</summary>
    private const string Key =
        "MIIBIjANBgkqhkiG9w0BAQEFAAOCAQ8AMIIBCgKCAQEAz7ewtZR4Gx2EoQoNpzveR92wGLRbrO4/inr82QYkgHl4uD4HZGYJ7gF2MyKbJLH/" +
        "N/i7HZr0E+FPLmIAutNuXQPrX9P26hEFuydAO9z0gTViiBj49/9bCIw4URSXlqKi9txCgcS6mFvrPgFzq6PREyz+eYEEhx5lRlmqaMIExa5t" +
        "foOpkieTAvEeDV04PIwmxbvC4iy4321jTKFDlOKcnc1kML7oGuAzgXgRHju2T0gpyKKoe8izWL3ZP2AiKSoPQ0New3amape9zds7K6JHNQ3R" +
        "k3fPQ2pZvOi780LcVXR/otlUP3p2Bw10C/79x5n/+Cp1UtJGLngWIbMWUBPbTwIDAQAB";

    /// <summary>
    /// Only a null key falls back to the valid one; any other text is passed on as it stands, which
    /// lets the table of starts hand in bad keys. A count of 0 gives a configuration without
    /// products.
    /// </summary>
    private static StoreConfiguration Packs(string? key = null, int count = 2)
    {
        var configuration = new StoreConfiguration { PublicKey = key ?? Key };
        for (int k = 1; k <= count; k++) configuration.AddProduct("creditos_" + k, ProductKind.Consumable, "creditos_" + k);
        return configuration;
    }

    /// <summary>
    /// Initialize must not call back from within itself: the recorder is still empty when it
    /// returns, and the answer comes with the frame stepped afterwards.
    /// </summary>
    private void Start(StoreConfiguration? configuration = null)
    {
        Store.AttachSheet(_game);
        Store.Initialize(_game, configuration ?? Packs());
        Assert.Empty(_game.Calls);
        _h.Step(1, Frame);
    }

    /// <summary>
    /// Usable only after a successful start, since it needs the controller held by the recorder and
    /// a product that was configured.
    /// </summary>
    private void Buy(string id) => _game.Controller!.StartPurchase(_game.Controller.Find(id)!);

    /// <summary>
    /// The last two bad keys are still valid base64, so decoding alone would not refuse them: four
    /// more characters add 3 bytes behind the key, and the first 200 characters are 150 bytes of
    /// it.
    /// </summary>
    public static TheoryData<string, int, string?, string> Starts => new()
    {
        // public key, products, journal failure, the one answer
        { Key, 5, null, "OnInitialized" },
        { "", 5, null, "OnInitializeFailed InvalidPublicKey" },
        { "não é base64!", 5, null, "OnInitializeFailed InvalidPublicKey" },
        { Convert.ToBase64String(new byte[294]), 5, null, "OnInitializeFailed InvalidPublicKey" },
        { Key + "AAAA", 5, null, "OnInitializeFailed InvalidPublicKey" },
        { Key[..200], 5, null, "OnInitializeFailed InvalidPublicKey" },
        { Key, 0, null, "OnInitializeFailed NoProducts" },
        { Key, 5, "disco cheio", "OnInitializeFailed StoreUnavailable" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_start_is_answered_in_a_later_frame_by_exactly_one_callback(string key, int products, string? journalFailure, string answer)
    {
        _journal.Failure = journalFailure;

        Start(Packs(key, products));
        // Three further frames leave room for a second callback, which the comparison of the whole
        // list would catch.
        _h.Step(3, Frame);

        Assert.Equal(new[] { answer }, _game.Calls);
        // Ties the table to the rule: a start succeeds only if the key has no problem, there is a
        // product, and the journal works.
        Assert.Equal(answer == "OnInitialized", StorePublicKey.Problem(key) is null && products > 0 && journalFailure is null);
    }

    [Fact]
    public void A_confirmed_purchase_is_kept_while_it_is_processed_and_forgotten_once_delivered()
    {
        Start();
        Buy("creditos_2");
        Assert.Equal("Open creditos_2", _game.Calls[^1]);
        Assert.Empty(_journal.Pending);

        _game.OnSheet!.Confirm();
        // A second press while the first is being processed must not enter a second purchase in
        // the journal.
        _game.OnSheet!.Confirm();
        Assert.Single(_journal.Pending);
        Assert.Equal("creditos_2", _journal.Pending[0].ProductId);
        Assert.Equal(PurchaseAttemptState.Processing, Store.CurrentAttempt!.State);

        // Stops 0.2 s short of the processing time, when nothing may be delivered yet; the 0.3 s
        // that follow pass the limit by 0.1 s.
        _h.RunFor((float)DesktopStore.ProcessingSeconds - 0.2f, Frame);
        Assert.DoesNotContain(_game.Calls, c => c.StartsWith("ProcessPurchase", StringComparison.Ordinal));
        _h.RunFor(0.3f, Frame);

        // The sheet is closed before the game is handed the purchase.
        Assert.Equal(new[] { "OnInitialized", "Open creditos_2", "ShowProcessing creditos_2", "Close creditos_2", "ProcessPurchase creditos_2" }, _game.Calls);
        Assert.Empty(_journal.Pending);
        Assert.Single(_game.Delivered);
        Assert.Matches("^[0-9a-f]{32}$", _game.Delivered[0].TransactionId);
    }

    [Fact]
    public void A_purchase_answered_pending_is_delivered_again_at_the_next_start_with_the_same_transaction()
    {
        Start();
        // With this answer the game has not finished with the purchase, so the journal has to keep
        // it after the delivery.
        _game.Answer = PurchaseProcessingResult.Pending;
        Buy("creditos_1");
        _game.OnSheet!.Confirm();
        _h.RunFor(2f, Frame);
        string id = Assert.Single(_game.Delivered).TransactionId;
        Assert.Single(_journal.Pending);

        _game.Answer = PurchaseProcessingResult.Complete;
        // Initializing the same store again serves as the next start. The kept purchase follows
        // the answer in the same frame, marked as a repeat.
        Store.Initialize(_game, Packs());
        _h.Step(1, Frame);

        Assert.Equal(new[] { "OnInitialized", "ProcessPurchase creditos_1 de novo" }, _game.Calls.TakeLast(2));
        Assert.Equal(id, _game.Delivered[^1].TransactionId);
        Assert.Empty(_journal.Pending);
    }

    public static TheoryData<string, string> Refusals => new()
    {
        // what goes wrong, the answer
        { "cancelar", "OnPurchaseFailed creditos_1 Cancelled" },
        { "outra compra aberta", "OnPurchaseFailed creditos_2 PurchaseInProgress" },
        { "sem tela", "OnPurchaseFailed creditos_1 StoreUnavailable" },
        { "diário falha", "OnPurchaseFailed creditos_1 NotKept" },
        { "tela fecha", "OnPurchaseFailed creditos_1 Cancelled" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_purchase_that_does_not_go_through_fails_in_a_later_frame_and_keeps_nothing(string what, string answer)
    {
        Start();
        // Here the sheet is gone before the purchase begins, which gives StoreUnavailable; in
        // "tela fecha" it goes while the purchase is open, which counts as Cancelled.
        if (what == "sem tela") Store.DetachSheet(_game);
        Buy("creditos_1");
        switch (what)
        {
            case "cancelar":
                _game.OnSheet!.Cancel();
                // A confirmation that arrives after the cancellation must not revive the purchase.
                // The sheet may already have let go of it, hence the null check.
                _game.OnSheet?.Confirm();
                break;
            case "outra compra aberta":
                // The second purchase is refused while the first stays open; that one is never
                // confirmed, so nothing is delivered for either.
                Buy("creditos_2");
                break;
            case "diário falha":
                _journal.Failure = "disco cheio";
                _game.OnSheet!.Confirm();
                break;
            case "tela fecha":
                Store.DetachSheet(_game);
                break;
        }
        // The refusal is not reported from within the call that caused it, only in a later frame.
        Assert.DoesNotContain(answer, _game.Calls);
        _h.RunFor(2f, Frame);

        Assert.Equal(1, _game.Calls.Count(c => c == answer));
        Assert.DoesNotContain(_game.Calls, c => c.StartsWith("ProcessPurchase", StringComparison.Ordinal));
        _journal.Failure = null;
        Assert.Empty(_journal.Pending);
    }

    [Fact]
    public void A_listener_that_goes_hears_nothing_more_and_its_confirmed_purchase_comes_at_the_next_start()
    {
        Start();
        Buy("creditos_2");
        _game.OnSheet!.Confirm();
        Store.Disconnect(_game);
        _h.RunFor(2f, Frame);
        Assert.DoesNotContain(_game.Calls, c => c.StartsWith("ProcessPurchase", StringComparison.Ordinal));
        Assert.Single(_journal.Pending);

        // The new listener never attaches a sheet: delivering a kept purchase needs none.
        var next = new StoreRecorder();
        Store.Initialize(next, Packs());
        _h.Step(1, Frame);

        Assert.Equal(new[] { "OnInitialized", "ProcessPurchase creditos_2 de novo" }, next.Calls);
        Assert.Empty(_journal.Pending);
    }

    [Fact]
    public void A_confirmed_purchase_goes_on_without_its_sheet()
    {
        Start();
        Buy("creditos_1");
        _game.OnSheet!.Confirm();
        // Before the confirmation this would cancel the purchase; after it, the journal already
        // holds the purchase and processing runs to its end.
        Store.DetachSheet(_game);
        _h.RunFor(2f, Frame);

        Assert.Equal("ProcessPurchase creditos_1", _game.Calls[^1]);
        Assert.Empty(_journal.Pending);
    }
}
