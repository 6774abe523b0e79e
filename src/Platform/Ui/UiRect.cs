using System.Numerics;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Ui;

/// <summary>
/// The rectangle of a UI element and its pivot: the point of the rectangle, in fractions of its size from the
/// bottom-left corner, that sits on its object's position. What the element draws hangs under
/// <see cref="Content"/>, which the rectangle shifts so that the pivot lands on the object's position: a pivot of
/// (0, 0.5) puts the left-middle point there and the element extends to the right.
/// </summary>
public sealed class UiRect : BehaviourComponent
{
    private Vector2 _pivot = new(0.5f, 0.5f);

    /// <param name="size">Width and height in world units.</param>
    /// <param name="content">The child that carries what the element draws.</param>
    public UiRect(Vector2 size, SceneObject content)
    {
        Size = size;
        Content = content;
    }

    public Vector2 Size { get; }

    public SceneObject Content { get; }

    /// <summary>The pivot, (0.5, 0.5) for the centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            var p = Content.Transform.LocalPosition;
            Content.Transform.LocalPosition = new Vector3((0.5f - value.X) * Size.X, (0.5f - value.Y) * Size.Y, p.Z);
        }
    }

    /// <summary>World position of a point of the rectangle, in fractions of its size from the bottom-left corner.</summary>
    public Vector3 WorldPoint(float fractionX, float fractionY)
    {
        var centre = Content.Transform.Position;
        var scale = Transform.LossyScale;
        return new Vector3(centre.X + (fractionX - 0.5f) * Size.X * scale.X, centre.Y + (fractionY - 0.5f) * Size.Y * scale.Y, centre.Z);
    }
}
