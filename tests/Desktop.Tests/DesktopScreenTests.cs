using Bandeiras.Desktop.Window;
using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Desktop.Tests;

public sealed class DesktopScreenTests
{
    [Theory]
    // request, player in full screen, window before → window after
    [InlineData(480, 800, true, false, 480, 800, 480, 800)]    // the board's start-up request: current size, full screen
    [InlineData(1080, 1920, true, false, 480, 800, 648, 1080)] // bigger: grows within the display, keeping the aspect
    [InlineData(800, 800, false, false, 480, 800, 480, 800)]   // square: the portrait view fits 480 × 800
    [InlineData(480, 800, false, true, 1920, 1080, 1920, 1080)] // the player chose full screen: it stays
    public void RequestsKeepTheAspectAndLeaveFullScreenToThePlayer(int w, int h, bool fullScreen, bool playerFull,
        int beforeW, int beforeH, int afterW, int afterH)
    {
        var log = new MemoryLog();
        var window = new FakeWindow(beforeW, beforeH, playerFull);
        var screen = new DesktopScreen(log);
        screen.Attach(window);
        screen.SetResolution(w, h, fullScreen);
        Assert.Equal((afterW, afterH, playerFull), (window.ClientWidth, window.ClientHeight, window.IsFullScreen));
        Assert.Equal((afterW, afterH, playerFull), (screen.Width, screen.Height, screen.FullScreen));
        Assert.Single(log.Lines, l => l.StartsWith($"Pedido de tela: {w}×{h}", StringComparison.Ordinal));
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

        public bool IsFullScreen => fullScreen;

        public (int Width, int Height) DisplaySize => (1920, 1080);

        public void ResizeWindow(int w, int h) => (ClientWidth, ClientHeight) = (w, h);
    }
}
