using Bandeiras.Game.Board;
using Bandeiras.Game.Board.Art;
using Bandeiras.Game.Board.Rules;
using Bandeiras.Game.Kit.Art;
using SkiaSharp;
using static Bandeiras.Game.Board.GameController;
using static Bandeiras.Game.Kit.Art.ArtPalette;

namespace Bandeiras.Game.Lobby.Art;

/// <summary>
/// The cards of the lobby's game list: a gold-framed lacquer card in the colours of its board's centre panel, with
/// a small picture of the board on the left (its own ring of 24 tiles round the display and the lamp) and a socket
/// on the right where the play badge or the padlock sits. The titles are written over it by the game.
/// </summary>
internal static class GameCardPainter
{
    private const float Radius = 20f;

    /// <summary>One card per board, in the lobby's order, each in its board's colours.</summary>
    public static IReadOnlyList<CardTheme> Themes { get; } =
        BoardVariants.All.Select(board => new CardTheme(board.Name, board.Cabinet, board.Ring, board.CardGlow)).ToArray();

    /// <summary>The card's outline, shared with the veil that darkens a locked card.</summary>
    private static SKRect Outline(float width, float height) => new(3f, 3f, width - 3f, height - 5f);

    public static void Card(SKCanvas canvas, float width, float height, CardTheme theme)
    {
        var outer = Outline(width, height);
        Bevel.Shadow(canvas, outer, Radius, 3f, 3.5f, 0.85f);
        var inner = Bevel.GoldFrame(canvas, outer, Radius, 5f);
        float innerRadius = Radius - 5f;
        using (var fill = Paints.Fill(Paints.Vertical(inner.Top, inner.Bottom, theme.Cabinet.CentrePanel, new[] { 0f, 0.5f, 1f })))
            canvas.DrawRoundRect(inner, innerRadius, innerRadius, fill);

        var thumb = new SKRect(inner.Left + 8f, inner.MidY - 60f, inner.Left + 128f, inner.MidY + 60f);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(inner, innerRadius, innerRadius);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        Emblems.Rays(canvas, new SKPoint(thumb.MidX, thumb.MidY), width * 0.55f, 44, WithAlpha(theme.Glow, 0.12f));
        PanelPainter.Lattice(canvas, inner);
        canvas.Restore();

        Bevel.InnerShadow(canvas, inner, innerRadius, 3f, 0.85f);
        using (var pinstripe = Paints.Stroke(WithAlpha(Gold, 0.45f), 1.1f))
            canvas.DrawRoundRect(Paints.Inset(inner, 5f), innerRadius - 3f, innerRadius - 3f, pinstripe);

        Socket(canvas, new SKPoint(inner.Right - 48f, inner.MidY), 34f);
        MiniBoard(canvas, thumb, theme);
        Bevel.Gloss(canvas, inner, innerRadius, 0.08f);
    }

    /// <summary>A dark rounded veil over the whole card, drawn over a locked game.</summary>
    public static void Veil(SKCanvas canvas, float width, float height)
    {
        using var fill = Paints.Fill(new SKColor(8, 2, 12, 150));
        canvas.DrawRoundRect(Outline(width, height), Radius, Radius, fill);
    }

    private static void Socket(SKCanvas canvas, SKPoint c, float radius)
    {
        using (var well = Paints.Fill(Paints.Radial(c, radius, new[] { new SKColor(0, 0, 0, 40), new SKColor(0, 0, 0, 120) })))
            canvas.DrawCircle(c, radius, well);
        using var rim = Paints.Stroke(WithAlpha(Gold, 0.4f), 1.2f);
        canvas.DrawCircle(c, radius, rim);
    }

    /// <summary>The game's board in miniature: its cabinet colours, the ring of flag tiles, the display and the lamp.</summary>
    internal static void MiniBoard(SKCanvas canvas, SKRect r, CardTheme theme)
    {
        Bevel.Shadow(canvas, r, 10f, 2f, 2.5f, 0.85f);
        var face = Bevel.GoldFrame(canvas, r, 10f, 3.5f);
        using (var bed = Paints.Fill(Paints.Vertical(face.Top, face.Bottom, theme.Cabinet.RingBed)))
            canvas.DrawRoundRect(face, 7f, 7f, bed);

        var ring = Paints.Inset(face, 3f);
        float cell = ring.Width / 7f;
        for (int i = 0; i < RingLayout.TileCount; i++)
        {
            var (column, row) = RingLayout.Cell(i);
            var tile = new SKRect(ring.Left + column * cell + 0.8f, ring.Top + row * cell + 0.8f,
                ring.Left + (column + 1) * cell - 0.8f, ring.Top + (row + 1) * cell - 0.8f);
            MiniTile(canvas, tile, theme.Ring[i].Type);
        }

        // The inside of the ring: the cabinet's panel in the game's colours, the display and the lamp.
        var panel = new SKRect(ring.Left + cell + 1.5f, ring.Top + cell + 1.5f, ring.Right - cell - 1.5f, ring.Bottom - cell - 1.5f);
        using (var fill = Paints.Fill(Paints.Radial(new SKPoint(panel.MidX, panel.MidY), panel.Width * 0.75f, theme.Cabinet.CentrePanel)))
            canvas.DrawRoundRect(panel, 3f, 3f, fill);
        using (var edge = Paints.Stroke(WithAlpha(Gold, 0.8f), 1f))
            canvas.DrawRoundRect(panel, 3f, 3f, edge);
        var display = new SKRect(panel.MidX - 13f, panel.Top + 12f, panel.MidX + 13f, panel.Top + 30f);
        using (var glass = Paints.Fill(new SKColor(8, 4, 6)))
            canvas.DrawRoundRect(display, 2.5f, 2.5f, glass);
        using (var bezel = Paints.Stroke(Gold, 1.2f))
            canvas.DrawRoundRect(display, 2.5f, 2.5f, bezel);
        using (var digits = Paints.Stroke(SegmentLit, 1.6f))
        {
            // Two zeros, as the board's display shows between rounds.
            canvas.DrawRoundRect(new SKRect(display.Left + 5f, display.Top + 4f, display.MidX - 2f, display.Bottom - 4f), 1.5f, 1.5f, digits);
            canvas.DrawRoundRect(new SKRect(display.MidX + 2f, display.Top + 4f, display.Right - 5f, display.Bottom - 4f), 1.5f, 1.5f, digits);
        }
        var lamp = new SKPoint(panel.MidX, panel.Bottom - 15f);
        Bevel.GoldRing(canvas, lamp, 8f, 5.5f);
        using (var bulb = Paints.Fill(Paints.Radial(new SKPoint(lamp.X - 1.5f, lamp.Y - 1.5f), 6f, new[] { LampHot, LampLit, new SKColor(150, 0, 6) }, new[] { 0f, 0.45f, 1f })))
            canvas.DrawCircle(lamp, 5.5f, bulb);
        Bevel.Gloss(canvas, face, 7f, 0.16f);
    }

    internal static void MiniTile(SKCanvas canvas, SKRect tile, TileTypes type)
    {
        using (var frame = Paints.Fill(Paints.Linear(new SKPoint(tile.Left, tile.Top), new SKPoint(tile.Right, tile.Bottom), new[] { GoldLight, Gold, GoldDark })))
            canvas.DrawRoundRect(tile, 2.2f, 2.2f, frame);
        var face = Paints.Inset(tile, 1.1f);
        canvas.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(face, 1.6f, 1.6f);
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        if (type == TileTypes.Special)
        {
            using var back = Paints.Fill(Paints.Radial(new SKPoint(face.MidX, face.MidY), face.Width, new[] { new SKColor(150, 60, 230), new SKColor(40, 8, 100) }));
            canvas.DrawRect(face, back);
            Emblems.Sparkle(canvas, new SKPoint(face.MidX, face.MidY), face.Width * 0.42f, new SKColor(255, 230, 140));
        }
        else FlagPainter.Draw(canvas, type, face);
        canvas.Restore();
    }
}
