using System.Collections.Frozen;
using Bandeiras.Platform.Graphics;

namespace Bandeiras.Game.Art;

/// <summary>
/// Draws the game's pictures (<see cref="Pictures.All"/>). Painters are pure: drawing one twice at the same size
/// gives the same pixels, and pictures can be drawn on several threads at once.
/// </summary>
public static class ArtCatalog
{
    private static readonly FrozenDictionary<string, PictureHandle> s_byKey =
        Pictures.All.ToFrozenDictionary(p => p.Key, StringComparer.Ordinal);

    /// <summary>Every picture.</summary>
    public static IReadOnlyList<PictureHandle> Entries => Pictures.All;

    /// <summary>The key of every picture, for checking what a scene asks for.</summary>
    public static IReadOnlySet<string> Keys { get; } = Pictures.All.Select(p => p.Key).ToFrozenSet(StringComparer.Ordinal);

    /// <exception cref="KeyNotFoundException">No picture has that key.</exception>
    public static PictureHandle Get(string key) =>
        s_byKey.TryGetValue(key, out var entry) ? entry : throw new KeyNotFoundException($"No picture with key \"{key}\".");

    /// <summary>
    /// Draws every picture at round(units × <paramref name="pixelsPerUnit"/>) pixels (at least 1), in parallel on
    /// every core; the call may run on any thread (a host can start it while its window opens).
    /// </summary>
    public static IReadOnlyDictionary<string, RgbaImage> RenderAll(float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        var entries = Pictures.All;
        var images = new RgbaImage[entries.Count];
        Parallel.For(0, entries.Count, i => images[i] = Render(entries[i], pixelsPerUnit));
        var result = new Dictionary<string, RgbaImage>(entries.Count, StringComparer.Ordinal);
        for (int i = 0; i < entries.Count; i++) result.Add(entries[i].Key, images[i]);
        return result;
    }

    /// <summary>Draws one picture at a resolution.</summary>
    public static RgbaImage Render(PictureHandle picture, float pixelsPerUnit) =>
        picture.Draw(PixelSize(picture.WidthUnits, pixelsPerUnit), PixelSize(picture.HeightUnits, pixelsPerUnit));

    /// <summary>The pixel size a picture is drawn at for a resolution.</summary>
    public static int PixelSize(float units, float pixelsPerUnit) => Math.Max(1, (int)MathF.Round(units * pixelsPerUnit, MidpointRounding.AwayFromZero));
}
