using Microsoft.Data.Sqlite;

namespace Saurclash.Engine.Storage;

/// <summary>
/// Settings in the save file's own <c>settings</c> table (key text, value text), beside the progress table
/// and never mixed with it. A write that fails is kept in memory for the rest of the run and said once.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)";

    private readonly SqliteConnection connection;
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Action<string> tell;
    private bool failed;

    private SqliteSettingsStore(SqliteConnection connection, Action<string> tell)
    {
        this.connection = connection;
        this.tell = tell;
    }

    /// <summary>
    /// Opens the settings table of the save file at <paramref name="path"/> (which the progress store has
    /// already opened and checked); when that fails, says so in one line and keeps settings in memory.
    /// </summary>
    public static ISettingsStore Open(string path, Action<string> tell)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(tell);
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
                DefaultTimeout = 2,
            }.ToString());
            connection.Open();
            using (SqliteCommand create = connection.CreateCommand())
            {
                create.CommandText = CreateTableSql;
                create.ExecuteNonQuery();
            }
            var store = new SqliteSettingsStore(connection, tell);
            using SqliteCommand read = connection.CreateCommand();
            read.CommandText = "SELECT key, value FROM settings";
            using SqliteDataReader reader = read.ExecuteReader();
            while (reader.Read())
            {
                if (!reader.IsDBNull(0) && !reader.IsDBNull(1))
                {
                    store.values[reader.GetString(0)] = reader.GetValue(1).ToString() ?? "";
                }
            }
            return store;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            tell($"saurclash: the settings in {path} could not be read ({e.Message}); settings are kept for this run only.");
            return new MemorySettingsStore();
        }
    }

    public string? Get(string key) => values.TryGetValue(key, out string? value) ? value : null;

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        values[key] = value;
        if (failed)
        {
            return;
        }
        try
        {
            using SqliteCommand upsert = connection.CreateCommand();
            upsert.CommandText = "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
            upsert.Parameters.AddWithValue("$key", key);
            upsert.Parameters.AddWithValue("$value", value);
            upsert.ExecuteNonQuery();
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            failed = true;
            tell($"saurclash: settings could not be saved ({e.Message}); changes last until the game closes.");
        }
    }

    public void Dispose() => connection.Dispose();
}
