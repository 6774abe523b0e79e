namespace Bandeiras.Game.Board;

/// <summary>How much quicker the turbo plays a round.</summary>
public static class BoardPace
{
    /// <summary>The turbo's times as a fraction of the normal ones: the chase's pauses, the special round's, the cues.</summary>
    public const float Turbo = 0.25f;

    /// <summary>Credits the turbo's collect count moves per frame, where the normal one moves one.</summary>
    public const int TurboCollectUnits = 4;
}
