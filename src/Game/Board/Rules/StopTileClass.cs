namespace Bandeiras.Game.Board.Rules;

/// <summary>
/// Where a candidate stop tile stands in the generator's rules, from its win and the total stake alone. Together
/// with the payout percentage it settles the draw: only the three refused classes can be redrawn, each from its
/// own percentage on.
/// </summary>
public enum StopTileClass : byte
{
    /// <summary>Rule a: a win of at most half the total stake, always accepted.</summary>
    HalfStake,

    /// <summary>Rule b: a x2 tile, Croácia or Argentina paying less than the total stake; accepted, "Condição 1".</summary>
    Cheap,

    /// <summary>A win up to the total stake on any other flag than Itália, França or Brasil: always accepted.</summary>
    UpToStake,

    /// <summary>A win up to the total stake on Itália, França or Brasil: refused from 90 %.</summary>
    RefusedFrom90,

    /// <summary>A win above the total stake, up to three times it: refused from 70 %.</summary>
    RefusedFrom70,

    /// <summary>A win above three times the total stake: refused from 50 %.</summary>
    RefusedFrom50,
}
