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

    /// <summary>Writes every pending change to storage now.</summary>
    void Save();

    /// <summary>True while changes wait for the next <see cref="Flush"/>.</summary>
    bool HasPendingChanges { get; }

    /// <summary>Writes the pending changes in one transaction; the runtime calls it at the end of each frame.</summary>
    void Flush();

    /// <summary>What, if anything, keeps the player's progress from being kept.</summary>
    SettingsProblems Problems { get; }
}
