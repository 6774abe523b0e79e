/*
 * Runs a real nginx process as a round-robin proxy over the given server ports. `StartAsync`
 * creates a temporary folder, writes a configuration into it, launches nginx and returns only once
 * the port accepts a connection. The returned object owns both the process and the folder, and
 * `DisposeAsync` kills the first before deleting the second.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>
/// nginx in front of server instances, on a loopback port of its own, started for one test from a configuration
/// and a folder of its own (as <c>scripts/deps.sh</c> installs it on Debian), stopped with the test.
/// </summary>
public sealed class LoadBalancer : IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _folder;

    private LoadBalancer(Process process, string folder, Uri baseAddress)
    {
        _process = process;
        _folder = folder;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    /// <summary>The nginx binary, or null when it is not installed.</summary>
    public static string? Binary { get; } = new[] { "/usr/sbin/nginx", "/usr/local/sbin/nginx", "/usr/bin/nginx" }.FirstOrDefault(File.Exists);

    /// <summary>Balances over <paramref name="ports"/> in turn (round robin), with no regard to the client's address.</summary>
    public static async Task<LoadBalancer> StartAsync(IReadOnlyList<int> ports)
    {
        string binary = Binary ?? throw new InvalidOperationException("nginx is not installed (scripts/deps.sh test installs it).");
        string folder = Path.Combine(Path.GetTempPath(), "reward-nginx-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The port must be known before the configuration is written, because it goes into both
        // the `listen` line and `BaseAddress`.
        int port = FreePort();
        var upstream = new StringBuilder();
        // One failed attempt takes an instance out of rotation for 2 seconds, after which nginx
        // tries it again.
        foreach (int server in ports)
            upstream.Append(CultureInfo.InvariantCulture, $"    server 127.0.0.1:{server} max_fails=1 fail_timeout=2s;\n");
        // With `$$`, single braces are nginx's own and only doubled ones are filled in. `daemon
        // off` keeps nginx in the process started here; otherwise it would fork away and
        // `HasExited` and `Kill` would act on the wrong process. The `keepalive` connections to
        // the instances need HTTP/1.1 and an emptied `Connection` header. On a connection error or
        // timeout, `proxy_next_upstream` passes the request to another instance.
        string config = $$"""
            worker_processes 2;
            daemon off;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log warn;
            events { worker_connections 4096; }
            http {
              access_log off;
              client_body_temp_path {{folder}}/body;
              proxy_temp_path {{folder}}/proxy;
              fastcgi_temp_path {{folder}}/fastcgi;
              uwsgi_temp_path {{folder}}/uwsgi;
              scgi_temp_path {{folder}}/scgi;
              upstream reward {
            {{upstream}}    keepalive 64;
              }
              server {
                listen 127.0.0.1:{{port}};
                location / {
                  proxy_pass http://reward;
                  proxy_http_version 1.1;
                  proxy_set_header Connection "";
                  proxy_set_header X-Forwarded-For $remote_addr;
                  proxy_connect_timeout 2s;
                  proxy_read_timeout 30s;
                  proxy_next_upstream error timeout;
                }
              }
            }
            """;
        string file = Path.Combine(folder, "nginx.conf");
        await File.WriteAllTextAsync(file, config);
        var start = new ProcessStartInfo(binary)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // `-p` makes the temporary folder nginx's prefix, so relative paths resolve there and not
        // in the installed directories.
        foreach (string arg in new[] { "-p", folder, "-c", file })
            start.ArgumentList.Add(arg);
        Process process = Process.Start(start)!;
        // Created before nginx is known to listen, so that the timeout path below can clean up
        // through `DisposeAsync`.
        var balancer = new LoadBalancer(process, folder, new Uri($"http://127.0.0.1:{port}"));
        // 600 tries with a 100 ms pause after each refused connection give about 60 seconds. An
        // early exit, for example over a rejected configuration, ends the wait at once with the
        // error log as the message.
        for (int i = 0; i < 600; i++)
        {
            if (process.HasExited)
                throw new InvalidOperationException("nginx exited: " + await File.ReadAllTextAsync(Path.Combine(folder, "error.log")));
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, port);
                return balancer;
            }
            catch (SocketException)
            {
                await Task.Delay(100);
            }
        }
        await balancer.DisposeAsync();
        throw new InvalidOperationException("nginx did not listen within 60 s.");
    }

    public async ValueTask DisposeAsync()
    {
        // nginx serves from worker processes, so the whole tree is killed, not only the master.
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        // Waiting for the exit comes before the deletion, since the process writes its logs and
        // temporary files in that folder.
        await _process.WaitForExitAsync();
        _process.Dispose();
        // A folder that cannot be removed is left behind rather than failing a test that has
        // otherwise passed.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick an unused port; the listener is stopped so that nginx can
        // bind it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
