using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Saurclash.Engine.Storage;

/// <summary>
/// Opens the player's save file so that the game always starts. Only a file whose contents are bad (not a
/// database, corrupt, a failed integrity check, another program's database) is moved aside, never
/// deleted, and a fresh one started in its place. Any other trouble (locked past
/// <see cref="SqliteStore.BusyWaitSeconds"/>, read-only, disk full, I/O error, no permission) leaves the
/// file exactly where it is and gives a store that lives in memory for this session. Either way the
/// player is told in one line.
/// </summary>
public static class SaveFileOpener
{
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Opens the save in <see cref="SaveLocation.Folder"/> for <paramref name="saveDir"/> (null for the
    /// default folder), creating the folder when missing.
    /// </summary>
    public static IPersistentStore OpenDefault(string? saveDir, Action<string> tellPlayer)
    {
        ArgumentNullException.ThrowIfNull(tellPlayer);
        return Open(SaveLocation.FilePath(saveDir), tellPlayer);
    }

    /// <summary>
    /// Opens the save file at <paramref name="path"/>. The result is a <see cref="SqliteStore"/> (dispose it
    /// at exit) or, when nothing can be saved, a <see cref="MemoryStore"/>. Messages go to
    /// <paramref name="tellPlayer"/>, one line each.
    /// </summary>
    public static IPersistentStore Open(string path, Action<string> tellPlayer) =>
        Open(path, tellPlayer, DateTime.Now);

    internal static IPersistentStore Open(string path, Action<string> tellPlayer, DateTime now) =>
        Open(path, tellPlayer, now, SqliteStore.Open);

    /// <summary>Opens with <paramref name="openStore"/> in place of SQLite, so tests can make it fail as a disk would.</summary>
    internal static IPersistentStore Open(string path, Action<string> tellPlayer, DateTime now, Func<string, Action<string>?, SqliteStore> openStore)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(tellPlayer);
        string fullPath = Path.GetFullPath(path);

        if (Directory.Exists(fullPath))
        {
            return Unsaved(tellPlayer, fullPath, "there is a folder where the save file should be");
        }

        string folder = Path.GetDirectoryName(fullPath) ?? fullPath;
        string? folderProblem = PrepareFolder(folder);
        if (folderProblem is not null)
        {
            return Unsaved(tellPlayer, fullPath, folderProblem);
        }

        if (MoveAsideStrayCompanions(fullPath, now, tellPlayer) is { } strayProblem)
        {
            return Unsaved(tellPlayer, fullPath, strayProblem);
        }

        Exception damage;
        if (File.Exists(fullPath) && new FileInfo(fullPath).Length == 0)
        {
            // The game writes its table the moment it creates a save, so an empty file is a save whose
            // contents were lost outside the game: the player should hear that their progress is gone.
            damage = new InvalidDataException("the file is empty");
        }
        else
        {
            try
            {
                return openStore(fullPath, tellPlayer);
            }
            catch (Exception e) when (StoreFailure.IsDamage(e))
            {
                damage = e;
            }
            catch (Exception e) when (StoreFailure.IsStoreFailure(e))
            {
                // Says nothing about the contents: the file may be fine, so leave it for the next start.
                return Unsaved(tellPlayer, fullPath, StoreFailure.Describe(e));
            }
        }

        if (!File.Exists(fullPath))
        {
            // Nothing there to blame, so a fresh file would fail the same way.
            return Unsaved(tellPlayer, fullPath, damage.Message);
        }

        string aside;
        try
        {
            aside = MoveAside(fullPath, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unsaved(tellPlayer, fullPath, $"it is damaged and could not be moved aside ({e.Message})");
        }

        try
        {
            SqliteStore fresh = openStore(fullPath, tellPlayer);
            tellPlayer(OneLine(
                $"The save file {fullPath} could not be read, so it was moved to {aside} and a new save was started."));
            return fresh;
        }
        catch (Exception e) when (StoreFailure.IsStoreFailure(e))
        {
            return Unsaved(tellPlayer, fullPath, $"the damaged save was moved to {aside}, but a new one could not be started: {StoreFailure.Describe(e)}");
        }
    }

    /// <summary>
    /// The name a damaged save is moved to: "progress.db.damaged-20261222-214500", with "-2", "-3", … added
    /// when that name or one of its companions is taken.
    /// </summary>
    internal static string FreeAsideName(string fullPath, DateTime now)
    {
        string stem = fullPath + ".damaged-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            string candidate = n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (!Taken(candidate))
            {
                return candidate;
            }
        }
    }

    private static bool Taken(string candidate)
    {
        if (Path.Exists(candidate))
        {
            return true;
        }

        foreach (string suffix in Companions)
        {
            if (Path.Exists(candidate + suffix))
            {
                return true;
            }
        }

        return false;
    }

    private static string MoveAside(string fullPath, DateTime now)
    {
        string aside = FreeAsideName(fullPath, now);
        // The database first: if that fails nothing has moved. Its -wal must follow it, or a fresh file at
        // the old name would pick up pages from the damaged one.
        File.Move(fullPath, aside);
        foreach (string suffix in Companions)
        {
            if (File.Exists(fullPath + suffix))
            {
                File.Move(fullPath + suffix, aside + suffix);
            }
        }

        return aside;
    }

    /// <summary>
    /// A -wal or -journal with no save beside it would be taken into a fresh save as if it belonged to it;
    /// it is moved aside under the damaged-save name (its -shm with it) rather than deleted. Null when
    /// that went well or there was nothing to do, else why they could not be moved.
    /// </summary>
    private static string? MoveAsideStrayCompanions(string fullPath, DateTime now, Action<string> tellPlayer)
    {
        if (Path.Exists(fullPath) || (!File.Exists(fullPath + "-wal") && !File.Exists(fullPath + "-journal")))
        {
            return null;
        }
        string aside = FreeAsideName(fullPath, now);
        var moved = new List<string>();
        try
        {
            foreach (string suffix in Companions)
            {
                if (File.Exists(fullPath + suffix))
                {
                    File.Move(fullPath + suffix, aside + suffix);
                    moved.Add(aside + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A fresh save would take them in, so play in memory and leave everything where it is now.
            return $"files left from an earlier save lie next to it and could not be moved aside ({e.Message})";
        }
        tellPlayer(OneLine($"Files left from an earlier save with no save beside them were moved to {string.Join(", ", moved)}; a new save was started."));
        return null;
    }

    private static string? PrepareFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // SQLite needs to create its -wal and -shm files next to the save, so try making a file here.
            string probe = Path.Combine(folder, ".write-test-" + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"the folder {folder} cannot be written ({e.Message})";
        }
    }

    private static MemoryStore Unsaved(Action<string> tellPlayer, string fullPath, string reason)
    {
        tellPlayer(OneLine($"Cannot use the save file {fullPath}: progress will not be saved this session ({reason})."));
        return new MemoryStore();
    }

    private static string OneLine(string message) =>
        message.ReplaceLineEndings(" ");
}
