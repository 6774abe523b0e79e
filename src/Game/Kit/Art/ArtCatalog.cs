using System.Collections.ObjectModel;
using Bandeiras.Platform.Graphics;

namespace Bandeiras.Game.Kit.Art;

/// <summary>
/// Draws the game's pictures (<see cref="Pictures.All"/>). Painters are pure: drawing one twice at the same size
/// gives the same pixels, and pictures can be drawn on several threads at once.
/// </summary>
public static class ArtCatalog
{
    // Plain hash tables: they are read at scene loads only, and a frozen one costs milliseconds of the start-up to build.
    private static readonly Dictionary<string, PictureHandle> s_byKey = ByKey();

    /// <summary>Every picture.</summary>
    public static IReadOnlyList<PictureHandle> Entries => Pictures.All;

    /// <summary>The key of every picture, for checking what a scene asks for.</summary>
    public static IReadOnlySet<string> Keys { get; } = new ReadOnlySet<string>(new HashSet<string>(s_byKey.Keys, StringComparer.Ordinal));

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

    private static Dictionary<string, PictureHandle> ByKey()
    {
        var byKey = new Dictionary<string, PictureHandle>(Pictures.All.Count, StringComparer.Ordinal);
        foreach (var picture in Pictures.All) byKey.Add(picture.Key, picture);
        return byKey;
    }

    /// <summary>Draws one picture at a resolution.</summary>
    public static RgbaImage Render(PictureHandle picture, float pixelsPerUnit) =>
        picture.Draw(PixelSize(picture.WidthUnits, pixelsPerUnit), PixelSize(picture.HeightUnits, pixelsPerUnit));

    /// <summary>The pixel size a picture is drawn at for a resolution.</summary>
    public static int PixelSize(float units, float pixelsPerUnit) => Math.Max(1, (int)MathF.Round(units * pixelsPerUnit, MidpointRounding.AwayFromZero));
}
