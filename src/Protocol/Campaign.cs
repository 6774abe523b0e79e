namespace Bandeiras.Protocol;

/// <summary>One campaign of the list: its id, kind (<see cref="CampaignJson.Types"/>), title and text, the game's
/// scene and unlock level for a game, and the formats it runs in (null: every one).</summary>
public sealed record Campaign(string Id, string Type, string Title, string Text, string? Game, int? Level, IReadOnlyList<string>? Formats);
