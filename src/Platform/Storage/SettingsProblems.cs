namespace Bandeiras.Platform.Storage;

/// <summary>What keeps the settings store from keeping the player's progress. They only accumulate during a run.</summary>
[Flags]
public enum SettingsProblems
{
    None = 0,

    /// <summary>The file could not be read and was moved aside: the game started over on defaults.</summary>
    Reset = 1,

    /// <summary>The file could be neither read nor moved aside: the game plays on defaults and writes nothing.</summary>
    Unreadable = 2,

    /// <summary>Changes cannot reach the disk (a read-only file or folder, a failing disk): they live in memory only.</summary>
    NotSaved = 4,

    /// <summary>The file could not be read and was moved aside; the last good copy of it took its place.</summary>
    Restored = 8,

    /// <summary>The settings were read but the round history could not be: it starts over, the old one kept aside.</summary>
    HistoryReset = 16,
}
