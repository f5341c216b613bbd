/*
 * Checks where the save file goes: the per-platform default folder, the override through a given
 * save folder, and the refusal of a blank one. The default-folder cases pass in platform,
 * environment and home, so each platform's rule runs on whichever system hosts the tests. The
 * FilePath tests use the real machine's surroundings instead.
 */
using Saurclash.Engine.Storage;

namespace Saurclash.Engine.Tests.Storage.Behaviour;

public sealed class SaveLocationTests
{
    private const string Home = "/home/ana";

    public static TheoryData<string, string?, string?, string> Defaults => new()
    {
        { "Linux", null, null, "/home/ana/.local/share/saurclash" },
        { "Linux", "/data/ana", null, "/data/ana/saurclash" },
        { "Linux", "relative/data", null, "/home/ana/.local/share/saurclash" },
        { "Linux", "", null, "/home/ana/.local/share/saurclash" },
        { "MacOS", "/data/ana", null, "/home/ana/Library/Application Support/Saurclash" },
        { "Windows", null, "/roaming/ana", "/roaming/ana/Saurclash" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void DefaultFolder_Platform_UsersDataFolder(string platform, string? xdgDataHome, string? appData, string expected)
    {
        // Stands in for the process environment, so variables set on the test machine cannot
        // change the result; other names read as unset.
        string? Environment(string name) => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "APPDATA" => appData,
            _ => null,
        };

        string folder = SaveLocation.DefaultFolder(Enum.Parse<SaveLocation.Platform>(platform), Environment, Home);

        // Both sides get the same separator, because on Windows a combined path mixes in
        // backslashes while the table uses forward slashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void FilePath_SaveDirGiven_OverrideWinsAndFileNameIsProgressDb()
    {
        string dir = Path.Combine(Path.GetTempPath(), "my saves");

        string path = SaveLocation.FilePath(dir);

        Assert.Equal(Path.Combine(Path.GetFullPath(dir), "progress.db"), path);
    }

    [Fact]
    public void FilePath_NoSaveDir_InsideTheDefaultFolder()
    {
        string path = SaveLocation.FilePath(null);

        Assert.Equal("progress.db", Path.GetFileName(path));
        string? folderName = Path.GetFileName(Path.GetDirectoryName(path));
        // Case is ignored because the default folder is "saurclash" on Linux but "Saurclash" on
        // macOS and Windows.
        Assert.Equal("saurclash", folderName, ignoreCase: true);
        Assert.True(Path.IsPathRooted(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Folder_BlankSaveDir_ArgumentError(string saveDir)
    {
        ArgumentException error = Assert.Throws<ArgumentException>(() => SaveLocation.Folder(saveDir));
        Assert.Equal("saveDir", error.ParamName);
    }
}
