using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;

// Writes three related keys in one batch, over and over, until killed. The settings-store tests kill this
// process at random moments and check that every key reads back from the same batch.
if (args.Length != 1)
{
    Console.Error.WriteLine("uso: Bandeiras.SettingsWriter ARQUIVO");
    return 2;
}
using var store = new SqliteSettingsStore(args[0], NullLog.Instance);
int start = store.GetInt("round", 0);
for (int i = start + 1; ; i++)
{
    store.SetInt("round", i);
    store.SetFloat("score", i * 0.5f);
    store.SetString("stamp", "r" + i);
    store.Flush();
    if (i == start + 1) Console.Out.WriteLine("writing");
}
