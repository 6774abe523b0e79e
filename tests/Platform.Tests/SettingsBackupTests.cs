/*
 * Checks the second file kept beside the save: when it is written, when it replaces the save, and
 * what the player is told. Most tests first play two sessions to get a save and a matching copy,
 * then damage files or leave a store unclosed, and open the save again. Opening is where damage is
 * detected, the copy restored and a new copy made, so the order of opening and reading matters
 * throughout. The copy itself is read through a duplicate to leave it untouched.
 */
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Notices;
using Bandeiras.Platform.Storage;

namespace Bandeiras.Platform.Tests;

/// <summary>The last good copy of the save: made after a clean start and a clean close, restored over a damaged file.</summary>
public sealed class SettingsBackupTests : IDisposable
{
    private static readonly ISettingKey[] Keys =
    {
        new SettingKey<int>("credito", 0) { Min = 0 },
        new SettingKey<float>("Score", 0f) { Min = 0 },
    };

    /// <summary>
    /// A fixed time stamped on the copy file lets the restored time and the log line be compared
    /// exactly.
    /// </summary>
    private static readonly DateTime CopyMade = new(2026, 12, 30, 21, 7, 0, DateTimeKind.Local);

    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-copia-").FullName;

    private string DbPath => Path.Combine(_dir, "settings.db");

    private string CopyPath => DbPath + ".copia";

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string> Damages => new() { "truncated", "emptied", "zero-filled", "overwritten", "header-lost" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_save_is_moved_aside_whole_and_the_last_good_copy_takes_its_place(string damage)
    {
        // The order matters: the sessions create the copy, the time is set on it, and only then is
        // the save damaged. The damaged bytes are kept to compare with the file that is moved
        // aside.
        PlaySessions();
        File.SetLastWriteTime(CopyPath, CopyMade);
        byte[] damaged = Damage(DbPath, damage);
        var log = new MemoryLog();

        using (var store = new SqliteSettingsStore(DbPath, log, Keys))
        {
            Assert.Equal(SettingsProblems.Restored, store.Problems);
            Assert.Equal(CopyMade, store.RestoredCopyTime);
            Assert.Equal(1234, store.GetInt("credito"));
            Assert.Equal(321.5f, store.GetFloat("Score"));
            Assert.Equal(new[] { "rodada 1", "rodada 2" }, store.Entries("historico"));
            Assert.Equal(damaged, File.ReadAllBytes(Assert.IsType<string>(store.MovedAsidePath)));
            Assert.True(store.IsDurable);
            // Changing the restored balance and closing shows that the restored file takes new
            // writes: the next opening must find 1300, not 1234.
            store.SetInt("credito", 1300);
        }
        Assert.Contains(log.Lines, l => l.Contains("restaurada a cópia de segurança de 2026-12-30 21:07:00"));

        // The restored file is the save from then on, and the copy follows it at the next clean close.
        using var again = new SqliteSettingsStore(DbPath, NullLog.Instance, Keys);
        Assert.Equal(SettingsProblems.None, again.Problems);
        Assert.Equal(1300, again.GetInt("credito"));
        Assert.Equal(1300, ReadCopy().credito);
    }

    [Fact]
    public void The_player_is_told_what_was_restored_and_from_when()
    {
        // Of the five texts only the one for a restored save is a function, since it has to
        // include the time of the copy.
        var texts = new SettingsNoticeTexts(new("reset", ""), new("unreadable", ""), new("not saved", ""),
            made => new("restored", made.ToString("dd/MM/yyyy HH:mm", System.Globalization.CultureInfo.InvariantCulture)), new("history", ""));
        var notices = new NoticeQueue();
        texts.Post(notices, SettingsProblems.Restored, CopyMade);

        Assert.True(notices.TryTake(out var notice));
        Assert.Equal(("restored", "30/12/2026 21:07"), (notice.Title, notice.Text));
        // A second notice would mean that the one problem had been announced twice or along with
        // another.
        Assert.False(notices.TryTake(out _));
    }

    [Fact]
    public void A_clean_start_copies_the_save_as_it_was_read_and_a_session_killed_later_leaves_that_copy()
    {
        PlaySessions();
        // Kept out of a using block because disposing it would be a clean close, which renews the
        // copy. The opening alone must already have made a copy with 1234.
        var killed = new SqliteSettingsStore(DbPath, NullLog.Instance, Keys);
        Assert.Equal(1234, ReadCopy().credito);
        killed.SetInt("credito", 9999);
        killed.Flush();
        // No close: as after a kill, the copy still holds what the clean start read.
        Assert.Equal(1234, ReadCopy().credito);
        // Keeps the store reachable up to this point, so that the collector cannot finalize it
        // before the copy has been read.
        GC.KeepAlive(killed);
    }

    [Fact]
    public void With_the_copy_damaged_too_the_game_starts_over_as_before()
    {
        PlaySessions();
        Damage(DbPath, "overwritten");
        Damage(CopyPath, "overwritten");
        var log = new MemoryLog();

        using var store = new SqliteSettingsStore(DbPath, log, Keys);

        Assert.Equal(SettingsProblems.Reset, store.Problems);
        Assert.Null(store.RestoredCopyTime);
        // The setting is absent altogether after a reset, which a read returning its default of 0
        // would not reveal.
        Assert.False(store.HasKey("credito"));
        Assert.Contains(log.Lines, l => l.Contains("Cópia de segurança das configurações ilegível"));
    }

    [Fact]
    public void An_empty_new_save_without_a_copy_is_just_a_new_save()
    {
        using (new SqliteSettingsStore(DbPath, NullLog.Instance, Keys)) { }
        // With the copy gone there is nothing to restore from, but a valid save without settings
        // must not be taken for a damaged one.
        File.Delete(CopyPath);
        using var store = new SqliteSettingsStore(DbPath, NullLog.Instance, Keys);
        Assert.Equal(SettingsProblems.None, store.Problems);
    }

    /// <summary>A game killed at any instant of its clean starts and closes leaves a readable save and a readable copy
    /// no newer than the save.</summary>
    [Fact]
    public void A_kill_while_the_copy_is_made_leaves_the_old_copy_or_the_new_one()
    {
        // The fixed seed repeats the same six delays, each from 5 to 149 ms, though where the kill
        // lands still depends on the machine.
        var random = new System.Random(11);
        for (int attempt = 0; attempt < 6; attempt++)
        {
            using (var p = SettingsStoreTests.StartWriter("cycle", DbPath))
            {
                // Waiting for this line makes sure the writer has started before the delay begins
                // to count.
                Assert.Equal("writing", p.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(5, 150));
                p.Kill();
                p.WaitForExit();
            }
            string look = Path.Combine(_dir, "copia-lida.db");
            // The copy is examined first and through a duplicate, because opening the save cleanly
            // would replace the very copy under test.
            File.Copy(CopyPath, look, overwrite: true);
            using (var copy = new SqliteSettingsStore(look, NullLog.Instance))
            {
                Assert.Equal(SettingsProblems.None, copy.Problems);
                int copied = copy.GetInt("round");
                using var store = new SqliteSettingsStore(DbPath, NullLog.Instance);
                Assert.Equal(SettingsProblems.None, store.Problems);
                int saved = store.GetInt("round");
                // With the save at round 8, a copy at 7 or 8 passes and one at 9 fails. The lower
                // bound rejects a copy that lost its round and reads as the default 0.
                Assert.True(copied >= 1 && copied <= saved, $"cópia {copied}, arquivo {saved}");
            }
            File.Delete(look);
            // Opening the duplicate as a save gives it a copy of its own, which has to go as well.
            File.Delete(look + ".copia");
        }
    }

    /// <summary>Two sessions, each closed cleanly: the copy holds the second's end.</summary>
    private void PlaySessions()
    {
        using (var first = new SqliteSettingsStore(DbPath, NullLog.Instance, Keys))
        {
            // The second session overwrites this 500 with 1234, while the entries of both sessions
            // remain, so a copy left from the first close would be noticed.
            first.SetInt("credito", 500);
            first.AppendEntry("historico", "rodada 1", 100);
        }
        using (var second = new SqliteSettingsStore(DbPath, NullLog.Instance, Keys))
        {
            second.SetInt("credito", 1234);
            second.SetFloat("Score", 321.5f);
            second.AppendEntry("historico", "rodada 2", 100);
        }
        Assert.True(File.Exists(CopyPath));
        // Without SQLite side files the copy is complete in itself, so copying that one file is
        // enough to read or restore it.
        foreach (string suffix in new[] { "-wal", "-shm", "-journal" }) Assert.False(File.Exists(CopyPath + suffix));
    }

    private (int credito, float score) ReadCopy()
    {
        // Opens a duplicate, since opening the copy directly could change it and would create a
        // copy of the copy beside it. Both extra files are removed even when reading fails, so the
        // method can be called repeatedly in one test.
        string look = Path.Combine(_dir, "copia-lida.db");
        File.Copy(CopyPath, look, overwrite: true);
        try
        {
            using var copy = new SqliteSettingsStore(look, NullLog.Instance, Keys);
            return (copy.GetInt("credito"), copy.GetFloat("Score"));
        }
        finally
        {
            File.Delete(look);
            File.Delete(look + ".copia");
        }
    }

    /// <summary>Damages the file as a crash, a disk or a careless program would; returns its bytes afterwards.</summary>
    private static byte[] Damage(string path, string damage)
    {
        // Works on the whole file in memory and writes it back, so the file must exist and no
        // store may hold it open. Truncating 8192 bytes, for example, leaves the first 4096.
        byte[] bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            case "emptied": bytes = Array.Empty<byte>(); break;
            case "zero-filled": Array.Clear(bytes); break;
            // Each x takes one byte in UTF-8, so the length stays the same and only the content is
            // wrong.
            case "overwritten": bytes = System.Text.Encoding.UTF8.GetBytes(new string('x', bytes.Length)); break;
            // The first 100 bytes are the SQLite database header; the pages after it keep their
            // data.
            case "header-lost": Array.Clear(bytes, 0, 100); break;
        }
        File.WriteAllBytes(path, bytes);
        return bytes;
    }
}
