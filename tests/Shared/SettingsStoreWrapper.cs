using Bandeiras.Platform.Storage;

namespace Bandeiras.Tests.Support;

/// <summary>
/// A settings store that passes everything to <paramref name="inner"/>, for test stores that only change how a
/// write reaches the disk (<see cref="Write"/>) or what is reported about it (<see cref="Problems"/>).
/// </summary>
internal abstract class SettingsStoreWrapper(ISettingsStore inner) : ISettingsStore
{
    protected ISettingsStore Inner => inner;

    public bool HasPendingChanges => inner.HasPendingChanges;

    public virtual SettingsProblems Problems => inner.Problems;

    public DateTime? RestoredCopyTime => inner.RestoredCopyTime;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public float GetFloat(string key, float defaultValue = 0) => inner.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetString(string key, string value) => inner.SetString(key, value);

    public bool HasKey(string key) => inner.HasKey(key);

    public void AppendEntry(string journal, string entry, int keep) => inner.AppendEntry(journal, entry, keep);

    public IReadOnlyList<string> Entries(string journal) => inner.Entries(journal);

    public void Save() => Write(inner.Save);

    public void Flush() => Write(inner.Flush);

    /// <summary>How a save or a flush of the inner store (<paramref name="write"/>) is done; at once by default.</summary>
    protected virtual void Write(Action write) => write();
}
