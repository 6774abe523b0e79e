/*
 * Runs DisplayRetry.Open against a fake window factory that refuses a set number of times, with a
 * recorder in place of the real pause, so no time passes.
 */
using Bandeiras.Desktop.Hosting;
using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Desktop.Tests;

/// <summary>A window that fell back to an invisible driver once, on a display that answered, is tried again.</summary>
public sealed class DisplayRetryTests
{
    [Theory]
    [InlineData(0, "janela", 0)]
    [InlineData(1, "janela", 1)]
    [InlineData(2, null, 1)]
    public void One_refusal_is_tried_again_after_a_pause_and_a_second_one_is_the_answer(int refusals, string? opened, int pauses)
    {
        var log = new MemoryLog();
        var waited = new List<TimeSpan>();
        int tries = 0;
        // The count rises before the comparison: with one refusal, the first call throws (1 <= 1)
        // and the second returns the window (2 > 1).
        string Create() => ++tries <= refusals ? throw new NoDisplayException("offscreen") : "janela";

        string? result = null;
        var thrown = Record.Exception(() => result = DisplayRetry.Open(Create, log, waited.Add));

        Assert.Equal(opened, result);
        Assert.Equal(opened is null, thrown is NoDisplayException);
        Assert.Equal(Enumerable.Repeat(DisplayRetry.Pause, pauses), waited);
        // Refusals of 0, 1 and 2 give 1, 2 and 2 tries.
        Assert.Equal(Math.Min(refusals + 1, 2), tries);
        Assert.Equal(pauses, log.Lines.Count(l => l.StartsWith("Primeira tentativa de abrir a janela sem tela", StringComparison.Ordinal)));
    }
}
