using Bandeiras.Game.Lobby.Rewards;
using Bandeiras.Game.Effects;
using Bandeiras.Game.Progression;
using Bandeiras.Game.Wheel;
using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Graphics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Screen;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Lobby;

/// <summary>
/// The lobby panel: the credit balance, the level and its progress, the lobby's panels and message dialog with
/// their fade and slide, and the credit services of the lobby (reward server, timed rewards, shop, banner), each
/// in a partial file of its own. The scene assigns the scene values; the named objects are found at creation.
/// </summary>
public sealed partial class painelScript : BehaviourComponent
{
    public const int valorDiario = 2000;
    public const int minimo = 5000;
    public const int valorVideo = 500;
    public const string leaderBoardId = "highscore";
    public const string FMT = "O";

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
    public bool conected;
    public GainCoinsFX gainCoinsFX = null!;
    public Transform dailyRewardCoinsStartPosition = null!;
    public readonly List<PictureHandle> levelProgressSprites = new();
    public DateTime timer;
    public DateTime lastRewardTime;
    public DateTime Daytimer;
    public DateTime lastDayRewardTime;
    public int availableReward;
    public int lastReward;
    public float t;
    public string lastClaimedTimeStr = "";
    public AudioClip? rewardClip;

    /// <summary>The wheel's host, whose wheel the 2-hour claim opens.</summary>
    public MenuScript menu = null!;

    private Sprite _nivelSprite = null!;

    protected override void DeclareLookups(SceneLookups lookups)
    {
        lookups.Require("frameTime", found => btColetar = found);
        lookups.Require<Sprite>("nivel", found => (nivel, _nivelSprite) = (found.SceneObject, found));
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
        DeclarePanelLookups(lookups);
        DeclareServiceLookups(lookups);
        DeclareShopLookups(lookups);
    }

    protected override void OnCreated()
    {
        btColetar.SetActive(false);
        GiveBackOwedSpin();
        lastClaimedTimeStr = Runtime.Settings.Get(GameSettings.LastRewardTime);
        credito = Runtime.Settings.Get(GameSettings.Credito);
        Runtime.Screen.SleepTimeout = SleepTimeout.NeverSleep;
        RequestBanner();
        if (m_StoreController is null) InitializePurchasing();
        FindPanelParts();
        FindShopControls();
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
        ResendPendingDaily();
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

    protected override void OnDestroyed()
    {
        HandOverUnanswered();
        // The store outlives the lobby: this panel hears it no more, and the next lobby starts it again.
        Runtime.Store.Disconnect(this);
    }
}
