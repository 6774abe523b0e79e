/*
 * Steps through a list of benchmark phases from inside the game loop and turns the readings into a
 * text report. Each pass of the loop calls BeginFrame, MidFrame and EndFrame in that order, on one
 * thread. EndFrame leaves its readings pending; the next BeginFrame completes them, stores them in
 * the phase's samples and decides whether the phase is over. NextPhase then closes that phase and
 * opens the following one, or sets Done after the last. WriteReport reads closed phases only, so a
 * full report needs Done to be true first.
 */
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
    /// <summary>
    /// Minus one until the first BeginFrame and equal to the phase count once the run is over.
    /// Neither value indexes _phases, hence the checks of Done and of the sign before it is used.
    /// </summary>
    private int _phase = -1;
    private int _framesInPhase;
    /// <summary>
    /// Null before the first phase and after the last; NextPhase takes null to mean there is no
    /// phase to close.
    /// </summary>
    private FrameSamples? _samples;
    /// <summary>
    /// Counted for the current thread alone, so work the game does on other threads is left out and
    /// BeginFrame and EndFrame must share a thread.
    /// </summary>
    private long _frameStartBytes;
    private long _frameStartTicks;
    private long _updateEndTicks;
    private FrameSamples.Collections _frameStartCollections;
    /// <summary>
    /// The _pending fields carry one measured frame from EndFrame to the next BeginFrame; they hold
    /// meaning only while _pending is true.
    /// </summary>
    private long _pendingBytes;
    private double _pendingUpdateMs;
    private double _pendingWorkMs;
    private bool _pendingSceneStart;
    private bool _pending;
    /// <summary>
    /// Compared by reference, so loading the same scene again as a new object counts as a new
    /// scene.
    /// </summary>
    private object? _lastDrawnScene;
    private readonly List<(BenchmarkPhase Phase, (double Managed, double WorkingSet) Before, (double Managed, double WorkingSet) After)> _memory = new();
    private (double Managed, double WorkingSet) _memoryAtStart;
    private const double Mebi = 1024.0 * 1024.0;

    /// <summary>The longest a frame may take after its scene's first: 25 ms keeps a 40 frames/s floor.</summary>
    public const double LongFrameMs = 25;

    /// <summary>How many of a phase's long frames the report lists one by one.</summary>
    private const int LongFramesListed = 6;

    public BenchmarkRun(Bandeiras.Platform.GameRuntime runtime, IReadOnlyList<BenchmarkPhase> phases)
    {
        _runtime = runtime;
        _phases = phases;
    }

    /// <summary>
    /// Set by the BeginFrame that finds the last phase over, one call after that phase's last
    /// EndFrame.
    /// </summary>
    public bool Done { get; private set; }

    /// <summary>True while the phase under way draws the bare window's frame instead of the game.</summary>
    public bool InBaseline => !Done && _phase >= 0 && _phases[_phase].Baseline;

    /// <summary>
    /// The live list, which gains an entry as each phase closes; the phase under way is not in it.
    /// </summary>
    public IReadOnlyList<(BenchmarkPhase Phase, FrameSamples Samples)> Results => _results;

    /// <summary>Called at the start of update.</summary>
    public void BeginFrame()
    {
        // Read before any bookkeeping, so that storing the sample or setting up a phase does not
        // lengthen the frame just ended.
        long now = Stopwatch.GetTimestamp();
        if (_pending)
        {
            // A frame's whole length (present included) is known only when the next one starts.
            _pending = false;
            // The collections span the whole frame, present included, while the bytes stop at the
            // end of draw.
            _samples!.Add(_pendingBytes, _pendingUpdateMs, _pendingWorkMs, Stopwatch.GetElapsedTime(_frameStartTicks, now).TotalMilliseconds,
                FrameSamples.Collections.Now() - _frameStartCollections, _pendingSceneStart);
            var phase = _phases[_phase];
            // The condition is asked only after a measured frame is stored: warm-up frames cannot
            // end a phase, and a phase whose condition is false from the start still measures one
            // frame.
            if (_samples.IsFull || (phase.While is { } keepGoing && !keepGoing(_runtime))) NextPhase();
        }
        if (_phase < 0) NextPhase();
        // The start readings come after NextPhase, which keeps a phase's Setup and the forced
        // collection of a weighing out of its first frame.
        _frameStartCollections = FrameSamples.Collections.Now();
        _frameStartTicks = Stopwatch.GetTimestamp();
        // Without a MidFrame call the update then counts as zero and the whole time goes to draw.
        _updateEndTicks = _frameStartTicks;
        _frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        if (!Done) _phases[_phase].EachFrame?.Invoke(_runtime);
    }

    /// <summary>Called at the start of draw: what came before was the update.</summary>
    public void MidFrame() => _updateEndTicks = Stopwatch.GetTimestamp();

    /// <summary>Called at the end of draw, before present.</summary>
    public void EndFrame()
    {
        // Bytes and times are read before the early returns and the bookkeeping below, so these
        // add nothing to the figures.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _frameStartBytes;
        double workMs = Stopwatch.GetElapsedTime(_frameStartTicks).TotalMilliseconds;
        double updateMs = Stopwatch.GetElapsedTime(_frameStartTicks, Math.Max(_updateEndTicks, _frameStartTicks)).TotalMilliseconds;
        if (Done || _phase < 0) return;
        // The bare window's frames draw no scene: the scene shown after them is not a new one.
        object? scene = _phases[_phase].Baseline ? _lastDrawnScene : _runtime.Scenes.Current;
        // Tracked during warm-up too, so a scene that first appears there is not flagged again on
        // the first measured frame.
        bool sceneStart = !ReferenceEquals(scene, _lastDrawnScene);
        _lastDrawnScene = scene;
        _framesInPhase++;
        // The count already includes this frame: with 120 warm-up frames the 121st is the first
        // measured, with none the first is.
        if (_framesInPhase <= _phases[_phase].WarmUpFrames) return;
        _pendingBytes = bytes;
        _pendingUpdateMs = Math.Min(updateMs, workMs);
        _pendingWorkMs = workMs;
        _pendingSceneStart = sceneStart;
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
            var gc = s.TotalCollections;
            int longest = s.LongestFrame();
            output.WriteLine(string.Format(ci,
                "{0}: update+draw máx {1:0.00} ms; coletas gen0 {2}, gen1 {3}, gen2 {4}{5}",
                phase.Name, s.WorkPercentile(100), gc.Gen0, gc.Gen1, gc.Gen2,
                s.SceneStarts > 0 ? string.Format(ci, "; {0} quadro(s) de cena nova", s.SceneStarts) : ""));
            int listed = 0;
            foreach (int i in s.FramesOver(LongFrameMs))
            {
                // The test sees the count before it is raised, so six frames are listed and the
                // seventh brings the closing line: with 9 long frames it says 3 more.
                if (listed++ == LongFramesListed)
                {
                    output.WriteLine($"  … e mais {CountOver(s) - LongFramesListed} quadro(s) acima de {LongFrameMs:0} ms");
                    break;
                }
                output.WriteLine("  " + Describe(s[i], ci));
            }
            if (phase.ReportLength)
                output.WriteLine(string.Format(ci, "{0}: duração {1:0} ms ({2} quadros)", phase.Name, s.TotalFrameMs, s.Count));
            if (phase.Report is { } report) output.WriteLine(report());
        }
        // Only phases that ask for weighing are here. The difference carries its sign: 1,572,864
        // bytes more prints as +1.500 MiB.
        foreach (var (phase, before, after) in _memory)
            output.WriteLine(string.Format(ci,
                "{0}: memória gerenciada {1:0.00} → {2:0.00} MiB ({3:+0.000;-0.000;0.000} MiB), working set {4:0.0} → {5:0.0} MiB",
                phase.Name, before.Managed / Mebi, after.Managed / Mebi, (after.Managed - before.Managed) / Mebi,
                before.WorkingSet / Mebi, after.WorkingSet / Mebi));
        WriteRatios(output, ci);
        WriteLongestFrames(output, ci);
        output.WriteLine(string.Format(ci, "pico de memória (working set): {0:0.0} MiB", peakWorkingSet / (1024.0 * 1024.0)));
    }

    // Every phase's bytes per frame and median update + draw beside the bare window's, measured in this same run (the
    // median of its phases), with the ratio of the times.
    private void WriteRatios(TextWriter output, CultureInfo ci)
    {
        var baselines = new List<(double Ms, double Bytes)>();
        foreach (var (phase, s) in _results)
            if (phase.Baseline && s.Count > 0) baselines.Add((s.WorkPercentile(50), (double)s.TotalBytes / s.Count));
        if (baselines.Count == 0) return;
        // Tuples sort by time first, then by bytes.
        baselines.Sort();
        // With an even count this takes the upper of the two middle ones: of 0.40 and 0.50 ms,
        // 0.50. The bytes are those of the same phase, not a median of their own.
        var (bare, bareBytes) = baselines[baselines.Count / 2];
        output.WriteLine(string.Format(ci,
            "razão ao quadro de referência (update+draw mediana, referência {0:0.00} ms; alocados por quadro, referência {1:0.#} B):",
            bare, bareBytes));
        foreach (var (phase, s) in _results)
            if (!phase.Baseline && s.Count > 0)
                output.WriteLine(string.Format(ci, "  {0}: {1:0.00}x ({2:0.00} ms); {3:0.#} B/quadro, {4} de {5} quadros com alocação",
                    phase.Name, s.WorkPercentile(50) / bare, s.WorkPercentile(50), (double)s.TotalBytes / s.Count, s.AllocatingFrames, s.Count));
    }

    /// <summary>
    /// The longest whole frame of every phase, leaving out a scene's first frame (its load), beside the bare
    /// window's own longest frame in this run, with the collections each phase met.
    /// </summary>
    private void WriteLongestFrames(TextWriter output, CultureInfo ci)
    {
        output.WriteLine(string.Format(ci,
            "quadro mais longo por fase, fora o primeiro quadro de cada cena (meta: até {0:0} ms; o da janela de referência ao lado):", LongFrameMs));
        double bare = 0;
        // A negative index means no frame. Scene starts need no exclusion here, as EndFrame never
        // flags one in a baseline phase.
        foreach (var (phase, s) in _results)
            if (phase.Baseline && s.LongestFrame() is >= 0 and var i) bare = Math.Max(bare, s[i].FrameMs);
        int over = 0;
        foreach (var (phase, s) in _results)
        {
            // Negative when no frame is left after the exclusion; the phase then gets no line.
            int i = s.LongestFrame(afterSceneStart: true);
            if (i < 0) continue;
            var frame = s[i];
            var gc = s.TotalCollections;
            // Strictly above the limit, so exactly 25 ms passes; baseline phases are shown but
            // never counted as over.
            bool tooLong = !phase.Baseline && frame.FrameMs > LongFrameMs;
            if (tooLong) over++;
            output.WriteLine(string.Format(ci,
                "  {0} {1,7:0.00} ms (update {2:0.00}, draw {3:0.00}, present {4:0.00}) gen0 {5} gen2 {6}{7}  {8}",
                tooLong ? "ACIMA" : "     ", frame.FrameMs, frame.UpdateMs, frame.DrawMs, frame.PresentMs, gc.Gen0, gc.Gen2,
                phase.Baseline ? " [referência]" : "", phase.Name));
        }
        output.WriteLine(string.Format(ci,
            "fases com um quadro acima de {0:0} ms: {1}; quadro mais longo da janela de referência: {2:0.00} ms", LongFrameMs, over, bare));
    }

    private static int CountOver(FrameSamples s)
    {
        int n = 0;
        foreach (int _ in s.FramesOver(LongFrameMs)) n++;
        return n;
    }

    private static string Describe(FrameSamples.Frame f, CultureInfo ci) =>
        string.Format(ci, "quadro {0}: {1:0.00} ms (update {2:0.00}, draw {3:0.00}, present {4:0.00}), {5} B{6}{7}",
            f.Index + 1, f.FrameMs, f.UpdateMs, f.DrawMs, f.PresentMs, f.Bytes,
            f.Collections.Any ? string.Format(ci, ", coletas gen0 {0} gen1 {1} gen2 {2}", f.Collections.Gen0, f.Collections.Gen1, f.Collections.Gen2) : "",
            f.SceneStart ? ", primeiro quadro de cena nova" : "");

    private void NextPhase()
    {
        // Closing comes before _phase moves, because the results and the second weighing belong to
        // the phase just ended and must precede the next Setup.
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
        // Marked before Setup, so a trace puts the set-up's allocations to the new phase.
        if (BenchmarkEvents.Log.IsEnabled()) BenchmarkEvents.Log.PhaseStarted(phase.Name);
        _samples = new FrameSamples(phase.MaxFrames);
        phase.Setup?.Invoke(_runtime);
        // Weighed after Setup and after the sample store is created, so neither counts as growth
        // during the phase.
        if (phase.MeasureMemory) _memoryAtStart = Weigh();
    }

    /// <summary>The managed heap after a full collection, and the process's working set.</summary>
    private static (double Managed, double WorkingSet) Weigh()
    {
        // Forcing a full collection leaves garbage out of the comparison, but it is slow, so this
        // must stay outside measured frames.
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        return (managed, process.WorkingSet64);
    }
}
