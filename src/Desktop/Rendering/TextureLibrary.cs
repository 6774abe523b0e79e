using System.Buffers;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Graphics;
using Microsoft.Xna.Framework.Graphics;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// The game's pictures as textures. A picture becomes a texture when it is first drawn, so the first frame uploads
/// only what it shows. The others are packed on a worker after the first frame (<see cref="PackWaiting"/>, about a
/// seventh of their size: see <see cref="PackedPicture"/>) and their drawn pixels let go, so the graphics driver
/// holds only what the player has seen; a packed picture is unpacked and uploaded when first drawn (about 2 ms for
/// the largest). A key with no picture is a fault of the scene: it is logged as an error the first time it is asked
/// for and drawn as a magenta-and-black checkerboard, so a missing picture shows at a glance instead of leaving an
/// invisible sprite.
/// </summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RgbaImage> _waiting = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PackedPicture> _packed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly GraphicsDevice _device;
    private readonly ILog _log;
    private readonly Texture2D _missing;
    private Task<(string Key, RgbaImage Image, PackedPicture Packed)[]>? _packing;
    private bool _packFaultLogged;

    public TextureLibrary(GraphicsDevice device, IReadOnlyDictionary<string, RgbaImage> images, ILog log)
    {
        _device = device;
        _log = log;
        _missing = new Texture2D(device, MissingPicture.Size, MissingPicture.Size, false, SurfaceFormat.Color) { Name = "(imagem inexistente)" };
        _missing.SetData(MissingPicture.Pixels());
        Hold(images);
    }

    /// <summary>Pictures known, uploaded or not.</summary>
    public int Count => _textures.Count + _waiting.Count + _packed.Count;

    /// <summary>Pictures uploaded so far.</summary>
    public int UploadedCount => _textures.Count;

    /// <summary>Pictures kept packed, off the graphics card.</summary>
    public int PackedCount => _packed.Count;

    /// <summary>
    /// Swaps every picture for a new drawing of it (a higher resolution): each is uploaded when next drawn, and the
    /// others are packed again (<see cref="PackWaiting"/>).
    /// </summary>
    public void Replace(IReadOnlyDictionary<string, RgbaImage> images)
    {
        DisposePictures();
        Hold(images);
    }

    /// <summary>The texture of a key; the marker texture (logged once per key) when there is none.</summary>
    public Texture2D Get(string key)
    {
        if (_textures.TryGetValue(key, out var texture)) return texture;
        if (_waiting.Remove(key, out var image)) return Upload(key, image.Width, image.Height, image.Pixels);
        if (_packed.Remove(key, out var packed)) return Unpack(key, packed);
        if (_reportedMissing.Add(key)) _log.Write($"Erro: imagem inexistente: \"{key}\" (desenhada como marcador)");
        return _missing;
    }

    /// <summary>
    /// Packs the pictures not drawn yet, on a worker: the first call starts it, a later one takes in what it packed
    /// (a picture drawn meanwhile stays the texture it became). False once every picture is uploaded or packed.
    /// </summary>
    public bool PackWaiting()
    {
        if (_waiting.Count == 0) return false;
        if (_packing is null)
        {
            var pictures = new (string, RgbaImage)[_waiting.Count];
            int n = 0;
            foreach (var (key, image) in _waiting) pictures[n++] = (key, image);
            _packing = Task.Run(() => Pack(pictures));
            return true;
        }
        if (!_packing.IsCompleted) return true;
        var packing = _packing;
        _packing = null;
        if (!packing.IsCompletedSuccessfully)
        {
            // The pictures stay as they were drawn; each is still uploaded when first drawn.
            if (!_packFaultLogged) _log.Write($"Falha ao compactar as imagens: {packing.Exception?.GetBaseException().Message}");
            _packFaultLogged = true;
            return false;
        }
        foreach (var (key, image, packed) in packing.Result)
        {
            // Only the drawing that was packed: a picture uploaded, or replaced by a new drawing, meanwhile is not.
            if (_waiting.TryGetValue(key, out var current) && ReferenceEquals(current, image))
            {
                _waiting.Remove(key);
                _packed.Add(key, packed);
            }
        }
        return _waiting.Count > 0 && !_packFaultLogged;
    }

    public void Dispose()
    {
        DisposePictures();
        _missing.Dispose();
    }

    private void Hold(IReadOnlyDictionary<string, RgbaImage> images)
    {
        foreach (var (key, image) in images) _waiting.Add(key, image);
    }

    private static (string Key, RgbaImage Image, PackedPicture Packed)[] Pack((string Key, RgbaImage Image)[] pictures)
    {
        var packed = new (string, RgbaImage, PackedPicture)[pictures.Length];
        for (int i = 0; i < pictures.Length; i++) packed[i] = (pictures[i].Key, pictures[i].Image, PackedPicture.Pack(pictures[i].Image));
        return packed;
    }

    private Texture2D Unpack(string key, PackedPicture packed)
    {
        var pixels = packed.RentPixels();
        try
        {
            return Upload(key, packed.Width, packed.Height, pixels);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(pixels);
        }
    }

    private Texture2D Upload(string key, int width, int height, byte[] pixels)
    {
        // The art is premultiplied RGBA8888 top-down, which is exactly SurfaceFormat.Color.
        var texture = new Texture2D(_device, width, height, false, SurfaceFormat.Color) { Name = key };
        texture.SetData(pixels, 0, width * height * 4);
        _textures.Add(key, texture);
        return texture;
    }

    private void DisposePictures()
    {
        foreach (var texture in _textures.Values) texture.Dispose();
        _textures.Clear();
        _waiting.Clear();
        _packed.Clear();
        _packing = null;
    }
}
