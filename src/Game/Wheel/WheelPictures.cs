using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Kit.Art;
using Bandeiras.Platform.Graphics;
using SkiaSharp;

namespace Bandeiras.Game.Wheel;

/// <summary>The prize wheel's pictures, each declared once; part of <see cref="Pictures.All"/>.</summary>
public static class WheelPictures
{
    /// <summary>Width of the disc, in world units.</summary>
    public const float DiscSize = 3.5f;

    /// <summary>Width of the frame round it, in world units; the disc shows through its middle.</summary>
    public const float FrameSize = 4.3f;

    public static readonly PictureHandle Disc = Make("wheel/disc", DiscSize, DiscSize, c => WheelPainter.Disc(c, DiscSize * 100f));
    public static readonly PictureHandle Frame = Make("wheel/frame", FrameSize, FrameSize, c => WheelPainter.Frame(c, FrameSize * 100f, DiscSize * 50f));
    public static readonly PictureHandle Hub = Make("wheel/hub", 0.8f, 0.8f, c => WheelPainter.Hub(c, 80f));
    public static readonly PictureHandle Pointer = Make("wheel/pointer", 0.56f, 0.8f, c => WheelPainter.Pointer(c, 56f, 80f));
    public static readonly PictureHandle PrizePlate = Make("wheel/prize-plate", 4.0f, 0.66f, c => WheelPainter.ResultPlate(c, 400f, 66f));

    private static readonly PictureHandle[] s_all = { Disc, Frame, Hub, Pointer, PrizePlate };

    /// <summary>Every wheel picture, each once.</summary>
    public static IReadOnlyList<PictureHandle> All => s_all;

    private static PictureHandle Make(string key, float width, float height, Action<SKCanvas> paint) =>
        new(key, width, height, (w, h) => ArtSurface.Render(w, h, width, height, paint));
}
