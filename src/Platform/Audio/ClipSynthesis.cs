namespace Bandeiras.Platform.Audio;

/// <summary>When a runtime's clips are synthesised.</summary>
public enum ClipSynthesis
{
    /// <summary>
    /// On worker threads, started when the sounds are declared (<see cref="ClipLibrary.Prepare"/>); each clip is
    /// handed over at the first frame after it is done. Nothing waits for it: a clip asked to play before it is
    /// ready is not played. For the game.
    /// </summary>
    Background,

    /// <summary>On the calling thread, when a clip is first asked for: every clip is ready at once. For tests.</summary>
    OnDemand,
}
