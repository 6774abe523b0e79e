namespace Bandeiras.RewardServer.Storage;

/// <summary>The database cannot be used now (its file is gone or replaced, the writer is shut down); answered 503.</summary>
public sealed class StorageUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
