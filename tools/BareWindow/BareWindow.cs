using System.Diagnostics;
using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bandeiras.Tools.BareWindow;

/// <summary>
/// A window of the game's size that closes after its first frame and reports when that frame was drawn, measured
/// as the game measures its own: from the process start to the end of the first draw, before it is presented.
/// Kept open (<c>idleSeconds</c>), it goes on drawing the same frame at 60 frames/s on MonoGame's fixed step.
/// </summary>
public sealed class BareWindow : Game
{
    private const int Quads = 200;
    private const int Strings = 20;

    private readonly bool _draw;
    private readonly double? _idleSeconds;
    private SpriteBatch? _batch;
    private Texture2D? _white;
    private FontSystem? _fonts;

    public BareWindow(bool draw, double? idleSeconds = null)
    {
        _draw = draw;
        _idleSeconds = idleSeconds;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 480,
            PreferredBackBufferHeight = 800,
            SynchronizeWithVerticalRetrace = false,
        };
        // The first frame as soon as it can be drawn; an idle run at MonoGame's default 60 frames/s.
        IsFixedTimeStep = idleSeconds is not null;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Janela de referência";
    }

    /// <summary>The time of the first frame, or null when none was drawn.</summary>
    public string? Report { get; private set; }

    protected override void LoadContent()
    {
        if (!_draw) return;
        _batch = new SpriteBatch(GraphicsDevice);
        _white = new Texture2D(GraphicsDevice, 1, 1);
        _white.SetData(new[] { Color.White });
        _fonts = new FontSystem();
        using var stream = typeof(BareWindow).Assembly.GetManifestResourceStream("Fonts.OpenSans-Regular.ttf")!;
        _fonts.AddFont(stream);
    }

    protected override void UnloadContent()
    {
        _fonts?.Dispose();
        _white?.Dispose();
        _batch?.Dispose();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        if (Report is not null && _idleSeconds is null) return;
        if (_draw) DrawScene();
        if (Report is null)
        {
            var now = DateTime.Now;
            double ms = (now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Report = string.Format(CultureInfo.InvariantCulture, "início do processo → primeiro quadro: {0:0} ms (às {1:yyyy-MM-dd HH:mm:ss.fff})", ms, now);
        }
        if (_idleSeconds is not { } idle || gameTime.TotalGameTime.TotalSeconds >= idle) Exit();
    }

    private void DrawScene()
    {
        var batch = _batch!;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        for (int i = 0; i < Quads; i++)
        {
            var colour = new Color((i * 37) % 256, (i * 91) % 256, (i * 53) % 256);
            batch.Draw(_white!, new Rectangle(i % 20 * 24, i / 20 * 40, 22, 38), colour);
        }
        var font = _fonts!.GetFont(24);
        for (int i = 0; i < Strings; i++)
            font.DrawText(batch, $"Texto de exemplo nº {i}: ÁÉÍÓÚ ç", new Vector2(10, 10 + i * 38), Color.White);
        batch.End();
    }
}
