namespace Bandeiras.Platform.Device;

/// <summary>A device identifier given outright, for tests and headless runs.</summary>
public sealed class FixedDeviceIdentifier(string identifier) : IDeviceIdentifier
{
    public string UniqueIdentifier { get; } = identifier;
}
