namespace Bandeiras.Platform.Store;

/// <summary>A product of the started store: its definition, its listing's price text, and whether it can be bought now.</summary>
public sealed class Product
{
    internal Product(ProductDefinition definition, string priceText, bool availableToPurchase)
    {
        Definition = definition;
        PriceText = priceText;
        AvailableToPurchase = availableToPurchase;
    }

    public ProductDefinition Definition { get; }

    /// <summary>The price the store's listing shows, as a text ("R$ 4,99").</summary>
    public string PriceText { get; }

    /// <summary>False for a product the store does not sell (only ever met in a purchase delivered again).</summary>
    public bool AvailableToPurchase { get; }

    public override string ToString() => Definition.Id;
}
