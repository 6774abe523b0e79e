using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Ui;

/// <summary>A line or block of text drawn at its object's position.</summary>
public sealed class TextLabel : BehaviourComponent
{
    public TextLabel(string text = "", float fontSize = 0.3f)
    {
        Text = text;
        FontSize = fontSize;
    }

    public string Text { get; set; }

    /// <summary>Line height in world units.</summary>
    public float FontSize { get; set; }

    public RgbaColor Color { get; set; } = RgbaColor.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public TextFont Font { get; set; } = TextFont.Regular;

    /// <summary>Width in world units at which lines wrap; 0 for no wrapping.</summary>
    public float WrapWidth { get; set; }

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing { get; set; } = 0.15f;

    /// <summary>Optional dark outline/shadow for legibility over pictures.</summary>
    public bool Shadow { get; set; }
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
