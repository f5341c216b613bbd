/*
 * Checks the tracker's texts in running battles: the objective's title and count, and the separate
 * line for a lose condition. The theories start a chosen level, run one second and compare the
 * labels with exact strings, so a change of wording or of a level's numbers shows up here. The
 * last test breaks an egg by hand to see the lose line move.
 */
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Tests.Hud.Behaviour;

public sealed class ProgressCountTests
{
    [Theory]
    [InlineData("story", 0, "0 / 3")] // reach three goals
    [InlineData("story", 4, "45 s to go")] // survive
    [InlineData("story", 9, "")] // boss: its health is the bar itself
    public void Tracker_AfterArming_ShowsTheObjectivesCount(string scene, int level, string expected)
    {
        var run = new BattleRun(scene, new GameStartOptions { Level = level });

        // The countdown rows depend on this length: a much longer run would let the seconds fall
        // below the expected text.
        run.RunFor(1f);

        Text count = run.Rig.hud.progressCount.label!;
        Assert.Equal(expected, count.text);
        Assert.NotNull(run.Rig.hud.trackerAvatar.sprite);
    }

    /// <summary>
    /// An empty loseLine covers two cases, a level with no lose condition and one whose condition
    /// is not tracked; both must leave the label blank rather than show a zero.
    /// </summary>
    [Theory]
    [InlineData("story", 5, "RAPTORS", "0 / 5", "EGGS BROKEN 0 (LOST AT 3)")] // tracked lose condition
    [InlineData("desert", 2, "RAPTORS", "0 / 4", "EGGS BROKEN 0 (LOST AT 2)")]
    [InlineData("story", 8, "UNTIL DAWN", "60 s to go", "")] // lose condition not tracked
    [InlineData("story", 1, "RAPTORS", "0 / 3", "")] // no lose condition
    public void Tracker_LoseCondition_EachCountUnderItsOwnWords(string scene, int level, string title, string count, string loseLine)
    {
        var run = new BattleRun(scene, new GameStartOptions { Level = level });

        run.RunFor(1f);

        Assert.Equal(title, run.Rig.hud.trackerTitle.text);
        Assert.Equal(count, run.Rig.hud.progressCount.label!.text);
        Assert.Equal(loseLine, run.Rig.hud.progressCount.loseLabel!.text);
    }

    [Fact]
    public void Tracker_EggBroken_LoseLineCountsIt()
    {
        var run = new BattleRun("story", new GameStartOptions { Level = 5 });
        run.RunFor(1f);
        var condition = run.Rig.selector.LevelObject!.GetComponent<Saurclash.Game.Levels.LoseCondition>()!;
        var eggs = (Saurclash.Game.Levels.DestroyObjectiveFew)condition.loseObjective!;

        eggs.targets[0]!.TakeDamage(10000f, 1f);
        run.RunFor(0.1f);

        // Only the lose line may move, from 0 to 1; the raptor count below must stay at 0 / 5,
        // which shows that a broken egg is not counted as a kill.
        Assert.Equal("EGGS BROKEN 1 (LOST AT 3)", run.Rig.hud.progressCount.loseLabel!.text);
        Assert.Equal("0 / 5", run.Rig.hud.progressCount.label!.text);
    }
}
