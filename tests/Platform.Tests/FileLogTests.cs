using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Platform.Tests;

public sealed class FileLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bandeiras-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void LinesWrittenFromSeveralThreadsAtOnceAreEachWholeOnTheirOwnLine()
    {
        string path = Path.Combine(_folder, "bandeiras.log");
        const int Threads = 8, PerThread = 500;
        using (var log = new FileLog(path, toStderr: false))
        {
            using var start = new Barrier(Threads);
            var writers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
            {
                start.SignalAndWait();
                for (int i = 0; i < PerThread; i++) log.Write($"linha {t}:{i} fim");
            })).ToList();
            writers.ForEach(w => w.Start());
            writers.ForEach(w => w.Join());
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(Threads * PerThread, lines.Length);
        // "yyyy-MM-dd HH:mm:ss.fff " then the line itself.
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} linha \d:\d+ fim$", l));
        Assert.Equal(Threads * PerThread, lines.Select(l => l[24..]).Distinct().Count());
    }
}
