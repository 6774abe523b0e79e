namespace Bandeiras.Platform.Ads;

/// <summary>A request for an advert. The game's own adverts take no options: no keywords, targeting or test devices.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    /// <summary>A request with no options.</summary>
    public static AdRequest Build() => new();
}
