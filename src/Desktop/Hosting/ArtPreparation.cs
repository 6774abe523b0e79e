using System.Diagnostics;
using Bandeiras.Platform.Graphics;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// The pictures of the first frame, drawn on other cores while the window and its graphics device are made. A
/// drawing is started for the resolution the window is expected to need; when the window turns out to need
/// another one (full screen), a new drawing replaces it.
/// </summary>
public sealed class ArtPreparation
{
    private readonly Func<float, IReadOnlyDictionary<string, RgbaImage>> _render;
    private readonly StartupTimeline _timeline;
    private Task<Drawing>? _drawing;
    private float _pixelsPerUnit;

    public ArtPreparation(Func<float, IReadOnlyDictionary<string, RgbaImage>> render, StartupTimeline timeline)
    {
        _render = render;
        _timeline = timeline;
    }

    /// <summary>Starts drawing at a resolution, unless a drawing at that resolution is already under way.</summary>
    public void Begin(float pixelsPerUnit)
    {
        if (_drawing is not null && _pixelsPerUnit == pixelsPerUnit) return;
        _pixelsPerUnit = pixelsPerUnit;
        var render = _render;
        var timeline = _timeline;
        _drawing = Task.Run(() =>
        {
            long start = Stopwatch.GetTimestamp();
            var images = render(pixelsPerUnit);
            var drawing = new Drawing(images, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            timeline.Mark("imagens desenhadas");
            return drawing;
        });
    }

    /// <summary>
    /// The pictures at a resolution, waiting for their drawing to end (and starting it, if none at that resolution
    /// was). A fault of the drawing is thrown here, on the caller's thread.
    /// </summary>
    public Drawing Take(float pixelsPerUnit)
    {
        Begin(pixelsPerUnit);
        var drawing = _drawing!;
        _drawing = null;
        return drawing.GetAwaiter().GetResult();
    }

    /// <summary>The pictures of one drawing and how long it took on its own thread.</summary>
    public sealed record Drawing(IReadOnlyDictionary<string, RgbaImage> Images, double Milliseconds);
}
