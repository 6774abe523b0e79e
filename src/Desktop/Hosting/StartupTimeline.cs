using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Bandeiras.Desktop.Hosting;

/// <summary>
/// Milestones of one start-up, in milliseconds since the process started, marked from any thread: what the
/// first frame waited for shows in the log and in the benchmark report.
/// </summary>
public sealed class StartupTimeline
{
    private readonly object _gate = new();
    private readonly List<(string Name, double Ms)> _marks = new();
    private readonly long _originTicks;
    private readonly double _originMs;

    /// <summary>A timeline whose clock starts with the process (the runtime's own start-up included).</summary>
    public StartupTimeline()
    {
        _originTicks = Stopwatch.GetTimestamp();
        _originMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double Now => _originMs + Stopwatch.GetElapsedTime(_originTicks).TotalMilliseconds;

    /// <summary>Records a milestone now and returns its time.</summary>
    public double Mark(string name)
    {
        double now = Now;
        lock (_gate) _marks.Add((name, now));
        return now;
    }

    /// <summary>The milestones in the order they happened, as "name 12 ms; other 34 ms".</summary>
    public string Describe()
    {
        (string Name, double Ms)[] marks;
        lock (_gate) marks = _marks.ToArray();
        Array.Sort(marks, static (a, b) => a.Ms.CompareTo(b.Ms));
        var text = new StringBuilder();
        foreach (var (name, ms) in marks)
        {
            if (text.Length > 0) text.Append("; ");
            text.Append(CultureInfo.InvariantCulture, $"{name} {ms:0} ms");
        }
        return text.ToString();
    }
}
