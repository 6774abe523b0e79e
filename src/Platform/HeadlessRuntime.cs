using System.Numerics;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Device;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Screen;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform;

/// <summary>
/// A runtime with no display, GPU or audio device: scripted random numbers, an in-memory store, a recording
/// audio output and a memory log; GET requests go to a manual service that the test answers (or to the service
/// it gives), the device has a fixed identifier, and the desktop store keeps its purchases in a journal in memory
/// (or the one the test gives). Time limits and grace periods run on the system's clock unless the test gives a
/// clock of its own to move. Tests build the real scenes in it, step frames and act by object name.
/// </summary>
public sealed class HeadlessRuntime
{
    /// <summary>A headless runtime over the given store and random source (in-memory and scripted by default);
    /// <paramref name="clips"/> makes the clip library, by default one that synthesises each clip when first asked for;
    /// <paramref name="timeProvider"/> is the wall clock of time limits and grace periods.</summary>
    public HeadlessRuntime(ISettingsStore? settings = null, IRandomSource? random = null, bool throwOnErrors = true,
        Func<ILog, ClipLibrary>? clips = null, IHttpGetService? http = null, ServerAddress? rewardServer = null,
        IDeviceIdentifier? device = null, IPurchaseJournal? purchases = null, Configuration.GameConfiguration? configuration = null,
        TimeProvider? timeProvider = null)
    {
        TimeProvider = timeProvider ?? TimeProvider.System;
        Purchases = purchases ?? new MemoryPurchaseJournal();
        Http = http ?? new ManualHttpGetService();
        Settings = settings ?? new MemorySettingsStore();
        Random = random ?? new ScriptedRandom();
        Screen = new VirtualScreen();
        Log = new MemoryLog();
        Runtime = new GameRuntime(new RuntimeServices
        {
            Random = Random,
            Settings = Settings,
            Log = Log,
            Audio = now => Audio = new RecordingAudioOutput(now),
            Screen = Screen,
            App = Screen,
            FreshRandom = () => Random,
            LocalNow = () => LocalStart.AddSeconds(Runtime!.Clock.RealTime),
            Clips = clips ?? (static log => new ClipLibrary(log, ClipSynthesis.OnDemand)),
            Http = Http,
            RewardServer = rewardServer ?? ServerAddress.Fixed(TestServerAddress),
            Device = device ?? new FixedDeviceIdentifier(TestDeviceIdentifier),
            Configuration = configuration ?? Configuration.GameConfiguration.Default,
            Store = runtime => new DesktopStore(runtime, Purchases),
            TimeProvider = TimeProvider,
        })
        {
            ThrowOnErrors = throwOnErrors,
        };
    }

    /// <summary>The reward server's base address unless the test gives another.</summary>
    public const string TestServerAddress = "http://recompensas.teste";

    /// <summary>The device's identifier unless the test gives another.</summary>
    public const string TestDeviceIdentifier = "0123456789abcdef0123456789abcdef";

    public GameRuntime Runtime { get; }

    /// <summary>The wall clock of time limits and grace periods.</summary>
    public TimeProvider TimeProvider { get; }

    /// <summary>The GET service the game uses.</summary>
    public IHttpGetService Http { get; }

    /// <summary>The GET service as the manual one, when it is.</summary>
    public ManualHttpGetService ManualHttp =>
        Http as ManualHttpGetService ?? throw new InvalidOperationException("The GET service is not the manual one.");
    /// <summary>The local time when the runtime started; the local time runs on from it with the clock.</summary>
    public DateTime LocalStart { get; set; } = new(2025, 6, 14, 20, 30, 0, DateTimeKind.Local);

    public ISettingsStore Settings { get; }

    /// <summary>Where the store keeps its pending purchases.</summary>
    public IPurchaseJournal Purchases { get; }

    /// <summary>The in-app store.</summary>
    public DesktopStore Store => (DesktopStore)Runtime.Store;

    public IRandomSource Random { get; }

    /// <summary>The random source as a script, when it is one.</summary>
    public ScriptedRandom Script => Random as ScriptedRandom ?? throw new InvalidOperationException("The random source is not scripted.");

    public RecordingAudioOutput Audio { get; private set; } = null!;

    public MemoryLog Log { get; }

    public VirtualScreen Screen { get; }

    /// <summary>Scaled game time.</summary>
    public double Time => Runtime.Clock.Time;

    public void LoadScene(string name) => Runtime.LoadScene(name);

    /// <summary>Runs frames of a fixed length.</summary>
    public void Step(int frames = 1, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(deltaSeconds);
    }

    /// <summary>Runs frames of a fixed length until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float deltaSeconds = 1f / 60f)
    {
        double end = Runtime.Clock.Time + seconds - 1e-9;
        while (Runtime.Clock.Time < end) Runtime.Frame(deltaSeconds);
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 120f, float deltaSeconds = 1f / 60f)
    {
        double end = Runtime.Clock.Time + maxSeconds;
        while (!condition())
        {
            if (Runtime.Clock.Time > end) throw new TimeoutException($"Condition not met within {maxSeconds} s of game time.");
            Runtime.Frame(deltaSeconds);
        }
    }

    /// <summary>The live object of that name; fails when there is none.</summary>
    public SceneObject Find(string name) =>
        Runtime.Scenes.Find(name) ?? throw new InvalidOperationException($"No object named {name}.");

    /// <summary>The object of that name under the live object named <paramref name="parentName"/> (at any depth);
    /// fails when there is none. Pages share names such as "Titulo" among themselves.</summary>
    public SceneObject Find(string name, string parentName) =>
        Find(parentName).FindChild(name) ?? throw new InvalidOperationException($"No object named {name} under {parentName}.");

    public T Get<T>(string objectName) where T : class =>
        Find(objectName).GetComponent<T>() ?? throw new InvalidOperationException($"{objectName} has no {typeof(T).Name}.");

    /// <summary>Taps the object's tap area as a click would; returns whether the tap was taken (the area was on).</summary>
    public bool Tap(string objectName)
    {
        Get<TapArea>(objectName);
        return Runtime.Input.Activate(Find(objectName));
    }

    /// <summary>Presses the object's button as a click would; returns whether it was interactable.</summary>
    public bool Press(string objectName)
    {
        Get<Button>(objectName);
        return Runtime.Input.Activate(Find(objectName));
    }

    /// <summary>Presses the button of the object named <paramref name="objectName"/> under <paramref name="parentName"/>.</summary>
    public bool Press(string objectName, string parentName)
    {
        var obj = Find(objectName, parentName);
        _ = obj.GetComponent<Button>() ?? throw new InvalidOperationException($"{objectName} has no Button.");
        return Runtime.Input.Activate(obj);
    }

    /// <summary>Presses a key as the window would; returns whether a binding of the loaded scene reacted.</summary>
    public bool PressKey(Key key) => Runtime.Input.PressKey(key);

    /// <summary>Clicks at a world point as the pointer would.</summary>
    public SceneObject? Click(float x, float y) => Runtime.Click(new Vector2(x, y));

    /// <summary>Whether the object is drawn dimmed (it is, or is on, a button that is not interactable).</summary>
    public bool IsDimmed(string objectName) => Presentation.IsDimmed(Find(objectName));

    /// <summary>The object's text.</summary>
    public string Text(string objectName) => Get<TextLabel>(objectName).Text;

    /// <summary>The text of the object named <paramref name="objectName"/> under <paramref name="parentName"/>.</summary>
    public string Text(string objectName, string parentName) =>
        (Find(objectName, parentName).GetComponent<TextLabel>() ?? throw new InvalidOperationException($"{objectName} has no TextLabel.")).Text;

    /// <summary>Whether the object is shown (active in the hierarchy).</summary>
    public bool IsShown(string objectName) => Find(objectName).ActiveInHierarchy;

    public bool IsShown(string objectName, string parentName) => Find(objectName, parentName).ActiveInHierarchy;
}
