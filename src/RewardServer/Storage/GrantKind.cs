namespace Bandeiras.RewardServer.Storage;

/// <summary>The grant a request id was answered with, as stored beside it.</summary>
public enum GrantKind
{
    Welcome = 1,
    Daily = 2,
}
