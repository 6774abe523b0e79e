using Bandeiras.Game.Board;
using Bandeiras.Game.Progression;

namespace Bandeiras.Game.Lobby;

/// <summary>
/// The lobby's games, in list order: the game's boards, with the level from which each opens. The list's cards and
/// the unlock table of <see cref="ScoreManager"/> are both made from this one table, so their names always agree.
/// </summary>
public static class LobbyGames
{
    /// <summary>Every board, in the order of <see cref="BoardVariants.All"/>.</summary>
    public static IReadOnlyList<LobbyGame> All { get; } = BoardVariants.All.Select(From).ToArray();

    public static LobbyGame Bandeiras => Of(BoardVariants.Bandeiras);
    public static LobbyGame CopaDourada => Of(BoardVariants.CopaDourada);
    public static LobbyGame Mundial => Of(BoardVariants.Mundial);

    /// <summary>A board of the game as a game of the list: its name is its scene's name.</summary>
    private static LobbyGame From(BoardVariant board) =>
        new(board.Name, board.Name, board.Title, board.OpensAtLevel, board.Tagline);

    private static LobbyGame Of(BoardVariant board)
    {
        foreach (var game in All)
            if (game.Name == board.Name) return game;
        throw new ArgumentException($"No game \"{board.Name}\" in the lobby.", nameof(board));
    }

    /// <summary>A fresh copy of the unlock table, for a scene's <see cref="ScoreManager"/>.</summary>
    public static IEnumerable<ScoreManager.Game> UnlockTable()
    {
        foreach (var game in All) yield return new ScoreManager.Game(game.Name, game.LevelToUnlock);
    }
}
