namespace Bandeiras.Platform.Storage;

/// <summary>The persistent key-value settings store of integers, floats and texts.</summary>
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
}
