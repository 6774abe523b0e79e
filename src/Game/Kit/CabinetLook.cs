using Bandeiras.Platform.Ui;

namespace Bandeiras.Game.Kit;

/// <summary>The colours and text styles of the cabinet look that every scene of the game shares.</summary>
public static class CabinetLook
{
    /// <summary>The lit yellow of the seven-segment counters.</summary>
    public static readonly RgbaColor CounterYellow = new(1f, 0.918f, 0f, 1f);

    public static readonly RgbaColor Gold = new(1f, 0.82f, 0.28f, 1f);

    public static readonly RgbaColor BodyText = new(0.96f, 0.95f, 0.92f, 1f);

    /// <summary>The captions over the counters.</summary>
    public static readonly RgbaColor Caption = new(1f, 0.95f, 0.74f, 1f);

    /// <summary>Text that says nothing happened (a round without a win): the body text, dimmer.</summary>
    public static readonly RgbaColor Faded = new(0.72f, 0.68f, 0.78f, 1f);

    /// <summary>The special round's light blue, for what is told of a special round.</summary>
    public static readonly RgbaColor SpecialNote = new(0.55f, 0.88f, 1f, 1f);

    /// <summary>The dimming layer behind a dialog.</summary>
    public static readonly RgbaColor Dimmer = new(0f, 0f, 0f, 0.65f);

    /// <summary>A gold heading in bold.</summary>
    public static TextStyle Heading(float size) => new(size, Gold, TextFont.Bold);

    /// <summary>Body text.</summary>
    public static TextStyle Body(float size) => new(size, BodyText);

    /// <summary>Lit seven-segment digits.</summary>
    public static TextStyle Digits(float size) => new(size, CounterYellow, TextFont.Segments);

    /// <summary>The white bold label on a chunky button.</summary>
    public static TextStyle ButtonLabel(float size) => new(size, RgbaColor.White, TextFont.Bold, Shadow: true);
}
