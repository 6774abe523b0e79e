using System.Diagnostics;
using Bandeiras.Desktop.Benchmark;
using Bandeiras.Desktop.Input;
using Bandeiras.Desktop.Rendering;
using Bandeiras.Desktop.Window;
using Bandeiras.Platform.Graphics;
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

    private readonly HostSession _session;
    private readonly string _firstScene;
    private readonly Func<float, IReadOnlyDictionary<string, RgbaImage>> _renderArt;
    private readonly GraphicsDeviceManager _graphics;
    private readonly FrameClock _clock;
    private readonly BenchmarkRun? _benchmark;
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
    private bool _finishing;
    private Task<(float PixelsPerUnit, IReadOnlyDictionary<string, RgbaImage> Images)>? _artUpgrade;

    public BandeirasGame(HostSession session, string firstScene, Func<float, IReadOnlyDictionary<string, RgbaImage>> renderArt,
        IReadOnlyList<BenchmarkPhase>? benchmark)
    {
        string? driver = SdlWindowState.VideoDriver();
        if (SdlWindowState.IsInvisibleDriver(driver) && Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") != driver)
            throw new NoDisplayException(driver!);
        _session = session;
        _firstScene = firstScene;
        _renderArt = renderArt;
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
        if (benchmark is not null) _benchmark = new BenchmarkRun(session.Runtime, benchmark);
        Exiting += OnExiting;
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
        _window = new WindowController(this, _graphics, _session.Log);
        _windowState = new SdlWindowState(Window.Handle);
        int refresh = _windowState.RefreshRate;
        if (_benchmark is null) _pacer = new FramePacer(refresh);
        _session.Log.Write($"Janela: vídeo {SdlWindowState.VideoDriver() ?? "?"}, tela a {(refresh > 0 ? refresh + " Hz" : "? Hz")}");
        if (_session.Options.FullScreen) _window.SetFullScreen(true);
        _input = new WindowInput(Window, _window.ToggleFullScreen, _session.Log);
        _session.Screen.Attach(_window);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _fonts = new FontLibrary();
        var startView = new WorldView(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        ArtPixelsPerUnit = ArtResolution.For(startView.Scale);
        var watch = Stopwatch.StartNew();
        var images = _renderArt(ArtPixelsPerUnit);
        _textures = new TextureLibrary(GraphicsDevice, images, _session.Log);
        ArtMilliseconds = watch.Elapsed.TotalMilliseconds;
        _renderer = new SceneRenderer(_textures, new TextRenderer(_fonts, _textures));
        _session.Runtime.LoadScene(_firstScene);
    }

    protected override void UnloadContent()
    {
        _input?.Dispose();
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
        if (_pacer is not null)
        {
            bool wasEngaged = _pacer.Engaged;
            _pacer.BeginFrame();
            if (_pacer.Engaged && !wasEngaged) _session.Log.Write("A sincronia vertical não segura os quadros: ritmo limitado à taxa da tela");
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
            _session.Log.Write(minimized ? "Janela minimizada: jogo parado" : "Janela restaurada: jogo correndo");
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
            _session.Log.Write(away ? (minimized ? "Janela minimizada: jogo em pausa" : "Janela sem foco: jogo em pausa") : "Janela de volta: jogo retomado");
            runtime.NotifyAppPaused(away);
        }
        if (!_paused)
        {
            _input.Pump(runtime, CurrentView());
            runtime.Frame(_clock.Next(gameTime.ElapsedGameTime.TotalSeconds));
            _session.Sound?.Sweep();
            PrepareOneClip();
        }
        else _input.Clear(); // nothing pressed on a minimised window is kept for later
        if (runtime.App.QuitRequested) Finish();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var view = new WorldView(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        UpgradeArtIfNeeded(view);
        _renderer.Draw(GraphicsDevice, _batch, _session.Runtime.Scenes, view);
        if (!_firstFrameDrawn) OnFirstFrameDrawn();
        if (_session.Options.ExitAfterSeconds is { } exitAfter && _clock.Elapsed >= exitAfter - 1e-9 && !_finishing)
        {
            if (_session.Options.ScreenshotPath is { } path) TakeScreenshot(path);
            Finish();
        }
        _benchmark?.EndFrame();
        base.Draw(gameTime);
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
                _textures.Replace(GraphicsDevice, done.Result.Images);
                ArtPixelsPerUnit = done.Result.PixelsPerUnit;
                _session.Log.Write(FormattableString.Invariant($"Imagens redesenhadas a {ArtPixelsPerUnit:0} px por unidade"));
            }
            else _session.Log.Write($"Falha ao redesenhar as imagens: {done.Exception?.GetBaseException().Message}");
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

    private void OnFirstFrameDrawn()
    {
        _firstFrameDrawn = true;
        StartToFirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _session.Log.Write(FormattableString.Invariant(
            $"Primeiro quadro desenhado: {StartToFirstFrameMs:0} ms após o início; {_textures.Count} imagens a {ArtPixelsPerUnit:0} px por unidade em {ArtMilliseconds:0} ms"));
    }

    private void TakeScreenshot(string path)
    {
        try
        {
            ScreenshotWriter.Save(GraphicsDevice, path);
            _session.Log.Write($"Captura de tela gravada em {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _session.Log.Write($"Não foi possível gravar a captura em {path}: {ex.Message}");
            Console.Error.WriteLine($"Não foi possível gravar a captura em {path}: {ex.Message}");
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
        _session.Log.Write("Fim do jogo: avisando os componentes");
        _session.Runtime.NotifyAppQuit();
    }
}
