namespace Bandeiras.Platform.Store;

/// <summary>A product as the game registers it: its identifier, the identifier the store knows it by, its kind and
/// the price text its listing shows.</summary>
public sealed record ProductDefinition(string Id, string StoreSpecificId, ProductKind Kind, string PriceText = "");
