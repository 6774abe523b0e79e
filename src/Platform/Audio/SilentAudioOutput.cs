namespace Bandeiras.Platform.Audio;

/// <summary>An output without a device: nothing is heard, and a voice counts as playing for its clip's length.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Func<double> _now;

    public SilentAudioOutput(Func<double> now) => _now = now;

    public bool IsAvailable => false;

    public IVoice Play(AudioClip clip, bool loop, float volume) => new TimedVoice(_now, clip, loop, volume);
}
