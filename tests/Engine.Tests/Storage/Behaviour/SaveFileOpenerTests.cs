/*
 * Checks what SaveFileOpener.Open returns, reports and leaves on disk for different states of the
 * save path. A healthy or crashed save is opened with its values and no message. A damaged or
 * empty file is moved aside, reported once and replaced by a fresh SqliteStore. A path that cannot
 * be used gives a MemoryStore and one message. Tests prepare the path first, then pass told.Add to
 * catch messages and a fixed time to make aside names predictable.
 */
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using Saurclash.Engine.Storage;

namespace Saurclash.Engine.Tests.Storage.Behaviour;

public sealed class SaveFileOpenerTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 22, 21, 45, 0);
    /// <summary>
    /// The stamp is Now written as date and time, so the two constants must change together.
    /// </summary>
    private const string AsideName = "progress.db.damaged-20261222-214500";

    /// <summary>
    /// xUnit builds a new instance for each test, so the folder and the messages start empty every
    /// time.
    /// </summary>
    private readonly TempFolder folder = new();
    private readonly List<string> told = [];

    public void Dispose() => folder.Dispose();

    private string SavePath => folder.File("progress.db");

    /// <summary>
    /// Each name is a case in MakeDamagedFile, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new()
    {
        "garbage bytes",
        "short text",
        "real save truncated to half",
        "real save truncated to its header",
        "real save with a page overwritten",
        "database of another program",
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Open_DamagedFile_MovedAsideWithCompanionsAndFreshStoreStarted(string damage)
    {
        byte[] original = MakeDamagedFile(damage);
        File.WriteAllBytes(SavePath, original);
        // Different seeds give the save and its companions different contents, so a mix-up between
        // them while moving would show.
        byte[] wal = Garbage(4096, seed: 2);
        byte[] shm = Garbage(32768, seed: 3);
        File.WriteAllBytes(SavePath + "-wal", wal);
        File.WriteAllBytes(SavePath + "-shm", shm);

        IPersistentStore store = SaveFileOpener.Open(SavePath, told.Add, Now);

        string aside = folder.File(AsideName);
        string message = Assert.Single(told);
        Assert.Contains(aside, message, StringComparison.Ordinal);
        // The player is told in one line, however the damage was found.
        Assert.DoesNotContain('\n', message);
        // The damaged bytes must survive unchanged, so that they could still be examined or
        // rescued.
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(wal, File.ReadAllBytes(aside + "-wal"));
        Assert.True(File.Exists(aside + "-shm"));

        SqliteStore fresh = Assert.IsType<SqliteStore>(store);
        // Closed before the file is opened again below, so the value read there comes from disk.
        using (fresh)
        {
            Assert.Equal(0, fresh.GetInt("current-level"));
            fresh.SetInt("current-level", 2);
        }

        using SqliteStore reopened = SqliteStore.Open(SavePath);
        Assert.Equal(2, reopened.GetInt("current-level"));
    }

    [Fact]
    public void Open_DamagedFileAndAsideNameTaken_NextFreeNameUsedAndNothingOverwritten()
    {
        byte[] original = Garbage(2048, seed: 4);
        File.WriteAllBytes(SavePath, original);
        File.WriteAllText(folder.File(AsideName), "an older damaged save");
        // The name ending in -2 is itself free, but its -wal is taken. Moving the save there could
        // overwrite or adopt that companion, so the opener must go on to -3.
        File.WriteAllText(folder.File(AsideName + "-2-wal"), "a companion left from another move");

        using var store = (IDisposable)SaveFileOpener.Open(SavePath, told.Add, Now);

        string aside = folder.File(AsideName + "-3");
        Assert.Contains(aside, Assert.Single(told), StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal("an older damaged save", File.ReadAllText(folder.File(AsideName)));
        Assert.Equal("a companion left from another move", File.ReadAllText(folder.File(AsideName + "-2-wal")));
    }

    [Fact]
    public void Open_HealthySave_ValuesKeptAndNothingSaid()
    {
        using (SqliteStore first = SqliteStore.Open(SavePath))
        {
            first.SetInt("unlocked-level", 4);
        }

        IPersistentStore store = SaveFileOpener.Open(SavePath, told.Add, Now);

        using var sqlite = Assert.IsType<SqliteStore>(store);
        Assert.Equal(4, sqlite.GetInt("unlocked-level"));
        Assert.Empty(told);
        // A healthy save must not leave an aside copy either.
        Assert.DoesNotContain(folder.Entries(), name => name.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void Open_SaveLeftByACrashWithItsWal_CommittedWritesKeptAndNothingSaid()
    {
        // The copies go into a subfolder so they keep their names, as SQLite finds a -wal by the
        // name of its database.
        string crashed = folder.File("crashed");
        Directory.CreateDirectory(crashed);
        using (SqliteStore running = SqliteStore.Open(SavePath))
        {
            running.SetInt("current-level", 6);
            running.SetInt("unlocked-level", 6);
            // Copy while the connection is open: what a power cut would leave on disk, -wal not yet checkpointed.
            foreach (string name in folder.Entries().Where(name => name.StartsWith("progress.db", StringComparison.Ordinal)))
            {
                // Closing the last connection normally folds the -wal into the database and
                // deletes it, so a copy made after the block would not test recovery.
                File.Copy(folder.File(name), Path.Combine(crashed, name));
            }
        }

        // Guards the setup: without a copied -wal the test would pass without recovering anything.
        Assert.True(File.Exists(Path.Combine(crashed, "progress.db-wal")));

        IPersistentStore store = SaveFileOpener.Open(Path.Combine(crashed, "progress.db"), told.Add, Now);

        using var sqlite = Assert.IsType<SqliteStore>(store);
        Assert.Equal(6, sqlite.GetInt("current-level"));
        Assert.Equal(6, sqlite.GetInt("unlocked-level"));
        Assert.Empty(told);
    }

    [Fact]
    public void Open_EmptyFile_MovedAsideToldAndFreshSaveWorks()
    {
        // SQLite takes a zero-length file for a new database, so opening it raises no error. The
        // opener has to notice the emptiness itself to report the lost save.
        File.WriteAllBytes(SavePath, []);

        IPersistentStore store = SaveFileOpener.Open(SavePath, told.Add, Now);

        using var sqlite = Assert.IsType<SqliteStore>(store);
        sqlite.SetInt("current-level", 1);
        Assert.Equal(1, sqlite.GetInt("current-level"));
        string line = Assert.Single(told);
        string aside = Assert.Single(folder.Entries(), name => name.Contains("damaged", StringComparison.Ordinal));
        Assert.Contains(aside, line);
        // The file moved aside is the empty one, not the fresh save.
        Assert.Equal(0, new FileInfo(Path.Combine(folder.Path, aside)).Length);
    }

    [Fact]
    public void Open_MissingFolder_FolderCreatedAndSaveWorks()
    {
        // Two folder levels are missing, so creating just the last one would not be enough.
        string path = Path.Combine(folder.Path, "deep", "er", "progress.db");

        IPersistentStore store = SaveFileOpener.Open(path, told.Add, Now);

        using var sqlite = Assert.IsType<SqliteStore>(store);
        sqlite.SetInt("current-level", 3);
        Assert.True(File.Exists(path));
        Assert.Empty(told);
    }

    [Fact]
    public void Open_FolderWhereTheFileShouldBe_MemoryStoreAndFolderLeftAlone()
    {
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "keep.txt"), "mine");

        IPersistentStore store = SaveFileOpener.Open(SavePath, told.Add, Now);

        AssertUnsavedSession(store);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(SavePath, "keep.txt")));
        // The folder keeps its name and nothing is put beside it: moving aside is for damaged
        // files, not for folders.
        Assert.Equal(["progress.db"], folder.Entries());
    }

    [Fact]
    public void Open_FolderCannotBeCreatedBecauseAFileIsInTheWay_MemoryStore()
    {
        File.WriteAllText(folder.File("saves"), "a plain file");

        // The parent of this path is a plain file, so neither the folder nor the save can be
        // created.
        string path = Path.Combine(folder.File("saves"), "progress.db");

        IPersistentStore store = SaveFileOpener.Open(path, told.Add, Now);

        // The message must name the path that was asked for, which here is not SavePath.
        AssertUnsavedSession(store, path);
        Assert.Equal("a plain file", File.ReadAllText(folder.File("saves")));
    }

    /// <summary>
    /// Root ignores permission bits, so the folder would still be writable and the fallback would
    /// not happen.
    /// </summary>
    [NotAsRootFact]
    [UnsupportedOSPlatform("windows")]
    public void Open_ReadOnlyFolder_MemoryStoreAndExistingSaveUntouched()
    {
        using (SqliteStore first = SqliteStore.Open(SavePath))
        {
            first.SetInt("current-level", 1);
        }

        byte[] before = File.ReadAllBytes(SavePath);
        // The save can still be listed and read, but no file can be created, renamed or deleted in
        // the folder, which SQLite needs for its companion files.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        IPersistentStore store = SaveFileOpener.Open(SavePath, told.Add, Now);

        AssertUnsavedSession(store);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        Assert.Equal(["progress.db"], folder.Entries());
    }

    /// <summary>
    /// Checks the shared outcome of an unusable path: a MemoryStore, and one single-line message
    /// that names the path and says progress will not be saved. The store must still take values,
    /// so the game can go on. Pass a path when the test opened something other than SavePath.
    /// </summary>
    private void AssertUnsavedSession(IPersistentStore store, string? path = null)
    {
        MemoryStore memory = Assert.IsType<MemoryStore>(store);
        string message = Assert.Single(told);
        Assert.Contains("progress will not be saved this session", message, StringComparison.Ordinal);
        Assert.Contains(path ?? SavePath, message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', message);
        memory.SetInt("current-level", 2);
        Assert.Equal(2, memory.GetInt("current-level"));
    }

    /// <summary>
    /// Builds the bytes for one named kind of damage. Helpers that need a real database delete it
    /// again, so the folder is clean when the test writes its own files.
    /// </summary>
    private byte[] MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "garbage bytes":
                return Garbage(8192, seed: 1);
            case "short text":
                return "this is not a save file\n"u8.ToArray();
            case "real save truncated to half":
                byte[] whole = RealSave();
                // The header and first pages stay valid while later pages are gone, so a look at
                // the start of the file would not find the damage.
                return whole[..(whole.Length / 2)];
            case "real save truncated to its header":
                // An SQLite database header is 100 bytes long, so this file starts correctly and
                // holds no page in full.
                return RealSave()[..100];
            case "real save with a page overwritten":
                byte[] save = RealSave();
                // Starts at byte 4096 and leaves the first 4096 bytes intact, so the file still
                // looks like a database until its contents are read.
                Garbage(4096, seed: 5).CopyTo(save, 4096);
                return save;
            case "database of another program":
                // A valid database with a progress table of other columns, so it is the layout and
                // not the file format that gives it away.
                return ForeignDatabase();
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, "No such damage in this test.");
        }
    }

    /// <summary>
    /// Makes a save with 400 keys of 67 characters, about 26,800 bytes in keys alone. That exceeds
    /// the 16,384 bytes checked below, so cutting or overwriting hits real data.
    /// </summary>
    private byte[] RealSave()
    {
        string path = folder.File("real.db");
        using (SqliteStore store = SqliteStore.Open(path))
        {
            for (int i = 0; i < 400; i++)
            {
                store.SetInt($"campaign-number-{i:D4}-with-a-long-name-so-that-the-table-spans-pages", i);
            }
        }

        // Read after the store is closed, so its connection no longer holds the file.
        byte[] bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length >= 4 * 4096, "The real save should span several pages.");
        File.Delete(path);
        return bytes;
    }

    private byte[] ForeignDatabase()
    {
        string path = folder.File("foreign.db");
        // Without pooling, dispose really closes the file, so it can be read and deleted straight
        // after.
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE progress (player TEXT, score REAL); INSERT INTO progress VALUES ('a', 1.5)";
            command.ExecuteNonQuery();
        }

        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    /// <summary>
    /// The same seed gives the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Garbage(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
