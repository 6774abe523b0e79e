/*
 * Checks which half of 1 to 14 a guess covers, then plays the double-up with scripted numbers so
 * that every outcome is known beforehand.
 */
using Bandeiras.Game.Board.Rules;
using Bandeiras.Platform.Random;

namespace Bandeiras.Game.Tests.Board.Rules;

public class DoubleUpTests
{
    [Theory]
    [InlineData(7, 1, true)]
    [InlineData(7, 7, true)]
    [InlineData(7, 8, false)]
    [InlineData(8, 7, false)]
    [InlineData(8, 8, true)]
    [InlineData(8, 14, true)]
    public void The_guess_is_right_on_its_own_half(int choice, int number, bool right) =>
        Assert.Equal(right, DoubleUp.IsRight(choice, number));

    [Fact]
    public void Four_right_guesses_make_16_times_the_win_and_close_the_double_up()
    {
        var random = new ScriptedRandom().QueueInts(3, 7, 1, 5);
        int bonus = 25, streak = 0;
        // CanDouble turns false at a streak of 4, so the loop uses exactly the four queued
        // numbers, all 7 or below: 25 becomes 50, 100, 200 and then 400.
        while (DoubleUp.CanDouble(streak))
        {
            bonus = DoubleUp.Play(DoubleUp.ChoiceOneToSeven, bonus, random, ref streak, out _);
            Assert.NotEqual(0, bonus);
        }
        Assert.Equal(400, bonus);
        Assert.Equal(4, streak);
        Assert.All(random.IntRequests, r => Assert.Equal((1, 15), (r.Min, r.Max)));
    }

    [Fact]
    public void A_wrong_guess_loses_the_whole_win()
    {
        var random = new ScriptedRandom().QueueInts(8);
        int streak = 1;
        // An 8 loses for the low half: the win drops to 0, while the streak stays at 1 instead of
        // growing.
        Assert.Equal(0, DoubleUp.Play(DoubleUp.ChoiceOneToSeven, 50, random, ref streak, out int number));
        Assert.Equal((1, 8), (streak, number));
    }
}
