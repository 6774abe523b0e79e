namespace Bandeiras.Platform.Store;

/// <summary>A product as the game registers it: its identifier, the identifier the store knows it by, and its kind.</summary>
public sealed record ProductDefinition(string Id, string StoreSpecificId, ProductKind Kind);
