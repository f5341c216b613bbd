using Microsoft.Data.Sqlite;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Storage;
using Saurclash.Game.Levels;
using Saurclash.Game.Menus;

namespace Saurclash.Content.Tests.Scenes.Menus.Regression;

/// <summary>
/// A save holding values the game never writes (text, fractions, blobs, numbers out of range, cursors below
/// 0) under the keys the menus and the loader read: every screen opens, they agree on the first level,
/// the player hears once per odd key, and the file stays where it is.
/// </summary>
public sealed class OddSaveValueTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> told = [];

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, bool> Values => new()
    {
        // SQL literal stored under every progress key, and whether the game says it ignored it
        { "'abc'", true },
        { "99999999999", true },
        { "x'00ff'", true },
        { "2.5", true },
        { "-3", false },
        { "-1", false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Start_OddValuesUnderProgressKeys_StoryMapLoaderAndUnlockScreenAgreeOnTheFirst(string literal, bool toldOfIt)
    {
        string path = folder.File("progress.db");
        using (SqliteStore earlier = SqliteStore.Open(path))
        {
            earlier.SetInt("selected player", 1);
        }
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            command.CommandText =
                $"INSERT INTO progress VALUES ('current-level', {literal}), ('unlocked-level', {literal}), ('unlocked character', {literal})";
            command.ExecuteNonQuery();
        }

        IPersistentStore store = SaveFileOpener.Open(path, told.Add);
        using var sqlite = Assert.IsType<SqliteStore>(store);
        var host = new GameHost(seed: 1) { RethrowExceptions = false };
        host.Services.Store = store;
        SceneCatalog.RegisterAll(host);

        host.LoadSceneNow(MenuSceneNames.LevelSelect);
        host.RunFrames(10);
        LevelSelectionManager map = Assert.IsType<LevelSelectionManager>(host.FindFirst<LevelSelectionManager>());
        Assert.Equal((0, 0), (map.index, map.unlockedIndex));
        Assert.True(map.playButton!.ActiveSelf);

        host.LoadSceneNow(MenuSceneNames.Dinosaurs);
        host.RunFrames(10);
        UnlockManager unlock = Assert.IsType<UnlockManager>(host.FindFirst<UnlockManager>());
        Assert.True(unlock.unlockedCharacters[0].ActiveSelf);
        Assert.Equal(0, unlock.index);

        host.LoadSceneNow(MenuSceneNames.Story);
        host.RunFrames(10);
        Assert.Equal(0, Assert.IsType<LevelSelector>(host.FindFirst<LevelSelector>()).LevelNumber);

        Assert.Empty(host.Exceptions);
        Assert.Equal(toldOfIt ? 3 : 0, told.Count);
        Assert.All(told, line => Assert.DoesNotContain('\n', line));
        Assert.Empty(Directory.GetFiles(folder.Path, "*damaged*"));
    }
}
