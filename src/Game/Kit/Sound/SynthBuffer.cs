namespace Bandeiras.Game.Kit.Sound;

/// <summary>
/// A mono mix bus that notes are added into. A looping buffer wraps notes that run past its end round to its
/// start, so the clip joins itself without a seam. A buffer with a pace below 1 plays the same notes compressed in
/// time: every start, length and decay is multiplied by the pace, the pitches stay, so a recipe written for the
/// normal clip also makes its quick version. The attacks and releases keep their few milliseconds: shorter ones
/// would click.
/// </summary>
internal sealed class SynthBuffer
{
    public const int SampleRate = 44100;

    private readonly double[] _mix;
    private readonly bool _loop;
    private readonly double _pace;

    public SynthBuffer(double seconds, bool loop = false, double pace = 1.0)
        : this((int)Math.Round(seconds * SampleRate), loop, pace)
    {
    }

    /// <param name="sampleCount">The length at the normal pace; the buffer holds that many times the pace.</param>
    public SynthBuffer(int sampleCount, bool loop, double pace = 1.0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pace);
        _mix = new double[Math.Max(1, (int)Math.Round(sampleCount * pace))];
        _loop = loop;
        _pace = pace;
    }

    public int Length => _mix.Length;

    /// <summary>The length at the normal pace, the time the recipe's notes are written in.</summary>
    public double Seconds => (double)_mix.Length / SampleRate / _pace;

    public void Add(in Note note)
    {
        if (_pace != 1.0)
        {
            var e = note.Envelope;
            AddNow(note with
            {
                Start = note.Start * _pace,
                Duration = note.Duration * _pace,
                Envelope = e with { Decay = e.Decay * _pace },
            });
            return;
        }
        AddNow(note);
    }

    private void AddNow(in Note note)
    {
        int first = (int)Math.Round(note.Start * SampleRate);
        int count = (int)Math.Round(note.Duration * SampleRate);
        double glide = note.EndFrequency > 0 ? Math.Log(note.EndFrequency / note.Frequency) : 0;
        double cutoffGlide = note.CutoffStart > 0 && note.CutoffEnd > 0 ? Math.Log(note.CutoffEnd / note.CutoffStart) : 0;
        double damping = 1.0 / Math.Max(0.5, note.Resonance);
        double phase = 0, low = 0, band = 0;
        uint noise = note.Seed == 0 ? 1u : note.Seed;

        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (_loop) index = ((index % _mix.Length) + _mix.Length) % _mix.Length;
            else if (index >= _mix.Length) break;
            else if (index < 0) continue;

            double t = (double)i / SampleRate;
            double progress = count > 1 ? (double)i / (count - 1) : 0;
            double frequency = note.Frequency * Math.Exp(glide * progress);
            if (note.VibratoDepth > 0)
                frequency *= Math.Pow(2.0, note.VibratoDepth / 12.0 * Math.Sin(2 * Math.PI * note.VibratoHz * t));
            double step = frequency / SampleRate;

            double value = Oscillate(note.Wave, phase, step, ref noise);
            phase += step;
            phase -= Math.Floor(phase);

            if (note.CutoffStart > 0)
            {
                // Chamberlin state-variable filter; the cut-off is capped where it stays stable.
                double cutoff = Math.Min(7000.0, note.CutoffStart * Math.Exp(cutoffGlide * progress));
                double f = 2 * Math.Sin(Math.PI * cutoff / SampleRate);
                low += f * band;
                double high = value - low - damping * band;
                band += f * high;
                value = low;
            }

            double level = note.Amplitude * note.Envelope.Level(t, note.Duration);
            if (note.TremoloDepth > 0)
                level *= 1 - note.TremoloDepth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * note.TremoloHz * t));
            _mix[index] += value * level;
        }
    }

    /// <summary>
    /// The finished clip: scaled so its loudest sample is <paramref name="peak"/>, then, unless it loops, faded
    /// in and out over a few milliseconds so it neither starts nor stops with a click.
    /// </summary>
    public float[] Master(float peak)
    {
        double loudest = 0;
        foreach (double v in _mix) loudest = Math.Max(loudest, Math.Abs(v));
        double gain = loudest > 0 ? peak / loudest : 0;
        var samples = new float[_mix.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(_mix[i] * gain);
        if (!_loop)
        {
            Fade(samples, (int)(0.0015 * SampleRate), fromStart: true);
            Fade(samples, (int)(0.006 * SampleRate), fromStart: false);
        }
        return samples;
    }

    private static void Fade(float[] samples, int length, bool fromStart)
    {
        length = Math.Min(length, samples.Length / 2);
        for (int i = 0; i < length; i++)
        {
            float gain = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / length));
            int index = fromStart ? i : samples.Length - 1 - i;
            samples[index] *= gain;
        }
    }

    private static double Oscillate(Waveform wave, double phase, double step, ref uint noise)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return Math.Sin(2 * Math.PI * phase);
            case Waveform.Square:
                return Pulse(phase, step, 0.5);
            case Waveform.Pulse25:
                return Pulse(phase, step, 0.25);
            case Waveform.Triangle:
                return 1 - 4 * Math.Abs(phase - 0.5);
            case Waveform.Saw:
                return 2 * phase - 1 - Blep(phase, step);
            default:
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                return noise / (double)uint.MaxValue * 2 - 1;
        }
    }

    /// <summary>Band-limited pulse (PolyBLEP), so high notes do not alias into a buzz.</summary>
    private static double Pulse(double phase, double step, double duty)
    {
        double value = phase < duty ? 1 : -1;
        value += Blep(phase, step);
        double shifted = phase + 1 - duty;
        value -= Blep(shifted - Math.Floor(shifted), step);
        // A narrow pulse is mostly low; centring it keeps the mix free of a DC offset.
        return value - (2 * duty - 1);
    }

    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
