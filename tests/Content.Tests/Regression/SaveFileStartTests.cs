/*
 * Starts a real GameHost on saves that are damaged, missing or blocked, and checks what the player
 * is told and what is left on disk. Each test prepares a path inside a temporary folder, then
 * StartGame opens the store, runs the first scene for a moment and hands back the host, the store
 * and a probe that uses it. Messages from the opening gather in a list on the instance, so a
 * silent start and a reported one can be told apart. Checks that read the save back close the
 * running store first.
 */
using System.Runtime.Versioning;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Storage;

namespace Saurclash.Content.Tests.Regression;

/// <summary>
/// The game starting on a save that went wrong between sessions: it opens, runs, tells the player in one
/// line what happened to the file, and keeps whatever was there.
/// </summary>
public sealed class SaveFileStartTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Filled through the callback that StartGame passes to SaveFileOpener. xUnit builds a new
    /// instance for each case, so messages from one case can't count in another.
    /// </summary>
    private readonly List<string> told = [];

    public enum Expected
    {
        /// <summary>The damaged file is moved aside and play goes on in a new file at the same place.</summary>
        MovedAside,

        /// <summary>Nothing can be saved there: play goes on in memory, and the player is told.</summary>
        InMemory,

        /// <summary>Not damage: the save is used (or created) where it is, silently.</summary>
        UsedAsIs,
    }

    /// <summary>
    /// The strings are keys into the switch in Arrange; a new row needs a branch there, or Arrange
    /// throws.
    /// </summary>
    public static TheoryData<string, Expected> Cases => new()
    {
        { "garbage bytes", Expected.MovedAside },
        { "truncated database", Expected.MovedAside },
        { "zero-length file", Expected.MovedAside },
        { "directory in place of the file", Expected.InMemory },
        { "missing folder", Expected.UsedAsIs },
    };

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Start_DamagedSave_GameRunsSaysWhereAndKeepsTheOldFile(string damage, Expected expected)
    {
        string path = Arrange(damage);
        // Null for the directory and the missing folder, since File.Exists is false for both; only
        // the MovedAside branch reads it, and there the file exists. It has to be read before the
        // game starts, because opening moves the file.
        byte[]? before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        (GameHost host, IPersistentStore store, ProgressProbe probe) = StartGame(path);

        Assert.Empty(host.Exceptions);
        Assert.Equal(SceneCatalog.FirstScene, host.CurrentScene);
        // No case may carry an earlier value over, so the probe has to read 1 in all of them,
        // whether play goes on in a file or in memory.
        Assert.Equal(1, probe.LastRead);
        switch (expected)
        {
            case Expected.MovedAside:
                // The file itself, not the -wal and -shm that follow it.
                string aside = Assert.Single(
                    Directory.GetFiles(folder.Path, "progress.db.damaged-*"),
                    name => !name.EndsWith("-wal", StringComparison.Ordinal) && !name.EndsWith("-shm", StringComparison.Ordinal));
                string line = Assert.Single(told);
                Assert.Contains(aside, line, StringComparison.Ordinal);
                Assert.DoesNotContain('\n', line);
                Assert.Equal(before, File.ReadAllBytes(aside));
                AssertSavedOnDisk(store, path);
                break;
            case Expected.InMemory:
                Assert.IsType<MemoryStore>(store);
                line = Assert.Single(told);
                Assert.Contains(path, line, StringComparison.Ordinal);
                Assert.Contains("will not be saved", line, StringComparison.Ordinal);
                Assert.DoesNotContain('\n', line);
                // The directory that blocks the path is the player's data too, so its content must
                // survive.
                Assert.Equal("mine", File.ReadAllText(Path.Combine(path, "keep.txt")));
                break;
            case Expected.UsedAsIs:
                Assert.Empty(told);
                // Searches subfolders because this case's save lies two folders down.
                Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*", SearchOption.AllDirectories));
                AssertSavedOnDisk(store, path);
                break;
        }
    }

    [NotAsRootFact]
    [UnsupportedOSPlatform("windows")]
    public void Start_ReadOnlySaveFolder_GameRunsInMemoryAndOldSaveUntouched()
    {
        string path = folder.File("progress.db");
        // The block closes the store before the bytes are read, so the comparison at the end
        // starts from the finished file.
        using (SqliteStore earlier = SqliteStore.Open(path))
        {
            earlier.SetInt(ProgressProbe.Key, 4);
        }
        byte[] before = File.ReadAllBytes(path);
        // Without the write bit on the folder no file can be created, renamed or deleted in it,
        // while the old save stays readable.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        (GameHost host, IPersistentStore store, ProgressProbe probe) = StartGame(path);

        Assert.Empty(host.Exceptions);
        Assert.IsType<MemoryStore>(store);
        // The old save holds 4, so reading 1 shows that play began from an empty store and not
        // from the old progress.
        Assert.Equal(1, probe.LastRead);
        string line = Assert.Single(told);
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains("will not be saved", line, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(path));
    }

    private string Arrange(string damage)
    {
        string path = folder.File("progress.db");
        switch (damage)
        {
            case "garbage bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same garbage on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "truncated database":
                using (SqliteStore earlier = SqliteStore.Open(path))
                {
                    // Enough keys for several pages, so half the file cuts the table.
                    for (int i = 0; i < 400; i++)
                    {
                        earlier.SetInt($"level-{i}-progress", i);
                    }
                }
                using (var file = new FileStream(path, FileMode.Open))
                {
                    // The store above is already closed, so the cut applies to the finished file:
                    // 40960 bytes would become 20480.
                    file.SetLength(file.Length / 2);
                }
                break;
            case "zero-length file":
                File.WriteAllBytes(path, []);
                break;
            case "directory in place of the file":
                // A directory with the save's own name can't be opened as a file, and keep.txt
                // makes a removal or replacement of it visible.
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "keep.txt"), "mine");
                break;
            case "missing folder":
                // Only the path is built; neither folder is created, so opening the save has to do
                // that.
                path = Path.Combine(folder.Path, "not", "yet", "progress.db");
                break;
            default:
                throw new ArgumentException($"No set-up for '{damage}'.", nameof(damage));
        }
        return path;
    }

    /// <summary>Opens the save as the program does, loads the first scene and plays half a second.</summary>
    private (GameHost Host, IPersistentStore Store, ProgressProbe Probe) StartGame(string path)
    {
        IPersistentStore store = SaveFileOpener.Open(path, told.Add);
        var host = new GameHost(seed: 1);
        // The store goes in before the first scene loads and before the probe joins, so both run
        // against the opened save.
        host.Services.Store = store;
        SceneCatalog.RegisterAll(host);
        host.LoadSceneNow(SceneCatalog.FirstScene);
        var probe = new ProgressProbe();
        var progress = new GameObject("Progress");
        progress.AddComponent(probe);
        host.Add(progress);
        host.RunFrames(30);
        return (host, store, probe);
    }

    private static void AssertSavedOnDisk(IPersistentStore store, string path)
    {
        // An in-memory store fails the type check. Closing the store before reopening the path
        // makes the value below come from the file.
        Assert.IsType<SqliteStore>(store).Dispose();
        using SqliteStore reopened = SqliteStore.Open(path);
        Assert.Equal(1, reopened.GetInt(ProgressProbe.Key));
    }
}
