using Bandeiras.Desktop.Audio;
using Bandeiras.Desktop.CommandLine;
using Bandeiras.Desktop.Window;
using Bandeiras.Platform;
using Bandeiras.Platform.Audio;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Random;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// The services of one run of the game, put together from the command line: the log and settings store in the
/// data folder, the random source, the audio output (or silence) and the screen, and the runtime over them.
/// </summary>
public sealed class HostSession : IDisposable
{
    private bool _disposed;

    private HostSession(HostOptions options, FileLog log, SqliteSettingsStore settings, DesktopScreen screen, bool audioAvailable,
        Action<SceneManager> registerScenes)
    {
        Options = options;
        Log = log;
        Settings = settings;
        Screen = screen;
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
        });
        registerScenes(Runtime.Scenes);
    }

    public HostOptions Options { get; }

    public FileLog Log { get; }

    public SqliteSettingsStore Settings { get; }

    public DesktopScreen Screen { get; }

    public GameRuntime Runtime { get; }

    /// <summary>The sound output, or null when the game runs silently.</summary>
    public SoundEffectOutput? Sound { get; private set; }

    /// <summary>Opens the data folder's log and settings, then the audio device, and builds the runtime.</summary>
    public static HostSession Open(HostOptions options, Action<SceneManager> registerScenes)
    {
        var log = new FileLog(options.LogPath, options.Verbose);
        var settings = new SqliteSettingsStore(options.SettingsPath, log);
        bool audio = AudioStartup.TryInitialize(log);
        return new HostSession(options, log, settings, new DesktopScreen(log), audio, registerScenes);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Sound?.Dispose();
        Settings.Dispose();
        Log.Dispose();
    }
}
