using System.Text;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// A text broken into lines, each with its measured width. The line buffers are reused when the text is laid
/// out again, so a label that keeps its text costs nothing per frame.
/// </summary>
public sealed class TextLines
{
    private readonly List<StringBuilder> _lines = new();
    private float[] _widths = new float[4];

    public int Count { get; private set; }

    /// <summary>Width of the widest line, in the units of the measure used.</summary>
    public float MaxWidth { get; private set; }

    public StringBuilder Line(int index) => _lines[index];

    public float Width(int index) => _widths[index];

    /// <summary>
    /// Lays out <paramref name="text"/>: breaks at new lines, and between words where a line would pass
    /// <paramref name="wrapWidth"/> (0 or less: no wrapping). A word wider than the limit keeps a line of its own.
    /// </summary>
    public void Layout(StringBuilder text, float wrapWidth, Func<StringBuilder, float> measure)
    {
        Count = 0;
        MaxWidth = 0;
        var line = NextLine();
        int wordStart = -1;
        for (int i = 0; i <= text.Length; i++)
        {
            char c = i < text.Length ? text[i] : '\n';
            if (c == '\r') continue;
            bool breakChar = c == '\n' || c == ' ';
            if (!breakChar)
            {
                if (wordStart < 0) wordStart = i;
                continue;
            }
            if (wordStart >= 0)
            {
                line = AppendWord(line, text, wordStart, i, wrapWidth, measure);
                wordStart = -1;
            }
            if (c == ' ')
            {
                if (line.Length > 0) line.Append(' ');
            }
            else
            {
                Finish(line, measure);
                if (i < text.Length) line = NextLine();
            }
        }
    }

    private StringBuilder AppendWord(StringBuilder line, StringBuilder text, int start, int end, float wrapWidth, Func<StringBuilder, float> measure)
    {
        int before = line.Length;
        line.Append(text, start, end - start);
        if (wrapWidth <= 0 || before == 0 || measure(line) <= wrapWidth) return line;
        // Too wide: the word starts the next line.
        line.Length = before;
        TrimEnd(line);
        Finish(line, measure);
        var next = NextLine();
        next.Append(text, start, end - start);
        return next;
    }

    private StringBuilder NextLine()
    {
        if (Count == _lines.Count) _lines.Add(new StringBuilder(32));
        var line = _lines[Count++];
        line.Clear();
        return line;
    }

    private void Finish(StringBuilder line, Func<StringBuilder, float> measure)
    {
        TrimEnd(line);
        int index = Count - 1;
        if (_widths.Length <= index) Array.Resize(ref _widths, _widths.Length * 2);
        float width = line.Length == 0 ? 0 : measure(line);
        _widths[index] = width;
        if (width > MaxWidth) MaxWidth = width;
    }

    private static void TrimEnd(StringBuilder line)
    {
        while (line.Length > 0 && line[^1] == ' ') line.Length--;
    }
}
