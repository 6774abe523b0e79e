namespace Bandeiras.Platform.Audio;

/// <summary>
/// An output without a device: nothing is heard, and a voice counts as playing for its clip's length. A voice
/// whose play is over carries the next play (with a new ticket), so a game without sound makes no object per sound.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Func<double> _now;
    private readonly List<TimedVoice> _voices = new();
    private long _tickets;

    public SilentAudioOutput(Func<double> now) => _now = now;

    public bool IsAvailable => false;

    public IVoice Play(AudioClip clip, bool loop, float volume)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var voice = _voices[i];
            if (voice.IsPlaying) continue;
            voice.Restart(clip, loop, volume, ++_tickets);
            return voice;
        }
        var fresh = new TimedVoice(_now, clip, loop, volume);
        _voices.Add(fresh);
        return fresh;
    }
}
