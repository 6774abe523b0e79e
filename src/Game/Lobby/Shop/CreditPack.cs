namespace Bandeiras.Game.Lobby.Shop;

/// <summary>A credit pack of the shop: its product identifier in the store and the credits a purchase of it grants.</summary>
public sealed record CreditPack(string ProductId, int Credits);
