using System.Diagnostics;

namespace Bandeiras.RewardServer.Tests;

/// <summary>The stand-alone server's command line, run as the operator runs it, with a home folder of its own.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), "reward-cli-tests-" + Guid.NewGuid().ToString("N"));

    public CommandLineTests() => Directory.CreateDirectory(_home);

    public void Dispose() => Directory.Delete(_home, recursive: true);

    public static TheoryData<string[], int, string, string> Cases() => new()
    {
        { ["--help"], 0, "--connection-string", "" },
        { ["-h"], 0, "--max-connections-per-address", "" },
        { ["--version"], 0, ServerCommandLine.Version, "" },
        { ["--bogus"], 2, "", "Unknown option or argument '--bogus'" },
        { ["--rate-limit", "10", "extra"], 2, "", "Unknown option or argument 'extra'" },
        { ["--rate-limit", "many"], 2, "", "'many'" },
        { ["--db-timeout", "0"], 2, "", "DbTimeout must be at least 1 second." },
        { ["--urls"], 2, "", "--urls" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Help_version_and_bad_options_end_at_once_with_their_code_and_never_start_a_server_or_create_a_database(
        string[] args, int code, string stdout, string stderr)
    {
        (int exit, string output, string error) = await RunAsync(args);

        Assert.Equal(code, exit);
        Assert.Contains(stdout, output);
        Assert.Contains(stderr, error);
        if (code != 0)
        {
            // One line saying why, nothing else.
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal("", output);
        }
        Assert.DoesNotContain("Now listening", output);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_home, "*", SearchOption.AllDirectories));
    }

    private async Task<(int Exit, string Output, string Error)> RunAsync(string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Bandeiras.RewardServer.dll"));
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        foreach (string name in start.Environment.Keys.Where(k => k.StartsWith("REWARDSERVER_", StringComparison.Ordinal)).ToArray())
            start.Environment.Remove(name);
        start.Environment["HOME"] = _home;
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(bound.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("The server kept running with " + string.Join(' ', args));
        }
        return (process.ExitCode, await output, await error);
    }
}
