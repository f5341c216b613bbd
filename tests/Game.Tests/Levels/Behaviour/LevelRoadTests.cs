/*
 * Builds small levels from templates, plays them through a BattleScene and checks what the player
 * would see and what gets stored. Scene time drives the tests: the player is handed over at 0.1 s,
 * the objective arms at 0.5 s, title phases follow until 4.5 s, and end panels and ads are timed
 * from the win. Kills only count after the matching moment, so tests run to a known time first.
 * Further tests cover loss, store rules, a tracked lose condition and pausing.
 */
using Saurclash.Engine.Input;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Storage;
using Saurclash.Engine.UI;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;
using Saurclash.Game.Shared;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Levels.Behaviour;

/// <summary>Small campaign levels played headless from load to their end.</summary>
public sealed class LevelRoadTests
{
    /// <summary>
    /// MakeLevel creates the targets and hands their receptors to the callback, which lists them in
    /// the objective, so the level is won when the last of them dies. The name passed in is what
    /// the title later shows.
    /// </summary>
    private static Template DestroyLevel(string name, int targets = 2) =>
        BattleScene.MakeLevel(name, targets, (root, receptors) => root.AddComponent(new DestroyObjective
        {
            targets = [.. receptors],
            objectiveInfo = "DESTROY THE RAPTORS",
            progressName = "RAPTORS",
            colorTheme = Color.Green,
        }));

    /// <summary>
    /// The index is part of the name, so a test can read from the title which level was chosen.
    /// </summary>
    private static Template[] Campaign(int count) =>
        Enumerable.Range(0, count).Select(i => DestroyLevel($"LEVEL {i}")).ToArray();

    [Fact]
    public void Road_CampaignLevelWon_TitlesRegistrationArmingEndAndStore()
    {
        var scene = new BattleScene([DestroyLevel("RAPTOR VALLEY")]);

        // t = 0: the level exists and the first title phase ran.
        scene.Host.Step(BattleScene.Frame);
        Assert.True(scene.Title.ActiveSelf);
        Assert.False(scene.Subtitle.ActiveSelf);
        Assert.False(scene.Controls.ActiveSelf);
        Assert.Same(scene.MusicSource.clip, scene.Selector.musics[0]);
        Assert.Null(scene.PlayerControl.receptor);
        // The title object is already showing, but its text stays empty until the objective's
        // texts are taken over at 0.1 s.
        Assert.Equal("", scene.TitleText.text);

        // t = 0.1: the player is handed over and the titles take the objective's texts.
        scene.RunUntil(0.1);
        GameObject player = scene.InLevel("Player");
        Assert.Same(player.GetComponent<DamageReceptor>(), scene.PlayerControl.receptor);
        Assert.Same(scene.InLevel("Player/CameraPoint").Transform, scene.Camera.target);
        Assert.Equal("RAPTOR VALLEY", scene.TitleText.text);
        Assert.Equal("DESTROY THE RAPTORS", scene.SubtitleText.text);
        Assert.Equal("REX", scene.PlayerName.text);
        Assert.Equal(Color.Red, scene.PlayerName.color);
        Assert.Equal(Color.Green, scene.TrackerTitle.color);
        Assert.Equal("", scene.TrackerTitle.text);

        // t = 0.5: the objective arms and the tracker shows.
        var objective = scene.Level.GetComponent<DestroyObjective>()!;
        // Targets are counted on arming, not on load: maxProgress goes from 0 to 2 at 0.5 s.
        Assert.Equal(0, objective.maxProgress);
        scene.RunUntil(0.5);
        Assert.Equal(2, objective.maxProgress);
        Assert.Equal("RAPTORS", scene.TrackerTitle.text);
        Assert.Equal(0f, scene.Tracker.fillAmount); // 0 / 0 display values read as empty

        // Title phases at 1.5, 3.5 and 4.5 s.
        scene.RunUntil(1.47);
        // Checking just before and then at the due time pins the phase to 1.5 s; a check at 1.5
        // alone would also pass if it came early.
        Assert.False(scene.TitleAnimation.IsTriggerSet("exit"));
        scene.RunUntil(1.5);
        Assert.True(scene.TitleAnimation.IsTriggerSet("exit"));
        Assert.True(scene.Subtitle.ActiveSelf);
        scene.RunUntil(3.5);
        Assert.True(scene.SubtitleAnimation.IsTriggerSet("exit"));
        Assert.False(scene.Title.ActiveSelf);
        // The banner may have been hidden earlier, so only the increase of one across the 4.5 s
        // phase is tested.
        int hidesBefore = scene.Sdk.CountOf("HideBanner");
        scene.RunUntil(4.47);
        Assert.False(scene.Controls.ActiveSelf);
        scene.RunUntil(4.5);
        Assert.True(scene.Controls.ActiveSelf);
        Assert.False(scene.Subtitle.ActiveSelf);
        Assert.Equal(hidesBefore + 1, scene.Sdk.CountOf("HideBanner"));

        // Play: both targets die; the second death wins.
        BattleScene.Kill(scene.InLevel<DamageReceptor>("Target0"));
        Assert.False(scene.Lord.IsFinished);
        Assert.Equal(1, objective.progress);
        BattleScene.Kill(scene.InLevel<DamageReceptor>("Target1"));
        // The win happens inside the second kill, so this moment is the zero point for the end
        // panel and the ads.
        double end = scene.Elapsed;

        Assert.True(scene.Lord.IsFinished);
        Assert.True(scene.WinPanel.ActiveSelf);
        Assert.False(scene.GameOverPanel.ActiveSelf);
        Assert.False(scene.Controls.ActiveSelf);
        Assert.Same(objective.winCam, scene.Camera.target);
        Assert.Same(scene.WinClip, scene.MusicSource.clip);
        // Level 0 was won, so cursor and progress both move to 1, although this campaign has no
        // level 1.
        Assert.Equal(1, scene.Store.GetInt("current-level"));
        Assert.Equal(1, scene.Store.GetInt("unlocked-level"));

        // End + 1 s: finish panel; end + 1.5 s: banner and interstitial.
        scene.RunUntil(end + 0.98);
        Assert.False(scene.FinishPanel.ActiveSelf);
        scene.RunUntil(end + 1.0);
        Assert.True(scene.FinishPanel.ActiveSelf);
        Assert.Equal(0, scene.Sdk.CountOf("ShowInterstitial"));
        scene.RunUntil(end + 1.5);
        Assert.Equal(1, scene.Sdk.CountOf("ShowBanner"));
        Assert.Equal(1, scene.Sdk.CountOf("ShowInterstitial"));

        // A death after the win changes nothing.
        BattleScene.Kill(player.GetComponent<DamageReceptor>()!);
        scene.RunFor(2);
        Assert.False(scene.GameOverPanel.ActiveSelf);
        Assert.Same(objective.winCam, scene.Camera.target);
        Assert.Same(scene.WinClip, scene.MusicSource.clip);
        Assert.Equal(1, scene.Store.GetInt("current-level"));
    }

    [Fact]
    public void Road_PlayerDies_LossWithoutStoreChange()
    {
        var store = new MemoryStore();
        // Starting from 1 selects LEVEL 1 and makes the final check stronger: a reset to 0 or an
        // advance to 2 would both show.
        store.SetInt("current-level", 1);
        store.SetInt("unlocked-level", 1);
        var scene = new BattleScene(Campaign(2), store: store);
        // 6 s is past the 4.5 s at which the controls appear, so finding them hidden later is the
        // work of the loss.
        scene.RunUntil(6);

        var player = scene.InLevel<DamageReceptor>("Player");
        BattleScene.Kill(player);

        var objective = scene.Level.GetComponent<GameObjective>()!;
        Assert.Equal("LEVEL 1", objective.levelName);
        Assert.True(scene.GameOverPanel.ActiveSelf);
        Assert.False(scene.WinPanel.ActiveSelf);
        Assert.Same(objective.loseCam, scene.Camera.target);
        Assert.Same(scene.LoseClip, scene.MusicSource.clip);
        Assert.False(scene.Controls.ActiveSelf);

        // Winning afterwards is ignored too.
        BattleScene.Kill(scene.InLevel<DamageReceptor>("Target0"));
        BattleScene.Kill(scene.InLevel<DamageReceptor>("Target1"));
        // Two seconds cover the finish panel's delay, which shows that the ending continues while
        // the late win is ignored.
        scene.RunFor(2);
        Assert.False(scene.WinPanel.ActiveSelf);
        Assert.True(scene.FinishPanel.ActiveSelf);
        Assert.Equal(1, store.GetInt("current-level"));
        Assert.Equal(1, store.GetInt("unlocked-level"));
    }

    [Fact]
    public void Road_PlayerDiesBeforeRegistration_DeathGoesUnnoticed()
    {
        var scene = new BattleScene([DestroyLevel("EARLY")]);
        // One frame leaves the clock short of the 0.1 s handover, so nothing listens to the
        // player's receptor yet.
        scene.Host.Step(BattleScene.Frame);

        BattleScene.Kill(scene.InLevel<DamageReceptor>("Player"));
        // The handover at 0.1 s has passed by now, and it does not look back at a death that
        // already happened.
        scene.RunUntil(2);

        Assert.False(scene.Lord.IsFinished);
    }

    /// <summary>
    /// After a win the cursor becomes the played level plus 1, and the progress becomes the larger
    /// of its old value and that number. Cursor 1 with progress 4 plays level 1 and stores 2 and 4;
    /// cursor 4 with progress 4 stores 5 and 5. A cursor outside the campaign plays level 0, so -3
    /// with progress 2 stores 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(3, "", 3, 0, 0, 1, 1)] // cursor past the end plays level 0, stores 1
    [InlineData(5, "", 1, 4, 1, 2, 4)] // below the progress: progress stays
    [InlineData(5, "", 4, 4, 4, 5, 5)] // at the progress: both rise
    [InlineData(2, "jungle-", 1, 1, 1, 2, 2)] // the last level: the cursor runs one past the end
    [InlineData(3, "", -3, 2, 0, 1, 2)] // a cursor below 0 reads as 0: level 0 plays
    [InlineData(3, "", -3, -3, 0, 1, 1)] // so does a progress below 0, which the win then raises
    public void Road_CampaignWin_StoreFollowsCursorAndProgressRules(
        int levels, string prefix, int cursor, int unlocked, int played, int cursorAfter, int unlockedAfter)
    {
        var store = new MemoryStore();
        // The prefix is put before both keys, so the jungle row reads and writes a cursor and
        // progress of its own.
        store.SetInt(prefix + "current-level", cursor);
        store.SetInt(prefix + "unlocked-level", unlocked);
        var scene = new BattleScene(Campaign(levels), prefix, store: store);
        // Past the arming at 0.5 s, so both kills are counted towards the win.
        scene.RunUntil(0.6);

        Assert.Equal(played, scene.Selector.LevelNumber);
        Assert.Equal($"LEVEL {played}", scene.TitleText.text);
        BattleScene.Kill(scene.InLevel<DamageReceptor>("Target0"));
        BattleScene.Kill(scene.InLevel<DamageReceptor>("Target1"));

        Assert.True(scene.WinPanel.ActiveSelf);
        Assert.Equal(cursorAfter, store.GetInt(prefix + "current-level"));
        Assert.Equal(unlockedAfter, store.GetInt(prefix + "unlocked-level"));
    }

    [Fact]
    public void Road_LoseConditionTracked_RefreshesFollowLoseObjectiveTitleAndFillFromWinning()
    {
        Template level = BattleScene.MakeLevel("HOLD OUT", 1,
            (root, receptors) => root.AddComponent(new BossObjective { target = receptors[0], progressName = "BOSS", colorTheme = Color.Yellow }),
            root =>
            {
                // The timer sits on a child object and is reached through the LoseCondition, while
                // the boss objective on the root stays the one that wins the level.
                var timer = root.CreateChild("Timer", default).AddComponent(new SurviveObjective { time = 3f, progressName = "TIME LEFT" });
                return root.AddComponent(new LoseCondition { loseObjective = timer, trackLoseObjective = true });
            });
        var scene = new BattleScene([level]);
        scene.RunUntil(0.5);

        // The title stands over the winning objective's count; the lose objective's count has a line of its own.
        Assert.Equal("BOSS", scene.TrackerTitle.text);
        Assert.Equal(1f, scene.Tracker.fillAmount); // the boss's remaining health
        Assert.Equal(Color.Yellow, scene.TrackerTitle.color);

        // The boss drops from 50 to 30, but the bar waits for the timer's next refresh before it
        // shows 30 / 50 = 0.6.
        scene.InLevel<DamageReceptor>("Target0").TakeDamage(20f, 1f);
        Assert.Equal(1f, scene.Tracker.fillAmount); // the boss's own refreshes are not followed
        scene.RunUntil(1.5);
        Assert.Equal(0.6f, scene.Tracker.fillAmount, 4); // the timer's refresh reads the boss's 30 of 50

        // Arming at 0.5 s plus the timer's 3 s gives 3.5 s, when the lose objective completes and
        // the level is lost.
        scene.RunUntil(3.5);
        Assert.True(scene.GameOverPanel.ActiveSelf);
        // Even though the timer ended the level, the camera comes from the winning objective.
        Assert.Same(scene.Level.GetComponent<BossObjective>()!.loseCam, scene.Camera.target);
        Assert.Equal(0, scene.Store.GetInt("current-level"));
    }

    [Fact]
    public void Pause_BackKey_HoldsTheRoadAndResumes()
    {
        var scene = new BattleScene([DestroyLevel("PAUSED")]);
        scene.RunUntil(1);

        scene.Host.Input.SetKey(Key.Back, true);
        scene.Host.Step(BattleScene.Frame);
        // The key is released so that the next SetKey counts as a new press and not as one long
        // hold.
        scene.Host.Input.SetKey(Key.Back, false);
        Assert.True(UniversalFunction.isPaused);
        Assert.Equal(0f, scene.Host.Clock.TimeScale);
        Assert.True(scene.PausePanel.ActiveSelf);

        // Time stands still: the title phase due at 1.5 s waits.
        for (int i = 0; i < 100; i++)
        {
            // A fixed number of steps is used because the scaled clock is stopped and would not
            // reach a target time.
            scene.Host.Step(BattleScene.Frame);
        }
        Assert.False(scene.Subtitle.ActiveSelf);

        scene.Host.Input.SetKey(Key.Back, true);
        scene.Host.Step(BattleScene.Frame);
        Assert.False(UniversalFunction.isPaused);
        Assert.Equal(1f, scene.Host.Clock.TimeScale);
        Assert.False(scene.PausePanel.ActiveSelf);

        // Paused at about 1 s, so 0.6 s more passes the phase due at 1.5 s: it was delayed, not
        // lost.
        scene.RunFor(0.6);
        Assert.True(scene.Subtitle.ActiveSelf);
    }

    [Fact]
    public void Pause_LeftPausedFromAnEarlierScene_FirstBackResumes()
    {
        var scene = new BattleScene([DestroyLevel("CARRY OVER")]);
        // The flag is static and can outlive a scene. It is set without opening a pause panel, so
        // Back has to go by the flag alone and resume instead of pausing again.
        UniversalFunction.isPaused = true;
        // 0.5 is neither the paused 0 nor the normal 1, so the check for 1 proves that resuming
        // sets the scale.
        scene.Host.Clock.TimeScale = 0.5f;
        scene.Host.Step(BattleScene.Frame);

        scene.Host.Input.SetKey(Key.Back, true);
        scene.Host.Step(BattleScene.Frame);

        Assert.False(UniversalFunction.isPaused);
        Assert.Equal(1f, scene.Host.Clock.TimeScale);
    }

    /// <summary>
    /// The rows pair both endings, won and lost, with both ways to pause, since neither route may
    /// stop the clock behind an end panel.
    /// </summary>
    [Theory]
    [InlineData(true, "Back key")]
    [InlineData(false, "Back key")]
    [InlineData(true, "pause button")]
    [InlineData(false, "pause button")]
    public void Pause_OnAFinishedLevel_DoesNothing(bool won, string how)
    {
        var scene = new BattleScene([DestroyLevel("OVER")]);
        var pauseObject = new GameObject("Pause Button");
        Button pause = pauseObject.AddComponent(new Button());
        pause.onClick.AddListener(scene.Lord.Pause);
        scene.Host.Add(pauseObject);
        // The scene's lord gets a reference to the button as well as being its click target, so it
        // can switch the button off when the level ends.
        scene.Lord.pauseButton = pause;
        scene.RunUntil(0.6);
        // Confirms the button is usable during play; without this, the false after the end could
        // simply be its starting state.
        Assert.True(pause.interactable);
        if (won)
        {
            BattleScene.Kill(scene.InLevel<DamageReceptor>("Target0"));
            BattleScene.Kill(scene.InLevel<DamageReceptor>("Target1"));
        }
        else
        {
            BattleScene.Kill(scene.InLevel<DamageReceptor>("Player"));
        }
        scene.RunFor(2);
        Assert.True(scene.Lord.IsFinished);
        // The button no longer offers itself (nor names its key).
        Assert.False(pause.interactable);

        if (how == "Back key")
        {
            // Down and up both fall between two steps, like a tap shorter than a frame.
            scene.Host.Input.SetKey(Key.Back, true);
            scene.Host.Input.SetKey(Key.Back, false);
        }
        else
        {
            // What a click reaching the button's operation would do.
            scene.Lord.Pause();
        }
        scene.Host.Step(BattleScene.Frame);
        scene.Host.Step(BattleScene.Frame);

        Assert.False(UniversalFunction.isPaused);
        Assert.False(scene.PausePanel.ActiveSelf);
        // The clock has to keep its normal speed too, since a pause that showed no panel would
        // still freeze the ending.
        Assert.Equal(1f, scene.Host.Clock.TimeScale);
        Assert.True(won ? scene.WinPanel.ActiveSelf : scene.GameOverPanel.ActiveSelf);
    }
}
