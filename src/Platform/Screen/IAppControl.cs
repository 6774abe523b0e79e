namespace Bandeiras.Platform.Screen;

/// <summary>Control over the app itself.</summary>
public interface IAppControl
{
    /// <summary>Asks the app to quit after the current frame.</summary>
    void Quit();

    bool QuitRequested { get; }
}
