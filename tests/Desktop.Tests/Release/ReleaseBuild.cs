using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Bandeiras.Desktop.CommandLine;

namespace Bandeiras.Desktop.Tests.Release;

/// <summary>
/// The release, built once per test run by scripts/release.sh into a folder of its own (or, when
/// BANDEIRAS_RELEASE_DIR names a folder that already holds one, that release), with the Linux package unpacked.
/// </summary>
public sealed class ReleaseBuild : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("bandeiras-lancamento-").FullName;

    public ReleaseBuild()
    {
        try
        {
            Version = VersionText.Informational.Split('+')[0];
            string? given = Environment.GetEnvironmentVariable("BANDEIRAS_RELEASE_DIR");
            if (!string.IsNullOrEmpty(given))
            {
                Folder = Path.GetFullPath(given);
            }
            else
            {
                Folder = Path.Combine(_work, "release");
                var (gitCode, head) = Run("git", ["-C", GamePaths.RepoRoot, "rev-parse", "HEAD"], TimeSpan.FromSeconds(60));
                Informational = gitCode == 0 ? $"{Version}+{head.Trim()}" : Version;
                var (code, output) = Run(Path.Combine(GamePaths.RepoRoot, "scripts", "release.sh"), ["--out", Folder], TimeSpan.FromMinutes(30));
                if (code != 0) throw new InvalidOperationException($"scripts/release.sh terminou com {code}:\n{output}");
            }
            Unpacked = Path.Combine(_work, "linux");
            Directory.CreateDirectory(Unpacked);
            Untar(Artifact($"bandeiras-da-sorte-{Version}-linux-x64.tar.gz"), Unpacked);
            LinuxFolder = Path.Combine(Unpacked, $"bandeiras-da-sorte-{Version}-linux-x64");
        }
        catch
        {
            // A fixture that fails is never disposed: what it built or unpacked goes now.
            Dispose();
            throw;
        }
    }

    /// <summary>The version every artifact is named after: the build's, without the commit.</summary>
    public string Version { get; }

    public string Folder { get; }

    /// <summary>
    /// The informational version the release must carry when this run built it (the commit it was built from);
    /// null for a release given ready-made.
    /// </summary>
    public string? Informational { get; }

    /// <summary>An empty folder the Linux package was unpacked into (its only entry: the package's folder).</summary>
    public string Unpacked { get; }

    public string LinuxFolder { get; }

    public string Artifact(string name)
    {
        string path = Path.Combine(Folder, name);
        if (!File.Exists(path)) throw new FileNotFoundException($"O lançamento não tem {name}.", path);
        return path;
    }

    public ZipArchive OpenZip(string platform) => ZipFile.OpenRead(Artifact($"bandeiras-da-sorte-{Version}-{platform}.zip"));

    public string NewScratchFolder(string name)
    {
        string path = Path.Combine(_work, name);
        Directory.CreateDirectory(path);
        return path;
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Extracts a .tar.gz keeping the files' modes and links, as tar does for a player.</summary>
    public static void Untar(string archive, string into)
    {
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        TarFile.ExtractToDirectory(gzip, into, overwriteFiles: false);
    }

    /// <summary>Runs a program to its end (killed past <paramref name="timeout"/>); its exit code and all it printed.</summary>
    public static (int Code, string Output) Run(string program, IEnumerable<string> args, TimeSpan timeout,
        IDictionary<string, string>? cleanEnvironment = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        if (cleanEnvironment is not null)
        {
            start.Environment.Clear();
            foreach (var (key, value) in cleanEnvironment) start.Environment[key] = value;
        }
        using var process = new Process { StartInfo = start };
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (output) return (-1, $"{program} passou de {timeout} e foi encerrado:\n{output}");
        }
        process.WaitForExit();
        lock (output) return (process.ExitCode, output.ToString());
    }
}
