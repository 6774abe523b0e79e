namespace Bandeiras.Platform.Audio;

/// <summary>
/// A sound of the game, declared once: its name and the recipe that synthesises its samples (mono, in [-1, 1]).
/// The recipe is pure, so it may run on any thread, and running it twice gives the same samples.
/// </summary>
public sealed class SoundHandle
{
    public SoundHandle(string name, Func<float[]> recipe, int sampleRate = 44100)
    {
        Name = name;
        Recipe = recipe;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public Func<float[]> Recipe { get; }

    public int SampleRate { get; }

    public override string ToString() => Name;
}
