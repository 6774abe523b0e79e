namespace Bandeiras.RewardServer.Storage;

/// <summary>What a <see cref="PostgresOp"/> does; also the order of its row locks within a batch.</summary>
internal enum PostgresOpKind
{
    Read = 0,
    Welcome = 1,
    Daily = 2,
}
