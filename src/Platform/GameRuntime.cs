using System.Numerics;
using Bandeiras.Platform.Ads;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Device;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Input;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Notices;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Screen;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;
using Bandeiras.Platform.Timing;
using Bandeiras.Platform.Tweening;

namespace Bandeiras.Platform;

/// <summary>
/// One running game: its scenes, clock, scheduler, tweens, input and services. Every frame runs, in order: the
/// hand-over of clips synthesised meanwhile, the first-frame notices of new components, the presses queued since
/// the last frame, the components' frame calls, the timed sequences, the tweens, then a safe point where
/// destroyed objects are removed, settings changes are written and a requested scene loads.
/// </summary>
public sealed class GameRuntime
{
    [ThreadStatic] private static GameRuntime? t_current;

    private readonly Dictionary<Type, object> _classWide = new();
    private readonly IFrameService[] _frameServices;
    private bool _compactionRequested;
    private SettingsProblems _toldProblems;
    private NoticeToast? _toast;

    public GameRuntime(RuntimeServices services)
    {
        Random = services.Random;
        Settings = services.Settings;
        Log = services.Log;
        Notices = new NoticeQueue(Log);
        Screen = services.Screen;
        App = services.App;
        FreshRandom = services.FreshRandom;
        Configuration = services.Configuration;
        Http = services.Http;
        RewardServer = services.RewardServer;
        Device = services.Device;
        LocalNow = services.LocalNow;
        TimeProvider = services.TimeProvider;
        Clock = new GameClock();
        Audio = services.Audio(() => Clock.Time);
        Clips = services.Clips(services.Log);
        Lifecycle = new LifecycleDriver(this);
        Scenes = new SceneManager(this);
        Sequences = new SequenceScheduler(this);
        Tweens = new Tweener(this);
        Pointer = new PointerRouter(this);
        Input = new InputQueue(this);
        Store = services.Store(this);
        Adverts = services.Adverts(this);
        var frameServices = new List<IFrameService>();
        if (Store is IFrameService store) frameServices.Add(store);
        if (Adverts is IFrameService adverts) frameServices.Add(adverts);
        _frameServices = frameServices.ToArray();
        t_current = this;
    }

    /// <summary>
    /// The runtime that last ran on this thread. The system's class-wide lookups (a controller's
    /// <c>instance</c>) resolve through it, so two runtimes on two threads never see each other's objects.
    /// </summary>
    public static GameRuntime Current => t_current ?? throw new InvalidOperationException("No game runtime runs on this thread.");

    /// <summary>The current runtime, or null when none has run on this thread.</summary>
    public static GameRuntime? CurrentOrNull => t_current;

    public GameClock Clock { get; }

    public SceneManager Scenes { get; }

    public SequenceScheduler Sequences { get; }

    public Tweener Tweens { get; }

    public PointerRouter Pointer { get; }

    /// <summary>Presses queued for the next frame, and the one way a control is activated.</summary>
    public InputQueue Input { get; }

    /// <summary>The clips of the game's sounds, made once per runtime.</summary>
    public ClipLibrary Clips { get; }

    public IRandomSource Random { get; }

    public Func<IRandomSource> FreshRandom { get; }

    /// <summary>The local date and time of day.</summary>
    public Func<DateTime> LocalNow { get; }

    /// <summary>The wall clock of time limits, grace periods and delays (game time is <see cref="Clock"/>).</summary>
    public TimeProvider TimeProvider { get; }

    public ISettingsStore Settings { get; }

    public ILog Log { get; }

    public IAudioOutput Audio { get; }

    /// <summary>The player's volume of effects and of music.</summary>
    public AudioMix Mix { get; } = new();

    public IScreen Screen { get; }

    public IAppControl App { get; }

    /// <summary>The game's configuration, as read at start-up.</summary>
    public GameConfiguration Configuration { get; }

    /// <summary>GET requests that run in the background.</summary>
    public IHttpGetService Http { get; }

    /// <summary>Where the reward server is.</summary>
    public ServerAddress RewardServer { get; }

    /// <summary>The device's unique identifier.</summary>
    public IDeviceIdentifier Device { get; }

    /// <summary>The in-app store.</summary>
    public IStoreService Store { get; }

    /// <summary>The banner and interstitial adverts.</summary>
    public IAdvertService Adverts { get; }

    /// <summary>Messages for the player that belong to no scene, shown by the notice toast over any scene.</summary>
    public NoticeQueue Notices { get; }

    /// <summary>The game's words for a save that was reset, restored or cannot be kept; until the game gives them,
    /// such problems wait untold.</summary>
    public SettingsNoticeTexts? SettingsNotices { get; set; }

    /// <summary>How the game's own adverts are asked for and read; until the game gives it, no advert loads.</summary>
    public IAdvertCampaigns? AdvertCampaigns { get; set; }

    /// <summary>When true, faults in game code propagate (tests); otherwise they are logged and the game runs on.</summary>
    public bool ThrowOnErrors { get; set; }

    /// <summary>True while a frame runs.</summary>
    public bool InFrame { get; private set; }

    internal LifecycleDriver Lifecycle { get; }

    /// <summary>Makes this runtime the current one of this thread.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Frame(float deltaSeconds)
    {
        t_current = this;
        InFrame = true;
        try
        {
            Clock.Advance(deltaSeconds);
            Clips.HandOver();
            Lifecycle.RunFirstFrames();
            Input.Deliver();
            RunFrameServices();
            Lifecycle.RunFrameCalls();
            Sequences.RunFrame();
            Tweens.Update(Clock.DeltaTime);
            Lifecycle.RunLateFrameCalls();
        }
        finally
        {
            InFrame = false;
        }
        SafePoint();
    }

    /// <summary>Loads the first scene (or another) at once, outside a frame.</summary>
    public void LoadScene(string name)
    {
        t_current = this;
        Scenes.LoadScene(name);
        SafePoint();
    }

    /// <summary>Delivers a click at a world point (y up, origin at the centre) now.</summary>
    public SceneObject? Click(Vector2 worldPoint) => Input.Click(worldPoint);

    /// <summary>The app is paused (true) or resumed (false).</summary>
    public void NotifyAppPaused(bool paused)
    {
        t_current = this;
        Lifecycle.Broadcast(paused ? static c => c.OnAppPaused() : static c => c.OnAppResumed());
        SafePoint();
    }

    /// <summary>The app quits: every live component hears it, then pending settings are written.</summary>
    public void NotifyAppQuit()
    {
        t_current = this;
        Lifecycle.Broadcast(static c => c.OnAppQuit());
        SafePoint();
        Settings.Save();
    }

    /// <summary>A class-wide value of this runtime (a registered single instance).</summary>
    public T? GetClassWide<T>() where T : class => _classWide.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void SetClassWide<T>(T? value) where T : class
    {
        if (value is null) _classWide.Remove(typeof(T));
        else _classWide[typeof(T)] = value;
    }

    /// <summary>
    /// The one live <typeparamref name="T"/> of this runtime, as a component's class-wide <c>Instance</c> hands it
    /// out: the registered one while it lives, otherwise the first found in the loaded scenes (inactive objects too
    /// unless <paramref name="includeInactive"/> is false), registered for the next call; null when there is none.
    /// </summary>
    public T? SingleInstance<T>(bool includeInactive = true) where T : BehaviourComponent
    {
        var registered = GetClassWide<T>();
        if (registered is { IsDestroyed: false }) return registered;
        var found = Scenes.FindComponent<T>(includeInactive);
        SetClassWide(found);
        return found;
    }

    /// <summary>Every live component of the runtime, for inspection.</summary>
    public IReadOnlyList<BehaviourComponent> Components => Lifecycle.All;

    /// <summary>Presses being handled now; a scene load asked for meanwhile waits for their end.</summary>
    internal int DispatchDepth { get; set; }

    /// <summary>Ends the handling of a press; outside a frame the safe point follows it.</summary>
    internal void EndDispatch()
    {
        if (--DispatchDepth == 0) SafePoint();
    }

    internal void RequestCompaction() => _compactionRequested = true;

    private void RunFrameServices()
    {
        foreach (var service in _frameServices)
        {
            if (ThrowOnErrors)
            {
                service.RunFrame();
                continue;
            }
            try { service.RunFrame(); }
            catch (Exception ex) { ReportError(ex); }
        }
    }

    internal void ReportError(Exception ex) => Log.Write($"Erro: {ex}");

    private void SafePoint()
    {
        if (InFrame) return;
        if (_compactionRequested)
        {
            _compactionRequested = false;
            Lifecycle.Compact();
            Scenes.Compact();
        }
        if (Settings.HasPendingChanges) Settings.BeginFlush();
        TellSettingsProblems();
        Scenes.RunPendingLoad();
        if (_compactionRequested)
        {
            _compactionRequested = false;
            Lifecycle.Compact();
            Scenes.Compact();
        }
        if (Notices.Count > 0 && _toast is null && Notices.Look is { } look && Scenes.Current is not null)
            _toast = NoticeToast.Install(this, look);
    }

    /// <summary>A save that was reset or cannot be written is told to the player once.</summary>
    private void TellSettingsProblems()
    {
        var fresh = Settings.Problems & ~_toldProblems;
        if (fresh == SettingsProblems.None || SettingsNotices is not { } texts) return;
        _toldProblems |= fresh;
        texts.Post(Notices, fresh, Settings.RestoredCopyTime);
    }
}
