namespace Bandeiras.Platform.Screen;

/// <summary>A screen and app control without hardware, for headless runs; it records what was asked of it.</summary>
public sealed class VirtualScreen : IScreen, IAppControl
{
    public VirtualScreen(int width = 480, int height = 800)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool FullScreen { get; private set; }

    public int SleepTimeout { get; set; } = Screen.SleepTimeout.SystemSetting;

    public bool QuitRequested { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }

    public void SetPlayerFullScreen(bool fullScreen) => FullScreen = fullScreen;

    public void Quit() => QuitRequested = true;
}
