namespace Bandeiras.Platform.Audio;

/// <summary>
/// A sound as mono PCM samples in [-1, 1]. A clip of the runtime's clip library may exist before its samples
/// do: until they are handed over it is not ready, has no samples and is not played.
/// </summary>
public sealed class AudioClip
{
    /// <summary>A clip ready with its samples.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        _sampleCount = samples.Length;
        SampleRate = sampleRate;
        IsReady = true;
    }

    /// <summary>A clip whose samples come later.</summary>
    internal AudioClip(string name, int sampleRate)
    {
        Name = name;
        Samples = Array.Empty<float>();
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples; empty until the clip is ready.</summary>
    public float[] Samples { get; private set; }

    public int SampleRate { get; }

    /// <summary>True once the samples are there.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Length in seconds; 0 until ready.</summary>
    public float Length => (float)_sampleCount / SampleRate;

    private int _sampleCount;

    /// <summary>
    /// Lets the samples go once a sound output holds its own copy of them (a sound effect made from them): the
    /// clip keeps its length and stays ready, and <see cref="Samples"/> is empty from then on.
    /// </summary>
    public void ReleaseSamples()
    {
        if (!IsReady) return;
        Samples = Array.Empty<float>();
    }

    /// <summary>Set once a play of this clip was refused for not being ready, so the log says it once.</summary>
    internal bool RefusalLogged { get; set; }

    /// <summary>Hands the samples over; called on the main thread.</summary>
    internal void Fill(float[] samples)
    {
        Samples = samples;
        _sampleCount = samples.Length;
        IsReady = true;
    }

    public override string ToString() => Name;
}
