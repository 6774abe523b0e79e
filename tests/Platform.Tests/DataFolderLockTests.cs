using System.Runtime.Versioning;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Platform.Tests;

/// <summary>One copy of the game per data folder, whatever stands at the lock file's name.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-trava-").FullName;
    private string? _withoutRights;

    public void Dispose()
    {
        if (_withoutRights is { } file && !OperatingSystem.IsWindows()) File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// A folder at the lock file's name, a link to a place that does not exist and a file the game may not open
    /// (another user's, after a run with sudo) used to let a second copy play unlocked beside the first.
    /// </summary>
    [Theory]
    [InlineData("none")]
    [InlineData("folder")]
    [InlineData("dangling-link")]
    [InlineData("file-without-rights")]
    [UnsupportedOSPlatform("windows")]
    public void ASecondCopyIsRefusedWhateverStandsAtTheLockFilesName(string entry)
    {
        string path = Path.Combine(_dir, DataFolderLock.FileName);
        switch (entry)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "dangling-link":
                File.CreateSymbolicLink(path, Path.Combine(_dir, "sumiu", "trava"));
                break;
            case "file-without-rights":
                File.WriteAllText(path, "");
                File.SetUnixFileMode(path, UnixFileMode.None);
                _withoutRights = path;
                break;
        }
        var log = new MemoryLog();

        using (var first = DataFolderLock.TryAcquire(_dir, log, out bool firstHeld))
        {
            Assert.NotNull(first);
            Assert.True(first.IsHeld);
            Assert.False(firstHeld);

            Assert.Null(DataFolderLock.TryAcquire(_dir, log, out bool secondHeld));
            Assert.True(secondHeld);
        }
        using var afterTheFirst = AcquireOnceFree(log);
        Assert.NotNull(afterTheFirst);
        Assert.DoesNotContain(log.Lines, l => l.Contains("sem a trava", StringComparison.Ordinal));
        if (entry is "folder" or "dangling-link") Assert.Contains(log.Lines, l => l.Contains("Arquivo de trava inutilizável", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the lock once the first copy has let it go. A child process that another test of this process starts
    /// shares the lock's descriptor from its fork until its exec closes it, so the lock may stay taken for that
    /// moment; the bound only keeps a broken run from hanging.
    /// </summary>
    private DataFolderLock? AcquireOnceFree(MemoryLog log)
    {
        var giveUp = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (true)
        {
            var taken = DataFolderLock.TryAcquire(_dir, log, out bool held);
            if (taken is not null || !held || DateTime.UtcNow > giveUp) return taken;
            Thread.Sleep(20);
        }
    }
}
