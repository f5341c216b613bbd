/*
 * Starts story battles at three levels and checks the text beside the progress tracker, which
 * depends on the kind of objective.
 */
using Saurclash.Content.Tests.Battle.Support;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Tests.Battle.Behaviour;

public sealed class ProgressCountTests
{
    [Theory]
    [InlineData("story", 0, "0 / 3")] // reach three goals
    [InlineData("story", 4, "45 s to go")] // survive
    [InlineData("story", 9, "")] // boss: its health is the bar itself
    public void Tracker_AfterArming_ShowsTheObjectivesCount(string scene, int level, string expected)
    {
        var run = new BattleRun(scene, new GameStartOptions { Level = level });

        // The battle needs this second to arm its objective; the survive countdown must still read
        // 45 afterwards.
        run.RunFor(1f);

        Text count = run.Rig.hud.progressCount.label!;
        Assert.Equal(expected, count.text);
        Assert.NotNull(run.Rig.hud.trackerAvatar.sprite);
    }
}
