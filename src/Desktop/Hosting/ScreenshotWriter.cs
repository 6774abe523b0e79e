using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bandeiras.Desktop.Hosting;

/// <summary>Saves the back buffer as a PNG; called after drawing and before the frame is presented.</summary>
public static class ScreenshotWriter
{
    public static void Save(GraphicsDevice device, string path)
    {
        int width = device.PresentationParameters.BackBufferWidth;
        int height = device.PresentationParameters.BackBufferHeight;
        var pixels = new Color[width * height];
        device.GetBackBufferData(pixels);
        // The back buffer's alpha is whatever blending left; a screenshot is opaque.
        for (int i = 0; i < pixels.Length; i++) pixels[i].A = 255;
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        // Written aside and moved into place, so a reader never sees half a PNG.
        string temp = path + ".tmp";
        try
        {
            using (var stream = File.Create(temp)) texture.SaveAsPng(stream, width, height);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            if (File.Exists(temp)) File.Delete(temp);
            throw;
        }
    }
}
