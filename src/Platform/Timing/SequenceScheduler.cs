using System.Reflection;
using Bandeiras.Platform.Scenes;

namespace Bandeiras.Platform.Timing;

/// <summary>Runs the timed sequences of one runtime, once a frame, after the components' frame calls.</summary>
public sealed class SequenceScheduler
{
    // Comparisons of scaled time allow for the rounding of summed frame times (0.05 s steps, for one).
    private const double TimeTolerance = 1e-6;

    private readonly GameRuntime _runtime;
    private readonly List<TimedSequence> _sequences = new();
    private readonly Dictionary<(Type, string), Func<BehaviourComponent, int, object>?> _starters = new();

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

    internal TimedSequence StartByName(BehaviourComponent owner, string name, int? argument)
    {
        var type = owner.GetType();
        if (!_starters.TryGetValue((type, name), out var starter))
        {
            var method = FindSequenceMethod(type, name, argument.HasValue);
            starter = method is null ? null : CompileStarter(type, method);
            _starters[(type, name)] = starter;
        }
        if (starter is null)
            throw new InvalidOperationException($"{type.Name} has no timed sequence named {name}.");
        var routine = starter(owner, argument ?? 0) switch
        {
            // Iterator methods declared as IEnumerable implement both interfaces; ask for a fresh enumerator.
            IEnumerable<Wait> e => e.GetEnumerator(),
            IEnumerator<Wait> e => e,
            _ => throw new InvalidOperationException($"{type.Name}.{name} does not return a timed sequence."),
        };
        return Start(owner, routine, name);
    }

    /// <summary>A compiled call of the iterator method, so a start by name costs no reflection after the first.</summary>
    private static Func<BehaviourComponent, int, object> CompileStarter(Type type, MethodInfo method)
    {
        var owner = System.Linq.Expressions.Expression.Parameter(typeof(BehaviourComponent), "owner");
        var argument = System.Linq.Expressions.Expression.Parameter(typeof(int), "argument");
        var call = System.Linq.Expressions.Expression.Call(
            System.Linq.Expressions.Expression.Convert(owner, type), method,
            method.GetParameters().Length == 1 ? new[] { argument } : Array.Empty<System.Linq.Expressions.Expression>());
        return System.Linq.Expressions.Expression.Lambda<Func<BehaviourComponent, int, object>>(
            System.Linq.Expressions.Expression.Convert(call, typeof(object)), owner, argument).Compile();
    }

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
            if (s.Condition is { } condition)
            {
                bool met;
                try { met = condition(); }
                catch (Exception ex) when (!_runtime.ThrowOnErrors)
                {
                    _runtime.ReportError(ex);
                    s.Stop();
                    continue;
                }
                if (!met) continue;
            }
            else if (now + TimeTolerance < s.ResumeTime) continue;
            Step(s);
        }
        _sequences.RemoveAll(static s => !s.IsRunning);
    }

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
        s.Condition = null;
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                s.ResumeTime = _runtime.Clock.Time + Math.Max(0f, wait.Seconds);
                break;
            case WaitKind.Until:
                s.ResumeTime = 0;
                s.Condition = wait.Condition;
                break;
            default:
                s.ResumeTime = 0;
                break;
        }
    }

    private static MethodInfo? FindSequenceMethod(Type type, string name, bool withArgument)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                if (!typeof(IEnumerator<Wait>).IsAssignableFrom(m.ReturnType) && !typeof(IEnumerable<Wait>).IsAssignableFrom(m.ReturnType))
                    continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && !withArgument) return m;
                if (ps.Length == 1 && ps[0].ParameterType == typeof(int)) return m;
                if (ps.Length == 0) return m;
            }
        }
        return null;
    }
}
