namespace Bandeiras.Platform.Storage;

/// <summary>The three types a setting holds. The numbers are the ones the settings file stores.</summary>
public enum SettingKind
{
    Integer = 0,
    Float = 1,
    Text = 2,
}
