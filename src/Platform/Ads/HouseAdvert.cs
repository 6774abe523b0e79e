namespace Bandeiras.Platform.Ads;

/// <summary>
/// One of the game's own adverts, as a campaign of the reward server describes it once checked: what it is about,
/// its title and text (short, on one line each, of characters the game's fonts draw), and for a game, the name of
/// a scene the game has. It carries nothing else: no address, no action of the server's choosing.
/// </summary>
public sealed record HouseAdvert(string Id, HouseAdvertKind Kind, string Title, string Text, string? Scene, HouseAdvertFormats Formats);
