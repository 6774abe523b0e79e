namespace Bandeiras.Platform.Audio;

/// <summary>An output for tests: records every play with its game time, and times voices on the game clock.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Func<double> _now;
    private readonly List<TimedVoice> _voices = new();

    public RecordingAudioOutput(Func<double> now) => _now = now;

    public bool IsAvailable => true;

    /// <summary>Every voice started so far, in order.</summary>
    public IReadOnlyList<TimedVoice> Voices => _voices;

    /// <summary>Names of the clips played so far, in order.</summary>
    public IEnumerable<string> PlayedNames => _voices.Select(v => v.Clip.Name);

    public IVoice Play(AudioClip clip, bool loop, float volume)
    {
        var voice = new TimedVoice(_now, clip, loop, volume);
        _voices.Add(voice);
        return voice;
    }

    public void Clear() => _voices.Clear();
}
