using SkiaSharp;
using Bandeiras.Game.Kit.Art;
using static Bandeiras.Game.Kit.Art.ArtPalette;
using static Bandeiras.Game.Board.GameController;

namespace Bandeiras.Game.Board.Art;

/// <summary>
/// The game's own icon (window, menus, packages), 100 design units square: the plum cabinet in its gold frame,
/// a ring of red lamps with the chase's light on three of them, and the Brasil flag in a gold medallion.
/// </summary>
internal static class AppIconPainter
{
    public const float Size = 100f;
    private const int LampCount = 12;

    public static void Draw(SKCanvas canvas)
    {
        var outer = new SKRect(2f, 2f, Size - 2f, Size - 2f);
        const float radius = 20f;
        var inner = Bevel.GoldFrame(canvas, outer, radius, 6f);
        using (var cabinet = Paints.Fill(Paints.Radial(new SKPoint(inner.MidX, inner.MidY - 10f), inner.Width * 0.75f,
                   new[] { CabinetTop, CabinetMid, CabinetBottom }, new[] { 0f, 0.6f, 1f })))
            canvas.DrawRoundRect(inner, radius - 6f, radius - 6f, cabinet);

        var centre = new SKPoint(Size / 2f, Size / 2f);
        const float ring = 32f;
        const float lamp = 14f;
        for (int i = 0; i < LampCount; i++)
        {
            double angle = -Math.PI / 2 + i * 2 * Math.PI / LampCount;
            float x = centre.X + (float)Math.Cos(angle) * ring - lamp / 2f;
            float y = centre.Y + (float)Math.Sin(angle) * ring - lamp / 2f;
            canvas.Save();
            canvas.Translate(x, y);
            LampPainter.Socket(canvas, lamp);
            // The light running clockwise: its head at the top right, two fading lamps behind it.
            if (i is 1 or 2 or 3) LampPainter.Lit(canvas, lamp);
            canvas.Restore();
        }

        const float medal = 21f;
        using (var shadow = Paints.Blurred(new SKColor(0, 0, 0, 160), 2f))
            canvas.DrawCircle(centre.X, centre.Y + 1.5f, medal, shadow);
        Bevel.GoldRing(canvas, centre, medal, medal - 4f);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddCircle(centre.X, centre.Y, medal - 4f);
            canvas.ClipPath(clip, antialias: true);
        }
        float flagHalf = medal - 4f;
        FlagPainter.Draw(canvas, TileTypes.Brasil, new SKRect(centre.X - flagHalf * 1.45f, centre.Y - flagHalf, centre.X + flagHalf * 1.45f, centre.Y + flagHalf));
        using (var gloss = Paints.Fill(Paints.Vertical(centre.Y - flagHalf, centre.Y, new[] { WithAlpha(SKColors.White, 0.35f), WithAlpha(SKColors.White, 0f) })))
            canvas.DrawOval(new SKRect(centre.X - flagHalf * 0.85f, centre.Y - flagHalf * 0.95f, centre.X + flagHalf * 0.85f, centre.Y - flagHalf * 0.05f), gloss);
        canvas.Restore();
    }
}
