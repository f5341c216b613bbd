/*
 * Checks that the settings screen shows, changes and saves the values of the GameSettings held by
 * the host's services. Arrow presses go through the scene's buttons, and the shown text is read
 * back from the row's Value object. Persistence is tested by building a second GameSettings over
 * the same in-memory store, which stands for a restart.
 */
using Saurclash.Content.Menus;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Input;
using Saurclash.Engine.Settings;
using Saurclash.Engine.Storage;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Tests.Scenes.Menus.Behaviour;

public sealed class SettingsSceneTests
{
    /// <summary>
    /// The rows cover the edges of stepping: More at 100 % master volume stays at 100 %, Less from
    /// Windowed wraps round to Fullscreen, and an on/off row flips with either arrow.
    /// </summary>
    [Theory]
    [InlineData(SettingsRow.MasterVolume, "More", "100 %", "100 %")]
    [InlineData(SettingsRow.MasterVolume, "Less", "100 %", "90 %")]
    [InlineData(SettingsRow.MusicVolume, "Less", "100 %", "90 %")]
    [InlineData(SettingsRow.EffectsVolume, "Less", "100 %", "90 %")]
    [InlineData(SettingsRow.WindowMode, "More", "Windowed", "Borderless")]
    [InlineData(SettingsRow.WindowMode, "Less", "Windowed", "Fullscreen")]
    [InlineData(SettingsRow.Resolution, "More", "As started", "800 × 600")]
    [InlineData(SettingsRow.FrameCap, "More", "60 fps", "120 fps")]
    [InlineData(SettingsRow.FrameCap, "Less", "60 fps", "30 fps")]
    [InlineData(SettingsRow.Vsync, "More", "On", "Off")]
    [InlineData(SettingsRow.UiScale, "More", "100 %", "110 %")]
    [InlineData(SettingsRow.ShowFrameRate, "Less", "Off", "On")]
    [InlineData(SettingsRow.SampleAdverts, "More", "On", "Off")]
    public void Arrow_Pressed_StepsTheSettingShowsItAndKeepsItAcrossARestart(SettingsRow row, string arrow, string before, string after)
    {
        var store = new MemorySettingsStore();
        var run = new MenuRun();
        // Set before the scene opens, so that the screen works on settings backed by the store
        // this test keeps.
        run.Host.Services.Settings = new GameSettings(store, _ => { });
        run.Open(MenuSceneNames.Settings);
        run.Run(0.6f);
        Assert.Equal(before, Value(run, row));

        run.Press($"Settings Panel/{row} {arrow}");
        run.Step();

        Assert.Equal(after, Value(run, row));
        // A new run over the same save reads the changed setting back.
        var restarted = new GameSettings(store, _ => { });
        // Asking Show directly tests the saved value apart from the screen; the second run then
        // tests that a newly opened screen displays it.
        Assert.Equal(after, SettingsMenu.Show(restarted, row));
        var again = new MenuRun();
        again.Host.Services.Settings = restarted;
        again.Open(MenuSceneNames.Settings);
        again.Run(0.1f);
        Assert.Equal(after, Value(again, row));
    }

    [Fact]
    public void ChangeMadeElsewhere_ShowsOnTheNextFrame()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.Settings);
        run.Run(0.3f);

        // These writes bypass the arrows, so the texts can only be right after one step if the
        // screen rereads the settings by itself.
        run.Host.Services.Settings.ShowFrameRate = true;
        run.Host.Services.Settings.MasterVolume = 40;
        run.Step();

        Assert.Equal("On", Value(run, SettingsRow.ShowFrameRate));
        Assert.Equal("40 %", Value(run, SettingsRow.MasterVolume));
    }

    [Fact]
    public void MainMenuSettingsButton_OpensTheSettingsAndBackReturns()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.MainMenu);
        run.Run(1f);

        run.Press("Buttons/Settings");
        run.RunUntilScene(MenuSceneNames.Settings, maxSeconds: 1.5f);
        run.Run(0.6f);
        run.Host.Input.SetKey(Key.Back, true);
        run.Step();
        run.Host.Input.SetKey(Key.Back, false);
        run.RunUntilScene(MenuSceneNames.MainMenu, maxSeconds: 1.5f);
    }

    /// <summary>
    /// Object names are built from the enum member, as in "Settings Panel/MasterVolume Value", so
    /// renaming a member also changes the path looked up here.
    /// </summary>
    private static string Value(MenuRun run, SettingsRow row) => run.Object($"Settings Panel/{row} Value").GetComponent<Text>()!.text;
}
