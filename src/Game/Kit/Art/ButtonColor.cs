namespace Bandeiras.Game.Kit.Art;

/// <summary>Face colours of the chunky labelled buttons.</summary>
public enum ButtonColor
{
    Green,
    Blue,
    Red,
    Orange,
    Yellow,
    Gray,
}
