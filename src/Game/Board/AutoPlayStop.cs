namespace Bandeiras.Game.Board;

/// <summary>Why auto-play stopped.</summary>
public enum AutoPlayStop
{
    /// <summary>It is still running, or never ran.</summary>
    None,

    /// <summary>Every round asked for was played.</summary>
    Done,

    /// <summary>A tap or a key of the player.</summary>
    Player,

    /// <summary>The balance fell by the loss limit.</summary>
    Loss,

    /// <summary>A single win reached the win limit.</summary>
    Win,

    /// <summary>A special round was played.</summary>
    Special,

    /// <summary>The balance cannot cover the stakes.</summary>
    Credits,

    /// <summary>There is nothing staked.</summary>
    NoStake,

    /// <summary>The board did not start a round at the start button's press.</summary>
    Refused,
}
