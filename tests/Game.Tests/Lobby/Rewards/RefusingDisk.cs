using Bandeiras.Platform.Storage;

namespace Bandeiras.Game.Tests.Lobby.Rewards;

/// <summary>
/// The real settings store on a file, whose disk refuses every write from a given one on (as a full disk does: the
/// changes stay in memory, waiting) until <see cref="Free"/>. Writes are counted as they reach the disk.
/// </summary>
internal sealed class RefusingDisk(SqliteSettingsStore inner, int refuseFrom) : ISettingsStore
{
    private bool _full;

    /// <summary>Writes with changes that were asked for so far.</summary>
    public int Writes { get; private set; }

    /// <summary>True once a write was refused.</summary>
    public bool Refused { get; private set; }

    /// <summary>The disk takes writes again.</summary>
    public void Free() => _full = false;

    public bool HasPendingChanges => inner.HasPendingChanges;

    public SettingsProblems Problems => inner.Problems | (Refused ? SettingsProblems.NotSaved : SettingsProblems.None);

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

    private void Write(Action write)
    {
        if (!inner.HasPendingChanges) return;
        if (Writes++ == refuseFrom && refuseFrom >= 0)
        {
            _full = true;
        }
        if (_full)
        {
            Refused = true;
            return;
        }
        write();
    }
}
