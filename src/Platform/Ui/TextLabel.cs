using System.Text;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Ui;

/// <summary>
/// A line or block of text drawn at its object's position. Numbers set through <see cref="SetNumber"/> are
/// written into a reused buffer, so counters that change every frame allocate nothing.
/// </summary>
public sealed class TextLabel : BehaviourComponent
{
    private readonly StringBuilder _buffer;
    private string? _text;

    public TextLabel(string text = "", float fontSize = 0.3f)
    {
        // Room for the first text at once: a longer one would add a chunk to the buffer, for every label of a scene.
        _buffer = new StringBuilder(Math.Max(16, text?.Length ?? 0));
        Text = text!;
        FontSize = fontSize;
    }

    /// <summary>The text. Reading it after <see cref="SetNumber"/> builds the string once.</summary>
    public string Text
    {
        get => _text ??= _buffer.ToString();
        set
        {
            _text = value ?? "";
            _buffer.Clear().Append(_text);
            Version++;
        }
    }

    /// <summary>The characters to draw, without building a string.</summary>
    public StringBuilder Chars => _buffer;

    /// <summary>Grows by one at every change, so a renderer can cache what it measured.</summary>
    public int Version { get; private set; }

    /// <summary>Shows an integer in plain decimal, zero-padded to at least <paramref name="minDigits"/> digits
    /// (the minus sign not counted), as "D2" or "D7" would.</summary>
    public void SetNumber(int value, int minDigits = 1)
    {
        _buffer.Clear();
        long v = value;
        if (v < 0)
        {
            _buffer.Append('-');
            v = -v;
        }
        int start = _buffer.Length;
        do
        {
            _buffer.Insert(start, (char)('0' + (int)(v % 10)));
            v /= 10;
        } while (v > 0);
        while (_buffer.Length - start < minDigits) _buffer.Insert(start, '0');
        _text = null;
        Version++;
    }

    /// <summary>
    /// Clears the text and hands back its buffer to write the new text into, for texts made of words and numbers
    /// that change while the game runs (a number appended to the buffer allocates nothing). The whole new text
    /// is written before the frame is drawn, on the main thread, so nothing ever sees half of it.
    /// </summary>
    public StringBuilder Rewrite()
    {
        _buffer.Clear();
        _text = null;
        Version++;
        return _buffer;
    }

    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; }

    public RgbaColor Color { get; set; } = RgbaColor.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextFont Font { get; set; } = TextFont.Regular;

    /// <summary>Width in world units at which lines wrap; 0 for no wrapping.</summary>
    public float WrapWidth { get; set; }

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing { get; set; } = 0.15f;

    /// <summary>
    /// Every character the label may come to show, when that is known ahead (an announcement of words and
    /// numbers): the host prepares them all the first time it draws the label at a size, so that a new text
    /// never costs its first frame the making of its letters.
    /// </summary>
    public string? Glyphs { get; set; }

    /// <summary>Draws a dark shadow under the text for legibility over pictures.</summary>
    public bool Shadow { get; set; }

    /// <summary>What the renderer keeps for this text between frames (its measured lines); the engine layer never
    /// reads it. It lives and dies with the text.</summary>
    public object? RendererState { get; set; }
}

/// <summary>Horizontal alignment of a text about its object's position.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>The typefaces a text can use.</summary>
public enum TextFont
{
    Regular,
    Bold,

    /// <summary>Digits drawn as lit seven-segment cells over dim ones.</summary>
    Segments,
}
