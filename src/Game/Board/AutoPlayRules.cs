namespace Bandeiras.Game.Board;

/// <summary>
/// What auto-play plays and when it stops by itself: <see cref="Rounds"/> rounds at most; when the balance has
/// fallen by <see cref="LossLimit"/> credits or more since it started (0: never); after a single win of
/// <see cref="WinLimit"/> credits or more (0: never); after a special round, when <see cref="StopOnSpecial"/>.
/// </summary>
public readonly record struct AutoPlayRules(int Rounds, int LossLimit, int WinLimit, bool StopOnSpecial)
{
    /// <summary>The sheet's choices of rounds.</summary>
    public static IReadOnlyList<int> RoundChoices { get; } = new[] { 10, 25, 50, 100 };

    /// <summary>The sheet's choices of the loss and of the win that stop auto-play; 0 is "never".</summary>
    public static IReadOnlyList<int> LimitChoices { get; } = new[] { 0, 100, 250, 500, 1000, 5000 };
}
