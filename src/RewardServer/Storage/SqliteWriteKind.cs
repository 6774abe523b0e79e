namespace Bandeiras.RewardServer.Storage;

/// <summary>What a queued write does; <see cref="OpenOnly"/> only makes the writer open its connection.</summary>
internal enum SqliteWriteKind
{
    OpenOnly,
    Welcome,
    Daily,
}
