using Bandeiras.Desktop.Rendering;
using Bandeiras.Platform.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bandeiras.Desktop.Window;

/// <summary>
/// The game window: its size, the player's full-screen choice (at the display's own size) and the
/// windowed size to come back to.
/// </summary>
public sealed class WindowController : IWindowHost
{
    private readonly Microsoft.Xna.Framework.Game _game;
    private readonly GraphicsDeviceManager _graphics;
    private readonly ILog _log;
    private readonly SdlWindowState _state;
    private int _windowedWidth = WorldView.DesignWidth;
    private int _windowedHeight = WorldView.DesignHeight;
    private Point _windowedPosition;

    public WindowController(Microsoft.Xna.Framework.Game game, GraphicsDeviceManager graphics, ILog log)
    {
        _game = game;
        _graphics = graphics;
        _log = log;
        _state = new SdlWindowState(game.Window.Handle);
    }

    public int ClientWidth => _game.GraphicsDevice?.PresentationParameters.BackBufferWidth ?? _graphics.PreferredBackBufferWidth;

    public int ClientHeight => _game.GraphicsDevice?.PresentationParameters.BackBufferHeight ?? _graphics.PreferredBackBufferHeight;

    public bool IsFullScreen => _graphics.IsFullScreen;

    public (int Width, int Height) DisplaySize
    {
        get
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return (mode.Width, mode.Height);
        }
    }

    public void ResizeWindow(int width, int height)
    {
        if (_graphics.IsFullScreen) return;
        _windowedWidth = width;
        _windowedHeight = height;
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ApplyChanges();
    }

    public void ToggleFullScreen() => SetFullScreen(!_graphics.IsFullScreen);

    public void SetFullScreen(bool fullScreen)
    {
        if (_graphics.IsFullScreen == fullScreen) return;
        if (fullScreen)
        {
            _windowedWidth = ClientWidth;
            _windowedHeight = ClientHeight;
            _windowedPosition = _game.Window.Position;
            // Where no window manager places a full-screen window, it stays where it was and runs off the screen's
            // edges: it moves to the display's corner first (the window library ignores moves once in full screen).
            var (x, y) = _state.DisplayOrigin ?? (0, 0);
            _game.Window.Position = new Point(x, y);
            var (w, h) = DisplaySize;
            // A "mode switch" to the display's own size changes no resolution; the borderless kind leaves the
            // window at a wrong size where no window manager runs (seen under Xvfb).
            _graphics.HardwareModeSwitch = true;
            _graphics.PreferredBackBufferWidth = w;
            _graphics.PreferredBackBufferHeight = h;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedWidth;
            _graphics.PreferredBackBufferHeight = _windowedHeight;
        }
        _graphics.IsFullScreen = fullScreen;
        _graphics.ApplyChanges();
        if (!fullScreen) _game.Window.Position = _windowedPosition;
        _log.Write(fullScreen ? $"Tela cheia ({ClientWidth}×{ClientHeight})" : $"Janela ({ClientWidth}×{ClientHeight})");
    }
}
