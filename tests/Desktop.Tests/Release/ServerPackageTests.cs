/*
 * Unpacks the reward server's archive into scratch folders of the shared release and checks it in
 * two ways. One test starts the packaged program with a nearly empty environment, learns its
 * address from its output and sends it HTTP requests. The other reads the systemd unit as text,
 * compares its settings, and then hands an adjusted copy to systemd-analyze. Both need a Linux x64
 * machine, and the second needs systemd-analyze installed.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Bandeiras.Desktop.Tests.Release;

/// <summary>
/// The reward server's package for an operator: its self-contained build answers on a machine without .NET, and
/// its systemd unit runs it as its own user, with its database in the state folder, inside systemd's sandbox.
/// (No systemd runs here to start the unit itself.)
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed partial class ServerPackageTests
{
    private readonly ReleaseBuild _release;

    public ServerPackageTests(ReleaseBuild release) => _release = release;

    [Fact]
    public async Task TheServerRunsFromItsPackageInACleanEnvironment()
    {
        string root = _release.NewScratchFolder("servidor");
        ReleaseBuild.Untar(_release.Artifact($"bandeiras-reward-server-{_release.Version}-linux-x64.tar.gz"), root);
        string package = Path.Combine(root, $"bandeiras-reward-server-{_release.Version}-linux-x64");
        Assert.Equal(_release.Version, File.ReadAllText(Path.Combine(package, "VERSION")).Trim());
        Assert.True(File.Exists(Path.Combine(package, "bin", "libcoreclr.so")), "o servidor leva o seu runtime");
        // HOME is the only variable passed on, so no PATH or DOTNET_ROOT can lead the program to a
        // runtime installed on this machine.
        var (versionCode, versionOutput) = ReleaseBuild.Run(Path.Combine(package, "bin", "Bandeiras.RewardServer"), ["--version"],
            TimeSpan.FromSeconds(120), new Dictionary<string, string> { ["HOME"] = root });
        Assert.True(versionCode == 0, versionOutput);
        // A release given ready-made has no known commit, so the plain version is looked for
        // instead.
        Assert.Contains(_release.Informational ?? _release.Version, versionOutput);

        var start = new ProcessStartInfo(Path.Combine(package, "bin", "Bandeiras.RewardServer"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.Combine(package, "bin"),
        };
        // Port 0 lets the system choose a free port, which avoids clashes but means the real
        // address is known only from the server's output.
        foreach (string arg in new[] { "--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(root, "dados") }) start.ArgumentList.Add(arg);
        start.Environment.Clear();
        start.Environment["HOME"] = root;
        using var server = Process.Start(start)!;
        // Asynchronous continuations keep the rest of the test from running inside the output
        // callback, where it would hold up the reading of further lines.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Text.StringBuilder();
        server.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream, not an empty line.
            if (e.Data is null) return;
            // The two streams' callbacks can run on different threads, and StringBuilder does not
            // synchronize its writes.
            lock (output) output.AppendLine(e.Data);
            if (ListeningLine().Match(e.Data) is { Success: true } match) listening.TrySetResult(match.Groups[1].Value);
        };
        server.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        // Both pipes are drained for as long as the server runs; a full one would block it on its
        // next write. The handlers are attached first, so no line is missed.
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        try
        {
            // Whichever finishes first ends the wait, so a server that never listens fails after
            // 120 seconds with its output in the message.
            var started = await Task.WhenAny(listening.Task, Task.Delay(TimeSpan.FromSeconds(120)));
            Assert.True(started == listening.Task, $"o servidor não começou a escutar:\n{Snapshot(output)}");
            using var http = new HttpClient { BaseAddress = new Uri(await listening.Task), Timeout = TimeSpan.FromSeconds(60) };
            using var health = await http.GetAsync("/health");
            Assert.True(health.IsSuccessStatusCode, $"/health: {(int)health.StatusCode}");
            string welcome = await http.GetStringAsync("/play/verificar_tarvelo.php?idprod=teste-do-pacote&emails=x");
            Assert.StartsWith($"OK#1#{_release.Version}#", welcome);
            // Shows that --data-dir was honoured: the database is in the folder passed above.
            Assert.True(File.Exists(Path.Combine(root, "dados", "rewards.db")));
        }
        finally
        {
            // Runs after a failed assertion too, so the server does not outlive the test. Waiting
            // for its exit comes before the fixture deletes the folder it runs from.
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
        }
    }

    [Fact]
    public void TheUnitRunsTheInstalledServerAsItsOwnUserInASandbox()
    {
        string root = _release.NewScratchFolder("unidade");
        ReleaseBuild.Untar(_release.Artifact($"bandeiras-reward-server-{_release.Version}-linux-x64.tar.gz"), root);
        string package = Path.Combine(root, $"bandeiras-reward-server-{_release.Version}-linux-x64");
        string unit = Path.Combine(package, "bandeiras-reward-server.service");
        // Splits at the first "=" so that a value may contain others: "A=B=C" gives key A and
        // value B=C. Section headings and comments are dropped, so a key is found whatever its
        // section.
        var settings = File.ReadAllLines(unit)
            .Where(l => l.Contains('=') && !l.StartsWith('#'))
            .Select(l => (Key: l[..l.IndexOf('=')], Value: l[(l.IndexOf('=') + 1)..]))
            .ToList();
        // Single demands that the key appear exactly once; a missing or repeated setting throws.
        string One(string key) => settings.Single(s => s.Key == key).Value;

        Assert.Equal("bandeiras-reward", One("User"));
        Assert.Equal("bandeiras-reward-server", One("StateDirectory"));
        Assert.Equal("/opt/bandeiras-reward-server/current/bin/Bandeiras.RewardServer --data-dir /var/lib/bandeiras-reward-server", One("ExecStart"));
        Assert.True(File.Exists(Path.Combine(package, "bin", "Bandeiras.RewardServer")), "o ExecStart aponta o binário do pacote (install.sh liga current a ele)");
        // Values are compared as text, so writing "true" for "yes" in the unit fails here although
        // systemd accepts both.
        foreach (var (key, value) in new[]
                 {
                     ("NoNewPrivileges", "yes"), ("CapabilityBoundingSet", ""), ("ProtectSystem", "strict"), ("ProtectHome", "yes"),
                     ("PrivateTmp", "yes"), ("PrivateDevices", "yes"), ("ProtectKernelTunables", "yes"), ("ProtectKernelModules", "yes"),
                     ("ProtectControlGroups", "yes"), ("RestrictAddressFamilies", "AF_INET AF_INET6 AF_UNIX"), ("RestrictNamespaces", "yes"),
                     ("RestrictSUIDSGID", "yes"), ("LockPersonality", "yes"), ("SystemCallFilter", "@system-service"),
                     ("SystemCallArchitectures", "native"), ("UMask", "0077"), ("StateDirectoryMode", "0700"),
                 })
            Assert.Equal(value, One(key));

        // systemd's own checkers, on a copy that points at the unpacked package instead of /opt: the unit is valid
        // and its sandbox rates "OK" (an exposure of 2.0 or less on systemd's scale of 10).
        string copy = Path.Combine(_release.NewScratchFolder("unidade-verificada"), "bandeiras-reward-server.service");
        // The verifier looks for the program that ExecStart names, and nothing is installed under
        // /opt here. The copy keeps the unit's file name, in a folder of its own.
        File.WriteAllText(copy, File.ReadAllText(unit).Replace("/opt/bandeiras-reward-server/current", package));
        var (valid, verify) = ReleaseBuild.Run("systemd-analyze", ["verify", copy], TimeSpan.FromSeconds(120));
        // Run joins both output streams, so a mere warning fails the test even when the exit code
        // is 0.
        Assert.True(valid == 0 && verify.Trim().Length == 0, verify);
        // The threshold is in tenths, so 20 means 2.0, and a higher exposure gives a non-zero exit
        // code. Offline mode rates the file without a running systemd.
        var (safe, security) = ReleaseBuild.Run("systemd-analyze", ["security", "--offline=true", "--threshold=20", copy], TimeSpan.FromSeconds(120));
        Assert.True(safe == 0, security);
    }

    /// <summary>
    /// Takes the same lock as the callbacks, because the server may still be printing while the
    /// message is built.
    /// </summary>
    private static string Snapshot(System.Text.StringBuilder output) { lock (output) return output.ToString(); }

    /// <summary>
    /// Group 1 captures scheme, host and port, which the test uses as the client's base address.
    /// </summary>
    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
