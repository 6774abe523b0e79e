namespace Bandeiras.Game.Lobby;

/// <summary>
/// A game of the lobby's list: its name (the key of its unlock-table entry), the scene that opens it, the title
/// on its card, the level from which it opens and the line under the title.
/// </summary>
public sealed record LobbyGame(string Name, string SceneName, string Title, int LevelToUnlock, string Tagline);
