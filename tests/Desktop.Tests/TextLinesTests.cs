/*
 * Checks how TextLines splits text at new lines and word gaps to fit a width, and that a repeated
 * layout allocates nothing.
 */
using System.Text;
using Bandeiras.Desktop.Rendering;

namespace Bandeiras.Desktop.Tests;

public sealed class TextLinesTests
{
    // One unit per character keeps the expected breaks readable.
    private static readonly Func<StringBuilder, float> ByChars = sb => sb.Length;

    /// <summary>
    /// A wrap of 0 turns width breaking off. At 9, "Aposte  de" would need 10, so the line breaks
    /// there and drops the gap, while the spaces inside "de   0" stay. A word longer than the wrap
    /// is kept whole.
    /// </summary>
    [Theory]
    [InlineData("Aposte de 0 a 30", 0f, new[] { "Aposte de 0 a 30" })]
    [InlineData("Aposte de 0 a 30", 10f, new[] { "Aposte de", "0 a 30" })]
    [InlineData("Aposte  de   0", 9f, new[] { "Aposte", "de   0" })]
    [InlineData("Créditos insuficientes", 5f, new[] { "Créditos", "insuficientes" })]
    [InlineData("linha um\nlinha dois", 0f, new[] { "linha um", "linha dois" })]
    [InlineData("a\n\nb", 0f, new[] { "a", "", "b" })]
    [InlineData("fim ", 10f, new[] { "fim" })]
    public void BreaksAtNewLinesAndBetweenWords(string text, float wrap, string[] expected)
    {
        var lines = new TextLines();
        lines.Layout(new StringBuilder(text), wrap, ByChars);
        var actual = new List<string>();
        for (int i = 0; i < lines.Count; i++) actual.Add(lines.Line(i).ToString());
        Assert.Equal(expected, actual);
        for (int i = 0; i < lines.Count; i++) Assert.Equal(expected[i].Length, lines.Width(i));
    }

    [Fact]
    public void LayingOutAgainReusesTheLinesAndAllocatesNothing()
    {
        var lines = new TextLines();
        var text = new StringBuilder("Toque numa bandeira do anel ou no seu botão redondo");
        // This first layout may allocate its buffers, so only the second is measured.
        lines.Layout(text, 12f, ByChars);
        long before = GC.GetAllocatedBytesForCurrentThread();
        lines.Layout(text, 12f, ByChars);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At 12 the lines are "Toque numa", "bandeira do", "anel ou no", "seu botão" and
        // "redondo"; the second is the widest, with 11 characters.
        Assert.Equal(5, lines.Count);
        Assert.Equal(11f, lines.MaxWidth);
    }
}
