namespace Bandeiras.Platform.Tweening;

/// <summary>A value of the game's own that a tween can drive (a volume, a counter's shown number, …).</summary>
/// <typeparam name="T">A float or a vector.</typeparam>
public interface ITweenedValue<T>
{
    /// <summary>The value now; the tween reads it once at its start and writes it every update.</summary>
    T TweenedValue { get; set; }
}
