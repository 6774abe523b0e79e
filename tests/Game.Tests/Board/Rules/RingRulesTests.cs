using Bandeiras.Game.Board;
using Bandeiras.Game.Board.Rules;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board.Rules;

public class RingRulesTests
{
    [Fact]
    public void Every_board_has_a_ring_the_rules_can_play()
    {
        foreach (var variant in BoardVariants.All)
            Assert.True(RingRules.Problems(variant.Ring.AsSpan()).Count == 0,
                variant.Name + ": " + string.Join("; ", RingRules.Problems(variant.Ring.AsSpan())));
    }

    /// <summary>Each change breaks one thing the special round's index lists take for granted.</summary>
    [Theory]
    [InlineData(9, TileTypes.Croacia, 0, "a posição pede uma casa especial")]          // a special tile gone
    [InlineData(10, TileTypes.Special, 0, "casa especial fora das posições 9 e 21")]  // and one where picks fall back
    [InlineData(1, TileTypes.Brasil, 0, "fora das posições das casas altas")]         // a high payer the bands never bar
    [InlineData(19, TileTypes.Croacia, 50, "fora das posições das casas mais altas")] // x50 barred only from 80 %
    [InlineData(3, TileTypes.Holanda, 0, "a bandeira Brasil não tem casa no anel")]   // Brasil's only tile
    [InlineData(4, TileTypes.Croacia, -1, "mais de um multiplicador")]
    public void A_ring_the_rules_would_misplay_is_refused(int index, TileTypes type, int multiplier, string problem)
    {
        var ring = RingLayout.Tiles.ToArray();
        ring[index] = multiplier switch
        {
            -1 => new RingTile(type, IsHalf: true, IsBar25: true),
            50 => new RingTile(type, IsBar50: true),
            _ => new RingTile(type),
        };

        Assert.Contains(RingRules.Problems(ring), p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_ring_of_another_size_is_refused() =>
        Assert.Single(RingRules.Problems(RingLayout.Tiles[..23]));
}
