namespace Bandeiras.Platform.Storage;

/// <summary>
/// The persistent key-value settings store of integers, floats and texts. Changes are kept in memory at once and
/// reach storage together: every change pending at a <see cref="Flush"/> is written in one transaction.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>
    /// Appends an entry to the named journal, a list of texts kept beside the settings (a record of each round, for
    /// one). The entry reaches storage in the same transaction as the settings changed with it, so a kill at any
    /// instant keeps both or neither; only the newest <paramref name="keep"/> entries of the journal are kept.
    /// </summary>
    void AppendEntry(string journal, string entry, int keep);

    /// <summary>The entries of the named journal, oldest first; empty when it has none.</summary>
    IReadOnlyList<string> Entries(string journal);

    /// <summary>Writes every pending change to storage now.</summary>
    void Save();

    /// <summary>True while changes (settings or journal entries) wait for the next <see cref="Flush"/>.</summary>
    bool HasPendingChanges { get; }

    /// <summary>Writes the pending changes in one transaction, on storage when it returns.</summary>
    void Flush();

    /// <summary>
    /// Hands the pending changes over to be written in one transaction, in order with every earlier one, without
    /// waiting for the disk where the store can write in the background (otherwise as <see cref="Flush"/>); the
    /// runtime calls it at the end of each frame. <see cref="HasPendingChanges"/> stays true until they are written.
    /// </summary>
    void BeginFlush() => Flush();

    /// <summary>What, if anything, keeps the player's progress from being kept.</summary>
    SettingsProblems Problems { get; }

    /// <summary>When <see cref="SettingsProblems.Restored"/>: when the copy that was restored had been made (local time).</summary>
    DateTime? RestoredCopyTime { get; }
}
