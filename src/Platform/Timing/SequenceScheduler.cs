using System.Reflection;
using Bandeiras.Platform.Scenes;
using Bandeiras.Platform.Tweening;

namespace Bandeiras.Platform.Timing;

/// <summary>Runs the timed sequences of one runtime, once a frame, after the components' frame calls.</summary>
public sealed class SequenceScheduler
{
    // Comparisons of scaled time allow for the rounding of summed frame times (0.05 s steps, for one).
    private const double TimeTolerance = 1e-6;

    private readonly GameRuntime _runtime;
    private readonly List<TimedSequence> _sequences = new();
    // Ended sequences that nobody held, for the next routine started without a handle.
    private readonly Stack<TimedSequence> _unused = new();
    private readonly Dictionary<(Type, string, bool), Func<BehaviourComponent, int, IEnumerator<Wait>>> _starters = new();

    internal SequenceScheduler(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Number of sequences still running.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in _sequences) if (s.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Running sequences with the given name, across all owners.</summary>
    public int CountRunning(string name)
    {
        int n = 0;
        foreach (var s in _sequences) if (s.IsRunning && s.Name == name) n++;
        return n;
    }

    internal TimedSequence Start(BehaviourComponent owner, IEnumerator<Wait> routine, string? name)
    {
        var sequence = new TimedSequence(owner, name, routine);
        if (owner.IsDestroyed)
        {
            sequence.IsRunning = false;
            return sequence;
        }
        _sequences.Add(sequence);
        Step(sequence);
        return sequence;
    }

    /// <summary>
    /// Starts a routine as <see cref="Start"/> does, giving no handle: the sequence object of one that ended before
    /// carries it, so a routine started again and again (a round's blinks, a count) makes only its iterator.
    /// </summary>
    internal void Run(BehaviourComponent owner, IEnumerator<Wait> routine, string? name)
    {
        if (owner.IsDestroyed)
        {
            (routine as IDisposable)?.Dispose();
            return;
        }
        var sequence = _unused.Count > 0 ? _unused.Pop() : new TimedSequence(owner, name, routine);
        sequence.Reuse(owner, name, routine);
        _sequences.Add(sequence);
        Step(sequence);
    }

    internal TimedSequence StartByName(BehaviourComponent owner, string name, int? argument)
    {
        var type = owner.GetType();
        bool withArgument = argument.HasValue;
        if (!_starters.TryGetValue((type, name, withArgument), out var starter))
        {
            starter = MakeStarter(type, name, withArgument);
            _starters[(type, name, withArgument)] = starter;
        }
        return Start(owner, starter(owner, argument ?? 0), name);
    }

    /// <summary>
    /// A direct call of the iterator method through a delegate made once per type, name and argument count: no
    /// reflection after the first start, and no expression compiler on the way to the first frame. A name with
    /// the wrong number of parameters is a fault of the caller, never a silent drop of the argument.
    /// </summary>
    private static Func<BehaviourComponent, int, IEnumerator<Wait>> MakeStarter(Type type, string name, bool withArgument)
    {
        var (method, other) = FindSequenceMethod(type, name, withArgument);
        if (method is null)
        {
            if (other is not null)
                throw new InvalidOperationException(withArgument
                    ? $"{type.Name}.{name} takes no argument, but was started with one."
                    : $"{type.Name}.{name} needs its integer argument, but was started without one.");
            throw new InvalidOperationException($"{type.Name} has no timed sequence named {name}.");
        }
        var bind = typeof(SequenceScheduler).GetMethod(withArgument ? nameof(BindWithArgument) : nameof(BindParameterless),
            BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(method.DeclaringType!);
        return (Func<BehaviourComponent, int, IEnumerator<Wait>>)bind.Invoke(null, new object[] { method })!;
    }

    private static Func<BehaviourComponent, int, IEnumerator<Wait>> BindParameterless<TOwner>(MethodInfo method) where TOwner : class
    {
        var call = method.CreateDelegate<Func<TOwner, object>>();
        return (owner, _) => Routine(call((TOwner)(object)owner), method);
    }

    private static Func<BehaviourComponent, int, IEnumerator<Wait>> BindWithArgument<TOwner>(MethodInfo method) where TOwner : class
    {
        var call = method.CreateDelegate<Func<TOwner, int, object>>();
        return (owner, argument) => Routine(call((TOwner)(object)owner, argument), method);
    }

    // Iterator methods declared as IEnumerable implement both interfaces; ask for a fresh enumerator.
    private static IEnumerator<Wait> Routine(object result, MethodInfo method) => result switch
    {
        IEnumerable<Wait> e => e.GetEnumerator(),
        IEnumerator<Wait> e => e,
        _ => throw new InvalidOperationException($"{method.DeclaringType!.Name}.{method.Name} does not return a timed sequence."),
    };

    internal void StopByName(BehaviourComponent owner, string name)
    {
        foreach (var s in _sequences)
            if (s.IsRunning && s.Owner == owner && s.Name == name) s.Stop();
    }

    internal void StopAllOf(BehaviourComponent owner)
    {
        foreach (var s in _sequences)
            if (s.IsRunning && s.Owner == owner) s.Stop();
    }

    internal void RunFrame()
    {
        long frame = _runtime.Clock.FrameCount;
        double now = _runtime.Clock.Time;
        // Sequences started during this pass are appended and wait for a later frame.
        int count = _sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (!s.IsRunning || frame < s.ResumeFrame) continue;
            var wait = s.Awaited;
            switch (wait.Kind)
            {
                case WaitKind.Sequence:
                case WaitKind.Tween:
                    if (!HasEnded(wait)) continue;
                    break;
                case WaitKind.Until:
                    bool met;
                    try { met = wait.Condition!(); }
                    catch (Exception ex) when (!_runtime.ThrowOnErrors)
                    {
                        _runtime.ReportError(ex);
                        s.Stop();
                        continue;
                    }
                    if (!met) continue;
                    break;
                case WaitKind.Seconds:
                    if (now + TimeTolerance < s.ResumeTime) continue;
                    break;
            }
            Step(s);
        }
        RemoveEnded();
    }

    // The ended sequences leave the list in one pass; those nobody held are kept for a later Run.
    private void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < _sequences.Count; i++)
        {
            var s = _sequences[i];
            if (s.IsRunning)
            {
                _sequences[kept++] = s;
                continue;
            }
            if (s.Unheld)
            {
                s.Release();
                _unused.Push(s);
            }
        }
        _sequences.RemoveRange(kept, _sequences.Count - kept);
    }

    private static bool HasEnded(in Wait wait) => wait.Target switch
    {
        TimedSequence other => !other.IsRunning,
        Tween tween => tween.Generation != wait.Generation || !tween.IsActive,
        _ => true,
    };

    private void Step(TimedSequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception ex) when (!_runtime.ThrowOnErrors)
        {
            _runtime.ReportError(ex);
            more = false;
        }
        if (!s.IsRunning) return; // stopped from inside its own step
        if (!more || s.Owner.IsDestroyed)
        {
            s.Stop();
            return;
        }
        var wait = s.Routine.Current;
        s.ResumeFrame = _runtime.Clock.FrameCount + 1;
        s.Awaited = wait;
        s.ResumeTime = wait.Kind == WaitKind.Seconds ? _runtime.Clock.Time + Math.Max(0f, wait.Seconds) : 0;
    }

    /// <summary>The iterator method of that name with the asked parameter count, and, when there is none, one with
    /// the other count (to name the mistake).</summary>
    private static (MethodInfo? Match, MethodInfo? Other) FindSequenceMethod(Type type, string name, bool withArgument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        MethodInfo? other = null;
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                if (!typeof(IEnumerator<Wait>).IsAssignableFrom(m.ReturnType) && !typeof(IEnumerable<Wait>).IsAssignableFrom(m.ReturnType))
                    continue;
                var ps = m.GetParameters();
                bool takesInt = ps.Length == 1 && ps[0].ParameterType == typeof(int);
                if (ps.Length == 0 && !withArgument || takesInt && withArgument) return (m, null);
                if (ps.Length == 0 || takesInt) other ??= m;
            }
        }
        return (null, other);
    }
}
