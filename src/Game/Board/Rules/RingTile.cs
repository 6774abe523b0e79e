using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Rules;

/// <summary>What a ring tile is: its flag (or the special symbol) and its multiplier marks.</summary>
public readonly record struct RingTile(TileTypes Type, bool IsHalf = false, bool IsBar25 = false, bool IsBar50 = false)
{
    /// <summary>True when the tile pays by its multiplier instead of its flag's factor.</summary>
    public bool IsMultiplierTile => IsHalf || IsBar25 || IsBar50;

    /// <summary>The multiplier a tile takes before its first frame: 2, 25 or 50, or 0 on a plain tile.</summary>
    public int Multiplier => IsHalf ? 2 : IsBar25 ? 25 : IsBar50 ? 50 : 0;
}
