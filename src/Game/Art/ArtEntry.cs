using Bandeiras.Platform.Graphics;

namespace Bandeiras.Game.Art;

/// <summary>
/// One picture of the game: its key, its size in world units, and the function that draws it to fill a given
/// pixel size exactly.
/// </summary>
public sealed record ArtEntry(string Key, float WidthUnits, float HeightUnits, Func<int, int, RgbaImage> Draw);
