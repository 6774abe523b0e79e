namespace Bandeiras.Platform.Net;

/// <summary>A request was aimed at a server that the game runs without, or whose start failed.</summary>
public sealed class ServerUnavailableException(string reason) : Exception(reason);
