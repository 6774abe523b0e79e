using System.Globalization;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;

// Helper process of the settings-store tests.
//   write FILE   writes three related keys in one batch, over and over, until killed; the tests kill it at random
//                moments and check that every key reads back from the same batch.
//   write-background FILE   the same, each batch handed to the store's writer thread as the game's frames do.
//   cycle FILE   opens the store, writes one key and closes it cleanly (which refreshes the last good copy), over
//                and over, until killed; the tests check that the save and its copy both stay readable.
//   show FILE    opens the store as the game would, prints what it read and how it stands, then tries a write;
//                the tests run it where the file or its folder cannot be written.
if (args.Length != 2 || args[0] is not ("write" or "write-background" or "show" or "cycle"))
{
    Console.Error.WriteLine("uso: Bandeiras.SettingsWriter write|write-background|cycle|show ARQUIVO");
    return 2;
}
return args[0] switch
{
    "write" => Write(args[1], background: false),
    "write-background" => Write(args[1], background: true),
    "cycle" => Cycle(args[1]),
    _ => Show(args[1]),
};

static int Cycle(string path)
{
    for (int n = 0; ; n++)
    {
        using (var store = new SqliteSettingsStore(path, NullLog.Instance))
        {
            store.SetInt("round", store.GetInt("round", 0) + 1);
            store.Save();
        }
        if (n == 0) Console.Out.WriteLine("writing");
    }
}

static int Write(string path, bool background)
{
    using var store = new SqliteSettingsStore(path, NullLog.Instance, writeInBackground: background);
    int start = store.GetInt("round", 0);
    for (int i = start + 1; ; i++)
    {
        store.SetInt("round", i);
        store.SetFloat("score", i * 0.5f);
        store.SetString("stamp", "r" + i);
        if (background) store.BeginFlush();
        else store.Flush();
        // The first batch is on the disk before the tests may kill: each run stores at least one more.
        if (i == start + 1 && store.WaitForBackgroundWrites(Timeout.InfiniteTimeSpan)) Console.Out.WriteLine("writing");
    }
}

static int Show(string path)
{
    var log = new MemoryLog();
    using (var store = new SqliteSettingsStore(path, log))
    {
        Console.Out.WriteLine("credito=" + store.GetInt("credito", -1).ToString(CultureInfo.InvariantCulture));
        Console.Out.WriteLine("Score=" + store.GetFloat("Score", -1f).ToString(CultureInfo.InvariantCulture));
        Console.Out.WriteLine("problems=" + store.Problems);
        Console.Out.WriteLine("durable=" + store.IsDurable);
        store.SetInt("credito", 1);
        store.Save();
        Console.Out.WriteLine("after=" + store.GetInt("credito", -1).ToString(CultureInfo.InvariantCulture));
    }
    foreach (string line in log.Lines) Console.Out.WriteLine("log: " + line);
    return 0;
}
