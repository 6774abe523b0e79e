using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Progression;
using Bandeiras.Platform;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

using Bandeiras.Platform.Timing;

namespace Bandeiras.Game.Board;

/// <summary>
/// The flag board's controller: stakes, rounds, the double-up game, the special round, and the board's lights,
/// dialog and help pages. The scene assigns the references; the lists and tables are filled before the first frame.
/// </summary>
public sealed partial class GameController : BehaviourComponent
{
    private static readonly RgbaColor CounterColor = new(1f, 0.918f, 0f, 1f);
    private static readonly RgbaColor CounterColorDark = new(1f, 0.918f, 0f, 0f);
    private static readonly RgbaColor HighlightLit = new(1f, 1f, 1f, 1f);
    private static readonly RgbaColor HighlightDark = new(1f, 1f, 1f, 0f);

    private const string StartLabel = "INICIAR";
    private const string CollectLabel = "COLETAR";

    public int tentativas = 1;

    /// <summary>The registered board controller of the running game.</summary>
    public static GameController instance => GameRuntime.Current.GetClassWide<GameController>()!;

    public Button startButton = null!;
    public Button plusAllButton = null!;
    public Button oneSevenButton = null!;
    public Button eightFourteenButton = null!;
    public Button Button_Info = null!;
    public Button ButtonMenu = null!;
    public SceneObject centerRedLight = null!;
    public TextLabel centerText = null!;
    public int credits;
    public SceneObject mute = null!;
    public int mudoChange;
    public SceneObject ajudaBotoes = null!;
    public SceneObject ajudaBandeira = null!;
    public SceneObject ajudaEspecial = null!;
    public SceneObject botoesTabela = null!;
    public Button ButtonSair = null!;
    public Button ButtonProximo = null!;
    public Button ButtonAnterior = null!;
    public int tabNum;
    public SceneObject popUp = null!;
    public SceneObject fade = null!;
    public TextLabel textoPop = null!;
    public TextLabel tituloPop = null!;
    public int[] values = Array.Empty<int>();
    public readonly List<SceneObject> buttons = new();
    public readonly List<SceneObject> lights = new();
    public readonly List<SceneObject> miniButtons = new();
    public readonly List<TextLabel> texts = new();
    public int[] currentDeals = Array.Empty<int>();
    public int totalDeals;
    public TileTypes[] dealsType = Array.Empty<TileTypes>();
    public int maxDeals;
    public int bonus;
    public int rewardClick;
    public int roulettePosition;
    public bool typeSelected;
    public bool win;
    public int maxDoubleStreakCount;
    public int currentDoubleStreakCount;
    public AudioController audioController = null!;
    public AudioSource audioLoop = null!;
    public AudioSource pushCoinLoop = null!;
    public AudioSource openSound = null!;
    public readonly List<ButtonX> winButtonsSpecial = new();
    public SaveController saveLoad = null!;
    public int confirmedSpin;
    public int first;

    // Per-tile parts looked up once, so that the light chase and the blinks touch no lookups.
    private readonly RingTile[] _ring = new RingTile[RingLayout.TileCount];
    private readonly ButtonX[] _ringX = new ButtonX[RingLayout.TileCount];
    private readonly Sprite[] _highlights = new Sprite[RingLayout.TileCount];
    private readonly TapArea[] _ringTaps = new TapArea[RingLayout.TileCount];
    private readonly TapArea[] _miniTaps = new TapArea[BetCount];
    private readonly BonusRoundState _special = new();
    private TimedSequence? _spin;
    private TimedSequence? _specialRound;
    private int _spinStop;
    private TextLabel? _startLabel;

    private const int BetCount = 8;

    /// <summary>How long after a collect ends a start press still counts as the collect's own second press.</summary>
    private const double LateCollectPressSeconds = 0.4;

    private double _collectEndedAt = double.NegativeInfinity;

    /// <summary>The centre panel's announcement of wins, double-up results and the special round.</summary>
    public CenterAnnouncement Announcement { get; set; } = null!;

    /// <summary>A pending win is collected when the window closes, so that it is never lost.</summary>
    protected override void OnAppQuit()
    {
        // The stop tile of a running chase was chosen before the light ran: a quit plays the rest of the round
        // at once, so the stake is never refunded and a win never lost.
        if (_spin is { IsRunning: true })
        {
            _spin.Stop();
            roulettePosition = _spinStop;
            CheckResults();
        }
        if (_specialRound is { IsRunning: true })
        {
            _specialRound.Stop();
            FinishSpecialAtOnce();
        }
        if (!win)
        {
            saveLoad.Save();
            return;
        }
        StopSequences(nameof(GetReward));
        StopSequences(nameof(DoubleGame));
        getReward();
        // Whichever of the two heard the quit first, the win total reaches the store.
        ScoreManager.Instance?.Save();
    }

    protected override void OnCreated()
    {
        Runtime.SetClassWide(this);
        audioController = GetComponent<AudioController>()!;
        audioLoop = Runtime.Scenes.MainCamera!.GetComponent<AudioSource>()!;
        saveLoad = GetComponent<SaveController>()!;
    }

    protected override void OnFirstFrame()
    {
        oneSevenButton.Interactable = false;
        eightFourteenButton.Interactable = false;

        mudoChange = Runtime.Settings.Get(GameSettings.Mute);
        CallMuteInit();
        if (mudoChange == 0) openSound.Play();

        foreach (var lamp in lights) lamp.SetActive(false);
        CacheParts();

        values = BoardDefaults.Values.ToArray();
        currentDeals = new int[BoardDefaults.SlotCount];
        dealsType = BoardDefaults.DealsType.ToArray();
        maxDeals = BoardDefaults.MaxDeals;
        bonus = 0;
        roulettePosition = 1;
        maxDoubleStreakCount = BoardDefaults.MaxDoubleStreakCount;
        currentDoubleStreakCount = 0;
        typeSelected = false;
        win = false;

        HUDController.instance.SetCredits(credits);
        StartSequence(nameof(ResultAnimation));
        _boardReady = true;
        ResumePendingRound();

        first = Runtime.Settings.Get(GameSettings.First);
        if (first == 0)
        {
            Runtime.Settings.Set(GameSettings.First, 1);
            first = 1;
            ShowTab();
        }
    }

    protected override void OnDestroyed()
    {
        if (Runtime.GetClassWide<GameController>() == this) Runtime.SetClassWide<GameController>(null);
    }

    /// <summary>The ring, its lamps, the bet buttons and their counters, by name: checked and handed over, in ring
    /// and flag order, when the scene loads.</summary>
    protected override void DeclareLookups(SceneLookups lookups)
    {
        for (int i = 1; i <= RingLayout.TileCount; i++)
        {
            lookups.Require<ButtonX>("Button" + i, found => buttons.Add(found.SceneObject));
            lookups.Require("RedLight" + i, lights.Add);
        }
        for (int k = 1; k <= BetCount; k++)
        {
            lookups.Require<TapArea>("ButtonMini" + k, found => miniButtons.Add(found.SceneObject));
            lookups.Require<TextLabel>("Text" + k, texts.Add);
        }
    }

    /// <summary>One more credit on <paramref name="type"/>; past <see cref="maxDeals"/> the stake goes back to 0.</summary>
    public void SetCurrentType(TileTypes type)
    {
        // The special slot has no counter and would be charged without ever paying: a tap on it stakes nothing.
        if (type == TileTypes.Special) return;
        typeSelected = true;
        RaiseStake((int)type);
        audioController.PlaySound(audioController.buttonSounds[(int)type]);
    }

    /// <summary>One more credit on each of the eight flags, each wrapping by itself.</summary>
    public void Plus1All()
    {
        typeSelected = true;
        for (int k = 0; k < BetCount; k++) RaiseStake(k);
        audioController.PlaySound(audioController.buttonSounds[^1]);
    }

    public void CallPlus1() => Plus1All();

    /// <summary>
    /// True while auto-play holds the board: a press of the player only stops it, so a win lights neither
    /// COLETAR nor the double-up's buttons; auto-play collects the win itself.
    /// </summary>
    public bool ControlsHeld { get; set; }

    /// <summary>Makes <paramref name="value"/> the pending win, replacing any earlier one.</summary>
    public void WinCredits(int value, bool enableDouble)
    {
        win = true;
        bonus = value;
        startButton.Interactable = !ControlsHeld;
        ShowStartLabel();
        if (ControlsHeld)
        {
            oneSevenButton.Interactable = false;
            eightFourteenButton.Interactable = false;
        }
        else if (enableDouble)
        {
            if (DoubleUp.CanDouble(currentDoubleStreakCount, maxDoubleStreakCount))
            {
                oneSevenButton.Interactable = true;
                eightFourteenButton.Interactable = true;
            }
        }
        else
        {
            oneSevenButton.Interactable = false;
            eightFourteenButton.Interactable = false;
        }
        var winSounds = audioController.winSounds;
        audioController.PlaySound(winSounds[Runtime.Random.Range(0, winSounds.Length)]);
        HUDController.instance.SetBonus(bonus);
    }

    public void EnableButtons() => SetBoardControls(true);

    public void DisableButtons() => SetBoardControls(false);

    private void SetBoardControls(bool on)
    {
        for (int i = 0; i < _ringTaps.Length; i++) _ringTaps[i].Enabled = on;
        for (int k = 0; k < _miniTaps.Length; k++) _miniTaps[k].Enabled = on;
        startButton.Interactable = on;
        plusAllButton.Interactable = on;
        Button_Info.Interactable = on;
        ButtonMenu.Interactable = on;
        for (int i = 0; i < ExtraControls.Count; i++) ExtraControls[i].Interactable = on;
    }

    private void RaiseStake(int slot)
    {
        currentDeals[slot] = currentDeals[slot] < maxDeals ? currentDeals[slot] + 1 : 0;
        texts[slot].SetNumber(currentDeals[slot], 2);
    }

    private void CacheParts()
    {
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            var tile = buttons[i];
            var x = tile.GetComponent<ButtonX>()!;
            _ringX[i] = x;
            _ring[i] = x.Tile;
            _highlights[i] = x.Highlight!;
            _ringTaps[i] = tile.GetComponent<TapArea>()!;
        }
        for (int k = 0; k < BetCount; k++) _miniTaps[k] = miniButtons[k].GetComponent<TapArea>()!;
        _startLabel = startButton.SceneObject.GetComponentInChildren<TextLabel>();
        _dialog = new DialogPresenter(fade, DialogRest, DialogAway);
        _popUpClose = popUp.GetComponentInChildren<Button>();
    }

    /// <summary>The start button reads "COLETAR" while a win waits to be collected.</summary>
    private void ShowStartLabel()
    {
        if (_startLabel is not null) _startLabel.Text = win ? CollectLabel : StartLabel;
    }

    private void SetBetCountersNormal()
    {
        for (int k = 0; k < texts.Count; k++) texts[k].Color = CounterColor;
    }

    private void DarkenRing()
    {
        for (int i = 0; i < _highlights.Length; i++)
        {
            _highlights[i].Color = HighlightDark;
            lights[i].SetActive(false);
        }
    }
}
