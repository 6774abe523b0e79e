namespace Bandeiras.Desktop.Window;

/// <summary>The game window as the screen service sees it.</summary>
public interface IWindowHost
{
    int ClientWidth { get; }

    int ClientHeight { get; }

    bool IsFullScreen { get; }

    /// <summary>Size of the display the window is on.</summary>
    (int Width, int Height) DisplaySize { get; }

    /// <summary>Gives the window (when not in full screen) a new client size.</summary>
    void ResizeWindow(int width, int height);

    /// <summary>Goes to full screen at the display's size, or back to the window.</summary>
    void SetFullScreen(bool fullScreen);
}
