using Bandeiras.Desktop.Audio;
using Bandeiras.Desktop.CommandLine;
using Bandeiras.Desktop.Rewards;
using Bandeiras.Desktop.Window;
using Bandeiras.Game;
using Bandeiras.Game.Kit;
using Bandeiras.Game.Lobby;
using Bandeiras.Game.Lobby.Rewards;
using Bandeiras.Platform;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Configuration;
using Bandeiras.Platform.Device;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Net;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;
using Bandeiras.Platform.Store;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// The services of one run of the game, put together from the command line and the configuration file: the
/// settings store in the data folder, the random source, the audio output (or silence), the screen, the GET
/// requests, the reward server (the embedded one started here when no other is configured), the device's
/// identifier, the in-app store with its journal in the data folder, and the runtime over them. The log is the launcher's, which opens it first and closes it last.
/// </summary>
public sealed class HostSession : IDisposable
{
    private bool _disposed;

    private HostSession(HostOptions options, FileLog log, SqliteSettingsStore settings, DeviceIdentifier device, DesktopScreen screen, bool audioAvailable,
        Action<SceneManager> registerScenes, Action<Action> synthesize, GameConfiguration configuration, RewardServerChoice rewardServer)
    {
        Options = options;
        Log = log;
        Settings = settings;
        Screen = screen;
        RewardServer = rewardServer;
        var time = TimeProvider.System;
        Http = new HttpClientGetService(timeProvider: time);
        Purchases = new SqlitePurchaseJournal(options.PurchasesPath, log);
        IRandomSource random = options.Seed is { } seed ? new Xoshiro256Random(seed) : new Xoshiro256Random();
        var fresh = options.Seed is { } s ? new SeededRandomFactory(s) : null;
        Runtime = new GameRuntime(new RuntimeServices
        {
            Random = random,
            Settings = settings,
            Log = log,
            Audio = now => audioAvailable ? Sound = new SoundEffectOutput(now, log) : new SilentAudioOutput(now),
            Screen = screen,
            App = screen,
            FreshRandom = fresh is null ? Xoshiro256Random.FromClock : fresh.Next,
            Clips = l => new ClipLibrary(l, ClipSynthesis.Background, runInBackground: synthesize),
            Configuration = configuration,
            Http = Http,
            RewardServer = rewardServer.Address,
            Device = device,
            Store = runtime => new DesktopStore(runtime, Purchases),
            TimeProvider = time,
        });
        Runtime.Notices.Look = GameNoticeLook.Value;
        DataFolderNotices.Post(Runtime.Notices, settings.IgnoredKeys);
        DataFolderNotices.Post(Runtime.Notices, configuration);
        DataFolderNotices.Post(Runtime.Notices, rewardServer.Database);
        registerScenes(Runtime.Scenes);
    }

    public HostOptions Options { get; }

    public FileLog Log { get; }

    public SqliteSettingsStore Settings { get; }

    public DesktopScreen Screen { get; }

    public GameRuntime Runtime { get; }

    /// <summary>The GET requests of the game.</summary>
    public HttpClientGetService Http { get; }

    /// <summary>Where the store keeps the purchases it has not delivered yet.</summary>
    public SqlitePurchaseJournal Purchases { get; }

    /// <summary>The reward server the lobby talks to.</summary>
    public RewardServerChoice RewardServer { get; }

    /// <summary>The sound output, or null when the game runs silently.</summary>
    public SoundEffectOutput? Sound { get; private set; }

    /// <summary>
    /// Opens the data folder's settings, then the audio device, and builds the runtime, whose sounds are synthesised
    /// through <paramref name="synthesize"/>. It may run on any thread, while the window opens.
    /// </summary>
    public static HostSession Open(HostOptions options, FileLog log, Action<SceneManager> registerScenes, Action<Action> synthesize)
    {
        // The embedded server is chosen here and held back until the game's first frame is drawn (the game releases
        // it): its start-up then runs on the thread pool while the player already sees the lobby. A server on a new
        // database first learns from the save whether this device has had its welcome.
        var configuration = HostConfiguration.Read(options, log);
        var welcomed = new TaskCompletionSource<IReadOnlyCollection<string>>(TaskCreationOptions.RunContinuationsAsynchronously);
        var rewardServer = RewardServerChoice.Start(configuration, options.RewardServerDataDir, log, held: true,
            welcomed: cancel => welcomed.Task.WaitAsync(cancel));
        SqliteSettingsStore settings;
        DeviceIdentifier device;
        try
        {
            settings = new SqliteSettingsStore(options.SettingsPath, log, GameSettings.All, writeInBackground: true);
            device = new DeviceIdentifier(settings, GameSettings.DeviceId.Name, log);
            welcomed.TrySetResult(WelcomedKeys(settings, device));
        }
        finally
        {
            welcomed.TrySetResult(Array.Empty<string>());
        }
        bool audio = AudioStartup.TryInitialize(log);
        return new HostSession(options, log, settings, device, new DesktopScreen(log), audio, registerScenes, synthesize, configuration, rewardServer);
    }

    /// <summary>The device key of this device when the save shows it has had its welcome; none otherwise.</summary>
    private static IReadOnlyCollection<string> WelcomedKeys(ISettingsStore settings, DeviceIdentifier device) =>
        WelcomeRecord.Received(settings) ? new[] { device.UniqueIdentifier + painelScript.AppCode } : Array.Empty<string>();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Sound?.Dispose();
        Http.Dispose();
        RewardServer.Dispose();
        Purchases.Dispose();
        Settings.Dispose();
    }
}
