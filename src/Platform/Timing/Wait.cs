using Bandeiras.Platform.Tweening;

namespace Bandeiras.Platform.Timing;

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    // One reference for the condition, the sequence or the tween waited for, so the wait stays small: every
    // iterator of a timed sequence carries one as its current value.
    private readonly object? _payload;

    private Wait(WaitKind kind, float seconds, object? payload = null, int generation = 0)
    {
        Kind = kind;
        Seconds = seconds;
        _payload = payload;
        Generation = generation;
    }

    public WaitKind Kind { get; }

    /// <summary>Seconds of scaled game time, for <see cref="WaitKind.Seconds"/>.</summary>
    public float Seconds { get; }

    /// <summary>The condition, for <see cref="WaitKind.Until"/>.</summary>
    public Func<bool>? Condition => _payload as Func<bool>;

    /// <summary>The sequence or tween waited for.</summary>
    internal object? Target => _payload;

    internal int Generation { get; }

    /// <summary>Wait until the next frame.</summary>
    public static Wait Frame => new(WaitKind.Frame, 0f);

    /// <summary>Wait this many seconds of scaled game time; always at least one frame.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Wait until the condition holds; checked once a frame from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);

    /// <summary>
    /// Wait until another timed sequence has ended (its routine ran out, it was stopped or its owner destroyed);
    /// checked once a frame from the next frame on, so always at least one frame.
    /// </summary>
    public static Wait ForSequence(TimedSequence sequence) =>
        new(WaitKind.Sequence, 0f, sequence ?? throw new ArgumentNullException(nameof(sequence)));

    /// <summary>Wait until a tween has ended or been killed; at least one frame.</summary>
    public static Wait ForTween(TweenHandle tween) => new(WaitKind.Tween, 0f, tween.Target, tween.Generation);
}

/// <summary>The kinds of wait of a timed sequence.</summary>
public enum WaitKind
{
    Frame,
    Seconds,
    Until,
    Sequence,
    Tween,
}
