/*
 * Checks that settings outlive the session that changed them. Each test parses options that name a
 * temporary save folder, changes values in a first GameSession, disposes it, and reads the values
 * back from a second session built from the same options. One test sets the values on the settings
 * service directly. The other works the settings scene as a player would, with Open loading the
 * scene, Press clicking a button and Shown reading a row's label.
 */
using Saurclash.Content.Menus;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Desktop.Cli;
using Saurclash.Desktop.Tests.Support;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.Settings;
using Saurclash.Engine.UI;

namespace Saurclash.Desktop.Tests.Cli.Behaviour;

/// <summary>
/// xUnit runs classes of one collection one after another, so these sessions do not overlap the
/// headless runs, which name the same collection.
/// </summary>
[Collection(ProcessStateCollection.Name)]
[ResetGameState]
public sealed class SessionSettingsTests
{
    [Fact]
    public void Settings_ChangedInOneSession_ReadBackInTheNextFromTheSameSave()
    {
        using var temp = new TempFolder();
        GameOptions options = Parse("--scene", "sandbox", "--save-dir", temp.Path);
        // The braces end the first session before the second one opens the same save folder.
        using (GameSession first = GameSession.Create(options, _ => { }))
        {
            GameSettings settings = first.Host.Services.Settings;
            settings.UiScale = 125;
            settings.WindowMode = WindowMode.Fullscreen;
            settings.SampleAdverts = false;
            // Three settings have changed and the store's list of writes is still empty, so
            // setting changes are not reported there.
            Assert.Empty(first.Store.Writes);
        }

        // Gathers what the second session passes to its message callback; reopening an existing
        // save must report nothing.
        var told = new List<string>();
        using GameSession second = GameSession.Create(options, told.Add);
        GameSettings kept = second.Host.Services.Settings;
        Assert.Equal((125, WindowMode.Fullscreen, false), (kept.UiScale, kept.WindowMode, kept.SampleAdverts));
        // Sample adverts off: the simulated network starts without fill.
        Assert.False(Assert.IsType<SimulatedAdNetwork>(second.Host.Services.Ads).Filling);
        Assert.Empty(told);
    }

    [Fact]
    public void SettingsScene_EveryRowChanged_TheNextProcessOverTheSameSaveShowsEveryChangeAndTheRemappedKey()
    {
        using var temp = new TempFolder();
        GameOptions options = Parse("--scene", MenuSceneNames.Settings, "--save-dir", temp.Path);
        // Reading the rows from the enum brings a new row into the test by itself, provided the
        // panel has a "Less" button and a "Value" text for it.
        SettingsRow[] rows = Enum.GetValues<SettingsRow>();
        var changed = new Dictionary<SettingsRow, string>();
        using (GameSession first = GameSession.Create(options, _ => { }))
        {
            GameHost host = Open(first, options);
            foreach (SettingsRow row in rows)
            {
                string before = Shown(host, row);
                // "Less" moves every row off its default (the master volume starts at its top).
                Press(host, $"Settings Panel/{row} Less");
                changed[row] = Shown(host, row);
                Assert.NotEqual(before, changed[row]);
                // The label must also match the text built from the live settings, so a label that
                // changes without its setting fails here.
                Assert.Equal(changed[row], SettingsMenu.Show(host.Services.Settings, row));
            }
            first.Host.Services.Bindings.Bind(InputAction.Attack, pad: false, "U");
        }

        // A new session opens the save file afresh, as the next start of the game does.
        using GameSession second = GameSession.Create(options, _ => { });
        GameHost again = Open(second, options);
        foreach (SettingsRow row in rows)
        {
            Assert.Equal((row, changed[row]), (row, Shown(again, row)));
        }
        Assert.Equal("U", second.Host.Services.Bindings.KeyName(InputAction.Attack));
        Assert.Empty(second.Store.Writes);
    }

    private static GameHost Open(GameSession session, GameOptions options)
    {
        GameHost host = session.Host;
        host.LoadSceneNow(GameSession.SceneToOpen(options));
        host.RunFor(0.8f, 1f / 60f);
        return host;
    }

    /// <summary>
    /// Splits at the first slash into a root object and a child, then runs one frame after the
    /// press so that a following Shown reads the updated label.
    /// </summary>
    private static void Press(GameHost host, string path)
    {
        string[] parts = path.Split('/', 2);
        Button button = host.Find(parts[0])?.Find(parts[1])?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button '{path}'.");
        button.Press();
        host.RunFrames(1, 1f / 60f);
    }

    private static string Shown(GameHost host, SettingsRow row) =>
        host.Find("Settings Panel")!.Find($"{row} Value")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Options is null when parsing yields none; throwing here stops a mistyped argument before any
    /// session starts.
    /// </summary>
    private static GameOptions Parse(params string[] args) =>
        CommandLine.Parse(args, TextWriter.Null, TextWriter.Null).Options ?? throw new InvalidOperationException("bad test options");
}
