using System.Diagnostics;
using Bandeiras.Game.Kit.Sound;
using Xunit.Abstractions;

namespace Bandeiras.Game.Tests.Kit.Sound;

/// <summary>
/// Prints how long start-up sound synthesis takes; a measurement, not a check. Run with
/// <c>dotnet test tests/Game.Tests -c Release --filter Category=Benchmark --logger "console;verbosity=detailed"</c>.
/// </summary>
[Trait("Category", "Benchmark")]
public class SoundTimingReport(ITestOutputHelper output)
{
    [Fact]
    public void CreateAll()
    {
        SoundLibrary.Create(Sounds.Click.Name); // warm-up: JIT
        var watch = Stopwatch.StartNew();
        var clips = SoundLibrary.CreateAll();
        watch.Stop();
        double seconds = clips.Values.Sum(c => (double)c.Length);
        output.WriteLine($"CreateAll(): {clips.Count} clips, {seconds:F1} s of audio, {watch.Elapsed.TotalMilliseconds:F0} ms on {Environment.ProcessorCount} cores");
        Assert.Equal(SoundLibrary.Names.Count, clips.Count);
    }
}
