namespace Bandeiras.Platform.Screen;

/// <summary>The screen the game draws on, and the app's own controls.</summary>
public interface IScreen
{
    /// <summary>Current width of the screen (or window) in pixels.</summary>
    int Width { get; }

    int Height { get; }

    bool FullScreen { get; }

    /// <summary>Asks for a resolution and full-screen mode; the host decides how far it can follow.</summary>
    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>The player's own choice of full screen or a window (from the game's settings), which the host
    /// follows as it follows its own full-screen key.</summary>
    void SetPlayerFullScreen(bool fullScreen);

    /// <summary>Seconds of inactivity before the screen may sleep, or one of the <see cref="Screen.SleepTimeout"/> values.</summary>
    int SleepTimeout { get; set; }
}
