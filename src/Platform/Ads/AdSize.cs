namespace Bandeiras.Platform.Ads;

/// <summary>The size of a banner.</summary>
public enum AdSize
{
    /// <summary>The whole width of the screen, at the height the advert service chooses for it.</summary>
    SmartBanner,
}
