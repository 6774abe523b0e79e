namespace Bandeiras.Platform;

/// <summary>
/// A service of the runtime that does its part of the work on the main thread once a frame, after the presses of
/// the frame and before the components' frame calls: where the in-app store and the advert service report back to
/// the game, in a later frame than the call that started the work.
/// </summary>
public interface IFrameService
{
    /// <summary>Runs the service's share of the frame.</summary>
    void RunFrame();
}
