using System.Runtime.Versioning;
using Bandeiras.Platform.Diagnostics;

namespace Bandeiras.Platform.Tests;

public sealed class FileLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bandeiras-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Only a regular file is a log: a named pipe in its place held the game's start before any window, printing
    /// nothing, until some other program read it. An existing file is still appended to.
    /// </summary>
    [Theory]
    [InlineData("fifo", false)]
    [InlineData("existing-file", true)]
    [InlineData("link-to-a-file", true)]
    [UnsupportedOSPlatform("windows")]
    public async Task OnlyARegularFileIsWrittenAndNothingWaitsForAReader(string entry, bool written)
    {
        string path = Path.Combine(_folder, "bandeiras.log");
        string target = Path.Combine(_folder, "alvo.log");
        switch (entry)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "existing-file":
                File.WriteAllText(path, "antes\n");
                break;
            case "link-to-a-file":
                File.WriteAllText(target, "antes\n");
                File.CreateSymbolicLink(path, target);
                break;
        }

        var opening = Task.Run(() =>
        {
            using var log = new FileLog(path, toStderr: false);
            log.Write("linha");
            return log.IsEnabled;
        });
        // A generous bound: only a start that waits for a reader for ever fails it.
        bool enabled = await opening.WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(written, enabled);
        if (written)
        {
            var lines = File.ReadAllLines(path);
            Assert.Equal("antes", lines[0]);
            Assert.EndsWith(" linha", lines[1]);
        }
    }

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

    /// <summary>Two processes on one log (the game, and a second copy that says why it does not open): each line
    /// lands at the file's end, none over another.</summary>
    [Fact]
    public void TwoWritersOfOneFileKeepEveryLine()
    {
        string path = Path.Combine(_folder, "bandeiras.log");
        using (var first = new FileLog(path, toStderr: false))
        using (var second = new FileLog(path, toStderr: false))
        {
            first.Write("primeiro 1");
            second.Write("segundo 1");
            first.Write("primeiro 2");
            second.Write("segundo 2");
        }
        Assert.Equal(new[] { "primeiro 1", "segundo 1", "primeiro 2", "segundo 2" }, File.ReadAllLines(path).Select(l => l[24..]));
    }

    /// <summary>A line made in a buffer goes to the file as it is, after its time, like any other; once the file is
    /// open, writing one allocates nothing (the board writes several at every draw of a chase).</summary>
    [Fact]
    public void ALineMadeInPlaceIsWrittenAsItIsWithoutAllocating()
    {
        string path = Path.Combine(_folder, "bandeiras.log");
        using (var log = new FileLog(path, toStderr: false))
        {
            Span<char> line = stackalloc char[32];
            "winValue:1200 e mais".CopyTo(line);
            log.Write(line[..13]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            ((ILog)log).Write(line[..13]);
            log.Write("Condição 4");
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var lines = File.ReadAllLines(path);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l));
        Assert.Equal(new[] { "winValue:1200", "winValue:1200", "Condição 4" }, lines.Select(l => l[24..]));
    }
}
