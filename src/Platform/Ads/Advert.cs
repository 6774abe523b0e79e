namespace Bandeiras.Platform.Ads;

/// <summary>
/// An advert of an ad unit, loaded in the background: nothing waits for it, and one that fails to load is simply
/// never shown. <see cref="Version"/> grows at every change, so whatever draws it redraws only then.
/// </summary>
public abstract class Advert
{
    private readonly IAdvertLoader _loader;

    private protected Advert(IAdvertLoader loader, string adUnitId, HouseAdvertFormats format)
    {
        _loader = loader;
        AdUnitId = adUnitId;
        Format = format;
    }

    /// <summary>The ad unit it was created for.</summary>
    public string AdUnitId { get; }

    /// <summary>The format it is loaded for.</summary>
    public HouseAdvertFormats Format { get; }

    public AdLoadState State { get; private set; }

    /// <summary>What it shows, once loaded.</summary>
    public HouseAdvert? Content { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Grows at every change of what is shown.</summary>
    public int Version { get; private set; }

    /// <summary>Loads an advert for the request in the background; a second load while one runs, or once one has
    /// loaded, does nothing.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed || State is AdLoadState.Loading or AdLoadState.Loaded) return;
        State = AdLoadState.Loading;
        Changed();
        _loader.Load(this);
    }

    /// <summary>Removes it for good: it is no longer shown, and a load still running is dropped.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Changed();
        _loader.Destroyed(this);
    }

    internal void Loaded(HouseAdvert content)
    {
        if (IsDestroyed) return;
        Content = content;
        State = AdLoadState.Loaded;
        Changed();
    }

    internal void LoadFailed()
    {
        if (IsDestroyed) return;
        State = AdLoadState.Failed;
        Changed();
    }

    private protected void Changed() => Version++;
}
