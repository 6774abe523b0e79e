namespace Bandeiras.RewardServer;

/// <summary>
/// The connection cap in force and the descriptor limit it was derived from (null where unknown). The stand-alone
/// server settles the cap at start-up, once it knows what it holds itself (<see cref="Reserved"/>).
/// </summary>
public sealed class ServerLimits(long connections, long? descriptors, long configured = 0)
{
    public long Connections { get; internal set; } = connections;

    public long? Descriptors { get; } = descriptors;

    /// <summary>The operator's MaxConnections, 0 when automatic.</summary>
    public long Configured { get; } = configured;

    /// <summary>Descriptors kept for the server itself, once counted.</summary>
    public long? Reserved { get; internal set; }
}
