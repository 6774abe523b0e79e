namespace Bandeiras.Platform.Device;

/// <summary>The device's unique identifier, as the game shows itself to its servers.</summary>
public interface IDeviceIdentifier
{
    /// <summary>The identifier: the same on every run of this installation, letters and digits only.</summary>
    string UniqueIdentifier { get; }
}
