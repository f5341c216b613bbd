/*
 * Runs registered battle scenes headless through BattleRun, which starts a scene, steps its host
 * and exposes the scene's BattleRig. The theory takes its scene names from LevelSequences.All,
 * while the facts drive one named scene through a music change, a pause and a replay. Button
 * presses are checked straight away for state that flips at once, and after more stepping for a
 * scene change.
 */
using Saurclash.Content.Levels;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Hosting;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Tests.Scenes.Battle.Behaviour;

/// <summary>The battle scenes as registered: they start, show their HUD and run without a fault.</summary>
public sealed class BattleSceneTests
{
    /// <summary>
    /// Reads the names from the sequence list, so a sequence added there gets its own theory case
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (LevelSequence s in LevelSequences.All)
        {
            data.Add(s.scene);
        }
        return data;
    }

    [Fact]
    public void Catalog_RegistersEveryBattleScene()
    {
        var host = new GameHost();
        SceneCatalog.RegisterAll(host);
        foreach (string name in new[] { "story", "jungle", "desert", "volcano", "duel" })
        {
            Assert.True(host.Scenes.Contains(name), $"'{name}' is not registered.");
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_TenSecondsWithoutPilot_RunsWithoutExceptionAndShowsControls(string scene)
    {
        var run = new BattleRun(scene);
        // With rethrowing off, an exception does not stop the run. It is looked for in the host's
        // list afterwards, so that check must stay.
        run.Host.RethrowExceptions = false;

        run.RunFor(10f);

        Assert.Empty(run.Host.Exceptions);
        BattleRig rig = run.Rig;
        Assert.NotNull(rig.selector.LevelObject);
        Assert.NotNull(rig.hud.control.unitControl);
        Assert.True(rig.hud.controls.ActiveSelf, "The on-screen controls are shown once the titles are gone.");
        Assert.False(rig.hud.title.ActiveSelf);
        Assert.NotEqual("", rig.hud.titleText.text);
        Assert.NotEqual("", rig.hud.subtitleText.text);
        Assert.NotEqual("", rig.hud.trackerTitle.text);
        Assert.NotEqual("", rig.hud.playerName.text);
        Assert.NotNull(rig.hud.playerAvatar.sprite);
    }

    [Fact]
    public void Scene_StartedTwice_SecondBattleMusicReplacesTheFirst()
    {
        var run = new BattleRun("story");
        run.RunFor(1f);
        // Loads into the same host, so music left over from the first scene would be found as a
        // second Sticky.
        run.Host.LoadSceneNow("jungle");
        run.RunFor(1f);

        var music = new List<Saurclash.Game.Levels.Sticky>();
        run.Host.FindAll(music);
        Assert.Single(music);
        Assert.Equal(BattleSceneBuilder.BattleMusicVariant, music[0].type);
    }

    [Fact]
    public void PausePanel_MenuPressedWhilePaused_UnpausesThenLeavesForTheMenu()
    {
        var run = new BattleRun("story");
        // Leaving the battle needs a scene to go to, so a bare one is registered when the host has
        // none of that name.
        if (!run.Host.Scenes.Contains("level-select"))
        {
            run.Host.Scenes.Register("level-select", h => h.Add(new Engine.Scene.GameObject("Stand-in Menu")));
        }
        run.RunFor(5f);
        BattleRig rig = run.Rig;

        rig.hud.pauseButton.Press();
        Assert.True(UniversalFunction.isPaused);
        Assert.Equal(0f, run.Host.Clock.TimeScale);
        Assert.True(rig.hud.pausePanel.ActiveSelf);

        rig.hud.pauseMenuButton.Press();
        // No frame is stepped between the press and these checks: the handler itself must lift the
        // pause, or the next scene would start with time stopped.
        Assert.False(UniversalFunction.isPaused);
        Assert.Equal(1f, run.Host.Clock.TimeScale);
        run.RunFor(2f);
        Assert.Equal("level-select", run.Host.CurrentScene);
    }

    [Fact]
    public void WinPanel_RetryAfterWin_ReplaysTheSameLevel()
    {
        var run = new BattleRun("story", new GameStartOptions { Level = 1, Autoplay = true });
        // The index matches the Level option above, so the pilot gets the budget of the level it
        // plays.
        run.RunToEnd(LevelSequences.Story.levels[1].timeBudget);
        Assert.Equal(RunOutcome.Win, run.Outcome);

        run.Rig.hud.winRetryButton.Press();
        run.RunFor(2f);

        Assert.Equal("story", run.Host.CurrentScene);
        Assert.Equal(1, run.Rig.PlayedLevel);
    }
}
