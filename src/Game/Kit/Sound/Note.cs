namespace Bandeiras.Game.Kit.Sound;

/// <summary>One voice event. Times in seconds, frequencies in hertz.</summary>
internal readonly record struct Note(double Start, double Duration, double Frequency, Waveform Wave, float Amplitude, Envelope Envelope)
{
    /// <summary>Frequency reached at the end; the glide is exponential (even in pitch). 0 = no glide.</summary>
    public double EndFrequency { get; init; }

    public double VibratoHz { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Resonant low-pass cut-off at the start and the end of the note; 0 = unfiltered.</summary>
    public double CutoffStart { get; init; }

    public double CutoffEnd { get; init; }

    /// <summary>Filter resonance, 0.5 (mild) … 4 (peaky).</summary>
    public double Resonance { get; init; } = 0.7;

    /// <summary>Amplitude tremolo rate; depth is <see cref="TremoloDepth"/> (0 … 1).</summary>
    public double TremoloHz { get; init; }

    public double TremoloDepth { get; init; }

    /// <summary>Seed of the noise generator, so noisy clips come out the same every time.</summary>
    public uint Seed { get; init; } = 0x9E3779B9u;

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);
}
