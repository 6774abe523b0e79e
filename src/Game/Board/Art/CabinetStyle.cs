namespace Bandeiras.Game.Board.Art;

/// <summary>The cabinets the boards stand in: one set of colours each, the same trim, lamps and displays.</summary>
public enum CabinetStyle
{
    /// <summary>Plum lacquer with a wine-red centre panel.</summary>
    Bandeiras,

    /// <summary>Black and bronze with an amber centre panel.</summary>
    CopaDourada,

    /// <summary>Navy with a royal-blue centre panel and a teal control panel.</summary>
    Mundial,
}
