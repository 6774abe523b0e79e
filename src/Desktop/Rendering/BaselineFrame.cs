using Bandeiras.Platform.Ui;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// The yardstick of the benchmark, drawn in the game's own window and process: the frame of the bare MonoGame
/// program (tools/BareWindow --draw), 200 flat quads and 20 strings of FontStashSharp, drawn every frame with nothing
/// updated, so that each phase's update and draw can be set against what a bare window spends in the same run.
/// </summary>
public sealed class BaselineFrame : IDisposable
{
    private const int Quads = 200;
    private const int Strings = 20;

    private readonly Texture2D _white;
    private readonly FontLibrary _fonts;

    public BaselineFrame(GraphicsDevice device, FontLibrary fonts)
    {
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { Color.White });
        _fonts = fonts;
    }

    public void Draw(GraphicsDevice device, SpriteBatch batch)
    {
        device.Viewport = new Viewport(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        device.Clear(Color.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        for (int i = 0; i < Quads; i++)
        {
            var colour = new Color((i * 37) % 256, (i * 91) % 256, (i * 53) % 256);
            batch.Draw(_white, new Rectangle(i % 20 * 24, i / 20 * 40, 22, 38), colour);
        }
        var font = _fonts.Get(TextFont.Regular, 24);
        for (int i = 0; i < Strings; i++)
            font.DrawText(batch, $"Texto de exemplo nº {i}: ÁÉÍÓÚ ç", new Vector2(10, 10 + i * 38), Color.White);
        batch.End();
    }

    public void Dispose() => _white.Dispose();
}
