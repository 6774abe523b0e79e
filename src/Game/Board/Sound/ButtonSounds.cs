/*
 * Renders the short interface sounds from code: a method opens a SynthBuffer of a set length in
 * seconds, lays overlapping Notes into it and returns what Master makes of the mix. No state is
 * kept between calls, so asking for a sound again renders it again. Only the flag bleep varies, by
 * a pitch looked up from the flag's index.
 */
using Bandeiras.Game.Kit.Sound;

namespace Bandeiras.Game.Board.Sound;

/// <summary>Bet-button bleeps and the short UI sounds.</summary>
internal static class ButtonSounds
{
    // Major pentatonic from C5, one step per flag, so any two stakes in a row form a pleasant interval.
    private static readonly double[] s_flagNotes = { 72, 74, 76, 79, 81, 84, 86, 88 };

    /// <summary>
    /// Takes 0 to 7; another index throws from the array. Flag 3 reads note 79, seven semitones
    /// above flag 0's 72.
    /// </summary>
    public static double FlagFrequency(int flag) => Note.Midi(s_flagNotes[flag]);

    public static float[] Flag(int flag)
    {
        var bus = new SynthBuffer(0.12);
        double f = FlagFrequency(flag);
        bus.Add(new Note(0, 0.12, f, Waveform.Square, 0.45f, Envelope.Bleep) { CutoffStart = f * 6, CutoffEnd = f * 3 });
        bus.Add(new Note(0, 0.12, f, Waveform.Sine, 0.5f, Envelope.Bleep));
        // An octave up and only 20 ms long, it marks the attack and leaves the pitch to the two
        // longer layers.
        bus.Add(new Note(0, 0.02, f * 2, Waveform.Sine, 0.25f, Envelope.Pluck));
        return bus.Master(0.7f);
    }

    public static float[] PlusAll()
    {
        var bus = new SynthBuffer(0.22);
        ReadOnlySpan<double> notes = stackalloc double[] { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            // Starts are 45 ms apart but notes last 60 ms, so they overlap. The last starts at
            // 0.135 s and takes the remaining 0.085 s, which must stay positive if notes are
            // added.
            double start = i * 0.045;
            double length = i == notes.Length - 1 ? 0.22 - start : 0.06;
            double f = Note.Midi(notes[i]);
            bus.Add(new Note(start, length, f, Waveform.Pulse25, 0.35f, Envelope.Bleep) { CutoffStart = f * 8, CutoffEnd = f * 3 });
            bus.Add(new Note(start, length, f, Waveform.Sine, 0.4f, Envelope.Bleep));
        }
        return bus.Master(0.7f);
    }

    public static float[] Click()
    {
        var bus = new SynthBuffer(0.05);
        bus.Add(new Note(0, 0.02, 1, Waveform.Noise, 0.5f, new Envelope(0.0005, 0.004, 0, 0.004)) { CutoffStart = 2500, CutoffEnd = 1200, Seed = 11 });
        bus.Add(new Note(0, 0.045, 820, Waveform.Sine, 0.8f, new Envelope(0.001, 0.01, 0, 0.01)) { EndFrequency = 620 });
        return bus.Master(0.35f);
    }

    public static float[] SortingDouble()
    {
        var bus = new SynthBuffer(0.04);
        double f = Note.Midi(88);
        bus.Add(new Note(0, 0.04, f, Waveform.Pulse25, 0.4f, new Envelope(0.002, 0.015, 0.3, 0.008)) { CutoffStart = f * 5, CutoffEnd = f * 2 });
        bus.Add(new Note(0, 0.04, f, Waveform.Sine, 0.5f, new Envelope(0.002, 0.015, 0.3, 0.008)));
        return bus.Master(0.55f);
    }
}
