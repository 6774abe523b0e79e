using Bandeiras.Game.Board.Round;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Board.Sound;
using Bandeiras.Game.Pages.History;
using Bandeiras.Game.Progression;
using Bandeiras.Platform;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Board;

/// <summary>
/// The flag board's controller: the face of the board's stakes, rounds, double-up game, special round, lights,
/// dialog and help pages, whose work is done by one collaborator per concern. The scene
/// assigns the references; the lists and tables are filled before the first frame.
/// </summary>
public sealed class GameController : BehaviourComponent
{
    /// <summary>The nine kinds of board tile; the value indexes the board's nine-entry tables.</summary>
    public enum TileTypes
    {
        Croacia = 0,
        Argentina = 1,
        Dinamarca = 2,
        Holanda = 3,
        Alemanha = 4,
        Italia = 5,
        Franca = 6,
        Brasil = 7,
        Special = 8,
    }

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

    private bool _controlsBeforePages;

    public GameController()
    {
        Parts = new BoardParts(this);
        Stakes = new BoardStakes(this);
        Pace = new TurboPace(this);
        Record = new RoundRecorder(this);
        Payment = new WinPayment(this);
        Flow = new RoundFlow(this);
        Double = new DoubleUpRound(this);
        Special = new BonusRoundFlow(this);
        Blinks = new BoardBlinks(this);
        Dialog = new BoardDialog(this);
        Help = new HelpPages(this);
    }

    /// <summary>The centre panel's announcement of wins, double-up results and the special round.</summary>
    public CenterAnnouncement Announcement { get; set; } = null!;

    /// <summary>The turbo's versions of the board's timed cues, set in the scene; without them the board has no turbo.</summary>
    public TurboSounds? Turbo { get; set; }

    /// <summary>True while the round under way plays at the turbo's pace.</summary>
    public bool IsTurbo => Pace.On;

    /// <summary>
    /// True while auto-play holds the board: a press of the player only stops it, so a win lights neither
    /// COLETAR nor the double-up's buttons; auto-play collects the win itself.
    /// </summary>
    public bool ControlsHeld { get; set; }

    /// <summary>The board's name (its scene), under which its rounds are recorded.</summary>
    public string BoardName { get; set; } = "";

    /// <summary>The latest round that ended on this board, or null before the first.</summary>
    public RoundRecord? LastRound => Record.LastRound;

    /// <summary>Rounds that ended since the board opened.</summary>
    public int RoundsEnded => Record.RoundsEnded;

    /// <summary>Rounds whose stakes were charged since the board opened.</summary>
    public int RoundsStarted => Record.RoundsStarted;

    /// <summary>The sum of the stakes on the eight flags: what the next round charges.</summary>
    public int StakeTotal => Stakes.Total;

    /// <summary>True while no round runs: no chase, no special round, no win waiting, counting or being doubled.</summary>
    public bool IsBetweenRounds => !win && rewardClick == 0 && !Flow.IsChasing && !Special.IsRunning && !Record.Trace.Open;

    /// <summary>Controls of the board's own pages (auto-play, history, settings) that are on and off with the board controls.</summary>
    public List<Button> ExtraControls { get; } = new();

    internal BoardParts Parts { get; }
    internal BoardStakes Stakes { get; }
    internal TurboPace Pace { get; }
    internal RoundRecorder Record { get; }
    internal WinPayment Payment { get; }
    internal RoundFlow Flow { get; }
    internal DoubleUpRound Double { get; }
    internal BonusRoundFlow Special { get; }
    internal BoardBlinks Blinks { get; }
    internal BoardDialog Dialog { get; }
    internal HelpPages Help { get; }

    /// <summary>A pending win is collected when the window closes, so that it is never lost.</summary>
    protected override void OnAppQuit()
    {
        Flow.FinishOnQuit();
        Special.FinishOnQuit();
        if (!win)
        {
            saveLoad.Save();
            return;
        }
        Payment.SettleOnQuit();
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
        Parts.SetDoubleButtons(false);

        mudoChange = Runtime.Settings.Get(GameSettings.Mute);
        CallMuteInit();
        if (mudoChange == 0) openSound.Play();

        foreach (var lamp in lights) lamp.SetActive(false);
        Parts.Cache();
        Dialog.Cache();

        values = BoardDefaults.Values.ToArray();
        currentDeals = new int[BoardDefaults.SlotCount];
        dealsType = BoardDefaults.DealsType.ToArray();
        maxDeals = BoardDefaults.MaxDeals;
        roulettePosition = 1;
        maxDoubleStreakCount = BoardDefaults.MaxDoubleStreakCount;
        currentDoubleStreakCount = 0;
        typeSelected = false;
        Payment.Clear();

        HUDController.instance.SetCredits(credits);
        Blinks.StartResult();
        Record.BoardReady();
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
        for (int k = 1; k <= BoardParts.BetCount; k++)
        {
            lookups.Require<TapArea>("ButtonMini" + k, found => miniButtons.Add(found.SceneObject));
            lookups.Require<TextLabel>("Text" + k, texts.Add);
        }
    }

    /// <summary>One more credit on <paramref name="type"/>; past <see cref="maxDeals"/> the stake goes back to 0.</summary>
    public void SetCurrentType(TileTypes type) => Stakes.RaiseOne(type);

    /// <summary>One more credit on each of the eight flags, each wrapping by itself.</summary>
    public void Plus1All() => Stakes.RaiseAll();

    public void CallPlus1() => Plus1All();

    /// <summary>The start button: starts a round, or collects the pending win (a second press finishes at once).</summary>
    public void CallStartGame()
    {
        if (win) Payment.Press();
        else if (!Payment.IsLateCollectPress) StartGame();
    }

    public void StartGame() => Flow.StartGame();

    /// <summary>Collects a pending win at once, then leaves for the lobby.</summary>
    public void CallMenu()
    {
        if (win) getReward();
        Runtime.Scenes.LoadScene(GameScenes.Lobby);
    }

    /// <summary>Pays the rest of the pending win into the credits at once and ends the round.</summary>
    public void getReward() => Payment.CollectAtOnce();

    /// <summary>Makes <paramref name="value"/> the pending win, replacing any earlier one.</summary>
    public void WinCredits(int value, bool enableDouble) => Payment.Offer(value, enableDouble);

    public void CallDouble1_7() => Double.Call(DoubleUp.ChoiceOneToSeven);

    public void CallDouble8_14() => Double.Call(DoubleUp.ChoiceEightToFourteen);

    /// <summary>A round kept by an earlier run, its win still waiting, goes on from its win; see
    /// <see cref="RoundRecorder.ResumePendingRound"/>. Called by the first frame and by the balance's load.</summary>
    public void ResumePendingRound() => Record.ResumePendingRound(Stakes, Payment);

    public void EnableButtons() => Parts.SetControls(true);

    public void DisableButtons() => Parts.SetControls(false);

    /// <summary>The first page opened over the board (history, settings, the reminder): the board controls go off.</summary>
    public void PagesOpened()
    {
        _controlsBeforePages = plusAllButton.Interactable;
        DisableButtons();
    }

    /// <summary>
    /// The last page closed: the board controls come back, if they were on when the first opened. The reminder
    /// can come over the help pages or a message, which keep the controls off until they close themselves.
    /// </summary>
    public void PagesClosed()
    {
        if (_controlsBeforePages) EnableButtons();
    }

    public void CallMuteInit()
    {
        mute.SetActive(mudoChange != 0);
        audioController.mudo = mudoChange != 0;
    }

    public void CallMute()
    {
        mudoChange = mudoChange != 0 ? 0 : 1;
        Runtime.Settings.Set(GameSettings.Mute, mudoChange);
        CallMuteInit();
    }

    public void ShowDialog(string titulo, string texto) => Dialog.Show(titulo, texto);

    public void HideDialog() => Dialog.Hide();

    public IEnumerator<Wait> fadeIn(SceneObject obj, float speed) => Dialog.FadeIn(obj, speed);

    // The dialog stays active off screen below when it has left.
    public IEnumerator<Wait> fadeOut(SceneObject obj, float speed) => Dialog.FadeOut(obj, speed);

    public void ShowTab() => Help.Show();

    public void NextTab() => Help.Next();

    public void PrevTab() => Help.Previous();

    public void ExitTab() => Help.Exit();

    // The board's timed sequences under the names they run, are counted and stopped by; each can be started by
    // its name as well.
    private IEnumerator<Wait> SpinRoulette() => Flow.SpinRoulette();

    private IEnumerator<Wait> GetReward() => Payment.Count();

    private IEnumerator<Wait> DoubleGame(int value) => Double.DoubleGame(value);

    private IEnumerator<Wait> ResultDoubleAnimation() => Double.ResultDoubleAnimation();

    private IEnumerator<Wait> EnterSpecial() => Special.EnterSpecial();

    private IEnumerator<Wait> ResultSpecialAnimation() => Special.ResultSpecialAnimation();

    private IEnumerator<Wait> ResultAnimation() => Blinks.ResultAnimation();

    private IEnumerator<Wait> LightsAnimation() => Blinks.LightsAnimation();
}
