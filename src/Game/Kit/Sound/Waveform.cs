/*
 * Names the wave shapes for sounds; an unset field holds Sine, value zero.
 */
namespace Bandeiras.Game.Kit.Sound;

internal enum Waveform
{
    Sine,
    Square,
    Pulse25,
    Triangle,
    Saw,
    Noise,
}
