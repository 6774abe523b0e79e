namespace Bandeiras.Platform.Audio;

/// <summary>Where sounds are played: a real device, a recorder for tests, or nothing.</summary>
public interface IAudioOutput
{
    /// <summary>False when there is no working device; plays then do nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a clip and returns its voice.</summary>
    IVoice Play(AudioClip clip, bool loop, float volume);
}

/// <summary>One playing sound.</summary>
public interface IVoice
{
    bool IsPlaying { get; }

    void Stop();
}
