using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Input;

/// <summary>
/// Finds what a pointer click at a world point reaches: the topmost shown object with a switched-on tap area
/// or a live button. A button that is not interactable, or a sprite that blocks input, catches the click
/// without effect, so nothing beneath it reacts.
/// </summary>
public sealed class PointerRouter
{
    private readonly GameRuntime _runtime;
    private readonly List<SceneObject> _objects = new();

    internal PointerRouter(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Delivers a click now; returns the object that caught it, or null.</summary>
    public SceneObject? Click(Vector2 worldPoint) => _runtime.Input.Click(worldPoint);

    /// <summary>The topmost object under the point that catches pointer input.</summary>
    public SceneObject? HitTest(Vector2 worldPoint)
    {
        _runtime.Scenes.CollectObjects(_objects);
        try
        {
            for (int i = _objects.Count - 1; i >= 0; i--)
            {
                var obj = _objects[i];
                if (!obj.ActiveInHierarchy || Presentation.EffectiveAlpha(obj) <= 0.001f) continue;
                var components = obj.Components;
                for (int k = 0; k < components.Count; k++)
                {
                    Vector2? size = components[k] switch
                    {
                        Button b when b.IsActiveAndEnabled => b.Size,
                        TapArea t when t.IsActiveAndEnabled => t.Size,
                        Sprite s when s.IsActiveAndEnabled && s.BlocksInput => s.Size,
                        _ => null,
                    };
                    if (size is { } sz && Contains(obj, sz, worldPoint)) return obj;
                }
            }
            return null;
        }
        finally
        {
            // Keep no destroyed objects alive until the next click.
            _objects.Clear();
        }
    }

    private static bool Contains(SceneObject obj, Vector2 size, Vector2 p)
    {
        var pos = obj.Transform.Position;
        var scale = obj.Transform.LossyScale;
        float hw = MathF.Abs(size.X * scale.X) / 2f, hh = MathF.Abs(size.Y * scale.Y) / 2f;
        return p.X >= pos.X - hw && p.X <= pos.X + hw && p.Y >= pos.Y - hh && p.Y <= pos.Y + hh;
    }
}
