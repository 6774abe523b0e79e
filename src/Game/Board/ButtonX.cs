using Bandeiras.Game.Board.Rules;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board;

/// <summary>A ring tile or bet button: the flag a tap stakes on, and the tile's multiplier marks.</summary>
public sealed class ButtonX : BehaviourComponent
{
    public TileTypes type;
    public bool isHalf;
    public bool isBar25;
    public bool isBar50;
    public int multiplier;

    /// <summary>The white sprite over a ring tile that lights it; none on a bet button.</summary>
    public Sprite? Highlight { get; set; }

    /// <summary>What the tile is, as the payout and draw rules read it.</summary>
    public RingTile Tile => new(type, isHalf, isBar25, isBar50);

    /// <summary>The handler of the tile's tap area.</summary>
    public void OnTap() => GameController.instance.SetCurrentType(type);

    protected override void OnFirstFrame()
    {
        if (isHalf) multiplier = 2;
        else if (isBar25) multiplier = 25;
        else if (isBar50) multiplier = 50;
    }
}
