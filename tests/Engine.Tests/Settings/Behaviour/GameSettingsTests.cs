/*
 * Checks how GameSettings reads, clamps, stores and reports its values, over a memory store and
 * over SQLite. Most tests fill or change a store, build settings on it and compare all the values
 * through Snapshot. The told list gathers the lines the settings report, so an empty list means
 * nothing was complained about. The SQLite tests also check that settings share the save's file
 * but not its progress table.
 */
using Microsoft.Data.Sqlite;
using Saurclash.Engine.Settings;
using Saurclash.Engine.Storage;
using Saurclash.Testing.Files;

namespace Saurclash.Engine.Tests.Settings.Behaviour;

public sealed class GameSettingsTests
{
    [Fact]
    public void FreshStore_EverySettingAtItsDefault_NothingSaid()
    {
        var told = new List<string>();
        var settings = new GameSettings(new MemorySettingsStore(), told.Add);

        Assert.Equal((100, 100, 100), (settings.MasterVolume, settings.MusicVolume, settings.EffectsVolume));
        Assert.Equal(WindowMode.Windowed, settings.WindowMode);
        Assert.Equal((0, 0), settings.Resolution);
        Assert.Equal((60, true, 100, false, true), (settings.FrameCap, settings.Vsync, settings.UiScale, settings.ShowFrameRate, settings.SampleAdverts));
        Assert.Empty(told);
    }

    /// <summary>
    /// The rows cover text that is no number, numbers out of range, a wrong letter case
    /// ("Fullscreen", where "fullscreen" is what gets written), a multiplication sign in place of
    /// the x, and an empty string.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.MasterVolumeKey, "loud")]
    [InlineData(GameSettings.MusicVolumeKey, "140")]
    [InlineData(GameSettings.EffectsVolumeKey, "-5")]
    [InlineData(GameSettings.WindowModeKey, "Fullscreen")]
    [InlineData(GameSettings.ResolutionKey, "12x9")]
    [InlineData(GameSettings.ResolutionKey, "1920×1080")]
    [InlineData(GameSettings.FrameCapKey, "59")]
    [InlineData(GameSettings.VsyncKey, "yes")]
    [InlineData(GameSettings.UiScaleKey, "1000")]
    [InlineData(GameSettings.ShowFrameRateKey, "")]
    [InlineData(GameSettings.SampleAdvertsKey, "1")]
    public void OddStoredValue_FallsBackToTheDefaultWithOneLine(string key, string odd)
    {
        var store = new MemorySettingsStore();
        // Must be stored before the settings are built, since no setter is called afterwards and
        // the report is expected by then.
        store.Set(key, odd);
        var told = new List<string>();

        var settings = new GameSettings(store, told.Add);
        // Built without a store, so it holds the defaults to compare with.
        var defaults = new GameSettings();

        Assert.Equal(Snapshot(defaults), Snapshot(settings));
        string line = Assert.Single(told);
        Assert.Contains($"'{key}'", line, StringComparison.Ordinal);
        Assert.Contains("default", line, StringComparison.Ordinal);
        // The odd value stays until the setting is changed.
        Assert.Equal(odd, store.Get(key));
    }

    [Fact]
    public void Changes_AreWrittenAtOnceAndReadBack()
    {
        var store = new MemorySettingsStore();
        var settings = new GameSettings(store, _ => { });
        // Taken before the changes, so the check below counts the assignments whatever the version
        // starts at.
        int version = settings.Version;

        settings.MasterVolume = 30;
        // Clamped to 100, which is also the default, yet it still counts as one of the ten changes
        // and is written to the store.
        settings.MusicVolume = 250;
        settings.EffectsVolume = 0;
        settings.WindowMode = WindowMode.Fullscreen;
        settings.Resolution = (2560, 1080);
        settings.FrameCap = 144;
        settings.Vsync = false;
        settings.UiScale = 125;
        settings.ShowFrameRate = true;
        settings.SampleAdverts = false;

        // Ten assignments, one version step each.
        Assert.Equal(version + 10, settings.Version);
        Assert.Equal("100", store.Get(GameSettings.MusicVolumeKey)); // clamped before it is kept
        Assert.Equal("2560x1080", store.Get(GameSettings.ResolutionKey));
        Assert.Equal("fullscreen", store.Get(GameSettings.WindowModeKey));
        Assert.Equal("off", store.Get(GameSettings.SampleAdvertsKey));
        // A second GameSettings on the same store sees just what was written, so equal snapshots
        // prove the values survive the trip through text.
        Assert.Equal(Snapshot(settings), Snapshot(new GameSettings(store, _ => { })));
    }

    [Fact]
    public void SqliteSettings_KeptInTheSaveFilesOwnTableAcrossARestart_ProgressUntouched()
    {
        using var temp = new TempFolder();
        string path = temp.File("progress.db");
        // The progress store stays open while the settings open the same file, so the two
        // connections must get along. Leaving the block closes both, which stands for the restart.
        using (SqliteStore progress = SqliteStore.Open(path))
        {
            progress.SetInt("current-level", 4);
            // The cast fails the test if Open fell back to memory, where nothing would outlive the
            // restart.
            using var first = (SqliteSettingsStore)SqliteSettingsStore.Open(path, _ => { });
            var settings = new GameSettings(first, _ => { });
            settings.EffectsVolume = 40;
            settings.WindowMode = WindowMode.Borderless;
        }

        using (SqliteStore progress = SqliteStore.Open(path))
        {
            using var second = (SqliteSettingsStore)SqliteSettingsStore.Open(path, _ => { });
            var settings = new GameSettings(second, _ => { });
            Assert.Equal((40, WindowMode.Borderless), (settings.EffectsVolume, settings.WindowMode));
            Assert.Equal(4, progress.GetInt("current-level"));
            // Zero is what a key never written reads as, so the volume did not land among the
            // progress values.
            Assert.Equal(0, progress.GetInt(GameSettings.EffectsVolumeKey));
        }

        // Looks past both stores at the tables themselves. Without pooling the file is released on
        // dispose, before the temp folder, declared first, is disposed last.
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using SqliteCommand count = connection.CreateCommand();
        // One row answers both questions: how many progress rows exist and what the settings table
        // holds for the volume.
        count.CommandText = "SELECT (SELECT COUNT(*) FROM progress), (SELECT value FROM settings WHERE key = 'effects-volume')";
        using SqliteDataReader reader = count.ExecuteReader();
        Assert.True(reader.Read());
        // The single row is current-level. COUNT gives a 64-bit integer, hence GetInt64, while the
        // setting is kept as text.
        Assert.Equal(1L, reader.GetInt64(0));
        Assert.Equal("40", reader.GetString(1));
    }

    [Fact]
    public void SqliteSettings_FileCannotBeOpened_MemoryWithOneLine()
    {
        using var temp = new TempFolder();
        var told = new List<string>();

        // The "missing" folder is not created first, so the file cannot be opened and the settings
        // live in memory.
        ISettingsStore store = SqliteSettingsStore.Open(temp.File("missing/progress.db"), told.Add);

        Assert.IsType<MemorySettingsStore>(store);
        Assert.Contains("for this run only", Assert.Single(told), StringComparison.Ordinal);
    }

    /// <summary>
    /// Joins every setting into one string, so a comparison covers them all and a failure shows
    /// which differs. A new setting has to be added here to be covered.
    /// </summary>
    private static string Snapshot(GameSettings s) =>
        $"{s.MasterVolume} {s.MusicVolume} {s.EffectsVolume} {s.WindowMode} {s.Resolution} {s.FrameCap} {s.Vsync} {s.UiScale} {s.ShowFrameRate} {s.SampleAdverts}";
}
