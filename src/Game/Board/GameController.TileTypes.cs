namespace Bandeiras.Game.Board;

public sealed partial class GameController
{
    /// <summary>The nine kinds of board tile; the value indexes the board's nine-entry tables.</summary>
    public enum TileTypes
    {
        Croacia = 0,
        Argentina = 1,
        Dinamarca = 2,
        Holanda = 3,
        Alemanha = 4,
        Italia = 5,
        Franca = 6,
        Brasil = 7,
        Special = 8,
    }
}
