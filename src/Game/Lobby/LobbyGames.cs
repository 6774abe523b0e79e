using Bandeiras.Game.Board;
using Bandeiras.Game.Progression;

namespace Bandeiras.Game.Lobby;

/// <summary>
/// The lobby's games, in list order: the game's boards, with the level from which each opens. The list's cards and
/// the unlock table of <see cref="ScoreManager"/> are both made from this one table, so their names always agree.
/// </summary>
public static class LobbyGames
{
    public static readonly LobbyGame Bandeiras = From(BoardVariants.Bandeiras, "O clássico das oito bandeiras");
    public static readonly LobbyGame CopaDourada = From(BoardVariants.CopaDourada, "Mais prêmios pequenos, em ouro e bronze");
    public static readonly LobbyGame Mundial = From(BoardVariants.Mundial, "O anel dos campeões");

    public static IReadOnlyList<LobbyGame> All { get; } = new[] { Bandeiras, CopaDourada, Mundial };

    /// <summary>A board of the game as a game of the list: its name is its scene's name.</summary>
    private static LobbyGame From(BoardVariant board, string tagline) =>
        new(board.Name, board.Name, board.Title, board.OpensAtLevel, tagline);

    /// <summary>A fresh copy of the unlock table, for a scene's <see cref="ScoreManager"/>.</summary>
    public static IEnumerable<ScoreManager.Game> UnlockTable()
    {
        foreach (var game in All) yield return new ScoreManager.Game(game.Name, game.LevelToUnlock);
    }
}
