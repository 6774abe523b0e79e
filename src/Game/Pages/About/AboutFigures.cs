using Bandeiras.Game.Board;

namespace Bandeiras.Game.Pages.About;

/// <summary>
/// The figures the about page quotes from the payout simulator, and the command that measures them again (the
/// simulator plays the board's own rules; a test reruns it and checks these numbers).
/// </summary>
public static class AboutFigures
{
    public const int Rounds = 10_000_000;
    public const int Seed = 1;
    public const int Players = 8;

    public static IReadOnlyList<BoardReturn> Boards { get; } =
        BoardVariants.All.Select(b => new BoardReturn(b.Name, b.Title, b.Measured.OnEveryFlag, b.Measured.RandomStakes)).ToArray();

    /// <summary>The simulator's options for one board and stake plan ("1x8" or "random").</summary>
    public static string[] SimulatorArguments(string game, string stakes) =>
        new[] { "--game", game, "--stakes", stakes, "--rounds", Rounds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--players", Players.ToString(System.Globalization.CultureInfo.InvariantCulture) };
}
