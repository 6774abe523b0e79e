using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// One frame's sprites, recorded before anything reaches the graphics device: the pictures and the glyph quads of
/// every text (FontStashSharp draws into it as into a sprite batch), in drawing order and in two passes (the
/// backdrop behind the bars, then the view). A frame that records exactly what the one before it recorded would
/// put the same pixels on the screen, so the host can leave the last frame standing instead of drawing it again.
/// Nothing is allocated once the list has grown to the frame's size.
/// </summary>
public sealed class DrawList : IFontStashRenderer
{
    private Command[] _commands = new Command[512];
    private int _count;
    private int _viewStart;

    public DrawList(GraphicsDevice device) => GraphicsDevice = device;

    /// <inheritdoc />
    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Sprites recorded for this frame.</summary>
    public int Count => _count;

    /// <summary>Starts a frame: nothing recorded, in the backdrop's pass.</summary>
    public void Clear()
    {
        // The textures are let go, so nothing disposed or replaced is held until the list fills again.
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _viewStart = 0;
    }

    /// <summary>What is recorded from here on is the view's pass.</summary>
    public void BeginView() => _viewStart = _count;

    /// <summary>Records a sprite, as <see cref="SpriteBatch.Draw(Texture2D, Vector2, Rectangle?, Color, float, Vector2, Vector2, SpriteEffects, float)"/>.</summary>
    public void Draw(Texture2D texture, Vector2 position, Rectangle? source, Color color, float rotation, Vector2 origin,
        Vector2 scale, SpriteEffects effects, float depth)
    {
        // Premultiplied and fully transparent, it would leave every pixel as it was.
        if (color.PackedValue == 0) return;
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_count++] = new Command(texture, position, source ?? default, source.HasValue, color, rotation, origin, scale, effects, depth);
    }

    /// <summary>Records a picture stretched over a window rectangle, as <see cref="SpriteBatch.Draw(Texture2D, Rectangle, Color)"/>.</summary>
    public void Draw(Texture2D texture, Rectangle destination, Color color)
    {
        if (color.PackedValue == 0) return;
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_count++] = new Command(texture, default, destination, false, color, 0f, default, default, SpriteEffects.None, 0f, true);
    }

    /// <summary>A glyph of FontStashSharp, drawn as its sprite-batch renderer draws it.</summary>
    void IFontStashRenderer.Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) =>
        Draw(texture, pos, src, color, rotation, Vector2.Zero, scale, SpriteEffects.None, depth);

    /// <summary>True when this list would draw exactly what <paramref name="other"/> draws.</summary>
    public bool SameAs(DrawList other)
    {
        if (_count != other._count || _viewStart != other._viewStart) return false;
        var a = _commands;
        var b = other._commands;
        for (int i = 0; i < _count; i++)
            if (!a[i].Equals(in b[i])) return false;
        return true;
    }

    /// <summary>The backdrop's pass into <paramref name="batch"/>, between its Begin and End.</summary>
    public void SubmitBackdrop(SpriteBatch batch) => Submit(batch, 0, _viewStart);

    /// <summary>The view's pass into <paramref name="batch"/>, between its Begin and End.</summary>
    public void SubmitView(SpriteBatch batch) => Submit(batch, _viewStart, _count);

    /// <summary>True when the backdrop's pass has anything to draw.</summary>
    public bool HasBackdrop => _viewStart > 0;

    private void Submit(SpriteBatch batch, int from, int to)
    {
        var commands = _commands;
        for (int i = from; i < to; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Stretched) batch.Draw(c.Texture, c.Source, c.Color);
            else batch.Draw(c.Texture, c.Position, c.HasSource ? c.Source : null, c.Color, c.Rotation, c.Origin, c.Scale, c.Effects, c.Depth);
        }
    }

    private readonly struct Command(Texture2D texture, Vector2 position, Rectangle source, bool hasSource, Color color,
        float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects, float depth, bool stretched = false)
    {
        public readonly Texture2D Texture = texture;
        // Stretched: Source is the window rectangle it covers, and only Color counts beside it.
        public readonly bool Stretched = stretched;
        public readonly Vector2 Position = position;
        public readonly Rectangle Source = source;
        public readonly bool HasSource = hasSource;
        public readonly Color Color = color;
        public readonly float Rotation = rotation;
        public readonly Vector2 Origin = origin;
        public readonly Vector2 Scale = scale;
        public readonly SpriteEffects Effects = effects;
        public readonly float Depth = depth;

        // Bit for bit: a float that changed by the least amount may move a pixel.
        public bool Equals(in Command o) =>
            ReferenceEquals(Texture, o.Texture) && Stretched == o.Stretched && Same(Position, o.Position) && Source == o.Source && HasSource == o.HasSource
            && Color.PackedValue == o.Color.PackedValue && Same(Rotation, o.Rotation) && Same(Origin, o.Origin)
            && Same(Scale, o.Scale) && Effects == o.Effects && Same(Depth, o.Depth);

        private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

        private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);
    }
}
