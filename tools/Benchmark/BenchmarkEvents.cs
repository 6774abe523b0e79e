using System.Diagnostics.Tracing;

namespace Bandeiras.Benchmark;

/// <summary>
/// Marks where each benchmark phase starts in a trace taken of the run (the provider "Bandeiras-Benchmark"), so
/// that a trace's allocations and samples can be put to the phase that made them.
/// </summary>
[EventSource(Name = "Bandeiras-Benchmark")]
internal sealed class BenchmarkEvents : EventSource
{
    public static readonly BenchmarkEvents Log = new();

    [Event(1, Level = EventLevel.Informational)]
    public void PhaseStarted(string name) => WriteEvent(1, name);
}
