using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Graphics;
using Microsoft.Xna.Framework.Graphics;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// The game's pictures as textures, uploaded once at start-up. A key with no picture is a fault of the scene:
/// it is logged as an error the first time it is asked for and drawn as a magenta-and-black checkerboard, so a
/// missing picture shows at a glance instead of leaving an invisible sprite.
/// </summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly ILog _log;
    private readonly Texture2D _missing;

    public TextureLibrary(GraphicsDevice device, IReadOnlyDictionary<string, RgbaImage> images, ILog log)
    {
        _log = log;
        _missing = new Texture2D(device, MissingPicture.Size, MissingPicture.Size, false, SurfaceFormat.Color) { Name = "(imagem inexistente)" };
        _missing.SetData(MissingPicture.Pixels());
        Upload(device, images);
    }

    public int Count => _textures.Count;

    /// <summary>Swaps every picture for a new drawing of it (a higher resolution).</summary>
    public void Replace(GraphicsDevice device, IReadOnlyDictionary<string, RgbaImage> images)
    {
        DisposePictures();
        Upload(device, images);
    }

    /// <summary>The texture of a key; the marker texture (logged once per key) when there is none.</summary>
    public Texture2D Get(string key)
    {
        if (_textures.TryGetValue(key, out var texture)) return texture;
        if (_reportedMissing.Add(key)) _log.Write($"Erro: imagem inexistente: \"{key}\" (desenhada como marcador)");
        return _missing;
    }

    public void Dispose()
    {
        DisposePictures();
        _missing.Dispose();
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

    private void DisposePictures()
    {
        foreach (var texture in _textures.Values) texture.Dispose();
        _textures.Clear();
    }
}
