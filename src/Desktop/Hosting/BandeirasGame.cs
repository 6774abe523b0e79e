using Bandeiras.Benchmark;
using Bandeiras.Desktop.CommandLine;
using Bandeiras.Desktop.Input;
using Bandeiras.Desktop.Rendering;
using Bandeiras.Desktop.Window;
using Bandeiras.Game;
using Bandeiras.Game.Board;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Graphics;
using Bandeiras.Platform.Storage;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// The MonoGame game: one window showing the runtime's scenes. Each tick feeds input and the frame time to the
/// runtime, then draws the scene graph; minimising pauses the app, closing the window quits it once.
/// </summary>
public sealed class BandeirasGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "Bandeiras da Sorte";

    /// <summary>How long the loop sleeps between two looks at the window's events while it is minimised.</summary>
    private static readonly TimeSpan MinimizedSleep = TimeSpan.FromMilliseconds(50);

    /// <summary>How long a frame may spend making the letters of hidden texts ahead of their showing.</summary>
    private static readonly TimeSpan TextWarmBudget = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// The longest a frame waits before its present for its changes to reach the settings file: long enough for
    /// any working disk, even a busy one, so that a win or a grant is on the disk before the player sees it; only a
    /// disk that hangs lets the window go on showing frames, and the changes are still written when it answers.
    /// </summary>
    private static readonly TimeSpan SaveWaitBeforePresent = TimeSpan.FromSeconds(1);

    /// <summary>The longest a frame that shows nothing new is left standing without being drawn again.</summary>
    private static readonly TimeSpan RefreshEvery = TimeSpan.FromSeconds(0.5);

    private readonly HostOptions _options;
    private readonly FileLog _log;
    private readonly Task<HostSession> _opening;
    private readonly string _firstScene;
    private readonly StartupWork _startup;
    private readonly IReadOnlyList<BenchmarkPhase>? _benchmarkPhases;
    private readonly Func<float, IReadOnlyDictionary<string, RgbaImage>> _renderArt;
    private readonly GraphicsDeviceManager _graphics;
    private readonly FrameClock _clock;
    private HostSession _session = null!;
    private BenchmarkRun? _benchmark;
    private BaselineFrame? _baseline;
    private FramePacer? _pacer;
    private WindowController _window = null!;
    private WindowInput _input = null!;
    private SdlWindowState _windowState = null!;
    private SpriteBatch _batch = null!;
    private FontLibrary _fonts = null!;
    private TextureLibrary _textures = null!;
    private SceneRenderer _renderer = null!;
    private bool _paused;
    private bool _appPaused;
    private bool _quitNoticed;
    private bool _firstFrameDrawn;
    private int _clipsReadyVersion = -1;
    private bool _clipsPrepared;
    private bool _picturesWaiting = true;
    private bool _finishing;
    private bool _presenting;
    private bool _heapTrimmed;
    private double _lastPresentAt;
    private Task<(float PixelsPerUnit, IReadOnlyDictionary<string, RgbaImage> Images)>? _artUpgrade;

    /// <param name="opening">The session being opened on another thread; the game waits for it once its graphics
    /// device exists.</param>
    /// <param name="startup">The start-up's timeline and the pictures being drawn for the first frame.</param>
    /// <param name="renderArt">Draws the pictures again when the view grows past their resolution.</param>
    public BandeirasGame(HostOptions options, FileLog log, Task<HostSession> opening, string firstScene, StartupWork startup,
        Func<float, IReadOnlyDictionary<string, RgbaImage>> renderArt, IReadOnlyList<BenchmarkPhase>? benchmark)
    {
        string? driver = SdlWindowState.VideoDriver();
        if (SdlWindowState.IsInvisibleDriver(driver) && Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") != driver)
        {
            // The window library is let go whole, so that a second try starts it afresh on the display.
            Dispose();
            throw new NoDisplayException(driver!);
        }
        _options = options;
        _log = log;
        _opening = opening;
        _firstScene = firstScene;
        _startup = startup;
        _renderArt = renderArt;
        _benchmarkPhases = benchmark;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = WorldView.DesignWidth,
            PreferredBackBufferHeight = WorldView.DesignHeight,
            // Variable steps locked to the display's refresh: smooth motion at any refresh rate. A benchmark
            // runs unlocked, on exact steps, to measure the frame itself.
            SynchronizeWithVerticalRetrace = benchmark is null,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Title;
        _clock = new FrameClock(benchmark is null ? null : 1f / 60f);
        Exiting += OnExiting;
        startup.Timeline.Mark("janela criada");
    }

    /// <summary>Milliseconds from the process start to the end of the first drawn frame.</summary>
    public double StartToFirstFrameMs { get; private set; }

    /// <summary>Pixels per world unit the pictures were drawn at.</summary>
    public float ArtPixelsPerUnit { get; private set; }

    public double ArtMilliseconds { get; private set; }

    public BenchmarkRun? Benchmark => _benchmark;

    /// <summary>True once the window and its graphics device exist and the game's own start-up has begun.</summary>
    public bool Started { get; private set; }

    protected override void Initialize()
    {
        Started = true;
        _startup.Timeline.Mark("dispositivo gráfico");
        _window = new WindowController(this, _graphics, _log);
        _windowState = new SdlWindowState(Window.Handle);
        int refresh = _windowState.RefreshRate;
        if (_benchmarkPhases is null) _pacer = new FramePacer(refresh);
        _log.Write($"Janela: vídeo {SdlWindowState.VideoDriver() ?? "?"}, tela a {(refresh > 0 ? refresh + " Hz" : "? Hz")}");
        if (_options.FullScreen)
        {
            _window.SetFullScreen(true);
            _startup.Art.Begin(ArtResolution.For(CurrentView().Scale));
        }
        // The window was made at the window library's default size and resized with the device (and again for full
        // screen); some GL drivers (software GL under X) keep drawing into a buffer of the old size until the next
        // swap, which would cut the top off the first real frame. One black frame now fills the window while the
        // game loads.
        GraphicsDevice.Clear(Color.Black);
        GraphicsDevice.Present();
        _input = new WindowInput(Window, ToggleFullScreen, _log);
        _session = _opening.GetAwaiter().GetResult();
        // The player's own full-screen choice from an earlier run, known once the settings are open.
        if (!_window.IsFullScreen && _session.Settings.Get(GameSettings.TelaCheia) == 1)
        {
            _window.SetFullScreen(true);
            _startup.Art.Begin(ArtResolution.For(CurrentView().Scale));
        }
        if (_benchmarkPhases is not null) _benchmark = new BenchmarkRun(_session.Runtime, _benchmarkPhases);
        _session.Screen.Attach(_window);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _fonts = new FontLibrary();
        ArtPixelsPerUnit = ArtResolution.For(CurrentView().Scale);
        var drawing = _startup.Art.Take(ArtPixelsPerUnit);
        ArtMilliseconds = drawing.Milliseconds;
        _textures = new TextureLibrary(GraphicsDevice, drawing.Images, _log);
        _startup.Timeline.Mark("imagens carregadas");
        _renderer = new SceneRenderer(GraphicsDevice, _textures, new TextRenderer(_fonts, _textures));
        _session.Runtime.LoadScene(FirstScene());
        _startup.Timeline.Mark("cena montada");
    }

    /// <summary>
    /// The scene asked for; without one, the board whose win an earlier run left waiting on BÔNUS (it was killed
    /// after the stop), as a cabinet comes back where it was; otherwise the lobby.
    /// </summary>
    private string FirstScene()
    {
        if (_options.Scene is not null || _options.Benchmark || PendingRound.Board(_session.Settings) is not { } board) return _firstScene;
        _log.Write($"Uma rodada de {board} tem um prêmio esperando no BÔNUS: o jogo abre nesse tabuleiro");
        return board;
    }

    protected override void UnloadContent()
    {
        _input?.Dispose();
        _baseline?.Dispose();
        _textures?.Dispose();
        _fonts?.Dispose();
        _batch?.Dispose();
    }

    /// <summary>Readies one clip per frame as the clips come in from their synthesis, so no sound's first play
    /// stalls a frame and the start itself is not delayed.</summary>
    private void PrepareOneClip()
    {
        if (_session.Sound is not { } sound) return;
        var clips = _session.Runtime.Clips;
        if (_clipsPrepared && clips.ReadyVersion == _clipsReadyVersion) return;
        _clipsReadyVersion = clips.ReadyVersion;
        _clipsPrepared = false;
        var all = clips.Clips;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsReady && sound.Prepare(all[i])) return;
        _clipsPrepared = true;
    }

    protected override void Update(GameTime gameTime)
    {
        if (_pacer is not null && !_paused)
        {
            bool wasEngaged = _pacer.Engaged;
            _pacer.BeginFrame();
            if (_pacer.Engaged && !wasEngaged) _log.Write("A sincronia vertical não segura os quadros: ritmo limitado à taxa da tela");
        }
        _benchmark?.BeginFrame();
        if (_benchmark is { Done: true })
        {
            Finish();
            return;
        }
        var runtime = _session.Runtime;
        bool minimized = _windowState.IsMinimized;
        if (minimized != _paused)
        {
            _paused = minimized;
            _log.Write(minimized ? "Janela minimizada: jogo parado" : "Janela restaurada: jogo correndo");
            _session.Sound?.SetPaused(minimized);
            _input.Clear();
            runtime.Input.Clear();
        }
        // The player has left the game when the window is minimised or loses the focus: the app is paused for the
        // game (its progress is saved), though an unfocused window that stays in sight keeps running.
        bool away = minimized || !IsActive;
        if (away != _appPaused)
        {
            _appPaused = away;
            _log.Write(away ? (minimized ? "Janela minimizada: jogo em pausa" : "Janela sem foco: jogo em pausa") : "Janela de volta: jogo retomado");
            runtime.NotifyAppPaused(away);
        }
        if (_benchmark is { InBaseline: true })
        {
            // The yardstick's frames: the game stands still meanwhile.
        }
        else if (!_paused)
        {
            _input.Pump(runtime, CurrentView());
            runtime.Frame(_clock.Next(gameTime.ElapsedGameTime.TotalSeconds));
            _session.Sound?.Sweep();
            PrepareOneClip();
            if (_picturesWaiting && _firstFrameDrawn) _picturesWaiting = _textures.PackWaiting();
            else if (!_heapTrimmed && _firstFrameDrawn && _clipsPrepared && _session.RewardServer.Settled && AllClipsReady()) TrimAfterStart();
        }
        else
        {
            _input.Clear(); // nothing pressed on a minimised window is kept for later
            // Nothing of a minimised window is seen: no frame is drawn, and the loop only wakes to hear the window
            // library's events (a restore, a close) now and then.
            SuppressDraw();
            if (!runtime.App.QuitRequested) Thread.Sleep(MinimizedSleep);
        }
        if (runtime.App.QuitRequested) Finish();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _benchmark?.MidFrame();
        var view = new WorldView(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        UpgradeArtIfNeeded(view);
        bool lastFrame = _options.ExitAfterSeconds is { } exitAfter && _clock.Elapsed >= exitAfter - 1e-9 && !_finishing;
        // A frame that would put on the screen exactly what is there already is neither drawn nor presented: an
        // idle scene costs its update and a look at what it shows. It is drawn again now and then all the same, in
        // case the window's contents were lost (a window that was covered, a compositor that dropped them).
        if (_benchmark is { InBaseline: true })
        {
            (_baseline ??= new BaselineFrame(GraphicsDevice, _fonts)).Draw(GraphicsDevice, _batch);
            _presenting = true;
            _benchmark.EndFrame();
            return;
        }
        bool changed = _renderer.Record(_session.Runtime.Scenes, view);
        double now = gameTime.TotalGameTime.TotalSeconds;
        _presenting = changed || lastFrame || !_firstFrameDrawn || now - _lastPresentAt >= RefreshEvery.TotalSeconds || now < _lastPresentAt;
        if (_presenting)
        {
            _renderer.Submit(GraphicsDevice, _batch, view);
            _lastPresentAt = now;
        }
        // The letters of what is hidden now (a dialog, a page) are made a little at a time, ahead of its showing.
        if (_firstFrameDrawn) _renderer.WarmHiddenText(_session.Runtime.Scenes, view, TextWarmBudget);
        if (!_firstFrameDrawn) OnFirstFrameDrawn();
        if (lastFrame)
        {
            if (_options.ScreenshotPath is { } path) TakeScreenshot(path);
            Finish();
        }
        _benchmark?.EndFrame();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The window keeps showing the last frame presented.
        if (!_presenting) return;
        // The frame's changes went to the settings file's writer thread at the end of the update and have been
        // written while the frame was drawn, so what the frame shows is on the disk before it is seen. Usually the
        // write is over before the draw is, and the frame waits for nothing.
        _session.Settings.WaitForBackgroundWrites(SaveWaitBeforePresent);
        base.EndDraw();
    }

    /// <summary>F11: the window goes to full screen or back, and the choice is kept for the next run, as the
    /// settings page keeps it.</summary>
    private void ToggleFullScreen()
    {
        _window.ToggleFullScreen();
        _session.Settings.Set(GameSettings.TelaCheia, _window.IsFullScreen ? 1 : 0);
    }

    private WorldView CurrentView() =>
        new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    /// <summary>
    /// Pictures are drawn for the window's scale at start-up; when the player enlarges the view past that (full
    /// screen, a bigger window), they are drawn again at the higher resolution in the background and swapped in.
    /// </summary>
    private void UpgradeArtIfNeeded(in WorldView view)
    {
        if (_artUpgrade is { IsCompleted: true } done)
        {
            _artUpgrade = null;
            if (done.IsCompletedSuccessfully)
            {
                _textures.Replace(done.Result.Images);
                _picturesWaiting = true;
                ArtPixelsPerUnit = done.Result.PixelsPerUnit;
                _log.Write(FormattableString.Invariant($"Imagens redesenhadas a {ArtPixelsPerUnit:0} px por unidade"));
            }
            else _log.Write($"Falha ao redesenhar as imagens: {done.Exception?.GetBaseException().Message}");
            return;
        }
        if (_artUpgrade is not null) return;
        float wanted = ArtResolution.For(view.Scale);
        if (wanted > ArtPixelsPerUnit) _artUpgrade = RenderInBackground(_renderArt, wanted);
    }

    // Apart from the per-frame check, so the closure is made only when a drawing starts.
    private static Task<(float, IReadOnlyDictionary<string, RgbaImage>)> RenderInBackground(
        Func<float, IReadOnlyDictionary<string, RgbaImage>> render, float pixelsPerUnit) =>
        Task.Run(() => (pixelsPerUnit, render(pixelsPerUnit)));

    private bool AllClipsReady()
    {
        var all = _session.Runtime.Clips.Clips;
        for (int i = 0; i < all.Count; i++)
            if (!all[i].IsReady) return false;
        return true;
    }

    /// <summary>
    /// Once every picture is on the graphics card and every sound is made, what the start-up's workers freed goes
    /// back to the system: the pictures' pixels (the card has its own copy, or a packed one is kept), the synthesis' buffers, the C
    /// library's freed pages.
    /// </summary>
    private void TrimAfterStart()
    {
        _heapTrimmed = true;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        bool trimmed = NativeHeap.Trim();
        _log.Write(FormattableString.Invariant(
            $"Início concluído: memória gerenciada {GC.GetTotalMemory(false) / 1048576.0:0.0} MiB, {_fonts.Pages} páginas de letras de {FontLibrary.PageSize} px{(trimmed ? ", páginas livres devolvidas ao sistema" : "")}"));
    }

    private void OnFirstFrameDrawn()
    {
        _firstFrameDrawn = true;
        StartToFirstFrameMs = _startup.Timeline.Mark("primeiro quadro");
        _startup.Synthesis.UseAllCores();
        _session.RewardServer.Release();
        _log.Write(FormattableString.Invariant(
            $"Primeiro quadro desenhado: {StartToFirstFrameMs:0} ms após o início; {_textures.Count} imagens a {ArtPixelsPerUnit:0} px por unidade em {ArtMilliseconds:0} ms, {_textures.UploadedCount} já na placa de vídeo"));
        _log.Write($"Início: {_startup.Timeline.Describe()}");
    }

    private void TakeScreenshot(string path)
    {
        try
        {
            ScreenshotWriter.Save(GraphicsDevice, path);
            _log.Write($"Captura de tela gravada em {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write($"Não foi possível gravar a captura em {path}: {ex.Message}");
            Console.Error.WriteLine($"Não foi possível gravar a captura em {path}: {FileProblemText.Of(ex)}.");
            ScreenshotFailed = true;
        }
    }

    /// <summary>True when --screenshot could not write its file.</summary>
    public bool ScreenshotFailed { get; private set; }

    private void Finish()
    {
        if (_finishing) return;
        _finishing = true;
        Exit();
    }

    private void OnExiting(object? sender, EventArgs e)
    {
        if (_quitNoticed) return;
        _quitNoticed = true;
        if (_session is null) return; // closed before the game began
        _log.Write("Fim do jogo: avisando os componentes");
        _session.Runtime.NotifyAppQuit();
    }
}
