using System.Numerics;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// Fits the 6 × 10 world view (y up, origin at the centre) into a window of any size, keeping its aspect with
/// black bars on the sides or at the top and bottom. At 480 × 800 a world unit is 80 pixels.
/// </summary>
public readonly struct WorldView
{
    public const float WorldWidth = 6f;
    public const float WorldHeight = 10f;
    public const int DesignWidth = 480;
    public const int DesignHeight = 800;
    public const float DesignPixelsPerUnit = DesignWidth / WorldWidth;

    public WorldView(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(WindowWidth / (float)DesignWidth, WindowHeight / (float)DesignHeight);
        // Whole pixels for the view rectangle, so bars and picture never share a blurred column.
        ViewWidth = Math.Clamp((int)MathF.Round(DesignWidth * scale), 1, WindowWidth);
        ViewHeight = Math.Clamp((int)MathF.Round(DesignHeight * scale), 1, WindowHeight);
        ViewX = (WindowWidth - ViewWidth) / 2;
        ViewY = (WindowHeight - ViewHeight) / 2;
        PixelsPerUnit = ViewHeight / WorldHeight;
    }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    /// <summary>Left edge of the picture inside the window; the bars are outside it.</summary>
    public int ViewX { get; }

    public int ViewY { get; }

    public int ViewWidth { get; }

    public int ViewHeight { get; }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>How much larger than the 480 × 800 design the picture is.</summary>
    public float Scale => PixelsPerUnit / DesignPixelsPerUnit;

    /// <summary>Window pixel of a world point.</summary>
    public Vector2 WorldToWindow(Vector2 world) =>
        new(ViewX + ViewWidth / 2f + world.X * PixelsPerUnit, ViewY + ViewHeight / 2f - world.Y * PixelsPerUnit);

    /// <summary>World point of a window pixel.</summary>
    public Vector2 WindowToWorld(Vector2 window) =>
        new((window.X - ViewX - ViewWidth / 2f) / PixelsPerUnit, (ViewY + ViewHeight / 2f - window.Y) / PixelsPerUnit);

    /// <summary>True when the window pixel lies on the picture, not on a bar.</summary>
    public bool ContainsWindowPoint(Vector2 window) =>
        window.X >= ViewX && window.X < ViewX + ViewWidth && window.Y >= ViewY && window.Y < ViewY + ViewHeight;

    /// <summary>The largest window of the view's aspect that fits in the given size.</summary>
    public static (int Width, int Height) FitAspect(int maxWidth, int maxHeight)
    {
        float scale = MathF.Min(maxWidth / (float)DesignWidth, maxHeight / (float)DesignHeight);
        return (Math.Max(1, (int)MathF.Floor(DesignWidth * scale)), Math.Max(1, (int)MathF.Floor(DesignHeight * scale)));
    }
}
