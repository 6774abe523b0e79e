using Bandeiras.Game.Progression;

namespace Bandeiras.Game.Scenes;

/// <summary>
/// The lobby's games, in list order, with the level from which each opens. The list's cards and the unlock table
/// of <see cref="ScoreManager"/> are both made from this one table, so their names always agree.
/// </summary>
public static class LobbyGames
{
    public static readonly LobbyGame Bandeiras = new("Bandeiras", GameScenes.Board, "BANDEIRAS", 1, "O clássico das oito bandeiras");
    public static readonly LobbyGame CopaDourada = new("CopaDourada", "CopaDourada", "COPA DOURADA", 5, "Um anel novo, todo em ouro");
    public static readonly LobbyGame Mundial = new("Mundial", "Mundial", "MUNDIAL", 10, "O anel das grandes finais");

    public static IReadOnlyList<LobbyGame> All { get; } = new[] { Bandeiras, CopaDourada, Mundial };

    /// <summary>A fresh copy of the unlock table, for a scene's <see cref="ScoreManager"/>.</summary>
    public static IEnumerable<ScoreManager.Game> UnlockTable()
    {
        foreach (var game in All) yield return new ScoreManager.Game(game.Name, game.LevelToUnlock);
    }
}
