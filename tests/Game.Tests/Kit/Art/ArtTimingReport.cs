using System.Diagnostics;
using Bandeiras.Game.Kit.Art;
using Xunit.Abstractions;

namespace Bandeiras.Game.Tests.Kit.Art;

/// <summary>
/// Prints how long start-up art generation takes; a measurement, not a check. Run with
/// <c>dotnet test tests/Game.Tests -c Release --filter Category=Benchmark --logger "console;verbosity=detailed"</c>.
/// </summary>
[Trait("Category", "Benchmark")]
public class ArtTimingReport(ITestOutputHelper output)
{
    [Fact]
    public void RenderAll_At80And160PixelsPerUnit()
    {
        ArtCatalog.RenderAll(20f); // warm-up: JIT and native library load
        foreach (float ppu in new[] { 80f, 160f })
        {
            var watch = Stopwatch.StartNew();
            var images = ArtCatalog.RenderAll(ppu);
            watch.Stop();
            long bytes = images.Values.Sum(i => (long)i.Pixels.Length);
            output.WriteLine($"RenderAll({ppu}): {images.Count} pictures, {bytes / 1024} KiB, {watch.Elapsed.TotalMilliseconds:F0} ms on {Environment.ProcessorCount} cores");
            Assert.Equal(ArtCatalog.Entries.Count, images.Count);
        }
    }
}
