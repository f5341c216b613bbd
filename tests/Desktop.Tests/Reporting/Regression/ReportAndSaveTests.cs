/*
 * Runs the whole program headless through ProgramRun, with its save folder and report path under a
 * temporary folder, then checks the exit code, the error lines, the report's JSON and the save.
 * MakeSave writes a known level first where a test must show that the save survived. Arrange
 * builds each forbidden report target, and Snapshot records the folders before and after the run.
 * The other tests cover a report that is replaced, a save that is written and a save that another
 * connection has locked.
 */
using System.Diagnostics;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Saurclash.Desktop.Tests.Support;
using Saurclash.Engine.Storage;

namespace Saurclash.Desktop.Tests.Reporting.Regression;

/// <summary>
/// The run report never takes the place of the player's save or of anything that is not a plain file,
/// and it says whether progress went to the save file.
/// </summary>
[Collection(ProcessStateCollection.Name)]
[ResetGameState]
public sealed class ReportAndSaveTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so every case has its own
    /// folder, and Dispose ends it.
    /// </summary>
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Only a path: the folder exists once MakeSave or the program has created it.
    /// </summary>
    private string SaveDir => temp.File("save");

    private string SavePath => Path.Combine(SaveDir, "progress.db");

    public static TheoryData<string> RefusedTargets => new()
    {
        "the save file",
        "the save file's -wal",
        "the save file's -shm",
        "the save file's -journal",
        "the save file through a linked folder",
        "the save file spelled with ..",
        "a folder",
        "a symbolic link to a file",
        "a named pipe",
        "a character device",
    };

    [Theory]
    [MemberData(nameof(RefusedTargets))]
    public void Report_AimedAtSomethingItWouldDestroy_ExitsTwoWithOneLineAndTouchesNothing(string target)
    {
        // The pattern takes in both names, so off Linux just the pipe and the device cases are
        // passed over; the others run everywhere.
        if (!OperatingSystem.IsLinux() && target is "a named pipe" or "a character device")
        {
            return;
        }
        MakeSave(4);
        byte[] saveBefore = File.ReadAllBytes(SavePath);
        // Arrange comes before Snapshot, so the link, folder or pipe it makes is part of the state
        // that must stay the same.
        string path = Arrange(target);
        string[] before = Snapshot();

        var run = ProgramRun.Of("--headless", "--scene", "sandbox", "--seconds", "0.1", "--save-dir", SaveDir, "--report", path);

        Assert.Equal(2, run.ExitCode);
        // Dropping empty entries removes the piece after the final newline, so Single means
        // exactly one line of text.
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("saurclash: --report ", line, StringComparison.Ordinal);
        // The save's bytes are compared separately, because Snapshot holds names, link targets and
        // attributes but no contents.
        Assert.Equal(saveBefore, File.ReadAllBytes(SavePath));
        Assert.Equal(before, Snapshot());
        using SqliteStore save = SqliteStore.Open(SavePath);
        // The store is opened after the last snapshot, since SQLite can add side files beside a
        // database it opens.
        Assert.Equal(4, save.GetInt("current-level"));
    }

    [Fact]
    public void Report_ExistingRegularFile_ReplacedWhole()
    {
        string path = temp.File("report.json");
        File.WriteAllText(path, "an older report");

        var run = ProgramRun.Of("--headless", "--scene", "sandbox", "--seconds", "0.1", "--save-dir", SaveDir, "--report", path);

        // Parsing is itself a check: any remains of the older text, which is not JSON, would make
        // it throw.
        Assert.Equal(0, run.ExitCode);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal("file", json.RootElement.GetProperty("saveState").GetString());
        Assert.DoesNotContain(temp.Entries(), name => name.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Report_WritesToTheSaveFile_SaveStateFileAndEveryWriteKept()
    {
        string path = temp.File("report.json");

        var run = ProgramRun.Of("--headless", "--scene", "story", "--level", "2", "--seconds", "0.2", "--save-dir", SaveDir, "--report", path);

        Assert.Equal(0, run.ExitCode);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal("file", json.RootElement.GetProperty("saveState").GetString());
        JsonElement write = Assert.Single(json.RootElement.GetProperty("storeWrites").EnumerateArray());
        // "--level 2" is the game's LEVEL 2, stored as the cursor's index 1.
        Assert.Equal(("current-level", 1, true),
            (write.GetProperty("key").GetString(), write.GetProperty("value").GetInt32(), write.GetProperty("kept").GetBoolean()));
    }

    [Fact]
    public void Report_SaveLockedByAnotherProgram_SaveStateMemoryWritesNotKeptAndOneLine()
    {
        MakeSave(4);
        string path = temp.File("report.json");
        // Without pooling, Close really closes the database file; a pooled connection could stay
        // open and hold its lock.
        using var other = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        other.Open();
        using (SqliteCommand command = other.CreateCommand())
        {
            // The transaction is left open, so its lock lasts for the whole run, and the inserted
            // row is never committed.
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT OR REPLACE INTO progress VALUES ('other', 1);";
            command.ExecuteNonQuery();
        }
        var clock = Stopwatch.StartNew();

        var run = ProgramRun.Of("--headless", "--scene", "story", "--level", "2", "--seconds", "0.2", "--save-dir", SaveDir, "--report", path);

        clock.Stop();
        Assert.Equal(0, run.ExitCode);
        // A generous limit: it shows that the program gives up waiting for the lock, not how fast
        // it does so.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 20);
        string line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("locked", line, StringComparison.Ordinal);
        Assert.Contains("progress will not be saved this session", line, StringComparison.Ordinal);
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal("memory", json.RootElement.GetProperty("saveState").GetString());
        JsonElement write = Assert.Single(json.RootElement.GetProperty("storeWrites").EnumerateArray());
        Assert.False(write.GetProperty("kept").GetBoolean());
        // The lock must go before the store below can read the save.
        other.Close();
        using SqliteStore save = SqliteStore.Open(SavePath);
        // Still the 4 from MakeSave; a write that had reached the file would have left 1, the
        // index for "--level 2".
        Assert.Equal(4, save.GetInt("current-level"));
    }

    /// <summary>
    /// Makes whatever the named target needs and returns the path to give to --report. The save
    /// itself must exist already, as MakeSave runs first.
    /// </summary>
    private string Arrange(string target)
    {
        switch (target)
        {
            case "the save file":
                return SavePath;
            // The three side files are only named, not created; SQLite uses these names next to
            // its database, so a report there could be taken for part of the save.
            case "the save file's -wal":
                return SavePath + "-wal";
            case "the save file's -shm":
                return SavePath + "-shm";
            case "the save file's -journal":
                return SavePath + "-journal";
            case "the save file through a linked folder":
                Directory.CreateSymbolicLink(temp.File("linked"), SaveDir);
                return Path.Combine(temp.File("linked"), "progress.db");
            case "the save file spelled with ..":
                Directory.CreateDirectory(temp.File("elsewhere"));
                // Path.Combine leaves ".." in place, so the program gets a spelling that differs
                // from SavePath but leads to the same file. The "elsewhere" folder has to exist
                // for the path to resolve on Linux.
                return Path.Combine(temp.File("elsewhere"), "..", "save", "progress.db");
            case "a folder":
                Directory.CreateDirectory(temp.File("reports"));
                return temp.File("reports");
            case "a symbolic link to a file":
                File.WriteAllText(temp.File("notes.txt"), "mine");
                File.CreateSymbolicLink(temp.File("report.json"), temp.File("notes.txt"));
                return temp.File("report.json");
            case "a named pipe":
                using (Process mkfifo = Process.Start("mkfifo", temp.File("pipe"))!)
                {
                    // The pipe must be there before the first snapshot is taken.
                    mkfifo.WaitForExit();
                }
                return temp.File("pipe");
            case "a character device":
                // Every write to /dev/full fails for lack of space. It lies outside the test
                // folder, so the snapshots do not cover it.
                return "/dev/full";
            default:
                // A name added to RefusedTargets without a case here fails loudly.
                throw new ArgumentException($"No set-up for '{target}'.", nameof(target));
        }
    }

    /// <summary>Every entry under the test folder with its kind, so a replaced link or pipe shows.</summary>
    private string[] Snapshot() =>
        [.. Directory.GetFileSystemEntries(temp.Path, "*", SearchOption.TopDirectoryOnly)
            .Concat(Directory.GetFileSystemEntries(SaveDir))
            .Select(p => $"{p} {new FileInfo(p).LinkTarget} {File.GetAttributes(p)}")
            .Order(StringComparer.Ordinal)];

    private void MakeSave(int level)
    {
        Directory.CreateDirectory(SaveDir);
        using SqliteStore store = SqliteStore.Open(SavePath);
        store.SetInt("current-level", level);
    }
}
