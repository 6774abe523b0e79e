/*
 * Synthesizes the sounds of the running light and of the coins, each as Notes mixed in a fresh
 * SynthBuffer and finished by Master. Overloads without a pace forward 1.0; the others hand the
 * pace to the buffer alone and go on writing note times as if it were 1.0. The two loops differ
 * from the one-shots in being sized in samples by SoundLibrary and dividing the buffer's own
 * Seconds into beats. Coin and PushCoinLoop share Clink, which builds one metallic strike.
 */
using Bandeiras.Game.Kit.Sound;

namespace Bandeiras.Game.Board.Sound;

/// <summary>The light chase: its start, its running tick, its slowing final notes, and the coin sounds.</summary>
internal static class ChaseSounds
{
    // Rising, so the last steps of the light feel like they climb towards the result.
    private static readonly double[] s_finalNotes = { 72, 74, 76, 77, 79, 81, 84 };

    /// <summary>
    /// Steps run from 0 to 6, and any other throws from the array. GoFinal relies on the same table
    /// to tell which step is the last.
    /// </summary>
    public static double FinalFrequency(int step) => Note.Midi(s_finalNotes[step]);

    public static float[] InitLoop() => InitLoop(1.0);

    public static float[] InitLoop(double pace)
    {
        var bus = new SynthBuffer(0.8, pace: pace);
        // A noise sweep under the whole sound: its cutoff climbs from 300 to 6500 while the notes
        // rise above it.
        bus.Add(new Note(0, 0.8, 1, Waveform.Noise, 0.35f, new Envelope(0.35, 0, 1, 0.3)) { CutoffStart = 300, CutoffEnd = 6500, Resonance = 2.5, Seed = 7 });
        ReadOnlySpan<double> notes = stackalloc double[] { 60, 64, 67, 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
        {
            double f = Note.Midi(notes[i]);
            double start = i * 0.085;
            // Notes last 0.12 s against a spacing of 0.085 s, so neighbours overlap. The eighth
            // starts at 0.595 s and holds for the 0.205 s left in the buffer.
            double length = i == notes.Length - 1 ? 0.8 - start : 0.12;
            // Grows from 0.18 on the first note to 0.39 on the eighth, so the run swells as it
            // climbs.
            float amplitude = 0.18f + 0.03f * i;
            bus.Add(new Note(start, length, f, Waveform.Pulse25, amplitude, Envelope.Bleep) { CutoffStart = f * 6, CutoffEnd = f * 2 });
            bus.Add(new Note(start, length, f, Waveform.Triangle, amplitude, Envelope.Bleep));
        }
        return bus.Master(0.75f);
    }

    public static float[] ChaseLoop() => ChaseLoop(1.0);

    public static float[] ChaseLoop(double pace)
    {
        var bus = new SynthBuffer(SoundLibrary.ChaseLoopSamples, loop: true, pace);
        // Derived from the buffer rather than fixed, so the four ticks stay evenly spread, and the
        // gap across the loop's seam equals the others, if ChaseLoopSamples changes.
        double beat = bus.Seconds / 4;
        for (int k = 0; k < 4; k++)
        {
            double start = k * beat;
            // The first tick is higher, which lets the ear find the start of each four-beat cycle.
            double f = k == 0 ? 2200 : 1650;
            bus.Add(new Note(start, 0.035, f, Waveform.Sine, 0.8f, new Envelope(0.0005, 0.008, 0, 0.004)) { EndFrequency = f * 0.6 });
            bus.Add(new Note(start, 0.012, 1, Waveform.Noise, 0.3f, Envelope.Tick) { CutoffStart = 5000, CutoffEnd = 2000, Seed = (uint)(17 + k) });
            // The low thump falls on beats 0 and 2 only, the first one stronger, while beats 1 and
            // 3 have just the tick.
            if (k % 2 == 0)
                bus.Add(new Note(start, 0.06, 180, Waveform.Sine, k == 0 ? 0.7f : 0.45f, new Envelope(0.001, 0.018, 0, 0.01)) { EndFrequency = 80 });
        }
        return bus.Master(0.6f);
    }

    public static float[] GoFinal(int step) => GoFinal(step, 1.0);

    public static float[] GoFinal(int step, double pace)
    {
        // Taken from the table's length, so adding a note to s_finalNotes moves the long,
        // bell-like ending to the new last step.
        bool last = step == s_finalNotes.Length - 1;
        double length = last ? 0.42 : 0.2;
        var bus = new SynthBuffer(length, pace: pace);
        double f = FinalFrequency(step);
        double decay = last ? 0.16 : 0.06;
        bus.Add(new Note(0, 0.01, 1, Waveform.Noise, 0.25f, Envelope.Tick) { CutoffStart = 6000, CutoffEnd = 3000, Seed = (uint)(31 + step) });
        bus.Add(new Note(0, length, f, Waveform.Sine, 0.8f, new Envelope(0.002, decay, 0, 0.03)));
        bus.Add(new Note(0, length, f, Waveform.Triangle, 0.3f, new Envelope(0.002, decay, 0, 0.03)));
        // The octave fades at 0.6 of the main decay, 0.036 against 0.06 on ordinary steps, so the
        // note starts bright and mellows.
        bus.Add(new Note(0, length, f * 2, Waveform.Sine, 0.15f, new Envelope(0.002, decay * 0.6, 0, 0.03)));
        if (last)
        {
            // The "ding": a bell's inharmonic shimmer on top of the note.
            bus.Add(new Note(0, length, f * 3.01, Waveform.Sine, 0.08f, new Envelope(0.002, 0.08, 0, 0.03)));
            bus.Add(new Note(0, length, f * 4.2, Waveform.Sine, 0.05f, new Envelope(0.002, 0.05, 0, 0.03)));
        }
        return bus.Master(last ? 0.8f : 0.65f);
    }

    public static float[] PushCoinLoop() => PushCoinLoop(1.0);

    public static float[] PushCoinLoop(double pace)
    {
        var bus = new SynthBuffer(SoundLibrary.PushCoinLoopSamples, loop: true, pace);
        double beat = bus.Seconds / 5;
        for (int k = 0; k < 5; k++)
        {
            double start = k * beat;
            // Odd strikes are tuned 12% higher. With five strikes, the last and the first are both
            // at 1.0, so the pitch repeats once where the loop wraps.
            double tune = k % 2 == 0 ? 1.0 : 1.12;
            Clink(bus, start, tune, 0.032, 0.8f, (uint)(41 + k));
        }
        return bus.Master(0.5f);
    }

    public static float[] Coin()
    {
        var bus = new SynthBuffer(0.15);
        Clink(bus, 0, 1.0, 0.1, 1f, 5);
        // A quieter, slightly higher second strike, like a small bounce. It ends at 0.145 s, just
        // inside the 0.15 s buffer.
        Clink(bus, 0.05, 1.06, 0.095, 0.35f, 6);
        return bus.Master(0.6f);
    }

    public static float[] WheelTick()
    {
        var bus = new SynthBuffer(0.03);
        bus.Add(new Note(0, 0.008, 1, Waveform.Noise, 0.6f, new Envelope(0.0003, 0.002, 0, 0.002)) { CutoffStart = 6000, CutoffEnd = 3000, Seed = 3 });
        bus.Add(new Note(0, 0.025, 1800, Waveform.Sine, 0.7f, new Envelope(0.0005, 0.004, 0, 0.005)) { EndFrequency = 1100 });
        return bus.Master(0.5f);
    }

    /// <summary>Inharmonic partials with short decays read as a small piece of metal being struck.</summary>
    private static void Clink(SynthBuffer bus, double start, double tune, double length, float amplitude, uint seed)
    {
        ReadOnlySpan<double> partials = stackalloc double[] { 2400, 3710, 5120, 6890 };
        ReadOnlySpan<double> decays = stackalloc double[] { 0.045, 0.03, 0.02, 0.012 };
        // The decays are written for a 0.1 s strike and shrink with the length: PushCoinLoop's
        // 0.032 s gives 0.32, turning the first decay of 0.045 into 0.0144.
        double scale = length / 0.1;
        // Higher partials are weaker, from 0.5 down to 0.26 of the amplitude, and die sooner. Both
        // tables are read by the same index, so a new partial needs a decay too.
        for (int i = 0; i < partials.Length; i++)
            bus.Add(new Note(start, length, partials[i] * tune, Waveform.Sine, amplitude * (0.5f - 0.08f * i), new Envelope(0.0004, decays[i] * scale, 0, Math.Min(0.006, length * 0.2))));
        bus.Add(new Note(start, 0.006, 1, Waveform.Noise, amplitude * 0.25f, new Envelope(0.0003, 0.002, 0, 0.002)) { CutoffStart = 7000, CutoffEnd = 5000, Seed = seed });
    }
}
