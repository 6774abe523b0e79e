using System.Globalization;
using Bandeiras.Platform.Diagnostics;
using Bandeiras.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Bandeiras.Platform.Store;

/// <summary>
/// The store's journal in a SQLite file of its own in the data folder, in WAL mode with full sync: each purchase
/// kept or forgotten is one committed statement, so a kill at any instant leaves it either kept or not. A file that
/// is not a readable database is moved aside under a dated name (its bytes kept for a look later) and a new one is
/// begun; a folder that cannot be written leaves the store unable to take purchases.
/// </summary>
public sealed class SqlitePurchaseJournal : IPurchaseJournal, IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "compras.db";

    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS pendentes (transacao TEXT PRIMARY KEY NOT NULL, produto TEXT NOT NULL, confirmada TEXT NOT NULL);";

    private readonly ILog _log;
    private SqliteConnection? _connection;

    public SqlitePurchaseJournal(string path, ILog log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    public IReadOnlyList<PendingPurchase>? Read(out string problem)
    {
        problem = "";
        try
        {
            return ReadAll();
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCodes.NotADb or SqliteCodes.Corrupt)
        {
            Close();
            _log.Write($"Diário de compras ilegível ({Path}): {ex.Message}");
            if (SettingsFileMover.MoveAside(Path, SettingsFileMover.ExistingCompanions(Path), _log) is not { } moved)
            {
                problem = ex.Message;
                return null;
            }
            _log.Write($"Diário de compras ilegível movido para {moved}; a loja começa um novo");
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Close();
            problem = ex.Message;
            return null;
        }
        try
        {
            return ReadAll();
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Close();
            problem = ex.Message;
            return null;
        }
    }

    private List<PendingPurchase> ReadAll()
    {
        var found = new List<PendingPurchase>();
        using var cmd = Open().CreateCommand();
        cmd.CommandText = "SELECT transacao, produto, confirmada FROM pendentes ORDER BY confirmada, transacao;";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            // A row written by hand with other types is no purchase of this store.
            if (reader.GetValue(0) is not string id || reader.GetValue(1) is not string product || !IsName(id) || !IsName(product))
            {
                _log.Write("Diário de compras: linha que não é de uma compra desta loja ignorada");
                continue;
            }
            var time = reader.GetValue(2) is string text &&
                DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : DateTime.MinValue;
            found.Add(new PendingPurchase(id, product, time));
        }
        return found;
    }

    public bool Add(PendingPurchase purchase, out string problem) =>
        Write("INSERT OR REPLACE INTO pendentes (transacao, produto, confirmada) VALUES ($t, $p, $c);", purchase.TransactionId,
            purchase.ProductId, purchase.ConfirmedUtc.ToString("O", CultureInfo.InvariantCulture), out problem);

    public bool Remove(string transactionId, out string problem) =>
        Write("DELETE FROM pendentes WHERE transacao = $t;", transactionId, null, null, out problem);

    public void Dispose() => Close();

    private bool Write(string sql, string transaction, string? product, string? confirmed, out string problem)
    {
        try
        {
            using var cmd = Open().CreateCommand();
            cmd.CommandText = sql;
            cmd.Parameters.AddWithValue("$t", transaction);
            if (product is not null) cmd.Parameters.AddWithValue("$p", product);
            if (confirmed is not null) cmd.Parameters.AddWithValue("$c", confirmed);
            cmd.ExecuteNonQuery();
            problem = "";
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // A connection that failed is opened afresh next time: the disk may come back.
            Close();
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>Transactions and products are names of letters, digits, '-' and '_': the game keeps the transactions it
    /// delivered in one text, separated by spaces.</summary>
    private static bool IsName(string text)
    {
        if (text.Length is 0 or > 64) return false;
        foreach (char c in text)
            if (c is not ((>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_')) return false;
        return true;
    }

    private SqliteConnection Open()
    {
        if (_connection is not null) return _connection;
        string? dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            Exec(connection, "PRAGMA journal_mode=WAL;");
            Exec(connection, "PRAGMA synchronous=FULL;");
            Exec(connection, "PRAGMA busy_timeout=2000;");
            Exec(connection, CreateTable);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        return connection;
    }

    private void Close()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
