namespace Bandeiras.Platform.Audio;

/// <summary>Where sounds are played: a real device, a recorder for tests, or nothing.</summary>
public interface IAudioOutput
{
    /// <summary>False when there is no working device; plays then do nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a clip and returns its voice.</summary>
    IVoice Play(AudioClip clip, bool loop, float volume);
}

/// <summary>
/// One playing sound. An output may reuse a voice object for a later play; its <see cref="Ticket"/> then changes,
/// so a holder of an older play can tell that the sound it started is over.
/// </summary>
public interface IVoice
{
    /// <summary>Identifies the play this voice object carries now.</summary>
    long Ticket { get; }

    bool IsPlaying { get; }

    /// <summary>The volume it plays at, 0 to 1; a change is heard at once.</summary>
    float Volume { get; set; }

    void Stop();
}
