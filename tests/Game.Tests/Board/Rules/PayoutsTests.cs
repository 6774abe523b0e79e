/*
 * Checks that a tile's win is the stake on its own flag times the tile's multiplier, or times the
 * flag's value when the tile has no multiplier.
 */
using Bandeiras.Game.Board.Rules;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board.Rules;

public class PayoutsTests
{
    /// <summary>
    /// With Croacia:3,Brasil:9 an x25 Croacia tile pays 3 * 25 = 75, Brasil's 9 adding nothing.
    /// </summary>
    [Theory]
    [InlineData(TileTypes.Brasil, "", "Brasil:10", 1000)]
    [InlineData(TileTypes.Italia, "bar50", "Italia:2", 100)]   // the multiplier, not the flag's 30
    [InlineData(TileTypes.Argentina, "half", "Argentina:5", 10)]
    [InlineData(TileTypes.Croacia, "bar25", "Croacia:3,Brasil:9", 75)]
    [InlineData(TileTypes.Holanda, "", "Alemanha:4", 0)]
    [InlineData(TileTypes.Special, "", "Special:3", 0)]
    public void A_tile_pays_its_flags_stake_times_its_factor(TileTypes type, string mark, string stakes, int expected)
    {
        var tile = new RingTile(type, IsHalf: mark == "half", IsBar25: mark == "bar25", IsBar50: mark == "bar50");
        Assert.Equal(expected, Payouts.TileWin(tile, Stakes.Parse(stakes), BoardDefaults.DealsType, BoardDefaults.Values));
    }
}
