/*
 * Composes the longer tunes from a small set of instruments. The public methods lay out a score,
 * giving start, length and MIDI note in seconds on a SynthBuffer, and the private helpers at the
 * end turn each entry into one or more Notes with a fixed timbre. Helpers only add to the buffer
 * they are given, so voices may be written in any order, and the public method finishes with
 * Master. Overloads without a pace forward 1.0, and a pace goes to the buffer while the score
 * keeps its nominal times. Noise seeds are constants or count up with the hit, so a tune is scored
 * the same way on every call.
 */
using Bandeiras.Game.Kit.Sound;

namespace Bandeiras.Game.Board.Sound;

/// <summary>Tunes: the opening jingle, win fanfares, the special round's calls, the double-up loss.</summary>
internal static class JingleSounds
{
    public static float[] Open()
    {
        // Length in seconds of one grid step. At and Length in the melody and bass tables count
        // these steps, so the tempo changes here, but the 2.5 s buffer and the cuts against it
        // must change along.
        const double eighth = 0.15;
        var bus = new SynthBuffer(2.5);
        (int At, int Length, double Midi)[] melody =
        {
            (0, 1, 72), (1, 1, 76), (2, 1, 79), (3, 1, 84), (4, 1, 83), (5, 1, 79), (6, 1, 81), (7, 1, 83),
            (8, 2, 84), (10, 1, 88), (11, 1, 86), (12, 1, 84), (13, 1, 79), (14, 3, 84),
        };
        // The cut matters for the closing note: it starts at 14 × 0.15 = 2.1 s and would last 0.45
        // s, past the end, so it gets 0.4 s.
        foreach (var (at, length, midi) in melody)
            Lead(bus, at * eighth, Math.Min(length * eighth, 2.5 - at * eighth), midi, 0.32f);
        (int At, int Length, double Midi)[] bass = { (0, 4, 48), (4, 4, 43), (8, 2, 53), (10, 2, 55), (12, 2, 43), (14, 3, 48) };
        foreach (var (at, length, midi) in bass)
            Bass(bus, at * eighth, Math.Min(length * eighth, 2.5 - at * eighth), midi, 0.45f);
        for (int i = 0; i < 16; i++)
        {
            // Kick on even steps and hat on odd ones; the snare joins the kick on steps 2, 6, 10
            // and 14, which gives the backbeat.
            if (i % 2 == 0) Kick(bus, i * eighth, 0.55f);
            else Hat(bus, i * eighth, 0.12f, (uint)(100 + i));
            if (i % 4 == 2) Snare(bus, i * eighth, 0.22f, (uint)(200 + i));
        }
        // Sounds under the last melody note and the last bass note, starting on the same step 14
        // and running to the end of the buffer.
        Chord(bus, 14 * eighth, 2.5 - 14 * eighth, 0.16f, 72, 76, 79);
        return bus.Master(0.85f);
    }

    public static float[] Win0()
    {
        var bus = new SynthBuffer(1.0);
        Lead(bus, 0.0, 0.1, 79, 0.35f);
        Lead(bus, 0.09, 0.1, 84, 0.35f);
        Lead(bus, 0.18, 0.1, 88, 0.35f);
        // The three pickup notes come 0.09 s apart, so the held note lands at 0.27 s. Chord, bass,
        // kick and cymbal use the same start, and moving one without the others would split the
        // accent.
        Lead(bus, 0.27, 0.73, 91, 0.38f, vibrato: true);
        Chord(bus, 0.27, 0.73, 0.2f, 72, 76, 79);
        Bass(bus, 0.27, 0.73, 48, 0.4f);
        Kick(bus, 0.27, 0.6f);
        Cymbal(bus, 0.27, 0.6, 0.18f, 9);
        return bus.Master(0.85f);
    }

    public static float[] Win1()
    {
        var bus = new SynthBuffer(1.2);
        ReadOnlySpan<double> run = stackalloc double[] { 72, 76, 79, 84, 88, 91, 96 };
        for (int i = 0; i < run.Length; i++)
            Lead(bus, i * 0.06, 0.09, run[i], 0.3f);
        // The moment just after the seventh step of the run, 7 × 0.06 = 0.42 s. The chord, bass,
        // kick and pings hang on it, so a longer run delays them and shortens the chord.
        double hold = run.Length * 0.06;
        Chord(bus, hold, 1.2 - hold, 0.24f, 84, 88, 91);
        Bass(bus, hold, 1.2 - hold, 48, 0.42f);
        // Five pings alternate between notes 103 and 108 over the held chord, the first 0.05 s
        // after it begins so that it does not hide in the accent.
        for (int i = 0; i < 5; i++)
            Ping(bus, hold + 0.05 + i * 0.09, Note.Midi(103 + (i % 2) * 5), 0.12f);
        Kick(bus, hold, 0.6f);
        return bus.Master(0.85f);
    }

    public static float[] Win2()
    {
        var bus = new SynthBuffer(1.4);
        // Brass-like triplet call: saws through a filter that opens on each note.
        ReadOnlySpan<double> call = stackalloc double[] { 79, 79, 79 };
        for (int i = 0; i < call.Length; i++)
            Brass(bus, i * 0.11, 0.1, call[i], 0.3f);
        // Enters at 0.33 s, one 0.11 s step after the third repeated note, and so completes the
        // triplet pickup on the beat.
        Brass(bus, 0.33, 0.3, 84, 0.32f);
        Brass(bus, 0.63, 0.1, 81, 0.3f);
        // Three Brass calls form the final chord, with the lowest note loudest. At 0.67 s each
        // they are long enough for Brass to give them vibrato, unlike the shorter notes before.
        Brass(bus, 0.73, 0.67, 84, 0.34f);
        Brass(bus, 0.73, 0.67, 88, 0.22f);
        Brass(bus, 0.73, 0.67, 91, 0.18f);
        Bass(bus, 0.33, 0.3, 43, 0.4f);
        Bass(bus, 0.73, 0.67, 48, 0.45f);
        Kick(bus, 0.33, 0.5f);
        Kick(bus, 0.73, 0.65f);
        Cymbal(bus, 0.73, 0.65, 0.16f, 21);
        return bus.Master(0.85f);
    }

    public static float[] CallSpecial() => CallSpecial(1.0);

    public static float[] CallSpecial(double pace)
    {
        var bus = new SynthBuffer(1.8, pace: pace);
        // A diminished climb builds suspense; it resolves on a shimmering major chord.
        ReadOnlySpan<double> climb = stackalloc double[] { 67, 70, 73, 76, 79, 82, 85, 88 };
        for (int i = 0; i < climb.Length; i++)
        {
            Lead(bus, i * 0.09, 0.12, climb[i], 0.26f);
            // An echo an octave lower, half a step late and at less than half the level, fills the
            // gaps so the climb seems to move twice as fast.
            Lead(bus, i * 0.09 + 0.045, 0.08, climb[i] - 12, 0.12f);
        }
        // A roll of 16 hits, two to each climb note, rising from 0.06 to 0.24 in amplitude and
        // leading into the chord.
        for (int i = 0; i < 16; i++)
            Snare(bus, i * 0.045, 0.06f + 0.012f * i, (uint)(300 + i));
        // The eighth climb note starts at 0.63 s and lasts 0.12 s, so it ends as the chord enters.
        // A change to the climb's spacing or count has to be carried over to this value.
        const double resolve = 0.75;
        foreach (double midi in stackalloc double[] { 84, 88, 91, 96 })
        {
            double f = Note.Midi(midi);
            // Tremolo and vibrato sit on the square layer alone; the triangle below stays steady
            // and keeps the chord from dropping out as the square pulses.
            bus.Add(new Note(resolve, 1.8 - resolve, f, Waveform.Square, 0.12f, new Envelope(0.01, 0.5, 0.5, 0.2))
            {
                CutoffStart = f * 4, CutoffEnd = f * 1.5, TremoloHz = 11, TremoloDepth = 0.45, VibratoHz = 5.5, VibratoDepth = 0.08,
            });
            bus.Add(new Note(resolve, 1.8 - resolve, f, Waveform.Triangle, 0.12f, new Envelope(0.01, 0.6, 0.4, 0.2)));
        }
        Bass(bus, resolve, 1.8 - resolve, 48, 0.45f);
        Kick(bus, resolve, 0.7f);
        Cymbal(bus, resolve, 0.9, 0.22f, 33);
        return bus.Master(0.85f);
    }

    public static float[] SpecialChosen() => SpecialChosen(1.0);

    public static float[] SpecialChosen(double pace)
    {
        var bus = new SynthBuffer(0.4, pace: pace);
        ReadOnlySpan<double> sparkle = stackalloc double[] { 96, 100, 103, 108, 112 };
        // Each ping starts 0.035 s after the one before but is given all the time left, so the
        // five ring together and end at 0.4 s: the last starts at 0.14 s and lasts 0.26 s.
        for (int i = 0; i < sparkle.Length; i++)
            Ping(bus, i * 0.035, Note.Midi(sparkle[i]), 0.3f, 0.4 - i * 0.035);
        bus.Add(new Note(0, 0.4, 1, Waveform.Noise, 0.06f, new Envelope(0.01, 0.1, 0, 0.05)) { CutoffStart = 7000, CutoffEnd = 7000, Resonance = 1.5, Seed = 77 });
        bus.Add(new Note(0, 0.4, Note.Midi(84), Waveform.Triangle, 0.25f, new Envelope(0.003, 0.12, 0, 0.05)));
        return bus.Master(0.7f);
    }

    public static float[] SortingSpecial() => SortingSpecial(1.0);

    public static float[] SortingSpecial(double pace)
    {
        var bus = new SynthBuffer(0.5, pace: pace);
        for (int i = 0; i < 12; i++)
        {
            // Rises from 0.35 to 0.955 over the twelve hits, so the roll builds tension up to its
            // end.
            float loudness = 0.35f + 0.055f * i;
            Snare(bus, i * 0.04, loudness, (uint)(400 + i));
            // A falling low tone under hits 0, 4 and 8 groups the roll in fours; it follows the
            // same rise at 0.8 of the level.
            if (i % 4 == 0) bus.Add(new Note(i * 0.04, 0.08, 220, Waveform.Sine, loudness * 0.8f, new Envelope(0.001, 0.03, 0, 0.01)) { EndFrequency = 140 });
        }
        return bus.Master(0.65f);
    }

    public static float[] DoubleLose()
    {
        // Four notes falling by a semitone, placed end to end: three of 0.2 s and a last one of
        // 0.3 s, filling the 0.9 s exactly.
        var bus = new SynthBuffer(0.9);
        (double Start, double Length, double Midi)[] steps = { (0, 0.2, 67), (0.2, 0.2, 66), (0.4, 0.2, 65), (0.6, 0.3, 64) };
        for (int i = 0; i < steps.Length; i++)
        {
            var (start, length, midi) = steps[i];
            double f = Note.Midi(midi);
            bool last = i == steps.Length - 1;
            // The filter opening and closing is the "wah"; the last note sags and wobbles.
            bus.Add(new Note(start, length, f, Waveform.Saw, 0.4f, new Envelope(0.015, 0, 1, 0.05))
            {
                CutoffStart = last ? 1800 : 350, CutoffEnd = last ? 250 : 1900, Resonance = 3,
                EndFrequency = last ? f * 0.94 : 0, VibratoHz = last ? 6 : 0, VibratoDepth = last ? 0.35 : 0,
            });
            // Glides by the same 0.94 as the saw on the last note, about a semitone down, so the
            // two stay an octave apart while they sag.
            bus.Add(new Note(start, length, f / 2, Waveform.Triangle, 0.3f, new Envelope(0.015, 0, 1, 0.05)) { EndFrequency = last ? f / 2 * 0.94 : 0 });
        }
        return bus.Master(0.8f);
    }

    /// <summary>
    /// The melody voice: a filtered pulse with a softer triangle on the same pitch. Both take the
    /// same envelope and vibrato, since a difference would make the layers drift apart.
    /// </summary>
    private static void Lead(SynthBuffer bus, double start, double length, double midi, float amplitude, bool vibrato = false)
    {
        double f = Note.Midi(midi);
        // The last value is capped at 0.4 of the length so that short notes keep room for their
        // attack: a 0.09 s note gets 0.036 instead of 0.04.
        var envelope = new Envelope(0.004, 0.12, 0.45, Math.Min(0.04, length * 0.4));
        bus.Add(new Note(start, length, f, Waveform.Pulse25, amplitude, envelope)
        {
            CutoffStart = f * 7, CutoffEnd = f * 3, VibratoHz = vibrato ? 5.5 : 0, VibratoDepth = vibrato ? 0.15 : 0,
        });
        bus.Add(new Note(start, length, f, Waveform.Triangle, amplitude * 0.7f, envelope) { VibratoHz = vibrato ? 5.5 : 0, VibratoDepth = vibrato ? 0.15 : 0 });
    }

    private static void Brass(SynthBuffer bus, double start, double length, double midi, float amplitude)
    {
        double f = Note.Midi(midi);
        bus.Add(new Note(start, length, f, Waveform.Saw, amplitude, new Envelope(0.012, 0.2, 0.7, Math.Min(0.05, length * 0.4)))
        {
            // The cutoff rises from 1.5 to 5 times the pitch, the reverse of Lead, and gives the
            // swelling attack of brass. Vibrato needs a length above 0.3, so a note of exactly 0.3
            // s stays straight.
            CutoffStart = f * 1.5, CutoffEnd = f * 5, Resonance = 1.2, VibratoHz = length > 0.3 ? 5 : 0, VibratoDepth = 0.1,
        });
    }

    private static void Bass(SynthBuffer bus, double start, double length, double midi, float amplitude)
    {
        double f = Note.Midi(midi);
        bus.Add(new Note(start, length, f, Waveform.Triangle, amplitude, new Envelope(0.005, 0.25, 0.6, Math.Min(0.05, length * 0.4))));
        // A quarter-level square adds overtones to the triangle, so that the low notes remain
        // audible on small speakers.
        bus.Add(new Note(start, length, f, Waveform.Square, amplitude * 0.25f, new Envelope(0.005, 0.15, 0.4, Math.Min(0.05, length * 0.4))) { CutoffStart = f * 3, CutoffEnd = f * 2 });
    }

    /// <summary>
    /// Every note is added at the full amplitude given, not a share of it, so a chord with more
    /// notes puts more into the mix.
    /// </summary>
    private static void Chord(SynthBuffer bus, double start, double length, float amplitude, params double[] notes)
    {
        foreach (double midi in notes)
        {
            double f = Note.Midi(midi);
            bus.Add(new Note(start, length, f, Waveform.Square, amplitude * 0.6f, new Envelope(0.01, 0.3, 0.5, Math.Min(0.12, length * 0.4))) { CutoffStart = f * 3, CutoffEnd = f * 1.5 });
            bus.Add(new Note(start, length, f, Waveform.Triangle, amplitude, new Envelope(0.01, 0.4, 0.5, Math.Min(0.12, length * 0.4))));
        }
    }

    private static void Ping(SynthBuffer bus, double start, double frequency, float amplitude, double length = 0.2)
    {
        bus.Add(new Note(start, length, frequency, Waveform.Sine, amplitude, new Envelope(0.001, 0.05, 0, Math.Min(0.03, length * 0.3))));
        // The overtone sits at 2.01 rather than 2 times the pitch; the slight mistuning beats
        // against the octave and sounds like glass or a small bell.
        bus.Add(new Note(start, length, frequency * 2.01, Waveform.Sine, amplitude * 0.3f, new Envelope(0.001, 0.03, 0, Math.Min(0.03, length * 0.3))));
    }

    /// <summary>
    /// The drop from 150 to 45 within 0.12 s makes a sine sound like a drum; at a steady pitch it
    /// would be a plain low tone.
    /// </summary>
    private static void Kick(SynthBuffer bus, double start, float amplitude) =>
        bus.Add(new Note(start, 0.12, 150, Waveform.Sine, amplitude, new Envelope(0.001, 0.05, 0, 0.02)) { EndFrequency = 45 });

    private static void Hat(SynthBuffer bus, double start, float amplitude, uint seed) =>
        bus.Add(new Note(start, 0.04, 1, Waveform.Noise, amplitude, new Envelope(0.0005, 0.01, 0, 0.01)) { CutoffStart = 7000, CutoffEnd = 6000, Resonance = 1.5, Seed = seed });

    /// <summary>
    /// Noise for the rattle and a short falling tone for the drum's body. Rolls pass a new seed per
    /// hit, which keeps the noise from repeating identically.
    /// </summary>
    private static void Snare(SynthBuffer bus, double start, float amplitude, uint seed)
    {
        bus.Add(new Note(start, 0.09, 1, Waveform.Noise, amplitude, new Envelope(0.0005, 0.025, 0, 0.02)) { CutoffStart = 4500, CutoffEnd = 2500, Seed = seed });
        bus.Add(new Note(start, 0.05, 190, Waveform.Triangle, amplitude * 0.6f, new Envelope(0.0005, 0.015, 0, 0.01)) { EndFrequency = 150 });
    }

    /// <summary>
    /// Its fade is scaled to the length, so a longer crash dies more slowly: 0.6 s gives a decay of
    /// 0.21, and 0.9 s gives 0.315.
    /// </summary>
    private static void Cymbal(SynthBuffer bus, double start, double length, float amplitude, uint seed) =>
        bus.Add(new Note(start, length, 1, Waveform.Noise, amplitude, new Envelope(0.001, length * 0.35, 0, length * 0.3)) { CutoffStart = 7000, CutoffEnd = 5000, Resonance = 0.8, Seed = seed });
}
