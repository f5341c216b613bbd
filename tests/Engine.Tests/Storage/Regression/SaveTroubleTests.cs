/*
 * Drives SaveFileOpener.Open with real files, held locks and injected SQLite errors, and checks
 * both the kind of store that comes back and what happened to the file. Bad or foreign contents
 * are moved aside under a timestamped name, while trouble reaching the file leaves it in place and
 * yields a MemoryStore. Lines meant for the player are collected in a list, whose count shows that
 * nothing is told twice. The helpers at the end build saves and play the part of another program;
 * they close their connections or hand them to the caller to close.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using Saurclash.Engine.Storage;

namespace Saurclash.Engine.Tests.Storage.Regression;

/// <summary>
/// Saves that went wrong in ways that are not damage: odd values, failing disks, locks, read-only files.
/// Good progress is never moved or lost, and the player hears one plain line.
/// </summary>
public sealed class SaveTroubleTests : IDisposable
{
    /// <summary>
    /// This fixed time appears in the aside name as year, month and day, then hours, minutes and
    /// seconds, so the two constants must change together.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 22, 21, 45, 0);
    private const string AsideName = "progress.db.damaged-20261222-214500";

    private readonly TempFolder folder = new();
    /// <summary>
    /// Receives the player's lines through told.Add, in the order they are told.
    /// </summary>
    private readonly List<string> told = [];

    public void Dispose() => folder.Dispose();

    private string SavePath => folder.File("progress.db");

    /// <summary>
    /// Two rows are whole numbers outside the int range, which ends near 2.1 billion either way;
    /// the others are text, a fraction and a blob.
    /// </summary>
    public static TheoryData<string, string> OddValues => new()
    {
        // SQL literal put under the key by hand or by another program, and how the line shows it
        { "'abc'", "the text \"abc\"" },
        { "99999999999", "99999999999" },
        { "-99999999999", "-99999999999" },
        { "2.5", "2.5" },
        { "x'00ff'", "binary data" },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void GetInt_ValueTheGameNeverWrites_ReadsZeroToldOnceAndFirstWriteReplacesIt(string literal, string shown)
    {
        MakeSave(("unlocked-level", 4));
        // The literal is spliced into the SQL rather than bound as a parameter, so SQLite parses
        // it and x'00ff' arrives as a blob, not as text.
        Exec(SavePath, $"INSERT OR REPLACE INTO progress (key, value) VALUES ('current-level', {literal})");

        IPersistentStore store = SaveFileOpener.Open(SavePath, told.Add, Now);

        using var sqlite = Assert.IsType<SqliteStore>(store);
        Assert.Equal(0, sqlite.GetInt("current-level"));
        // The repeated read is deliberate: the single line asserted below proves that a second
        // look at the same odd value is not reported again.
        Assert.Equal(0, sqlite.GetInt("current-level"));
        Assert.Equal(4, sqlite.GetInt("unlocked-level"));
        string line = Assert.Single(told);
        Assert.Contains("\"current-level\"", line, StringComparison.Ordinal);
        Assert.Contains(shown, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        // The -shm and -wal companions belong to the open WAL database; the exact list also proves
        // that no damaged copy was made.
        Assert.Equal(["progress.db", "progress.db-shm", "progress.db-wal"], folder.Entries());

        sqlite.SetInt("current-level", 2);
        Assert.Equal(2, sqlite.GetInt("current-level"));
        Assert.Single(told);
    }

    /// <summary>
    /// An extended code carries its primary code in the low byte: 267 is 256 + 11, so it counts as
    /// CORRUPT, and 4874 is 19 * 256 + 10, so it counts as IOERR. The verdict must be the same for
    /// both forms.
    /// </summary>
    public static TheoryData<int, bool> Codes => new()
    {
        // SQLite result code (primary or extended), whether it means the file's contents are bad
        { 11, true }, // CORRUPT
        { 26, true }, // NOTADB
        { 267, true }, // CORRUPT_VTAB
        { 3, false }, // PERM
        { 5, false }, // BUSY
        { 6, false }, // LOCKED
        { 7, false }, // NOMEM
        { 8, false }, // READONLY
        { 10, false }, // IOERR
        { 4874, false }, // IOERR_SHMSIZE: a full disk while the integrity check maps its -shm
        { 13, false }, // FULL
        { 14, false }, // CANTOPEN
        { 1, false }, // ERROR
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Open_SqliteFailsWithCode_OnlyBadContentsMoveTheSaveAside(int code, bool damage)
    {
        MakeSave(("current-level", 5), ("unlocked-level", 5));
        byte[] before = File.ReadAllBytes(SavePath);

        // The injected step throws on every call, whatever file it is given. MakeSave opens
        // SqliteStore directly, so it is not affected.
        IPersistentStore store = SaveFileOpener.Open(SavePath, told.Add, Now, (_, _) => throw new SqliteException($"failure {code}", code));

        // Even when the old save and the fresh one both fail, the player must hear one line, not
        // two.
        string line = Assert.Single(told);
        Assert.DoesNotContain('\n', line);
        Assert.IsType<MemoryStore>(store);
        if (damage)
        {
            // The injected failure also meets the fresh save, so play goes on in memory, but the old file was moved.
            Assert.Equal(before, File.ReadAllBytes(folder.File(AsideName)));
            // The fresh save failed as well, so nothing may remain under the normal name.
            Assert.False(File.Exists(SavePath));
        }
        else
        {
            Assert.Equal(before, File.ReadAllBytes(SavePath));
            Assert.DoesNotContain(folder.Entries(), name => name.Contains("damaged", StringComparison.Ordinal));
            Assert.Contains("progress will not be saved this session", line, StringComparison.Ordinal);
            Assert.Contains(SavePath, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Open_FullDiskDuringTheIntegrityCheck_SaveKeptAndTheNextStartUsesIt()
    {
        MakeSave(("current-level", 3));
        byte[] before = File.ReadAllBytes(SavePath);

        IPersistentStore first = SaveFileOpener.Open(SavePath, told.Add, Now,
            (_, _) => throw new SqliteException("disk I/O error", 4874));
        // The second start has no injected failure, so it runs the real check on the same file and
        // must find the 3 written before.
        IPersistentStore second = SaveFileOpener.Open(SavePath, told.Add, Now);

        Assert.IsType<MemoryStore>(first);
        Assert.Contains("the disk could not be read or written", told[0], StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        using var sqlite = Assert.IsType<SqliteStore>(second);
        Assert.Equal(3, sqlite.GetInt("current-level"));
        // Still the line from the first start; the successful second one adds nothing.
        Assert.Single(told);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Open_SaveLockedByAnotherProgram_WaitsAtMostTwoSecondsThenPlaysInMemory(bool wholeFile)
    {
        MakeSave(("current-level", 6));
        // The whole file stops even the read-only check; a write lock lets reads through and stops the write probe.
        using SqliteConnection other = wholeFile ? HoldExclusiveLock(SavePath) : HoldWriteLock(SavePath);
        var clock = Stopwatch.StartNew();

        IPersistentStore store = SaveFileOpener.Open(SavePath, told.Add, Now);

        clock.Stop();
        Assert.IsType<MemoryStore>(store);
        string line = Assert.Single(told);
        Assert.Contains("locked", line, StringComparison.Ordinal);
        Assert.Contains("progress will not be saved this session", line, StringComparison.Ordinal);
        // The limit is three times the busy wait, so a slow machine or more than one wait in a
        // single open does not fail the test.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, SqliteStore.BusyWaitSeconds * 3);
        // Closing rolls back the other program's unfinished write and frees its lock; the reopen
        // below would otherwise run into it.
        other.Close();
        Assert.DoesNotContain(folder.Entries(), name => name.Contains("damaged", StringComparison.Ordinal));
        using SqliteStore reopened = SqliteStore.Open(SavePath);
        Assert.Equal(6, reopened.GetInt("current-level"));
    }

    [Fact]
    public void SetInt_AnotherProgramLocksTheSaveMidSession_WaitsAtMostTwoSecondsThenMemoryAndTheFileKeepsItsValues()
    {
        MakeSave(("current-level", 1));
        // The layers matter: FailSoftStore turns a failed write into in-memory play, and
        // RecordingStore sits outside it to note each write and whether it reached the file.
        var store = new FailSoftStore(SaveFileOpener.Open(SavePath, told.Add, Now), told.Add);
        var recording = new RecordingStore(store);
        recording.SetInt("current-level", 2);

        // The lock is taken only after 2 has been written, so the file has a committed value to
        // fall back on.
        using (SqliteConnection other = HoldWriteLock(SavePath))
        {
            var clock = Stopwatch.StartNew();
            recording.SetInt("current-level", 3);
            clock.Stop();
            Assert.InRange(clock.Elapsed.TotalSeconds, 0, SqliteStore.BusyWaitSeconds * 3);
        }

        Assert.True(store.InMemoryOnly);
        Assert.Equal(3, recording.GetInt("current-level"));
        // The last item of each entry tells whether the write reached the file: true for 2, false
        // for 3, which met the lock.
        Assert.Equal([("current-level", 2, true), ("current-level", 3, false)], recording.Writes);
        Assert.False(recording.SavesToFile);
        string line = Assert.Single(told);
        Assert.Contains("locked", line, StringComparison.Ordinal);
        store.Dispose();
        using SqliteStore reopened = SqliteStore.Open(SavePath);
        // The session went on with 3 in memory, but the file keeps 2, the last value committed
        // before the lock.
        Assert.Equal(2, reopened.GetInt("current-level"));
    }

    /// <summary>
    /// Root can write to a file regardless of its mode bits, so the read-only state would not take
    /// effect there.
    /// </summary>
    [NotAsRootFact]
    [UnsupportedOSPlatform("windows")]
    public void Open_ReadOnlySaveFile_FoundAtStartAndPlayedInMemory()
    {
        MakeSave(("current-level", 2));
        byte[] before = File.ReadAllBytes(SavePath);
        // Only the file loses its write permission; the folder around it stays writable.
        File.SetUnixFileMode(SavePath, UnixFileMode.UserRead);

        IPersistentStore store = SaveFileOpener.Open(SavePath, told.Add, Now);

        Assert.IsType<MemoryStore>(store);
        string line = Assert.Single(told);
        Assert.Contains("read-only", line, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.DoesNotContain(folder.Entries(), name => name.Contains("damaged", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("-wal")]
    [InlineData("-journal")]
    public void Open_StrayCompanionWithNoSave_MovedAsideUnderTheDamagedNameAndFreshSaveStarted(string suffix)
    {
        // The bytes only need to be recognisable, so that the moved companion can be compared with
        // what was left here.
        byte[] stray = [1, 2, 3, 4, 5];
        File.WriteAllBytes(SavePath + suffix, stray);
        File.WriteAllBytes(SavePath + "-shm", [9, 9]);

        IPersistentStore store = SaveFileOpener.Open(SavePath, told.Add, Now);

        using var sqlite = Assert.IsType<SqliteStore>(store);
        sqlite.SetInt("current-level", 1);
        // The suffix stays at the end of the aside name, so each companion can still be told
        // apart.
        Assert.Equal(stray, File.ReadAllBytes(folder.File(AsideName + suffix)));
        Assert.True(File.Exists(folder.File(AsideName + "-shm")));
        string line = Assert.Single(told);
        Assert.Contains(folder.File(AsideName + suffix), line, StringComparison.Ordinal);
    }

    [Fact]
    public void Open_AnotherProgramsDatabaseWithoutOurTable_MovedAsideUntouched()
    {
        // A healthy SQLite database, so an integrity check alone would accept it; what marks it as
        // foreign is its tables.
        Exec(SavePath, "CREATE TABLE scores (player TEXT, points INTEGER); INSERT INTO scores VALUES ('ann', 12)");
        byte[] before = File.ReadAllBytes(SavePath);

        IPersistentStore store = SaveFileOpener.Open(SavePath, told.Add, Now);

        using var sqlite = Assert.IsType<SqliteStore>(store);
        Assert.Equal(before, File.ReadAllBytes(folder.File(AsideName)));
        Assert.Contains(folder.File(AsideName), Assert.Single(told), StringComparison.Ordinal);
        Assert.Equal(0, sqlite.GetInt("current-level"));
    }

    [Fact]
    public void Open_SaveHoldingOnlyTheGamesSettingsTable_KeptAndGivenTheProgressTable()
    {
        // Unlike the foreign database above, a file with just a settings table counts as the
        // game's own, so it must stay in place without a word to the player.
        Exec(SavePath, "CREATE TABLE settings (name TEXT PRIMARY KEY, value TEXT); INSERT INTO settings VALUES ('volume', '0.5')");

        IPersistentStore store = SaveFileOpener.Open(SavePath, told.Add, Now);

        using var sqlite = Assert.IsType<SqliteStore>(store);
        // This write needs the progress table, which the file lacked before Open.
        sqlite.SetInt("current-level", 1);
        Assert.Empty(told);
        Assert.DoesNotContain(folder.Entries(), name => name.Contains("damaged", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes through the real store and closes it before returning, so callers can read the file's
    /// bytes, change its mode or lock it without a connection of their own in the way.
    /// </summary>
    private void MakeSave(params (string Key, int Value)[] values)
    {
        using SqliteStore store = SqliteStore.Open(SavePath);
        foreach ((string key, int value) in values)
        {
            store.SetInt(key, value);
        }
    }

    private static void Exec(string path, string sql)
    {
        // With pooling on, closing would only return the connection to the pool and could keep the
        // file open, getting in the way of later moves.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Another program's connection in the middle of a write, holding the write lock until it is closed.</summary>
    private static SqliteConnection HoldWriteLock(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        // IMMEDIATE takes the write lock at the start, and with no COMMIT the inserted row
        // vanishes when the connection closes. The insert names no columns, so it relies on the
        // table having just key and value, in that order.
        command.CommandText = "BEGIN IMMEDIATE; INSERT OR REPLACE INTO progress VALUES ('other', 1);";
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>Another program's connection that keeps the whole file to itself until it is closed.</summary>
    private static SqliteConnection HoldExclusiveLock(string path)
    {
        var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        // In WAL mode BEGIN EXCLUSIVE alone still lets readers in; the exclusive locking mode, set
        // before the first access, is what shuts them out.
        command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT OR REPLACE INTO progress VALUES ('other', 1);";
        command.ExecuteNonQuery();
        return connection;
    }
}
