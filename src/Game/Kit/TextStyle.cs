using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Kit;

/// <summary>How a text looks: line height in world units, colour, face, alignment, shadow and wrap width.</summary>
public readonly record struct TextStyle(float Size, RgbaColor Color, TextFont Font = TextFont.Regular,
    TextAlign Align = TextAlign.Center, bool Shadow = false, float WrapWidth = 0f)
{
    public TextStyle WithSize(float size) => this with { Size = size };

    public TextStyle Left() => this with { Align = TextAlign.Left };

    public TextStyle Right() => this with { Align = TextAlign.Right };

    public TextStyle Wrapped(float width) => this with { WrapWidth = width };
}
