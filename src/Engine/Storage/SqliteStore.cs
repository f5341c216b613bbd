using Microsoft.Data.Sqlite;

namespace Saurclash.Engine.Storage;

/// <summary>
/// Saved progress in one SQLite file: one table of key → integer. Every write is committed (WAL,
/// synchronous=FULL) before <see cref="SetInt"/> returns, so a crash or power cut keeps it.
/// </summary>
/// <remarks>
/// Keys are compared as exact, case-sensitive strings and only ever reach SQL as parameters. Values are
/// read from the file each time; the store is touched only at scene start and on button presses.
/// Use <see cref="SaveFileOpener"/> to open a player's save: it deals with damaged files.
/// </remarks>
public sealed class SqliteStore : IPersistentStore, IDisposable
{
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS progress (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteParameter selectKey;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertValue;
    private bool disposed;

    private SqliteStore(SqliteConnection connection)
    {
        this.connection = connection;

        select = connection.CreateCommand();
        select.CommandText = "SELECT value FROM progress WHERE key = $key";
        selectKey = select.Parameters.Add("$key", SqliteType.Text);

        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO progress (key, value) VALUES ($key, $value) "
            + "ON CONFLICT (key) DO UPDATE SET value = excluded.value";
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

    /// <summary>
    /// Opens or creates the save file at <paramref name="path"/> and checks it. Throws
    /// <see cref="SqliteException"/> when SQLite cannot open or read it, and <see cref="InvalidDataException"/>
    /// when the integrity check finds damage. Nothing is written to the file, its -wal or its -shm unless
    /// the check passes.
    /// </summary>
    public static SqliteStore Open(string path)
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
            return new SqliteStore(connection) { Path = fullPath };
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        selectKey.Value = key;
        object? value = select.ExecuteScalar();
        return value is null ? 0 : Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        upsertKey.Value = key;
        upsertValue.Value = value;
        // Autocommit: the statement is its own transaction and is synced before this returns.
        upsert.ExecuteNonQuery();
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

        // A table of ours with other columns means another program's database: fail before any write.
        check.CommandText = "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'progress'";
        if (Convert.ToInt64(check.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) > 0)
        {
            check.CommandText = "SELECT key, value FROM progress LIMIT 0";
            check.ExecuteNonQuery();
        }
    }

    private static SqliteConnection Connect(string fullPath, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = mode,
            // A pooled connection keeps the file open after Dispose, which blocks moving it aside.
            Pooling = false,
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
