using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Lobby.Art;

/// <summary>The padlock of a locked game and the balloon that says from which level it opens.</summary>
internal static class LockPainter
{
    /// <summary>A gold padlock: the shackle above, a lacquered body below (where the game writes the level).</summary>
    public static void Padlock(SKCanvas canvas, float width, float height)
    {
        float cx = width / 2f;
        var body = new SKRect(width * 0.08f, height * 0.4f, width * 0.92f, height * 0.96f);
        using (var shadow = Paints.Blurred(new SKColor(0, 0, 0, 170), 1.6f))
            canvas.DrawRoundRect(new SKRect(body.Left, body.Top + 2f, body.Right, body.Bottom + 1.5f), 7f, 7f, shadow);

        // The shackle: a thick gold arch, darker at its edges.
        using (var arch = new SKPath())
        {
            var bow = new SKRect(cx - width * 0.3f, height * 0.05f, cx + width * 0.3f, height * 0.62f);
            arch.AddArc(bow, 180f, 180f);
            using var outline = Paints.Stroke(GoldDeep, width * 0.19f);
            outline.StrokeCap = SKStrokeCap.Butt;
            canvas.DrawPath(arch, outline);
            using var metal = Paints.Stroke(Gold, width * 0.13f);
            metal.StrokeCap = SKStrokeCap.Butt;
            metal.Shader = Paints.Linear(new SKPoint(bow.Left, 0), new SKPoint(bow.Right, 0), new[] { GoldDark, GoldHighlight, Gold, GoldDark });
            canvas.DrawPath(arch, metal);
        }

        var face = Bevel.GoldFrame(canvas, body, 7f, 3.2f);
        using (var fill = Paints.Fill(Paints.Vertical(face.Top, face.Bottom, new[] { new SKColor(150, 20, 36), new SKColor(92, 6, 20), new SKColor(44, 2, 10) })))
            canvas.DrawRoundRect(face, 4f, 4f, fill);
        Bevel.InnerShadow(canvas, face, 4f, 1.2f, 0.6f);
        Bevel.Gloss(canvas, face, 4f, 0.25f);
    }

    /// <summary>The balloon: a dark lacquered pill with a gold rim (the message is written over it).</summary>
    public static void Balloon(SKCanvas canvas, float width, float height)
    {
        float radius = height * 0.32f;
        var outer = new SKRect(3f, 3f, width - 3f, height - 5f);
        Bevel.Shadow(canvas, outer, radius, 2.5f, 2.5f, 0.85f);
        var inner = Bevel.GoldFrame(canvas, outer, radius, 4f);
        float innerRadius = radius - 4f;
        using (var fill = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, new[] { new SKColor(70, 32, 110), new SKColor(36, 14, 64), new SKColor(18, 6, 34) })))
            canvas.DrawRoundRect(inner, innerRadius, innerRadius, fill);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, innerRadius, innerRadius);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        PanelPainter.Lattice(canvas, inner);
        canvas.Restore();
        Bevel.InnerShadow(canvas, inner, innerRadius, 2f, 0.7f);
        Bevel.Gloss(canvas, inner, innerRadius, 0.1f);
    }

    /// <summary>The balloon's pointer: a gold-rimmed diamond whose inner half hides under the balloon, so it points
    /// out of whichever side the balloon opens from.</summary>
    public static void Tip(SKCanvas canvas, float size)
    {
        float c = size / 2f;
        using var path = new SKPath();
        path.MoveTo(c, 2f);
        path.LineTo(size - 2f, c);
        path.LineTo(c, size - 2f);
        path.LineTo(2f, c);
        path.Close();
        using (var shadow = Paints.Blurred(new SKColor(0, 0, 0, 150), 1.5f))
        {
            canvas.Save();
            canvas.Translate(0, 1.5f);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }
        using (var gold = Paints.Fill(Paints.Linear(new SKPoint(0, 0), new SKPoint(size, size), new[] { GoldHighlight, Gold, GoldDark })))
            canvas.DrawPath(path, gold);
        using var inner = new SKPath();
        inner.MoveTo(c, 6f);
        inner.LineTo(size - 6f, c);
        inner.LineTo(c, size - 6f);
        inner.LineTo(6f, c);
        inner.Close();
        using var fill = Paints.Fill(new SKColor(40, 16, 70));
        canvas.DrawPath(inner, fill);
    }
}
