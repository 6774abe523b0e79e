using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Graphics;
using Microsoft.Xna.Framework.Graphics;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// The game's pictures as textures. A picture becomes a texture when it is first drawn, so the first frame uploads
/// only what it shows; the host uploads the others a few at a time in the frames after it
/// (<see cref="UploadWaiting"/>), so that opening a page later never waits for its pictures. A key with no
/// picture is a fault of the scene: it is logged as an error the first time it is asked for and drawn as a
/// magenta-and-black checkerboard, so a missing picture shows at a glance instead of leaving an invisible sprite.
/// </summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RgbaImage> _waiting = new(StringComparer.Ordinal);
    private readonly Queue<string> _waitingOrder = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly GraphicsDevice _device;
    private readonly ILog _log;
    private readonly Texture2D _missing;

    public TextureLibrary(GraphicsDevice device, IReadOnlyDictionary<string, RgbaImage> images, ILog log)
    {
        _device = device;
        _log = log;
        _missing = new Texture2D(device, MissingPicture.Size, MissingPicture.Size, false, SurfaceFormat.Color) { Name = "(imagem inexistente)" };
        _missing.SetData(MissingPicture.Pixels());
        Hold(images);
    }

    /// <summary>Pictures known, uploaded or not.</summary>
    public int Count => _textures.Count + _waiting.Count;

    /// <summary>Pictures uploaded so far.</summary>
    public int UploadedCount => _textures.Count;

    /// <summary>Swaps every picture for a new drawing of it (a higher resolution), uploaded at once.</summary>
    public void Replace(IReadOnlyDictionary<string, RgbaImage> images)
    {
        DisposePictures();
        Hold(images);
        UploadWaiting(int.MaxValue);
    }

    /// <summary>The texture of a key; the marker texture (logged once per key) when there is none.</summary>
    public Texture2D Get(string key)
    {
        if (_textures.TryGetValue(key, out var texture)) return texture;
        if (_waiting.Remove(key, out var image)) return Upload(key, image);
        if (_reportedMissing.Add(key)) _log.Write($"Erro: imagem inexistente: \"{key}\" (desenhada como marcador)");
        return _missing;
    }

    /// <summary>Uploads up to <paramref name="count"/> of the pictures not drawn yet; false once none is left.</summary>
    public bool UploadWaiting(int count)
    {
        while (count > 0 && _waitingOrder.TryDequeue(out var key))
        {
            if (!_waiting.Remove(key, out var image)) continue; // drawn meanwhile
            Upload(key, image);
            count--;
        }
        return _waiting.Count > 0;
    }

    public void Dispose()
    {
        DisposePictures();
        _missing.Dispose();
    }

    private void Hold(IReadOnlyDictionary<string, RgbaImage> images)
    {
        foreach (var (key, image) in images)
        {
            _waiting.Add(key, image);
            _waitingOrder.Enqueue(key);
        }
    }

    private Texture2D Upload(string key, RgbaImage image)
    {
        // The art is premultiplied RGBA8888 top-down, which is exactly SurfaceFormat.Color.
        var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color) { Name = key };
        texture.SetData(image.Pixels);
        _textures.Add(key, texture);
        return texture;
    }

    private void DisposePictures()
    {
        foreach (var texture in _textures.Values) texture.Dispose();
        _textures.Clear();
        _waiting.Clear();
        _waitingOrder.Clear();
    }
}
