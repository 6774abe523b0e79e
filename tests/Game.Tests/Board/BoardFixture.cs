using Bandeiras.Game.Board;
using Bandeiras.Game.Progression;
using Bandeiras.Platform;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Tests.Board;

/// <summary>A board scene in a headless runtime, with the helpers the round tests share.</summary>
internal sealed class BoardFixture
{
    /// <summary>Exact chase steps: every pause of the light chase is a whole number of these.</summary>
    public const float Tick = 0.05f;

    private BoardFixture(HeadlessRuntime headless) => H = headless;

    public HeadlessRuntime H { get; }

    public MemorySettingsStore Store => (MemorySettingsStore)H.Settings;

    public ScriptedRandom Script => H.Script;

    public GameController Gc => H.Get<GameController>("MainControllers");

    public ScoreManager Score
    {
        get
        {
            H.Runtime.MakeCurrent();
            return ScoreManager.Instance!;
        }
    }

    /// <summary>
    /// Opens the board. By default the help pages were seen before and the totals are so large that the payout
    /// percentage stays near 0, so that every draw is accepted as scripted.
    /// </summary>
    public static BoardFixture Open(int? credits = 1000, int? aposta = 100_000, int? ganho = 0, bool seenHelp = true,
        int mute = 0, MemorySettingsStore? store = null, Func<ILog, ClipLibrary>? clips = null, string scene = GameScenes.Board)
    {
        store ??= new MemorySettingsStore();
        if (credits is { } c) store.SetInt("credito", c);
        if (aposta is { } a) store.SetInt("Aposta", a);
        if (ganho is { } g) store.SetInt("Ganho", g);
        if (seenHelp) store.SetInt("FIRST", 1);
        store.SetInt("MUTE", mute);
        var headless = new HeadlessRuntime(store, new ScriptedRandom(), clips: clips);
        GameScenes.Register(headless.Runtime.Scenes);
        headless.LoadScene(scene);
        headless.Step(1, Tick);
        return new BoardFixture(headless);
    }

    /// <summary>The step count that, from the light's resting position, stops the chase on ring index <paramref name="stopIndex"/>.</summary>
    public int StepsTo(int stopIndex)
    {
        int from = Gc.roulettePosition > 23 ? 0 : Gc.roulettePosition;
        return 48 + (((stopIndex - from + 1) % 24) + 24) % 24;
    }

    /// <summary>Taps bet button k (flag value k) <paramref name="times"/> times.</summary>
    public void Stake(GameController.TileTypes flag, int times)
    {
        for (int i = 0; i < times; i++) Assert.True(H.Tap("ButtonMini" + ((int)flag + 1)));
    }

    /// <summary>Presses start with the chase scripted to stop on <paramref name="stopIndex"/>, then runs the chase out.</summary>
    public void Spin(int stopIndex)
    {
        Script.QueueInts(StepsTo(stopIndex));
        Assert.True(H.Press(BoardScene.StartButtonName));
        RunUntilChaseEnds();
    }

    public void RunUntilChaseEnds() =>
        H.RunUntil(() => H.Runtime.Sequences.CountRunning("SpinRoulette") == 0, 10f, Tick);

    public bool IsLit(int ringIndex) =>
        Gc.lights[ringIndex].ActiveSelf && H.Get<ButtonX>("Button" + (ringIndex + 1)).Highlight!.Color.A == 1f;

    /// <summary>True when every board control is on (or, with false, every one is off).</summary>
    public bool BoardControlsAre(bool on)
    {
        for (int i = 1; i <= 24; i++)
            if (H.Get<TapArea>("Button" + i).Enabled != on) return false;
        for (int k = 1; k <= 8; k++)
            if (H.Get<TapArea>("ButtonMini" + k).Enabled != on) return false;
        var gc = Gc;
        return gc.startButton.Interactable == on && gc.plusAllButton.Interactable == on &&
               gc.Button_Info.Interactable == on && gc.ButtonMenu.Interactable == on;
    }

    /// <summary>The start button's label.</summary>
    public string StartLabel => H.Find(BoardScene.StartButtonName).FindChild("Label")!.GetComponent<TextLabel>()!.Text;

    public bool DoubleUpOn => Gc.oneSevenButton.Interactable && Gc.eightFourteenButton.Interactable;

    public bool DoubleUpOff => !Gc.oneSevenButton.Interactable && !Gc.eightFourteenButton.Interactable;

    /// <summary>Names of the clips played from <paramref name="fromVoice"/> on.</summary>
    public List<string> PlayedSince(int fromVoice)
    {
        var names = new List<string>();
        var voices = H.Audio.Voices;
        for (int i = fromVoice; i < voices.Count; i++) names.Add(voices[i].Clip.Name);
        return names;
    }
}
