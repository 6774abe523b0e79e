namespace Bandeiras.Platform.Storage;

/// <summary>The three types a setting holds. The numbers are the ones the settings file stores.</summary>
public enum SettingKind
{
    /// <summary>A 32-bit signed integer.</summary>
    Integer = 0,

    /// <summary>A single-precision float.</summary>
    Float = 1,

    /// <summary>A text.</summary>
    Text = 2,
}
