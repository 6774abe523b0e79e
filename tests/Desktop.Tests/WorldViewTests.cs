/*
 * Checks the arithmetic that fits a portrait view of 6 × 10 world units into a window, without
 * opening one. The tests build a WorldView from a window size in pixels and compare its rectangle,
 * its conversions in both directions or its hit test with worked values. Converted points are
 * compared through ToleranceComparer, because float arithmetic and whole-pixel rectangles need not
 * land on the exact value.
 */
using System.Numerics;
using Bandeiras.Desktop.Rendering;

namespace Bandeiras.Desktop.Tests;

public sealed class WorldViewTests
{
    /// <summary>
    /// The tighter of width / 6 and height / 10 sets the scale: 1920 × 1080 gives 108, so the view
    /// is 648 wide and starts at (1920 - 648) / 2 = 636.
    /// </summary>
    [Theory]
    // window, view rectangle, pixels per unit
    [InlineData(480, 800, 0, 0, 480, 800, 80f)]
    [InlineData(960, 1600, 0, 0, 960, 1600, 160f)]
    [InlineData(1280, 800, 400, 0, 480, 800, 80f)]  // bars left and right
    [InlineData(480, 1000, 0, 100, 480, 800, 80f)]  // bars above and below
    [InlineData(1920, 1080, 636, 0, 648, 1080, 108f)]
    public void TheViewKeepsItsAspectInsideBlackBars(int w, int h, int x, int y, int vw, int vh, float ppu)
    {
        var view = new WorldView(w, h);
        Assert.Equal((x, y, vw, vh), (view.ViewX, view.ViewY, view.ViewWidth, view.ViewHeight));
        Assert.Equal(ppu, view.PixelsPerUnit, 3);
    }

    [Theory]
    [InlineData(480, 800)]
    [InlineData(1280, 800)]
    [InlineData(700, 900)]
    public void WorldAndWindowPointsMapBothWays(int w, int h)
    {
        var view = new WorldView(w, h);
        var centre = view.WorldToWindow(Vector2.Zero);
        Assert.Equal(new Vector2(w / 2f, h / 2f), centre, new ToleranceComparer(1f));
        // y is up in the world and down on the screen; the top-left corner of the view is (-3, 5).
        Assert.Equal(new Vector2(view.ViewX, view.ViewY), view.WorldToWindow(new Vector2(-3f, 5f)), new ToleranceComparer(1f));
        var p = new Vector2(1.25f, -3.4f);
        Assert.Equal(p, view.WindowToWorld(view.WorldToWindow(p)), new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void ClicksOnTheBarsAreOutsideTheView()
    {
        // The view covers x from 400 up to, but not including, 880, so the last point below is
        // already on the bar.
        var view = new WorldView(1280, 800);
        Assert.False(view.ContainsWindowPoint(new Vector2(100, 400)));
        Assert.True(view.ContainsWindowPoint(new Vector2(640, 400)));
        Assert.False(view.ContainsWindowPoint(new Vector2(880, 400)));
    }

    [Theory]
    [InlineData(1920, 1080, 648, 1080)]
    [InlineData(480, 800, 480, 800)]
    [InlineData(3000, 800, 480, 800)]
    public void FitAspectGivesTheLargestPortraitWindow(int maxW, int maxH, int w, int h) =>
        Assert.Equal((w, h), WorldView.FitAspect(maxW, maxH));

    [Theory]
    [InlineData(1f, 80f)]
    [InlineData(1.04f, 80f)]
    [InlineData(1.35f, 160f)]
    [InlineData(3f, 160f)]
    [InlineData(0.5f, 80f)]
    public void PicturesAreDrawnAtAWholeScaleOfTheViewAtMostTwice(float scale, float ppu) =>
        Assert.Equal(ppu, ArtResolution.For(scale));

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

        /// <summary>
        /// Equality within a tolerance is not transitive, so only a constant hash guarantees that
        /// values counted as equal also hash alike.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
