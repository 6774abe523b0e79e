using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Graphics;
using Microsoft.Xna.Framework.Graphics;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// The game's pictures as textures, uploaded once at start-up. A key with no picture draws nothing and is
/// logged the first time it is asked for.
/// </summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public TextureLibrary(GraphicsDevice device, IReadOnlyDictionary<string, RgbaImage> images, ILog log)
    {
        _log = log;
        Upload(device, images);
    }

    public int Count => _textures.Count;

    /// <summary>Swaps every picture for a new drawing of it (a higher resolution).</summary>
    public void Replace(GraphicsDevice device, IReadOnlyDictionary<string, RgbaImage> images)
    {
        Dispose();
        Upload(device, images);
    }

    private void Upload(GraphicsDevice device, IReadOnlyDictionary<string, RgbaImage> images)
    {
        foreach (var (key, image) in images)
        {
            // The art is premultiplied RGBA8888 top-down, which is exactly SurfaceFormat.Color.
            var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color) { Name = key };
            texture.SetData(image.Pixels);
            _textures.Add(key, texture);
        }
    }

    /// <summary>The texture of a key, or null (logged once per key) when there is none.</summary>
    public Texture2D? Get(string key)
    {
        if (_textures.TryGetValue(key, out var texture)) return texture;
        if (_reportedMissing.Add(key)) _log.Write($"Imagem inexistente: \"{key}\" (não desenhada)");
        return null;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values) texture.Dispose();
        _textures.Clear();
    }
}
