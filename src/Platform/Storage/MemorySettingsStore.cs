namespace Bandeiras.Platform.Storage;

/// <summary>
/// A settings store in memory. The durable store builds on it; tests use it alone. A key read as another type
/// than it was written answers the default, as a typed store would.
/// </summary>
public class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _journals = new(StringComparer.Ordinal);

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

    public void AppendEntry(string journal, string entry, int keep)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(keep);
        var entries = JournalOf(journal);
        entries.Add(entry ?? "");
        if (entries.Count > keep) entries.RemoveRange(0, entries.Count - keep);
        Appended(journal, entries[^1], keep);
    }

    public IReadOnlyList<string> Entries(string journal) =>
        _journals.TryGetValue(journal, out var entries) ? entries : Array.Empty<string>();

    public virtual void Save() => SaveCount++;

    /// <summary>Memory keeps every change at once: nothing is ever pending.</summary>
    public virtual bool HasPendingChanges => false;

    public virtual void Flush() { }

    public virtual void BeginFlush() => Flush();

    public virtual SettingsProblems Problems => SettingsProblems.None;

    public virtual DateTime? RestoredCopyTime => null;

    /// <summary>Called after a value changes.</summary>
    private protected virtual void Changed(string key, SettingValue value) { }

    /// <summary>Called after an entry was appended to a journal.</summary>
    private protected virtual void Appended(string journal, string entry, int keep) { }

    private protected void Load(string key, SettingValue value) => _values[key] = value;

    /// <summary>Puts a journal's stored entries in place, oldest first.</summary>
    private protected void LoadJournal(string journal, IEnumerable<string> entries) => JournalOf(journal).AddRange(entries);

    private List<string> JournalOf(string journal)
    {
        if (!_journals.TryGetValue(journal, out var entries))
        {
            entries = new List<string>();
            _journals[journal] = entries;
        }
        return entries;
    }

    private void Put(string key, SettingValue value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Changed(key, value);
    }
}
