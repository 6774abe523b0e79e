using Bandeiras.Game;
using Bandeiras.Platform.Storage;

namespace Bandeiras.GrantTaker;

/// <summary>
/// The real settings store, with a line on standard output each time a changed balance reaches the disk
/// ("gravado N"). Told to, it stops for good right before the write that would store a grant's credits, or right
/// after it.
/// </summary>
internal sealed class MarkingSettings(ISettingsStore inner, StopAt stop, Stage stage) : ISettingsStore
{
    private int _stored = inner.Get(GameSettings.Credito);

    public bool HasPendingChanges => inner.HasPendingChanges;

    public SettingsProblems Problems => inner.Problems;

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
        int balance = inner.Get(GameSettings.Credito);
        bool grant = inner.HasPendingChanges && balance != _stored && stage.LastAnswered is { } daily;
        if (grant && stop.Is("antes-do-registro", stage.LastAnswered!.Value)) StopAt.Here();
        write();
        if (!grant || inner.HasPendingChanges) return;
        _stored = balance;
        Console.Out.WriteLine("gravado " + balance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (stop.Is("depois-do-registro", stage.LastAnswered!.Value)) StopAt.Here();
    }
}
