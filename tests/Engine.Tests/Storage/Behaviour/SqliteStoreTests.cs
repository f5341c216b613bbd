/*
 * Exercises SqliteStore against real database files: values survive a reopen, near-identical keys
 * stay apart, a missing key differs from a stored zero, and each write is committed at once. Tests
 * that check persistence dispose the first store before opening the same path again. xUnit builds
 * a new instance for each test case, so each case gets its own temp folder, which Dispose removes.
 */
using Microsoft.Data.Sqlite;
using Saurclash.Engine.Storage;

namespace Saurclash.Engine.Tests.Storage.Behaviour;

public sealed class SqliteStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The keys differ from one another only by case or spacing, or hold empty, quoted or non-ASCII
    /// text, and the values include both ends of the int range.
    /// </summary>
    public static TheoryData<string, int> Keys => new()
    {
        { "current-level", 3 },
        { "Current-Level", 4 },
        { "CURRENT-LEVEL", 5 },
        { "unlocked character", 6 },
        { "unlocked  character", 7 },
        { " unlocked character", 8 },
        { "", 9 },
        { "desert-unlocked-level", int.MaxValue },
        { "rex", int.MinValue },
        { "'); DROP TABLE progress; --", -1 },
        { "dino\u00e9 \U0001F996", 42 },
    };

    [Fact]
    public void SetInt_DisposeAndReopen_EveryValueReadBack()
    {
        string path = folder.File("progress.db");
        using (SqliteStore store = SqliteStore.Open(path))
        {
            foreach (object[] row in Keys)
            {
                store.SetInt((string)row[0], (int)row[1]);
            }
        }

        using SqliteStore reopened = SqliteStore.Open(path);
        // Reading starts only after all keys are written, so merged keys would show: if case were
        // ignored, "current-level" would read 5, not 3.
        foreach (object[] row in Keys)
        {
            Assert.Equal((int)row[1], reopened.GetInt((string)row[0]));
            Assert.True(reopened.HasKey((string)row[0]));
        }
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void SetInt_KeyThatDiffersOnlySlightly_OtherKeysUntouched(string key, int value)
    {
        using SqliteStore store = SqliteStore.Open(folder.File("progress.db"));
        store.SetInt("current-level", 1);

        store.SetInt(key, value);

        Assert.Equal(value, store.GetInt(key));
        // The row whose key is "current-level" itself rightly replaces the 1 with 3, so it is left
        // out of this check.
        if (key != "current-level")
        {
            Assert.Equal(1, store.GetInt("current-level"));
        }
    }

    [Fact]
    public void GetInt_KeyNeverWritten_ZeroAndNotPresent()
    {
        using SqliteStore store = SqliteStore.Open(folder.File("progress.db"));
        store.SetInt("current-level", 7);

        Assert.Equal(0, store.GetInt("unlocked-level"));
        Assert.False(store.HasKey("unlocked-level"));
        Assert.Equal(0, store.GetInt("Current-level"));
        Assert.False(store.HasKey("Current-level"));
    }

    [Fact]
    public void SetInt_ZeroWritten_PresentAndZero()
    {
        using SqliteStore store = SqliteStore.Open(folder.File("progress.db"));

        store.SetInt("campaign-current-level", 0);

        // GetInt gives 0 for a missing key too, so only HasKey can tell a stored zero from no
        // value.
        Assert.True(store.HasKey("campaign-current-level"));
        Assert.Equal(0, store.GetInt("campaign-current-level"));
    }

    [Fact]
    public void SetInt_SameKeyTwice_LastValueKeptAcrossReopen()
    {
        string path = folder.File("progress.db");
        using (SqliteStore store = SqliteStore.Open(path))
        {
            store.SetInt("rex-unlock", 10);
            store.SetInt("rex-unlock", 2);
        }

        using SqliteStore reopened = SqliteStore.Open(path);
        Assert.Equal(2, reopened.GetInt("rex-unlock"));
    }

    [Fact]
    public void SetInt_WhileStoreStaysOpen_AlreadyVisibleToAnotherConnection()
    {
        string path = folder.File("progress.db");
        using SqliteStore store = SqliteStore.Open(path);

        store.SetInt("current-level", 5);

        // A second connection sees only committed data, so this proves the write did not wait for Dispose.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        other.Open();
        using SqliteCommand read = other.CreateCommand();
        read.CommandText = "SELECT value FROM progress WHERE key = 'current-level'";
        // SQLite integers come back as long, so the expected value must be 5L; a boxed int would
        // not compare equal.
        Assert.Equal(5L, read.ExecuteScalar());
        using SqliteCommand mode = other.CreateCommand();
        // WAL mode is recorded in the database file, so a separate connection reports it too.
        mode.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", mode.ExecuteScalar());
    }

    [Fact]
    public void Dispose_AfterWrites_NoFileLeftOpenSoTheSaveCanBeMoved()
    {
        string path = folder.File("progress.db");
        using (SqliteStore store = SqliteStore.Open(path))
        {
            store.SetInt("current-level", 1);
        }

        // Only the main file moves, so reading 1 afterwards also shows that the write was no
        // longer waiting in a -wal companion. On Windows the move itself would fail while a handle
        // was open.
        File.Move(path, folder.File("moved.db"));
        using SqliteStore moved = SqliteStore.Open(folder.File("moved.db"));
        Assert.Equal(1, moved.GetInt("current-level"));
    }

    [Fact]
    public void GetInt_AfterDispose_Throws()
    {
        SqliteStore store = SqliteStore.Open(folder.File("progress.db"));
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("current-level"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("current-level", 1));
    }
}
