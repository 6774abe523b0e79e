/*
 * Turns a short stake text into the slot array the rules take, indexed by tile type.
 */
using Bandeiras.Game.Board.Rules;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Tests.Board.Rules;

/// <summary>Stake slots written as "Brasil:1,Croacia:10".</summary>
internal static class Stakes
{
    public static int[] Parse(string text)
    {
        var deals = new int[BoardDefaults.SlotCount];
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = part.Split(':');
            // Slots not named stay 0, a repeated name keeps its last number, and an unknown name
            // throws.
            deals[(int)Enum.Parse<TileTypes>(kv[0])] = int.Parse(kv[1]);
        }
        return deals;
    }

    public static int Total(int[] deals) => deals.Sum();
}
