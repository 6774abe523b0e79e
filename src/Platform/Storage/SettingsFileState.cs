namespace Bandeiras.Platform.Storage;

/// <summary>What a look at an existing settings file found.</summary>
internal enum SettingsFileState
{
    /// <summary>A settings file (or an empty database): its believable rows were read.</summary>
    Readable,

    /// <summary>Not a settings file: damaged, not a database, or another program's database.</summary>
    Damaged,

    /// <summary>The file could not be opened or read at all (permissions, a lock, the disk).</summary>
    Inaccessible,
}
