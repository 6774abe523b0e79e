namespace Bandeiras.Game.Wheel;

/// <summary>
/// One of the wheel's 24 outcomes: its index, the prize in credits, the angle (degrees) at which the disc stops
/// for it, and the band of the first draw (0 to 99) that leads to it, shared evenly by the band's indexes.
/// </summary>
public readonly record struct WheelOutcome(int Index, int Premio, int StopAngle, int BandFrom, int BandTo, int BandSize)
{
    /// <summary>The chance of this index in one draw: its band's width out of 100, shared by the band's indexes.</summary>
    public double Chance => (BandTo - BandFrom) / 100.0 / BandSize;
}
