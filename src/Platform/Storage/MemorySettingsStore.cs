namespace Bandeiras.Platform.Storage;

/// <summary>
/// A settings store in memory. The durable store builds on it; tests use it alone. A key read as another type
/// than it was written answers the default, as a typed store would.
/// </summary>
public class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Integer ? (int)v.Integer : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? (float)v.Real : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Text ? v.Text ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Put(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, SettingValue.Of(value));

    public void SetString(string key, string value) => Put(key, SettingValue.Of(value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public virtual void Save() => SaveCount++;

    /// <summary>Memory keeps every change at once: nothing is ever pending.</summary>
    public virtual bool HasPendingChanges => false;

    public virtual void Flush() { }

    public virtual SettingsProblems Problems => SettingsProblems.None;

    /// <summary>Called after a value changes.</summary>
    private protected virtual void Changed(string key, SettingValue value) { }

    private protected void Load(string key, SettingValue value) => _values[key] = value;

    private void Put(string key, SettingValue value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Changed(key, value);
    }
}
