using Bandeiras.Game.Effects;
using Bandeiras.Game.Lobby.Adverts;
using Bandeiras.Game.Lobby.Panels;
using Bandeiras.Game.Lobby.Rewards;
using Bandeiras.Game.Lobby.Shop;
using Bandeiras.Game.Progression;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Graphics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Screen;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Ui;
using Bandeiras.Protocol;

namespace Bandeiras.Game.Lobby;

/// <summary>
/// The lobby panel: the credit balance, the level and its progress, the lobby's panels and message dialog, and the
/// credit services of the lobby. Its fields are the lobby's state and its named objects (delivered as the scene
/// loads); the work is done by one collaborator per concern: <see cref="RewardExchange"/> (the reward server),
/// <see cref="DailyStreak"/> and <see cref="FreeSpinClaim"/> (the rewards timed on the server's clock),
/// <see cref="ServerLink"/> (online or not), <see cref="LobbyShop"/> (the store's listener), <see cref="LobbyBanner"/>,
/// <see cref="LobbyDialogs"/> (panels and dialogs), <see cref="LevelDisplay"/> and <see cref="CreditCounter"/>.
/// </summary>
public sealed class painelScript : BehaviourComponent, IStoreListener
{
    public const int valorDiario = 2000;
    public const int minimo = 5000;
    public const int valorVideo = 500;
    public const string leaderBoardId = "highscore";
    public const string FMT = StoredTime.Format;

    /// <summary>The app's code, after the device's identifier in the device key and as the welcome request's "emails".</summary>
    public const string AppCode = "KT53";

    public const string WelcomePath = RewardPaths.Welcome;
    public const string DailyPath = RewardPaths.Daily;

    /// <summary>The form of the server's time in field 12 of the welcome/time answer.</summary>
    public const string ServerTimeFormat = WireTime.ClientFormat;

    /// <summary>Credits of the welcome grant.</summary>
    public const int WelcomeCredits = 500;

    /// <summary>Fields a welcome/time answer must have.</summary>
    public const int WelcomeFields = WelcomeAnswer.FieldCount;

    public static readonly string OfflineFirstLine = "Sem conexão com o servidor" + Environment.NewLine + "(Modo Offline)";
    public const string OfflineSecondLine =
        "Você pode jogar com os créditos que já possui, para obter créditos e acessar todas as funções do jogo, Conecte-se a Internet!";

    public const string NotStoredFirstLine = "Não foi possível pedir os créditos";
    public const string NotStoredSecondLine = "Não há espaço para gravar o pedido no computador: libere espaço e tente novamente";

    /// <summary>How long a quit waits for answers still on their way, so that a grant the server has made is kept.</summary>
    public static readonly TimeSpan QuitGrace = TimeSpan.FromSeconds(1.5);

    public const string OfflineText = "Offline";

    /// <summary>The wait between two claims of the timed reward.</summary>
    public static readonly TimeSpan ClaimInterval = TimeSpan.FromHours(2);

    /// <summary>The prize of each step of the daily streak, steps 1 to 5.</summary>
    public static IReadOnlyList<int> StreakPrizes { get; } = new[] { 100, 150, 200, 250, 500 };

    /// <summary>The x of the reward highlight for each step, 1 to 5.</summary>
    public static IReadOnlyList<float> HighlightX { get; } = new[] { -1.25f, -0.68f, -0.03f, 0.6f, 1.25f };

    /// <summary>Where a panel rests while shown, and where it leaves to.</summary>
    public static readonly System.Numerics.Vector3 PanelRest = new(0f, -0.1f, 0f);
    public static readonly System.Numerics.Vector3 PanelAway = new(0f, -6.2f, 0f);

    public const string CreditsCloseName = "ButtonFecharCreditos";
    public const string DialogCloseName = "ButtonOkMensagem";
    public const string RewardCloseName = "ButtonFecharRecompensa";
    public const string HelpPageName = "ajudaLobby";
    public const string HelpCloseName = "ButtonFecharAjuda";

    public const string DailyButtonName = "ButtonDiario";
    public const string ClaimFrameName = "frameTime";
    public const string CollectRewardButtonName = "ButtonColetarRecompensa";
    public const string OfflineNoteName = "AvisoOffline";

    /// <summary>The shop's line under its title: what the packs cost in real money (nothing), or why the shop is closed.</summary>
    public const string ShopLineName = "TextoLoja";

    public IStoreController? m_StoreController;
    public IStoreExtensions? m_StoreExtensionProvider;
    public SceneObject pgtScreen = null!;
    public TextLabel texto = null!;
    public TextLabel pgtCredito = null!;
    public TextLabel txtTempo = null!;
    public TextLabel txtScore = null!;
    public TextLabel txtLevel = null!;
    public SceneObject ObterCreditos = null!;
    public SceneObject fadeCanvas = null!;
    public SceneObject nivel = null!;
    public SceneObject RecompensaDiaria = null!;
    public SceneObject Destaque = null!;
    public SceneObject btColetar = null!;
    public TextLabel txtGanho = null!;
    public BannerView? bannerView;
    public int credito;
    public int recompensa;
    /// <summary>
    /// While false, the frame clock stands still, the countdown reads "Offline" and no daily prize
    /// is offered.
    /// </summary>
    public bool conected;
    public GainCoinsFX gainCoinsFX = null!;
    public Transform dailyRewardCoinsStartPosition = null!;
    public readonly List<PictureHandle> levelProgressSprites = new();
    public DateTime timer;
    /// <summary>
    /// Parsed again from lastClaimedTimeStr on connected frames. With a claim at 10:00 and timer at
    /// 11:30, 00:30:00 is left of the two hours.
    /// </summary>
    public DateTime lastRewardTime;
    public DateTime Daytimer;
    /// <summary>
    /// Compared with Daytimer in whole days: 30 hours counts as 1 and continues the streak, 50
    /// hours counts as 2 and restarts it.
    /// </summary>
    public DateTime lastDayRewardTime;
    /// <summary>
    /// 0 when nothing is due, else the streak step 1 to 5, used minus one as an index: step 3 pays
    /// 200.
    /// </summary>
    public int availableReward;
    public int lastReward;
    /// <summary>
    /// Seconds gathered from frame deltas; on reaching 1 both clocks advance one second and this
    /// returns to 0.
    /// </summary>
    public float t;
    /// <summary>
    /// Empty means no claim is stored, so the claim button shows as soon as the lobby is connected.
    /// </summary>
    public string lastClaimedTimeStr = "";
    public AudioClip? rewardClip;

    /// <summary>The wheel's host, whose wheel the 2-hour claim opens.</summary>
    public MenuScript menu = null!;

    // The references the scene delivers for the collaborators, kept until they are made at creation.
    private readonly Delivered _delivered = new();
    private LobbyDialogs? _dialogs;
    private ServerLink? _link;
    private LobbyShop? _shop;
    private LevelDisplay? _level;

    public painelScript()
    {
        Credits = new CreditCounter(this);
        Exchange = new RewardExchange(this);
        Streak = new DailyStreak(this);
        Claim = new FreeSpinClaim(this);
    }

    /// <summary>The balance and its counter.</summary>
    public CreditCounter Credits { get; }

    /// <summary>The requests to the reward server and their answers.</summary>
    public RewardExchange Exchange { get; }

    /// <summary>The daily streak.</summary>
    public DailyStreak Streak { get; }

    /// <summary>The wheel's free spin every two hours and the lobby's clock.</summary>
    public FreeSpinClaim Claim { get; }

    /// <summary>The panels and dialogs over the dimming overlay; made once the scene has delivered them.</summary>
    public LobbyDialogs Dialogs => _dialogs ?? throw NotLoaded();

    /// <summary>Whether the reward server answers; made once the scene has delivered PEDIR and the offline note.</summary>
    public ServerLink Link => _link ?? throw NotLoaded();

    /// <summary>The credit shop; made once the scene has delivered its controls.</summary>
    public LobbyShop Shop => _shop ?? throw NotLoaded();

    /// <summary>True from an offer of the daily prize until it is collected or its dialog closed.</summary>
    public bool RewardOffered => Streak.Offered;

    /// <summary>True once the server could not be reached, until it answers again: the free credits wait, PEDIR is
    /// dimmed, and the get-credits panel says what still works (the shop).</summary>
    public bool IsOffline => Link.IsOffline;

    /// <summary>True while a request to the reward server is on its way: its answer may still bring a dialog.</summary>
    public bool AwaitingServer => Exchange.Awaiting;

    /// <summary>Credits stored but still to fly into the counter after the shower under way.</summary>
    public int CreditsToFly => Credits.ToFly;

    /// <summary>True while a message or the daily prize waits for an interstitial to close.</summary>
    public bool DialogAfterAdvert => Dialogs.AfterAdvert;

    /// <summary>The dialog shown now or on its way in (the message or the daily reward), or null.</summary>
    public SceneObject? OpenDialog => Dialogs.OpenDialog;

    /// <summary>The dialog that waits for the open one to close, or null.</summary>
    public SceneObject? WaitingDialog => Dialogs.WaitingDialog;

    /// <summary>The name of the shop's control of a pack.</summary>
    public static string PackButtonName(CreditPack pack) => "ButtonPacote_" + pack.ProductId;

    /// <summary>What the shop's line says when the store did not start.</summary>
    public static string ShopClosedLine(InitializationFailureReason reason) => LobbyShop.ClosedLine(reason);

    protected override void DeclareLookups(SceneLookups lookups)
    {
        var d = _delivered;
        lookups.Require("frameTime", found => btColetar = found);
        lookups.Require<Sprite>("nivel", found => (nivel, d.LevelBar) = (found.SceneObject, found));
        lookups.Require("pgtc", found => pgtScreen = found);
        lookups.Require<TextLabel>("texto", found => texto = found);
        lookups.Require<TextLabel>("pgt_Credito", found => pgtCredito = found);
        lookups.Require("ObterCreditos", found => ObterCreditos = found);
        lookups.Require<AlphaGroup>("fadeCanvas", found => fadeCanvas = found.SceneObject);
        lookups.Require("RecompensaDiaria", found => RecompensaDiaria = found);
        lookups.Require("destaque", found => Destaque = found);
        lookups.Require<TextLabel>("txtGanho", found => txtGanho = found);
        lookups.Require<TextLabel>("txtTempo", found => txtTempo = found);
        lookups.Require<TextLabel>("txtScore", found => txtScore = found);
        lookups.Require<TextLabel>("txtLevel", found => txtLevel = found);
        lookups.Require<Button>(CreditsCloseName, found => d.CreditsClose = found);
        lookups.Require<Button>(DialogCloseName, found => d.DialogClose = found);
        lookups.Require<Button>(RewardCloseName, found => d.RewardClose = found);
        lookups.Require(HelpPageName, found => d.Help = found);
        lookups.Require(OfflineNoteName, found => d.OfflineNote = found);
        lookups.Require<Button>(DailyButtonName, found => d.DailyButton = found);
        lookups.Require<Button>(ClaimFrameName);
        lookups.Require<Button>(CollectRewardButtonName, found => d.CollectButton = found);
        foreach (var pack in CreditPacks.All) lookups.Require<Button>(PackButtonName(pack), d.PackButtons.Add);
        lookups.Require<TextLabel>(ShopLineName, found => d.ShopLine = found);
    }

    protected override void OnCreated()
    {
        var d = _delivered;
        _dialogs = new LobbyDialogs(this, new DialogParts(fadeCanvas, ObterCreditos, pgtScreen, texto, pgtCredito, RecompensaDiaria,
            d.CreditsClose!, d.DialogClose!, d.RewardClose!, d.CollectButton!, d.Help!), () => menu.WheelShown);
        _link = new ServerLink(d.DailyButton!, d.OfflineNote!);
        _shop = new LobbyShop(this, d.PackButtons, d.ShopLine!);
        _level = new LevelDisplay(txtLevel, txtScore, d.LevelBar!, levelProgressSprites);
        btColetar.SetActive(false);
        FreeSpinClaim.GiveBackOwed(Runtime);
        lastClaimedTimeStr = Runtime.Settings.Get(GameSettings.LastRewardTime);
        credito = Runtime.Settings.Get(GameSettings.Credito);
        Runtime.Screen.SleepTimeout = SleepTimeout.NeverSleep;
        if (LobbyBanner.Request(Runtime) is { } banner) bannerView = banner;
        if (m_StoreController is null) InitializePurchasing();
    }

    protected override void OnEnabled()
    {
        sincronismoConfig();
        var scoreManager = ScoreManager.Instance!;
        scoreManager.OnLevelUpdate.Subscribe(this, UpdateLevel);
        scoreManager.OnLevelProgressUpdate.Subscribe(this, UpdateLevelProgress);
    }

    protected override void OnFirstFrame()
    {
        var scoreManager = ScoreManager.Instance!;
        UpdateLevel(scoreManager.Level);
        UpdateLevelProgress(scoreManager.LevelProgress);
        pgtScreen.SetActive(false);
        fadeCanvas.SetActive(false);
        RecompensaDiaria.SetActive(false);
        btColetar.SetActive(false);
        sincronismoConfig();
        Exchange.ResendPendingDaily();
    }

    /// <summary>The per-frame clock of the timed rewards and the countdown of the 2-hour claim.</summary>
    protected override void OnFrame()
    {
        Credits.FlyWaiting();
        Dialogs.PresentAfterAdvert();
        Claim.RunFrame();
    }

    protected override void OnDisabled()
    {
        // The clock ran on while the lobby was open: the save learns how far, so that a server wound back by less
        // than this session cannot reopen what it granted.
        if (conected) ServerClockGuard.Record(Runtime.Settings, timer);
        if (ScoreManager.Instance is not { } scoreManager) return;
        scoreManager.OnLevelUpdate.Unsubscribe(this, UpdateLevel);
        scoreManager.OnLevelProgressUpdate.Unsubscribe(this, UpdateLevelProgress);
    }

    protected override void OnAppResumed() => sincronismoConfig();

    /// <summary>The app quits: the grants the server answered are kept, and a claimed wheel left unspun gives its
    /// claim back, since the free spin was not used.</summary>
    protected override void OnAppQuit()
    {
        if (conected) ServerClockGuard.Record(Runtime.Settings, timer);
        Exchange.KeepGrantsOnQuit();
        Claim.GiveBackUnused();
    }

    protected override void OnDestroyed()
    {
        Exchange.HandOverUnanswered();
        // The store outlives the lobby: this panel hears it no more, and the next lobby starts it again.
        Runtime.Store.Disconnect(this);
    }

    /// <summary>The device key: the device's unique identifier followed by the app's code.</summary>
    public string GetUniqueIdentifier() => Runtime.Device.UniqueIdentifier + AppCode;

    /// <summary>Asks for daily credits while the balance is below <see cref="minimo"/>; otherwise says why not.</summary>
    public void SolicitarDiario() => Exchange.AskDaily();

    /// <summary>Records a claim of the timed reward at the server's time; it grants nothing by itself.</summary>
    public void setTime() => Claim.Record();

    /// <summary>Works out which step of the daily streak may be collected (0 for none). It writes nothing.</summary>
    public void CheckRewards() => Streak.Check();

    /// <summary>Offers the daily prize that is due, if one is and the lobby is connected.</summary>
    public void ShowRecompensa() => Streak.Offer();

    /// <summary>Collects the offered daily prize, once per offer.</summary>
    public void ColetarRecompensa() => Streak.Collect();

    /// <summary>Closes the daily-reward dialog without collecting; the prize stays due.</summary>
    public void FecharRecompensa() => Streak.Close();

    /// <summary>How long until the wheel's free spin may be claimed: zero when it may be now, null while offline.</summary>
    public TimeSpan? ClaimWait() => Claim.Wait();

    /// <summary>The claim frame's action: records the claim and opens the prize wheel for its free spin.</summary>
    public void ClaimWheel() => Claim.Claim();

    /// <summary>
    /// Adds <paramref name="valor"/> credits to the stored balance, read afresh first so that credits written
    /// meanwhile (the wheel's prize) are kept. A balance that would pass the 32-bit range stays at its largest
    /// value. <paramref name="updateUI"/> also shows the new balance on the credit counter.
    /// </summary>
    public void IncrementaCredito(int valor, bool updateUI) => Credits.Add(valor, updateUI);

    public void ShowObterCreditos() => Dialogs.StartFadeIn(ObterCreditos);

    public void ExitObterCreditos() => Dialogs.StartFadeOut(ObterCreditos);

    public void ShowDialog() => Dialogs.StartFadeIn(pgtScreen);

    public void HideDialog() => Dialogs.HideMessage();

    /// <summary>Shows a message in the message dialog (after the daily-reward dialog, while that one is open).</summary>
    public void ShowMessage(string firstLine, string secondLine) => Dialogs.ShowMessage(firstLine, secondLine);

    /// <summary>Opens the help page, unless a panel or dialog is open (F1 reaches the help button under it).</summary>
    public void ShowHelp() => Dialogs.ShowHelp();

    public void ExitHelp() => Dialogs.HideHelp();

    public void QuitGame() => Runtime.App.Quit();

    public void ExitGame() => Runtime.App.Quit();

    public void ShowLeaderBoard()
    {
    }

    public IEnumerator<Wait> fadeIn(SceneObject obj, float speed) => Dialogs.FadeIn(obj, speed);

    public IEnumerator<Wait> fadeOut(SceneObject obj, float speed) => Dialogs.FadeOut(obj, speed);

    /// <summary>Registers the five credit packs and starts the store service, unless it is ready already.</summary>
    public void InitializePurchasing() => Shop.Initialize();

    /// <summary>Starts a purchase of a pack; its outcome comes through <see cref="ProcessPurchase"/> or
    /// <see cref="OnPurchaseFailed"/>.</summary>
    public void Purchase(string productId) => Shop.Purchase(productId);

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions) => Shop.Initialized(controller, extensions);

    public void OnInitializeFailed(InitializationFailureReason reason) => Shop.InitializeFailed(reason);

    /// <summary>Delivers a purchase exactly once; see <see cref="LobbyShop.Deliver"/>.</summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchase) => Shop.Deliver(purchase);

    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) => Shop.Failed(product, reason);

    /// <summary>Sends the welcome/time request; every call sends a new one.</summary>
    private void sincronismoConfig() => Exchange.SendWelcome();

    private void UpdateLevel(int level) => _level!.ShowLevel(level);

    private void UpdateLevelProgress(float progress) => _level!.ShowProgress(progress);

    private static InvalidOperationException NotLoaded() => new("painelScript: a cena do lobby ainda não foi carregada");

    /// <summary>What the scene hands over for the collaborators made at creation.</summary>
    private sealed class Delivered
    {
        public Sprite? LevelBar;
        public Button? CreditsClose;
        public Button? DialogClose;
        public Button? RewardClose;
        public Button? CollectButton;
        public SceneObject? Help;
        public SceneObject? OfflineNote;
        public Button? DailyButton;
        public TextLabel? ShopLine;
        public readonly List<Button> PackButtons = new();
    }
}
