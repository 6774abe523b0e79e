namespace Bandeiras.Game.Lobby;

/// <summary>
/// Where the lobby's parts sit, in world units (the 6 × 10 portrait view, y up, origin at the centre): shared by
/// the lobby's background picture and its scene, so the panels drawn into the background and the objects placed
/// over them agree.
/// </summary>
public static class LobbyGeometry
{
    /// <summary>The strip across the top: the title now, and the banner advert's place.</summary>
    public const float BannerTop = 4.92f, BannerBottom = 4.3f;

    /// <summary>The player's panel: level, level progress, credits and the free-credits button.</summary>
    public const float PlayerTop = 4.18f, PlayerBottom = 1.92f;

    public const float LevelRowY = 3.42f;
    public const float CreditsRowY = 2.42f;

    /// <summary>The list of games: its heading and the centres of its cards, from the top.</summary>
    public const float ListHeadingY = 1.6f;
    public static IReadOnlyList<float> CardY { get; } = new[] { 0.62f, -1.08f, -2.78f };
    public const float CardWidth = 5.5f, CardHeight = 1.55f;

    /// <summary>The bar along the bottom: help, the hint and the quit button.</summary>
    public const float BottomTop = -3.72f, BottomBottom = -4.92f;
    public const float BottomRowY = -4.32f;

    /// <summary>Left and right edges of the panels drawn into the background.</summary>
    public const float PanelLeft = -2.9f, PanelRight = 2.9f;
}
