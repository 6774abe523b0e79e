/*
 * Selects the target cast and property that Tweener reads and writes.
 */
namespace Bandeiras.Platform.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    WorldPosition,
    LocalX,
    /// <summary>
    /// Value travels in X, not Y.
    /// </summary>
    LocalY,
    LocalZ,
    LocalScale,
    RotationZ,
    GroupAlpha,
    SpriteAlpha,
    LabelAlpha,
    Float,
    Vector,
}
