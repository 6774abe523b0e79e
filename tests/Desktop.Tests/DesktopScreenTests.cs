using Bandeiras.Desktop.Window;
using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Desktop.Tests;

public sealed class DesktopScreenTests
{
    /// <summary>The board asks for full screen at the window's size, the lobby for a portrait screen as wide as the
    /// window: both are logged and declined, whatever shape the player gave the window.</summary>
    [Theory]
    // request, player in full screen, window
    [InlineData(480, 800, true, false, 480, 800)]     // the board's start-up request
    [InlineData(1080, 1800, true, false, 1080, 640)]  // the lobby's, in a window the player made wide
    [InlineData(720, 1200, true, true, 1920, 1080)]   // the player chose full screen: it stays
    public void TheGamesScreenRequestsAreLoggedAndDeclined(int w, int h, bool fullScreen, bool playerFull, int windowW, int windowH)
    {
        var log = new MemoryLog();
        var window = new FakeWindow(windowW, windowH, playerFull);
        var screen = new DesktopScreen(log);
        screen.Attach(window);
        screen.SetResolution(w, h, fullScreen);
        Assert.Equal((windowW, windowH, playerFull), (window.ClientWidth, window.ClientHeight, window.IsFullScreen));
        Assert.Equal((windowW, windowH, playerFull), (screen.Width, screen.Height, screen.FullScreen));
        string line = Assert.Single(log.Lines, l => l.StartsWith($"Pedido de tela: {w}×{h}", StringComparison.Ordinal));
        Assert.Contains("recusado", line, StringComparison.Ordinal);
    }

    [Fact]
    public void QuitIsOnlyRequested()
    {
        var screen = new DesktopScreen(new MemoryLog());
        Assert.False(screen.QuitRequested);
        screen.Quit();
        Assert.True(screen.QuitRequested);
    }

    private sealed class FakeWindow(int width, int height, bool fullScreen) : IWindowHost
    {
        public int ClientWidth { get; private set; } = width;

        public int ClientHeight { get; private set; } = height;

        public bool IsFullScreen { get; private set; } = fullScreen;

        public (int Width, int Height) DisplaySize => (1920, 1080);

        public void ResizeWindow(int w, int h) => (ClientWidth, ClientHeight) = (w, h);

        public void SetFullScreen(bool on) => IsFullScreen = on;
    }
}
