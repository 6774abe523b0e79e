using Bandeiras.Platform;

namespace Bandeiras.Benchmark;

/// <summary>
/// One measured stretch of play: what to do first (press buttons), how many frames to let pass before
/// measuring, at most how many to measure, and, when given, the condition that keeps the phase going, what to do
/// at the start of every frame (inside the measured time), whether to weigh the memory before and after, whether
/// the report gives the phase's whole length (the time something took to come, on the wall clock), a line of its
/// own figures for the report, and whether the phase draws the bare window's frame (<see cref="BaselineFrame"/>)
/// instead of the game.
/// </summary>
public sealed record BenchmarkPhase(
    string Name,
    int WarmUpFrames,
    int MaxFrames,
    Action<GameRuntime>? Setup = null,
    Func<GameRuntime, bool>? While = null,
    Action<GameRuntime>? EachFrame = null,
    bool MeasureMemory = false,
    bool ReportLength = false,
    Func<string>? Report = null,
    bool Baseline = false);
