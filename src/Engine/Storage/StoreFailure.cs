using Microsoft.Data.Sqlite;

namespace Saurclash.Engine.Storage;

/// <summary>What a failure of the save file means: damage to its contents, or trouble reaching it.</summary>
internal static class StoreFailure
{
    private const int Corrupt = 11;
    private const int NotADatabase = 26;

    /// <summary>
    /// True only when SQLite says the file's contents are bad. Anything else (disk full, I/O error, no
    /// permission, read-only, locked, out of memory) says nothing about the contents, so the file is kept.
    /// </summary>
    public static bool IsDamage(Exception e) =>
        e is InvalidDataException || (e is SqliteException s && PrimaryCode(s) is Corrupt or NotADatabase);

    /// <summary>Failures that mean the save cannot be used now, as opposed to faults in the game's own code.</summary>
    public static bool IsStoreFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException;

    /// <summary>The failure in plain words for the player.</summary>
    public static string Describe(Exception e)
    {
        string? plain = e switch
        {
            SqliteException s => PrimaryCode(s) switch
            {
                3 or 23 => "the game is not allowed to use it",
                5 or 6 => "another program is holding it locked",
                7 => "the computer ran out of memory",
                8 => "it is read-only",
                10 => "the disk could not be read or written (disk I/O error)",
                13 => "the disk is full",
                14 => "it could not be opened",
                _ => null,
            },
            UnauthorizedAccessException => "the game is not allowed to use it",
            IOException => "the disk could not be read or written",
            _ => null,
        };
        // The player gets plain words; SQLite's own text only where there are none for the case.
        return plain ?? OneLine(e.Message).TrimEnd('.');
    }

    public static string OneLine(string message) => message.ReplaceLineEndings(" ");

    // Extended result codes carry the primary code in their low byte (4874 SHMSIZE is an I/O error, 10).
    private static int PrimaryCode(SqliteException e) => e.SqliteErrorCode & 0xFF;
}
