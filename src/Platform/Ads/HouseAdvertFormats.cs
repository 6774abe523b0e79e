namespace Bandeiras.Platform.Ads;

/// <summary>Where a campaign may run.</summary>
[Flags]
public enum HouseAdvertFormats
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    All = Banner | Interstitial,
}
