using Bandeiras.Desktop.Rendering;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Screen;

namespace Bandeiras.Desktop.Window;

/// <summary>
/// The screen and app control the game talks to. The game's resolution requests are followed only as far as the
/// player allows: the window keeps the view's aspect, and full screen is the player's choice (F11 or
/// --fullscreen), never the game's. Every request is logged.
/// </summary>
public sealed class DesktopScreen : IScreen, IAppControl
{
    private readonly ILog _log;
    private IWindowHost? _window;
    private int _sleepTimeout = Platform.Screen.SleepTimeout.SystemSetting;

    public DesktopScreen(ILog log) => _log = log;

    public int Width => _window?.ClientWidth ?? WorldView.DesignWidth;

    public int Height => _window?.ClientHeight ?? WorldView.DesignHeight;

    public bool FullScreen => _window?.IsFullScreen ?? false;

    /// <summary>
    /// Asking for a screen that never sleeps keeps the screen saver off while the game runs; any other value gives
    /// the system its own setting back (a desktop has no per-app sleep time to set).
    /// </summary>
    public int SleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            if (value == _sleepTimeout) return;
            _sleepTimeout = value;
            bool inhibit = value == Platform.Screen.SleepTimeout.NeverSleep;
            bool done = SdlWindowState.InhibitScreenSaver(inhibit);
            _log.Write(!done
                ? "Pedido de tela sem descanso ignorado: biblioteca da janela indisponível"
                : inhibit ? "Protetor de tela desligado enquanto o jogo roda" : "Protetor de tela conforme o sistema");
        }
    }

    public bool QuitRequested { get; private set; }

    /// <summary>Connects the window once it exists.</summary>
    public void Attach(IWindowHost window) => _window = window;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (_window is null || width <= 0 || height <= 0)
        {
            _log.Write($"Pedido de tela ignorado: {width}×{height}, tela cheia: {YesNo(fullScreen)}");
            return;
        }
        string note = fullScreen && !_window.IsFullScreen ? "; a tela cheia fica a critério do jogador (F11)" : "";
        if (_window.IsFullScreen)
        {
            _log.Write($"Pedido de tela: {width}×{height}, tela cheia: {YesNo(fullScreen)}; mantida a tela cheia escolhida pelo jogador");
            return;
        }
        if (width == _window.ClientWidth && height == _window.ClientHeight)
        {
            _log.Write($"Pedido de tela: {width}×{height}, tela cheia: {YesNo(fullScreen)}; janela mantida{note}");
            return;
        }
        var display = _window.DisplaySize;
        var (w, h) = WorldView.FitAspect(Math.Min(width, display.Width), Math.Min(height, display.Height));
        _window.ResizeWindow(w, h);
        _log.Write($"Pedido de tela: {width}×{height}, tela cheia: {YesNo(fullScreen)}; janela ajustada para {w}×{h}{note}");
    }

    public void Quit() => QuitRequested = true;

    private static string YesNo(bool value) => value ? "sim" : "não";
}
