/*
 * Holds the fixed colours that the painters share, so that gold, lacquer and lamps match from one
 * picture to the next, with a helper for making a translucent variant.
 */
using SkiaSharp;

namespace Bandeiras.Game.Kit.Art;

/// <summary>The shared colours of the cabinet: gold trim, dark lacquer, lamp reds and display yellow.</summary>
internal static class ArtPalette
{
    public static readonly SKColor GoldHighlight = new(255, 246, 196);
    public static readonly SKColor GoldLight = new(252, 220, 120);
    public static readonly SKColor Gold = new(222, 170, 58);
    public static readonly SKColor GoldDark = new(150, 98, 22);
    public static readonly SKColor GoldDeep = new(82, 50, 8);

    public static readonly SKColor CabinetTop = new(40, 18, 58);
    public static readonly SKColor CabinetMid = new(22, 10, 36);
    public static readonly SKColor CabinetBottom = new(10, 5, 18);

    public static readonly SKColor LampDark = new(92, 8, 10);
    public static readonly SKColor LampDeep = new(34, 2, 4);
    public static readonly SKColor LampLit = new(255, 40, 30);
    public static readonly SKColor LampHot = new(255, 214, 190);

    public static readonly SKColor SegmentLit = new(255, 234, 0);
    public static readonly SKColor SegmentCore = new(255, 250, 200);

    public static readonly SKColor GlassTop = new(30, 26, 30);
    public static readonly SKColor GlassBottom = new(6, 4, 6);

    /// <summary>
    /// Replaces the colour's own alpha instead of scaling it. The share is scaled to 255, rounded
    /// by the added 0.5 and clamped before the cast, so 0.5 gives 128 and anything above 1 gives
    /// 255.
    /// </summary>
    public static SKColor WithAlpha(SKColor color, float alpha) => color.WithAlpha((byte)Math.Clamp(alpha * 255f + 0.5f, 0f, 255f));
}
