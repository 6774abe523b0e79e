using System.Numerics;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Notices;

/// <summary>The look of the notice toast, given by the game so that it matches the rest of its screens.</summary>
public sealed record NoticeLook
{
    /// <summary>Picture key of the panel behind the text.</summary>
    public required string PanelImage { get; init; }

    /// <summary>Panel size in world units.</summary>
    public required Vector2 PanelSize { get; init; }

    /// <summary>World position of the panel's centre.</summary>
    public required Vector2 Position { get; init; }

    /// <summary>Colour of the title line.</summary>
    public RgbaColor TitleColor { get; init; } = RgbaColor.White;

    /// <summary>Colour of the message.</summary>
    public RgbaColor TextColor { get; init; } = RgbaColor.White;

    /// <summary>Colour of the closing hint.</summary>
    public RgbaColor HintColor { get; init; } = RgbaColor.White;

    /// <summary>Line height of the title, in world units.</summary>
    public float TitleSize { get; init; } = 0.28f;

    /// <summary>Line height of the message, in world units; the hint is a little smaller.</summary>
    public float TextSize { get; init; } = 0.2f;

    /// <summary>A line under the text that says how to close the toast; empty for none.</summary>
    public string Hint { get; init; } = "";

    /// <summary>Seconds the toast stays fully shown, unless clicked away earlier.</summary>
    public float HoldSeconds { get; init; } = 8f;
}
