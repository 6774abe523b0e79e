/*
 * Checks that images drawn ahead for an expected resolution are reused when that resolution is
 * taken, and drawn anew for another. Begin starts a drawing and Take returns it, while Render
 * plays the painter and records each resolution asked for.
 */
using Bandeiras.Desktop.Hosting;
using Bandeiras.Platform.Graphics;

namespace Bandeiras.Desktop.Tests.Startup;

public sealed class ArtPreparationTests
{
    private readonly List<float> _drawnAt = new();

    private IReadOnlyDictionary<string, RgbaImage> Render(float pixelsPerUnit)
    {
        // Locked because a drawing may run away from the test's thread.
        lock (_drawnAt) _drawnAt.Add(pixelsPerUnit);
        // The side equals the pixels per unit, so the width tells which drawing was returned.
        int size = (int)pixelsPerUnit;
        return new Dictionary<string, RgbaImage> { ["p"] = new RgbaImage(size, size, new byte[size * size * 4]) };
    }

    [Fact]
    public void TheDrawingStartedForTheExpectedResolutionIsTheOneTaken()
    {
        var art = new ArtPreparation(Render, new StartupTimeline());
        art.Begin(80f);
        // The repeated call must not draw again: the list ends with a single 80.
        art.Begin(80f);
        var drawing = art.Take(80f);
        Assert.Equal(80, drawing.Images["p"].Width);
        Assert.Equal(new[] { 80f }, _drawnAt);
    }

    [Theory]
    [InlineData(false)] // nothing started: drawn when taken
    [InlineData(true)]  // started for the window's size, then the window went full screen
    public void AnotherResolutionIsDrawnAnew(bool startedFirst)
    {
        var art = new ArtPreparation(Render, new StartupTimeline());
        if (startedFirst) art.Begin(80f);
        var drawing = art.Take(160f);
        Assert.Equal(160, drawing.Images["p"].Width);
        Assert.Contains(160f, _drawnAt);
    }

    [Fact]
    public void AFaultOfTheDrawingIsThrownWhereItIsTaken()
    {
        var art = new ArtPreparation(_ => throw new InvalidOperationException("pincel quebrado"), new StartupTimeline());
        art.Begin(80f);
        // Begin lets the fault pass silently; Take throws it with its own type, not wrapped in an
        // AggregateException.
        var fault = Assert.Throws<InvalidOperationException>(() => art.Take(80f));
        Assert.Equal("pincel quebrado", fault.Message);
    }
}
