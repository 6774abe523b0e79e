using Bandeiras.Game.Kit.Sound;

namespace Bandeiras.Game.Lobby.Sound;

/// <summary>
/// The lobby's own tune: four bars of a light bossa-like figure at 120 beats a minute, a bass on the beats and a
/// soft arpeggio over I–vi–ii–V in C, made as a looping buffer of exactly sixteen beats, so that the notes that ring
/// past its end wrap round to its start and the loop has no seam.
/// </summary>
internal static class LobbyTune
{
    public const double Bpm = 120;
    public const int Beats = 16;

    /// <summary>Exact length: sixteen beats of 0.5 s.</summary>
    public const int Samples = (int)(Beats * 60 / Bpm * SoundLibrary.SampleRate);

    // Each bar's chord as MIDI notes: root (bass), then the arpeggio's three notes.
    private static readonly int[][] s_bars =
    {
        new[] { 48, 64, 67, 72 }, // C
        new[] { 45, 64, 69, 72 }, // Am
        new[] { 50, 65, 69, 74 }, // Dm
        new[] { 43, 65, 71, 74 }, // G7
    };

    public static float[] Make()
    {
        var bus = new SynthBuffer(Samples, loop: true);
        double beat = 60 / Bpm;
        for (int bar = 0; bar < s_bars.Length; bar++)
        {
            var chord = s_bars[bar];
            double start = bar * 4 * beat;
            // Bass: the root on one, the fifth on three, with a pickup on the "and" of four.
            bus.Add(new Note(start, beat * 1.5, Note.Midi(chord[0]), Waveform.Triangle, 0.5f, Envelope.Organ));
            bus.Add(new Note(start + 2 * beat, beat * 1.2, Note.Midi(chord[0] + 7), Waveform.Triangle, 0.4f, Envelope.Organ));
            bus.Add(new Note(start + 3.5 * beat, beat * 0.45, Note.Midi(chord[0] + 12), Waveform.Triangle, 0.3f, Envelope.Pluck));
            // Arpeggio in eighths, up and back, quiet.
            for (int step = 0; step < 8; step++)
            {
                int note = chord[1 + (step < 4 ? step % 3 : 2 - step % 3)];
                double at = start + step * beat / 2;
                bus.Add(new Note(at, beat * 0.6, Note.Midi(note), Waveform.Sine, 0.22f, Envelope.Bell));
                bus.Add(new Note(at, beat * 0.4, Note.Midi(note + 12), Waveform.Sine, 0.06f, Envelope.Bell));
            }
        }
        return bus.Master(0.35f);
    }
}
