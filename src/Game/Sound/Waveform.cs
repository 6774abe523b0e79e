/*
 * Selects the formula SynthBuffer's oscillator evaluates for each sample of a note.
 */
namespace Bandeiras.Game.Sound;

internal enum Waveform
{
    Sine,
    Square,
    Pulse25,
    Triangle,
    Saw,
    Noise,
}
