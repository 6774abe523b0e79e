namespace Bandeiras.Platform.Storage;

/// <summary>
/// What the settings store knows of a key before it reads the file: the name, the type of its values and, for
/// numbers, the range a stored value must lie in to be believed.
/// </summary>
public interface ISettingKey
{
    /// <summary>The key's name in the store.</summary>
    string Name { get; }

    /// <summary>The type of the key's values.</summary>
    SettingKind Kind { get; }

    /// <summary>Smallest number accepted (numbers only).</summary>
    double Min { get; }

    /// <summary>Largest number accepted (numbers only).</summary>
    double Max { get; }
}
