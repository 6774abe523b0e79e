namespace Bandeiras.Game.Kit.Sound;

/// <summary>
/// Loudness over a note: a linear rise over <see cref="Attack"/> seconds, an exponential fall with time
/// constant <see cref="Decay"/> seconds (0 = none) towards <see cref="Sustain"/>, and a raised-cosine fade
/// over the last <see cref="Release"/> seconds, so every note starts and ends at zero.
/// </summary>
internal readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly Envelope Pluck = new(0.002, 0.05, 0, 0.01);
    public static readonly Envelope Bleep = new(0.003, 0.09, 0.25, 0.03);
    public static readonly Envelope Organ = new(0.008, 0.35, 0.55, 0.04);
    public static readonly Envelope Bell = new(0.002, 0.12, 0, 0.02);
    public static readonly Envelope Tick = new(0.0008, 0.008, 0, 0.004);

    public double Level(double t, double duration)
    {
        double level = Attack > 0 && t < Attack ? t / Attack : 1.0;
        if (Decay > 0) level *= Sustain + (1 - Sustain) * Math.Exp(-t / Decay);
        double left = duration - t;
        if (Release > 0 && left < Release) level *= 0.5 - 0.5 * Math.Cos(Math.PI * Math.Max(0, left) / Release);
        return level;
    }
}
