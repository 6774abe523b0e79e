using System.Diagnostics;
using System.Globalization;

namespace Bandeiras.Benchmark;

/// <summary>
/// Runs benchmark phases one after another inside the game loop, measuring each frame's update and draw, and
/// writes the report when the last phase ends.
/// </summary>
public sealed class BenchmarkRun
{
    private readonly IReadOnlyList<BenchmarkPhase> _phases;
    private readonly List<(BenchmarkPhase Phase, FrameSamples Samples)> _results = new();
    private readonly Bandeiras.Platform.GameRuntime _runtime;
    private int _phase = -1;
    private int _framesInPhase;
    private FrameSamples? _samples;
    private long _frameStartBytes;
    private long _frameStartTicks;
    private long _pendingBytes;
    private double _pendingWorkMs;
    private bool _pending;
    private readonly List<(BenchmarkPhase Phase, (double Managed, double WorkingSet) Before, (double Managed, double WorkingSet) After)> _memory = new();
    private (double Managed, double WorkingSet) _memoryAtStart;
    private const double Mebi = 1024.0 * 1024.0;

    public BenchmarkRun(Bandeiras.Platform.GameRuntime runtime, IReadOnlyList<BenchmarkPhase> phases)
    {
        _runtime = runtime;
        _phases = phases;
    }

    public bool Done { get; private set; }

    /// <summary>True while the phase under way draws the bare window's frame instead of the game.</summary>
    public bool InBaseline => !Done && _phase >= 0 && _phases[_phase].Baseline;

    public IReadOnlyList<(BenchmarkPhase Phase, FrameSamples Samples)> Results => _results;

    /// <summary>Called at the start of update.</summary>
    public void BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (_pending)
        {
            // A frame's whole length (present included) is known only when the next one starts.
            _pending = false;
            _samples!.Add(_pendingBytes, _pendingWorkMs, Stopwatch.GetElapsedTime(_frameStartTicks, now).TotalMilliseconds);
            var phase = _phases[_phase];
            if (_samples.IsFull || (phase.While is { } keepGoing && !keepGoing(_runtime))) NextPhase();
        }
        if (_phase < 0) NextPhase();
        _frameStartTicks = Stopwatch.GetTimestamp();
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        if (!Done) _phases[_phase].EachFrame?.Invoke(_runtime);
    }

    /// <summary>Called at the end of draw, before present.</summary>
    public void EndFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _frameStartBytes;
        double workMs = Stopwatch.GetElapsedTime(_frameStartTicks).TotalMilliseconds;
        if (Done || _phase < 0) return;
        _framesInPhase++;
        if (_framesInPhase <= _phases[_phase].WarmUpFrames) return;
        _pendingBytes = bytes;
        _pendingWorkMs = workMs;
        _pending = true;
    }

    /// <param name="startup">The start-up's milestones, as the timeline describes them.</param>
    public void WriteReport(TextWriter output, string header, double startToFirstFrameMs, string startup, long peakWorkingSet)
    {
        var ci = CultureInfo.InvariantCulture;
        output.WriteLine(header);
        output.WriteLine(string.Format(ci, "início do processo → primeiro quadro: {0:0} ms", startToFirstFrameMs));
        output.WriteLine($"etapas do início: {startup}");
        foreach (var (phase, s) in _results)
        {
            if (s.Count == 0)
            {
                output.WriteLine($"{phase.Name}: nada a medir nesta rodada");
                continue;
            }
            output.WriteLine(string.Format(ci,
                "{0}: {1} quadros (após {2} de aquecimento): alocados {3:0.#} B/quadro (total {4} B, {5} quadros com alocação); " +
                "update+draw mediana {6:0.00} ms, p99 {7:0.00} ms; quadro inteiro (com present) mediana {8:0.00} ms, p99 {9:0.00} ms, máx {10:0.00} ms",
                phase.Name, s.Count, phase.WarmUpFrames, s.Count == 0 ? 0 : (double)s.TotalBytes / s.Count, s.TotalBytes, s.AllocatingFrames,
                s.WorkPercentile(50), s.WorkPercentile(99), s.FramePercentile(50), s.FramePercentile(99), s.FramePercentile(100)));
            if (phase.ReportLength)
                output.WriteLine(string.Format(ci, "{0}: duração {1:0} ms ({2} quadros)", phase.Name, s.TotalFrameMs, s.Count));
            if (phase.Report is { } report) output.WriteLine(report());
        }
        foreach (var (phase, before, after) in _memory)
            output.WriteLine(string.Format(ci,
                "{0}: memória gerenciada {1:0.00} → {2:0.00} MiB ({3:+0.000;-0.000;0.000} MiB), working set {4:0.0} → {5:0.0} MiB",
                phase.Name, before.Managed / Mebi, after.Managed / Mebi, (after.Managed - before.Managed) / Mebi,
                before.WorkingSet / Mebi, after.WorkingSet / Mebi));
        WriteRatios(output, ci);
        output.WriteLine(string.Format(ci, "pico de memória (working set): {0:0.0} MiB", peakWorkingSet / (1024.0 * 1024.0)));
    }

    // Every phase's median update + draw over the bare window's, measured in this same run (the median of its phases).
    private void WriteRatios(TextWriter output, CultureInfo ci)
    {
        var baselines = new List<double>();
        foreach (var (phase, s) in _results)
            if (phase.Baseline && s.Count > 0) baselines.Add(s.WorkPercentile(50));
        if (baselines.Count == 0) return;
        baselines.Sort();
        double bare = baselines[baselines.Count / 2];
        output.WriteLine(string.Format(ci, "razão ao quadro de referência (update+draw mediana, referência {0:0.00} ms):", bare));
        foreach (var (phase, s) in _results)
            if (!phase.Baseline && s.Count > 0)
                output.WriteLine(string.Format(ci, "  {0}: {1:0.00}x", phase.Name, s.WorkPercentile(50) / bare));
    }

    private void NextPhase()
    {
        if (_samples is not null)
        {
            _results.Add((_phases[_phase], _samples));
            if (_phases[_phase].MeasureMemory) _memory.Add((_phases[_phase], _memoryAtStart, Weigh()));
        }
        _phase++;
        _framesInPhase = 0;
        if (_phase >= _phases.Count)
        {
            Done = true;
            _samples = null;
            return;
        }
        var phase = _phases[_phase];
        if (BenchmarkEvents.Log.IsEnabled()) BenchmarkEvents.Log.PhaseStarted(phase.Name);
        _samples = new FrameSamples(phase.MaxFrames);
        phase.Setup?.Invoke(_runtime);
        if (phase.MeasureMemory) _memoryAtStart = Weigh();
    }

    /// <summary>The managed heap after a full collection, and the process's working set.</summary>
    private static (double Managed, double WorkingSet) Weigh()
    {
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        return (managed, process.WorkingSet64);
    }
}
