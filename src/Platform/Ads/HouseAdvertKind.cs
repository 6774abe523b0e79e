namespace Bandeiras.Platform.Ads;

/// <summary>What one of the game's own adverts is about.</summary>
public enum HouseAdvertKind
{
    /// <summary>Another game of the lobby's list.</summary>
    Game,

    /// <summary>The daily streak of prizes.</summary>
    DailyStreak,

    /// <summary>The prize wheel.</summary>
    Wheel,
}
