namespace Bandeiras.Platform.Ads;

/// <summary>Where the loading of an advert stands.</summary>
public enum AdLoadState
{
    NotLoaded,
    Loading,
    Loaded,

    /// <summary>It could not be loaded; it is never shown.</summary>
    Failed,
}
