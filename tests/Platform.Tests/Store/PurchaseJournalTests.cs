/*
 * Checks the SQLite purchase journal on a real file, in a temporary directory made for each test.
 * Journals are disposed and opened again on the same path, so what the later one reads must have
 * come from disk. Other cases damage the file first, with bytes that are no database or with rows
 * inserted over a plain connection. The shared MemoryLog shows when the journal reports something
 * and when it stays silent.
 */
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Store;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Platform.Tests.Store;

public sealed class PurchaseJournalTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandeiras-compras-").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose()
    {
        // Pooled connections keep the file open after they are disposed, and on Windows the
        // directory could not be deleted until the pools are cleared.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    private string PathOf => System.IO.Path.Combine(_dir, SqlitePurchaseJournal.FileName);

    [Fact]
    public void What_is_kept_survives_a_new_journal_and_what_is_removed_does_not()
    {
        using (var journal = new SqlitePurchaseJournal(PathOf, _log))
        {
            Assert.Empty(journal.Read(out _)!);
            Assert.True(journal.Add(new PendingPurchase("a1", "creditos_1", new DateTime(2024, 3, 10, 9, 0, 0, DateTimeKind.Utc)), out _));
            Assert.True(journal.Add(new PendingPurchase("b2", "creditos_5", new DateTime(2024, 3, 10, 9, 5, 0, DateTimeKind.Utc)), out _));
            Assert.True(journal.Remove("a1", out _));
        }
        using var again = new SqlitePurchaseJournal(PathOf, _log);
        var pending = again.Read(out _)!;
        Assert.Equal(new[] { ("b2", "creditos_5") }, pending.Select(p => (p.TransactionId, p.ProductId)));
        Assert.Equal(new DateTime(2024, 3, 10, 9, 5, 0, DateTimeKind.Utc), pending[0].ConfirmedUtc);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_file_that_is_no_database_is_moved_aside_with_its_bytes_and_a_new_journal_begins()
    {
        byte[] garbage = "isto não é um banco de dados, mas um texto qualquer com mais de cem bytes para o SQLite não achar que é vazio........"u8.ToArray();
        File.WriteAllBytes(PathOf, garbage);

        using var journal = new SqlitePurchaseJournal(PathOf, _log);
        Assert.Empty(journal.Read(out _)!);
        Assert.True(journal.Add(new PendingPurchase("c3", "creditos_2", DateTime.UtcNow), out _));

        // The pattern also matches the journal and SQLite's -wal and -shm companions; with those
        // filtered out, exactly one moved file must remain.
        string aside = Assert.Single(Directory.GetFiles(_dir, SqlitePurchaseJournal.FileName + "*"),
            f => f != PathOf && !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Contains(_log.Lines, l => l.StartsWith("Diário de compras ilegível movido para", StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_written_by_other_hands_are_not_purchases()
    {
        // One Read makes sure the file and its table exist before the raw INSERT below.
        using (var journal = new SqlitePurchaseJournal(PathOf, _log)) journal.Read(out _);
        using (var db = new SqliteConnection("Data Source=" + PathOf))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // The first row has a space in its transaction id and the second in its product id;
            // both are dropped with a log line each. The third is kept although its date cannot be
            // parsed.
            cmd.CommandText = "INSERT INTO pendentes VALUES ('x y', 'creditos_1', ''), ('ok-2', 'creditos 1', ''), ('ok-1', 'creditos_3', 'ontem');";
            cmd.ExecuteNonQuery();
        }
        using var again = new SqlitePurchaseJournal(PathOf, _log);

        Assert.Equal(new[] { "ok-1" }, again.Read(out _)!.Select(p => p.TransactionId));
        Assert.Equal(2, _log.Lines.Count(l => l.StartsWith("Diário de compras: linha", StringComparison.Ordinal)));
    }
}
