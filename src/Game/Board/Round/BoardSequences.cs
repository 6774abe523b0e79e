namespace Bandeiras.Game.Board.Round;

/// <summary>The names the board's timed sequences run under, as they are counted and stopped by name.</summary>
internal static class BoardSequences
{
    public const string SpinRoulette = "SpinRoulette";
    public const string GetReward = "GetReward";
    public const string DoubleGame = "DoubleGame";
    public const string ResultDoubleAnimation = "ResultDoubleAnimation";
    public const string EnterSpecial = "EnterSpecial";
    public const string ResultSpecialAnimation = "ResultSpecialAnimation";
    public const string ResultAnimation = "ResultAnimation";
    public const string LightsAnimation = "LightsAnimation";
}
