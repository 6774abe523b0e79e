using Bandeiras.Desktop.Rendering;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Screen;

namespace Bandeiras.Desktop.Window;

/// <summary>
/// The screen and app control the game talks to. The game's resolution requests are logged and declined: the
/// window keeps the view's aspect at any size, and its size and full screen are the player's choice (F11 or
/// --fullscreen), never the game's.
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

    /// <summary>
    /// The game's own screen requests (the board asks for full screen, the lobby for a portrait screen as wide as
    /// the window) are logged and declined: the view keeps its aspect inside any window, so a request would only
    /// undo the size the player chose, and full screen is the player's to pick.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen) =>
        _log.Write($"Pedido de tela: {width}×{height}, tela cheia: {YesNo(fullScreen)}; recusado: a janela e a tela cheia ficam a critério do jogador (F11)");

    public void SetPlayerFullScreen(bool fullScreen)
    {
        if (_window is null)
        {
            _log.Write($"Tela cheia escolhida pelo jogador antes da janela: {YesNo(fullScreen)}; ignorada");
            return;
        }
        _window.SetFullScreen(fullScreen);
    }

    public void Quit() => QuitRequested = true;

    private static string YesNo(bool value) => value ? "sim" : "não";
}
