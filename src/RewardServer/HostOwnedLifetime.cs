using Microsoft.Extensions.Hosting;

namespace Bandeiras.RewardServer;

/// <summary>
/// The lifetime of a server inside another program: it starts and stops when that program says, and takes none of
/// the process's signals. The console lifetime a host gets by default would catch SIGTERM and SIGINT for the whole
/// process, stop only the server, and leave the program running on after a plain <c>kill</c>.
/// </summary>
internal sealed class HostOwnedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
