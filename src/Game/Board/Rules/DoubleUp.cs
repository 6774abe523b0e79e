using Bandeiras.Platform.Random;

namespace Bandeiras.Game.Board.Rules;

/// <summary>The double-up draw: a number 1 … 14; the choice 7 bets on 1–7, the choice 8 on 8–14.</summary>
public static class DoubleUp
{
    public const int ChoiceOneToSeven = 7;
    public const int ChoiceEightToFourteen = 8;

    /// <summary>The drawn number (<c>randomNumber</c>), uniform in 1 … 14.</summary>
    public static int Draw(IRandomSource random) => random.Range(1, 15);

    /// <summary>
    /// True when the guess is right: choice 7 and a number up to 7, or any other choice (8) and a number from 8.
    /// </summary>
    public static bool IsRight(int value, int randomNumber) =>
        value == ChoiceOneToSeven ? randomNumber <= 7 : randomNumber >= 8;

    /// <summary>True while another double-up is allowed on the pending win.</summary>
    public static bool CanDouble(int currentDoubleStreakCount, int maxDoubleStreakCount = BoardDefaults.MaxDoubleStreakCount) =>
        currentDoubleStreakCount < maxDoubleStreakCount;

    /// <summary>
    /// Plays one double-up on <paramref name="bonus"/>: returns the pending win after the draw (doubled when right,
    /// 0 when wrong) and counts a right guess in <paramref name="currentDoubleStreakCount"/>.
    /// </summary>
    public static int Play(int value, int bonus, IRandomSource random, ref int currentDoubleStreakCount, out int randomNumber)
    {
        randomNumber = Draw(random);
        if (!IsRight(value, randomNumber)) return 0;
        currentDoubleStreakCount++;
        return bonus * 2;
    }
}
