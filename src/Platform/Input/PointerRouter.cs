using System.Numerics;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Ui;

namespace Bandeiras.Platform.Input;

/// <summary>
/// Turns a pointer click at a world point into a tap on the topmost switched-on tap area or a press of the
/// topmost interactable button. A button that is not interactable, or a sprite that blocks input, catches the
/// click without effect, so nothing beneath it reacts.
/// </summary>
public sealed class PointerRouter
{
    private readonly GameRuntime _runtime;
    private readonly List<SceneObject> _objects = new();

    internal PointerRouter(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Delivers a click; returns the object that caught it, or null.</summary>
    public SceneObject? Click(Vector2 worldPoint)
    {
        var hit = HitTest(worldPoint);
        if (hit is null) return null;
        if (hit.GetComponent<Button>() is { } button && button.IsActiveAndEnabled) button.Press();
        else if (hit.GetComponent<TapArea>() is { } tap) tap.Tap();
        return hit;
    }

    /// <summary>The topmost object under the point that catches pointer input.</summary>
    public SceneObject? HitTest(Vector2 worldPoint)
    {
        _runtime.Scenes.CollectObjects(_objects);
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            var obj = _objects[i];
            if (!obj.ActiveInHierarchy || EffectiveAlpha(obj) <= 0.001f) continue;
            var components = obj.Components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                Vector2? size = c switch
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

    /// <summary>Product of the alpha groups on the object and its ancestors.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<AlphaGroup>() is { } g && g.IsActiveAndEnabled) a *= g.Alpha;
        return a;
    }

    private static bool Contains(SceneObject obj, Vector2 size, Vector2 p)
    {
        var pos = obj.Transform.Position;
        var scale = obj.Transform.LossyScale;
        float hw = MathF.Abs(size.X * scale.X) / 2f, hh = MathF.Abs(size.Y * scale.Y) / 2f;
        return p.X >= pos.X - hw && p.X <= pos.X + hw && p.Y >= pos.Y - hh && p.Y <= pos.Y + hh;
    }
}
