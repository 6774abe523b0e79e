namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>The most descriptors and sockets a process held while it was watched.</summary>
public sealed class DescriptorPeak
{
    public int Total { get; private set; }

    public int Sockets { get; private set; }

    /// <summary>
    /// Reads <paramref name="processId"/>'s descriptor table over and over until <paramref name="stop"/>, so that a
    /// descriptor held even for a moment is likely seen; run it on a thread of its own.
    /// </summary>
    public void Watch(int processId, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            OpenDescriptors now = OpenDescriptors.Of(processId);
            Total = Math.Max(Total, now.Total);
            Sockets = Math.Max(Sockets, now.Sockets);
        }
    }
}
