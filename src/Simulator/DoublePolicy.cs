namespace Bandeiras.Simulator;

/// <summary>What the simulated player does with a pending win.</summary>
public enum DoublePolicy
{
    /// <summary>Collects every win at once.</summary>
    Never,

    /// <summary>Doubles up once, then collects what is left.</summary>
    Once,

    /// <summary>Doubles up while the board allows it (up to four times), then collects.</summary>
    Always,
}
