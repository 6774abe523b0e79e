namespace Bandeiras.Platform.Store;

/// <summary>
/// The store of the desktop game, which is free play: no money changes hands. The player confirms a purchase on
/// the game's purchase sheet, and after a short processing step it is delivered. A confirmed purchase gets a
/// transaction id and is kept in the journal before anything else happens; it leaves the journal only when the
/// game answers it complete, and every start of the store delivers again whatever the journal still holds. With
/// the game recording each delivered transaction together with what it grants, a kill at any instant leaves a
/// purchase either not delivered (and delivered at the next start) or delivered once. Every answer to the game
/// comes in a later frame than the call that asked, on the main thread.
/// </summary>
public sealed class DesktopStore : IStoreService, IFrameService
{
    /// <summary>How long a confirmed purchase is shown as being processed before it is delivered, in game seconds.</summary>
    public const double ProcessingSeconds = 1.2;

    private readonly GameRuntime _runtime;
    private readonly IPurchaseJournal _journal;
    private readonly Queue<(long Frame, StoreSession Session, Action Call)> _queue = new();
    private StoreSession? _session;
    private IPurchaseSheet? _sheet;
    private PurchaseAttempt? _attempt;

    public DesktopStore(GameRuntime runtime, IPurchaseJournal journal)
    {
        _runtime = runtime;
        _journal = journal;
    }

    /// <summary>Purchases kept and not yet answered complete, as last read or written.</summary>
    public int PendingCount { get; private set; }

    /// <summary>The purchase on the sheet now, or null.</summary>
    public PurchaseAttempt? CurrentAttempt => _attempt;

    /// <inheritdoc />
    public void Initialize(IStoreListener listener, StoreConfiguration configuration)
    {
        if (_session is { } earlier)
        {
            earlier.IsLive = false;
            DropAttemptOf(earlier);
        }
        var definitions = configuration.Products;
        var products = new Product[definitions.Count];
        for (int i = 0; i < products.Length; i++)
            products[i] = new Product(definitions[i], definitions[i].PriceText, availableToPurchase: true);
        var session = new StoreSession(this, listener, products);
        _session = session;

        if (StorePublicKey.Problem(configuration.PublicKey) is { } keyProblem)
        {
            _runtime.Log.Write($"Loja: {keyProblem}; confira storePublicKey em config.json");
            Enqueue(session, () => listener.OnInitializeFailed(InitializationFailureReason.InvalidPublicKey));
            return;
        }
        if (products.Length == 0)
        {
            Enqueue(session, () => listener.OnInitializeFailed(InitializationFailureReason.NoProducts));
            return;
        }
        if (_journal.Read(out string problem) is not { } pending)
        {
            _runtime.Log.Write($"Loja: o diário de compras não abriu ({problem}); a loja não inicia");
            Enqueue(session, () => listener.OnInitializeFailed(InitializationFailureReason.StoreUnavailable));
            return;
        }
        PendingCount = pending.Count;
        Enqueue(session, () => listener.OnInitialized(session, session));
        foreach (var purchase in pending)
        {
            _runtime.Log.Write($"Loja: compra pendente de antes, transação {purchase.TransactionId} ({purchase.ProductId}), será entregue de novo");
            Enqueue(session, () => Deliver(session, purchase, isRedelivery: true));
        }
    }

    /// <inheritdoc />
    public void Disconnect(IStoreListener listener)
    {
        if (_session is not { } session || session.Listener != listener) return;
        session.IsLive = false;
        _session = null;
        DropAttemptOf(session);
    }

    /// <inheritdoc />
    public void AttachSheet(IPurchaseSheet sheet) => _sheet = sheet;

    /// <inheritdoc />
    public void DetachSheet(IPurchaseSheet sheet)
    {
        if (_sheet == sheet) _sheet = null;
        if (_attempt is not { } attempt || attempt.Sheet != sheet) return;
        // A confirmed purchase goes on without its sheet; one still asked about is cancelled.
        attempt.Sheet = null;
        if (attempt.State == PurchaseAttemptState.Asking) Drop(attempt);
    }

    /// <summary>Delivers what is due: a processed purchase, then the answers queued in earlier frames.</summary>
    public void RunFrame()
    {
        if (_attempt is { State: PurchaseAttemptState.Processing } attempt && _runtime.Clock.Time >= attempt.ProcessedAt)
        {
            End(attempt);
            var purchase = new PendingPurchase(attempt.TransactionId!, attempt.Product.Definition.Id, DateTime.UtcNow);
            if (attempt.Session.IsLive) Deliver(attempt.Session, purchase, isRedelivery: false);
        }
        long frame = _runtime.Clock.FrameCount;
        while (_queue.Count > 0 && _queue.Peek().Frame < frame)
        {
            var (_, session, call) = _queue.Dequeue();
            if (session.IsLive) Guarded(call);
        }
    }

    internal void StartPurchase(StoreSession session, Product product)
    {
        if (!session.IsLive)
        {
            _runtime.Log.Write($"Loja: compra de {product} pedida a uma loja já fechada; ignorada");
            return;
        }
        if (!ReferenceEquals(session.Find(product.Definition.Id), product) || !product.AvailableToPurchase)
            Fail(session, product, PurchaseFailureReason.ProductNotSold);
        else if (_attempt is not null)
            Fail(session, product, PurchaseFailureReason.PurchaseInProgress);
        else if (_sheet is null)
        {
            _runtime.Log.Write("Loja: nenhuma tela de compra onde confirmar");
            Fail(session, product, PurchaseFailureReason.StoreUnavailable);
        }
        else
        {
            var attempt = new PurchaseAttempt(this, session, product) { Sheet = _sheet };
            _attempt = attempt;
            _sheet.Open(attempt);
        }
    }

    internal void Confirm(PurchaseAttempt attempt)
    {
        string id = Guid.NewGuid().ToString("N");
        string productId = attempt.Product.Definition.Id;
        if (!_journal.Add(new PendingPurchase(id, productId, DateTime.UtcNow), out string problem))
        {
            _runtime.Log.Write($"Loja: a compra de {productId} não pôde ser guardada ({problem}); nada foi comprado");
            End(attempt);
            Fail(attempt.Session, attempt.Product, PurchaseFailureReason.NotKept);
            return;
        }
        PendingCount++;
        attempt.TransactionId = id;
        attempt.State = PurchaseAttemptState.Processing;
        attempt.ProcessedAt = _runtime.Clock.Time + ProcessingSeconds;
        _runtime.Log.Write($"Loja: compra confirmada, transação {id} ({productId})");
        attempt.Sheet?.ShowProcessing(attempt);
    }

    internal void Cancel(PurchaseAttempt attempt)
    {
        End(attempt);
        _runtime.Log.Write($"Loja: compra de {attempt.Product} cancelada");
        Fail(attempt.Session, attempt.Product, PurchaseFailureReason.Cancelled);
    }

    private void Deliver(StoreSession session, PendingPurchase purchase, bool isRedelivery)
    {
        var product = session.Find(purchase.ProductId)
            ?? new Product(new ProductDefinition(purchase.ProductId, purchase.ProductId, ProductKind.Consumable), "", availableToPurchase: false);
        var result = PurchaseProcessingResult.Pending;
        Guarded(() => result = session.Listener.ProcessPurchase(new PurchaseEvent(product, purchase.TransactionId, isRedelivery)));
        if (result != PurchaseProcessingResult.Complete)
        {
            _runtime.Log.Write($"Loja: transação {purchase.TransactionId} fica pendente e será entregue de novo na próxima abertura da loja");
            return;
        }
        if (_journal.Remove(purchase.TransactionId, out string problem))
        {
            PendingCount = Math.Max(0, PendingCount - 1);
            _runtime.Log.Write($"Loja: transação {purchase.TransactionId} concluída");
        }
        else _runtime.Log.Write($"Loja: transação {purchase.TransactionId} entregue, mas o diário não foi gravado ({problem}); ela volta na próxima abertura e o jogo a reconhece");
    }

    /// <summary>A purchase whose sheet or listener goes: cancelled while it asked, kept for the next start once confirmed.</summary>
    private void Drop(PurchaseAttempt attempt)
    {
        bool confirmed = attempt.State == PurchaseAttemptState.Processing;
        End(attempt);
        if (confirmed)
            _runtime.Log.Write($"Loja: a compra confirmada {attempt.TransactionId} ({attempt.Product}) será entregue na próxima abertura da loja");
        else if (attempt.Session.IsLive)
            Fail(attempt.Session, attempt.Product, PurchaseFailureReason.Cancelled);
    }

    private void DropAttemptOf(StoreSession session)
    {
        if (_attempt is { } attempt && attempt.Session == session) Drop(attempt);
    }

    private void End(PurchaseAttempt attempt)
    {
        attempt.State = PurchaseAttemptState.Ended;
        if (_attempt == attempt) _attempt = null;
        attempt.Sheet?.Close(attempt);
    }

    private void Fail(StoreSession session, Product product, PurchaseFailureReason reason) =>
        Enqueue(session, () => session.Listener.OnPurchaseFailed(product, reason));

    private void Enqueue(StoreSession session, Action call) => _queue.Enqueue((_runtime.Clock.FrameCount, session, call));

    private void Guarded(Action call)
    {
        if (_runtime.ThrowOnErrors)
        {
            call();
            return;
        }
        try { call(); }
        catch (Exception ex) { _runtime.ReportError(ex); }
    }
}
