using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Bandeiras.Desktop.Rendering;

/// <summary>
/// Draws the scene graph: every live, active object in drawing order, per object its sprites then its texts,
/// placed by its world transform, faded by the alpha groups above it and dimmed under a button that is not
/// interactable (both as <see cref="Presentation"/> decides). Bars round the view show the scene's
/// <see cref="Backdrop"/>, if it has one.
/// </summary>
public sealed class SceneRenderer
{
    private readonly List<SceneObject> _objects = new();
    private readonly DrawList _scratch;
    private int _warmCursor;
    private readonly TextureLibrary _textures;
    private readonly TextRenderer _text;
    private readonly RasterizerState _clipToView = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private DrawList _frame;
    private DrawList _shown;
    private WorldView _shownView;
    private bool _anyShown;

    public SceneRenderer(GraphicsDevice device, TextureLibrary textures, TextRenderer text)
    {
        _textures = textures;
        _text = text;
        _frame = new DrawList(device);
        _shown = new DrawList(device);
        _scratch = new DrawList(device);
    }

    /// <summary>Sprites and texts submitted by the last <see cref="Draw"/>.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Sprites (pictures and glyphs) the last recorded frame holds.</summary>
    public int LastSpriteCount => _frame.Count;

    /// <summary>
    /// Records the frame the scenes show now, and tells whether it differs from the last one drawn (or nothing was
    /// drawn yet): where it does not, the window already shows it.
    /// </summary>
    public bool Record(SceneManager scenes, in WorldView view)
    {
        var list = _frame;
        list.Clear();
        RecordBackdrop(list, scenes, view);
        list.BeginView();
        int drawn = 0;
        scenes.CollectObjects(_objects);
        for (int i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            if (!HasVisual(components)) continue;
            float alpha = Presentation.EffectiveAlpha(obj);
            if (alpha <= 0f) continue;
            bool dimmed = Presentation.IsDimmed(obj);
            var placement = Placement.FromMatrix(obj.Transform.LocalToWorld);

            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not Sprite sprite || !sprite.Enabled || sprite.IsDestroyed) continue;
                var color = TintMath.Premultiplied(sprite.Color, alpha, dimmed);
                if (color.A == 0) continue;
                var texture = _textures.Get(sprite.ImageKey);
                PictureDrawer.Draw(list, view, texture, placement.Origin, placement, sprite.Size.X, sprite.Size.Y, color);
                drawn++;
            }
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not TextLabel label || !label.Enabled || label.IsDestroyed) continue;
                _text.Draw(list, view, label, placement, alpha, dimmed);
                drawn++;
            }
        }
        LastDrawCount = drawn;
        // Drop the references so destroyed objects are not kept alive until the next frame.
        _objects.Clear();
        return !_anyShown || !SameView(view, _shownView) || !list.SameAs(_shown);
    }

    /// <summary>
    /// Makes, within <paramref name="budget"/>, the letters of labels the scenes hold but do not show yet (hidden
    /// dialogs, pages and panels), at the size they will be drawn at, so that the frame that first shows one does not
    /// make them all at once. Labels already made for their text and size cost a look each; the walk goes on from
    /// where the last one stopped.
    /// </summary>
    public void WarmHiddenText(SceneManager scenes, in WorldView view, TimeSpan budget)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        scenes.CollectObjects(_objects);
        int count = _objects.Count;
        if (_warmCursor >= count) _warmCursor = 0;
        for (int visited = 0; visited < count; visited++)
        {
            var obj = _objects[_warmCursor];
            _warmCursor = (_warmCursor + 1) % count;
            if (obj.ActiveInHierarchy) continue; // drawn, so made, by the frames themselves
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not TextLabel label || label.IsDestroyed) continue;
                if (!_text.Warm(_scratch, view, label, Placement.FromMatrix(obj.Transform.LocalToWorld))) continue;
                _scratch.Clear();
                if (System.Diagnostics.Stopwatch.GetElapsedTime(start) >= budget)
                {
                    _objects.Clear();
                    return;
                }
            }
        }
        _objects.Clear();
    }

    /// <summary>Draws the frame last recorded into the back buffer; it becomes the frame shown.</summary>
    public void Submit(GraphicsDevice device, SpriteBatch batch, in WorldView view)
    {
        var list = _frame;
        // The whole back buffer, every frame: after a resize or a full-screen switch the old viewport may linger.
        device.Viewport = new Viewport(0, 0, view.WindowWidth, view.WindowHeight);
        device.Clear(Color.Black);
        if (list.HasBackdrop)
        {
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            list.SubmitBackdrop(batch);
            batch.End();
        }
        device.ScissorRectangle = new Rectangle(view.ViewX, view.ViewY, view.ViewWidth, view.ViewHeight);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, _clipToView);
        list.SubmitView(batch);
        batch.End();
        (_frame, _shown) = (_shown, _frame);
        _shownView = view;
        _anyShown = true;
    }

    /// <summary>Records the frame and draws it at once.</summary>
    public void Draw(GraphicsDevice device, SpriteBatch batch, SceneManager scenes, in WorldView view)
    {
        Record(scenes, view);
        Submit(device, batch, view);
    }

    private static bool SameView(in WorldView a, in WorldView b) =>
        a.WindowWidth == b.WindowWidth && a.WindowHeight == b.WindowHeight;

    /// <summary>Fills the window with the backdrop, stretched to cover it and centred; nothing to do without bars.</summary>
    private void RecordBackdrop(DrawList list, SceneManager scenes, in WorldView view)
    {
        if (view.ViewWidth == view.WindowWidth && view.ViewHeight == view.WindowHeight) return;
        if (Backdrop.Current(scenes.Runtime) is not { IsActiveAndEnabled: true } backdrop) return;
        var texture = _textures.Get(backdrop.ImageKey);
        float cover = MathF.Max(view.WindowWidth / (float)texture.Width, view.WindowHeight / (float)texture.Height);
        int width = (int)MathF.Ceiling(texture.Width * cover);
        int height = (int)MathF.Ceiling(texture.Height * cover);
        var area = new Rectangle((view.WindowWidth - width) / 2, (view.WindowHeight - height) / 2, width, height);
        list.Draw(texture, area, TintMath.Premultiplied(backdrop.Color, 1f, false));
    }

    private static bool HasVisual(IReadOnlyList<Platform.Scenes.BehaviourComponent> components)
    {
        for (int c = 0; c < components.Count; c++)
            if (components[c] is Sprite or TextLabel) return true;
        return false;
    }
}
