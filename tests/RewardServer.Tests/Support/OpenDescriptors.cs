namespace Bandeiras.RewardServer.Tests.Support;

/// <summary>A process's open file descriptors, read from /proc (Linux only).</summary>
public readonly record struct OpenDescriptors(int Total, int Sockets)
{
    /// <summary>
    /// One reading of <paramref name="processId"/>'s descriptor table. A descriptor closed while it is being read
    /// still counts in <see cref="Total"/>, but not as a socket.
    /// </summary>
    public static OpenDescriptors Of(int processId)
    {
        string[] entries;
        try
        {
            entries = Directory.GetFiles($"/proc/{processId}/fd");
        }
        catch (Exception e) when (e is DirectoryNotFoundException or UnauthorizedAccessException or IOException)
        {
            return default;
        }
        int sockets = 0;
        foreach (string entry in entries)
        {
            try
            {
                if (new FileInfo(entry).LinkTarget?.StartsWith("socket:", StringComparison.Ordinal) == true)
                    sockets++;
            }
            catch (IOException)
            {
            }
        }
        return new OpenDescriptors(entries.Length, sockets);
    }
}
