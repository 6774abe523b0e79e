namespace Bandeiras.Desktop.Rendering;

/// <summary>The marker drawn for a picture that does not exist: an opaque magenta-and-black checkerboard.</summary>
public static class MissingPicture
{
    /// <summary>Pixels along a side; four squares of four.</summary>
    public const int Size = 16;

    /// <summary>Premultiplied RGBA bytes, row by row from the top.</summary>
    public static byte[] Pixels()
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                bool magenta = ((x / 4) + (y / 4)) % 2 == 0;
                int i = (y * Size + x) * 4;
                pixels[i] = magenta ? (byte)255 : (byte)0;
                pixels[i + 1] = 0;
                pixels[i + 2] = magenta ? (byte)255 : (byte)0;
                pixels[i + 3] = 255;
            }
        return pixels;
    }
}
