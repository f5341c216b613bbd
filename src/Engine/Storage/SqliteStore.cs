using Microsoft.Data.Sqlite;

namespace Saurclash.Engine.Storage;

/// <summary>
/// Saved progress in one SQLite file: one table of key → integer. Every write is committed (WAL,
/// synchronous=FULL) before <see cref="SetInt"/> returns, so a crash or power cut keeps it.
/// </summary>
/// <remarks>
/// Keys are compared as exact, case-sensitive strings and only ever reach SQL as parameters. Values are
/// read from the file each time; the store is touched only at scene start and on button presses.
/// A stored value that is not a 32-bit integer (text, a fraction, a blob, a number out of range, put
/// there by hand or by another program) reads as 0, as an absent key does; the player is told once per
/// key, and the next write of that key replaces it. Another program holding the file locked is waited
/// for at most <see cref="BusyWaitSeconds"/>, then the operation fails.
/// Use <see cref="SaveFileOpener"/> to open a player's save: it deals with damaged files.
/// </remarks>
public sealed class SqliteStore : IPersistentStore, IDisposable
{
    /// <summary>Longest wait for a lock held by another program, at start and on every later write.</summary>
    public const int BusyWaitSeconds = 2;

    // Tables the game itself keeps in the save file; a file holding only these is ours.
    private static readonly string[] OwnTables = ["progress", "settings"];

    private const string SelectSql = "SELECT value FROM progress WHERE key = $key";

    private const string UpsertSql =
        "INSERT INTO progress (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";

    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS progress (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteParameter selectKey;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertValue;
    private readonly Action<string>? tellPlayer;
    private readonly HashSet<string> oddKeysTold = new(StringComparer.Ordinal);
    private bool disposed;

    private SqliteStore(SqliteConnection connection, Action<string>? tellPlayer)
    {
        this.connection = connection;
        this.tellPlayer = tellPlayer;

        select = connection.CreateCommand();
        select.CommandText = SelectSql;
        selectKey = select.Parameters.Add("$key", SqliteType.Text);

        upsert = connection.CreateCommand();
        upsert.CommandText = UpsertSql;
        select.CommandTimeout = BusyWaitSeconds;
        upsert.CommandTimeout = BusyWaitSeconds;
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);

        // Compile both now so a file with a foreign table of the same name fails here, not mid-game.
        selectKey.Value = "";
        upsertKey.Value = "";
        upsertValue.Value = 0;
        select.Prepare();
        upsert.Prepare();
    }

    /// <summary>The file this store writes to.</summary>
    public string Path { get; private init; } = "";

    /// <inheritdoc cref="Open(string, Action{string}?)"/>
    public static SqliteStore Open(string path) => Open(path, null);

    /// <summary>
    /// Opens or creates the save file at <paramref name="path"/>, checks it and makes sure it can be
    /// written (a write transaction that is rolled back). Throws <see cref="InvalidDataException"/> when the
    /// integrity check finds damage or the file is another program's database, and
    /// <see cref="SqliteException"/> when SQLite cannot open, read or write it (locked, read-only, disk
    /// full, I/O error…). Nothing is written to the file, its -wal or its -shm unless the check passes.
    /// Odd values met later are told to <paramref name="tellPlayer"/>, one line per key.
    /// </summary>
    public static SqliteStore Open(string path, Action<string>? tellPlayer)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string fullPath = System.IO.Path.GetFullPath(path);

        // Check an existing file through a read-only connection first: closing a read-write connection
        // on a damaged WAL database could checkpoint and delete its -wal file.
        if (File.Exists(fullPath))
        {
            CheckIntegrity(fullPath);
        }

        SqliteConnection connection = Connect(fullPath, SqliteOpenMode.ReadWriteCreate);
        try
        {
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, CreateTableSql);
            ProbeWritable(connection);
            return new SqliteStore(connection, tellPlayer) { Path = fullPath };
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Runs what opening a save runs on a database in memory, touching no file, so that the SQLite library is
    /// loaded and its code ready when the save itself is opened: start-up does it on a worker thread while
    /// the window opens.
    /// </summary>
    public static void WarmUp()
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = ":memory:",
            Pooling = false,
            DefaultTimeout = BusyWaitSeconds,
        }.ToString());
        connection.Open();
        using (SqliteCommand check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            using SqliteDataReader reader = check.ExecuteReader();
            while (reader.Read())
            {
                _ = reader.IsDBNull(0) ? "" : reader.GetString(0);
            }
        }
        Execute(connection, CreateTableSql);
        ProbeWritable(connection);
        using var store = new SqliteStore(connection, null);
        _ = store.GetInt("");
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        selectKey.Value = key;
        object? value = select.ExecuteScalar();
        if (value is null)
        {
            return 0;
        }
        if (value is long whole && whole is >= int.MinValue and <= int.MaxValue)
        {
            return (int)whole;
        }
        TellOddValue(key, value);
        return 0;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        upsertKey.Value = key;
        upsertValue.Value = value;
        // Autocommit: the statement is its own transaction and is synced before this returns.
        upsert.ExecuteNonQuery();
        oddKeysTold.Remove(key);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        selectKey.Value = key;
        return select.ExecuteScalar() is not null;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        select.Dispose();
        upsert.Dispose();
        connection.Dispose();
    }

    private static void CheckIntegrity(string fullPath)
    {
        using SqliteConnection probe = Connect(fullPath, SqliteOpenMode.ReadOnly);
        using SqliteCommand check = probe.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        using SqliteDataReader reader = check.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read())
        {
            problems.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        }

        if (problems.Count != 1 || problems[0] != "ok")
        {
            string first = problems.Count == 0 ? "no answer" : problems[0];
            throw new InvalidDataException($"Integrity check of '{fullPath}' failed: {first}");
        }

        reader.Close();

        var tables = new List<string>();
        check.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite%'";
        using (SqliteDataReader names = check.ExecuteReader())
        {
            while (names.Read())
            {
                tables.Add(names.GetString(0));
            }
        }

        bool foreign = false;
        foreach (string table in tables)
        {
            foreign |= Array.IndexOf(OwnTables, table) < 0;
        }
        if (!tables.Contains("progress"))
        {
            if (foreign)
            {
                // Giving another program's database a table of ours would change that program's file.
                throw new InvalidDataException($"'{fullPath}' is another program's database (tables {string.Join(", ", tables)})");
            }
            return;
        }

        // A table of ours with other columns or no unique key means another program's database: find out
        // before any write, by compiling the statements the store runs.
        foreach (string sql in new[] { SelectSql, UpsertSql })
        {
            using SqliteCommand statement = probe.CreateCommand();
            statement.CommandText = sql;
            statement.Parameters.AddWithValue("$key", "");
            statement.Parameters.AddWithValue("$value", 0);
            try
            {
                statement.Prepare();
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == 1)
            {
                throw new InvalidDataException($"'{fullPath}' holds a progress table of another shape: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// A write transaction that is rolled back: a read-only file, a full disk or another program's lock
    /// shows now, at start, rather than at the first win.
    /// </summary>
    private static void ProbeWritable(SqliteConnection connection)
    {
        using SqliteTransaction transaction = connection.BeginTransaction(deferred: false);
        using SqliteCommand write = connection.CreateCommand();
        write.Transaction = transaction;
        write.CommandText = "INSERT INTO progress (key, value) VALUES ($key, 0) ON CONFLICT (key) DO NOTHING";
        write.Parameters.AddWithValue("$key", "\u0001write-probe");
        write.ExecuteNonQuery();
        transaction.Rollback();
    }

    private void TellOddValue(string key, object value)
    {
        if (tellPlayer is null || !oddKeysTold.Add(key))
        {
            return;
        }
        string shown = value switch
        {
            byte[] => "binary data",
            string text => "the text \"" + (text.Length > 24 ? text[..24] + "…" : text) + "\"",
            double fraction => fraction.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            long big => big.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => "an unreadable value",
        };
        tellPlayer(StoreFailure.OneLine(
            $"The saved \"{key}\" holds {shown}, which the game never writes; it counts as 0 until saved again."));
    }

    private static SqliteConnection Connect(string fullPath, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = mode,
            // A pooled connection keeps the file open after Dispose, which blocks moving it aside.
            Pooling = false,
            // Another program's lock is waited for this long (SQLite's default would freeze start-up for 30 s).
            DefaultTimeout = BusyWaitSeconds,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
