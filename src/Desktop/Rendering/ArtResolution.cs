namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// The pixels per world unit the pictures are drawn at: 80 (the 480 × 800 design) times the whole scale of the
/// view, at most 2×. Drawing at 2× takes about three times as long, so it is done only when the view needs it.
/// </summary>
public static class ArtResolution
{
    public const float MaxFactor = 2f;

    /// <summary>Resolution for a view shown at <paramref name="viewScale"/> times the design size.</summary>
    public static float For(float viewScale)
    {
        // A few percent over a whole scale is not worth three times the drawing.
        float factor = Math.Clamp(MathF.Ceiling(viewScale - 0.05f), 1f, MaxFactor);
        return WorldView.DesignPixelsPerUnit * factor;
    }
}
