namespace Bandeiras.Platform.Ads;

/// <summary>A banner of an ad unit at a size and a screen position. It shows once it has loaded and been shown.</summary>
public sealed class BannerView : Advert
{
    internal BannerView(IAdvertLoader loader, string adUnitId, AdSize size, AdPosition position)
        : base(loader, adUnitId, HouseAdvertFormats.Banner)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>True once shown (and not hidden since); it is seen only once it has loaded too.</summary>
    public bool IsShown { get; private set; }

    /// <summary>True while it can be seen: loaded, shown and not destroyed.</summary>
    public bool IsVisible => IsShown && State == AdLoadState.Loaded && !IsDestroyed;

    public void Show()
    {
        if (IsShown || IsDestroyed) return;
        IsShown = true;
        Changed();
    }

    public void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        Changed();
    }
}
