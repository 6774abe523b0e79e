namespace Bandeiras.Platform.Audio;

/// <summary>
/// The player's volume of each <see cref="AudioChannel"/>, from 0 (silent) to 1. Every audio source plays at its
/// own volume times its channel's; a change reaches the sounds already playing at once.
/// </summary>
public sealed class AudioMix
{
    private readonly float[] _volumes = { 1f, 1f };
    private readonly List<AudioSource> _sources = new();

    /// <summary>The volume of a channel, 0 to 1.</summary>
    public float this[AudioChannel channel] => _volumes[(int)channel];

    /// <summary>Sets a channel's volume (kept within 0 to 1) and applies it to what plays now.</summary>
    public void Set(AudioChannel channel, float volume)
    {
        float v = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);
        if (_volumes[(int)channel] == v) return;
        _volumes[(int)channel] = v;
        for (int i = 0; i < _sources.Count; i++)
            if (_sources[i].Channel == channel) _sources[i].ApplyVolume();
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);
}
