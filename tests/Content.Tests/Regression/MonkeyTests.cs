using Saurclash.Content.Stress;
using Saurclash.Engine.Hosting;

namespace Saurclash.Content.Tests.Regression;

public sealed class MonkeyTests
{
    private const double GameSeconds = 600;

    [Fact]
    public void Monkey_TenGameMinutesAcrossScenes_NoExceptionAndNoObjectGrowth()
    {
        GameHost host = Monkey.Host(seed: 3, SceneCatalog.RegisterAll);
        // Every scene a player can reach; the stress battles are measurements, not play.
        List<string> scenes = host.Scenes.Names.Except(StressScene.Sizes.Select(StressScene.NameFor)).ToList();

        MonkeyReport report = new Monkey(host, seed: 3, scenes).Run(GameSeconds);

        Assert.Empty(report.Exceptions);
        // It really played: many gestures, several scene loads.
        Assert.True(report.Actions > 1000, $"only {report.Actions} gestures");
        Assert.True(report.SceneLoads >= 5, $"only {report.SceneLoads} scene loads");
        foreach ((string scene, List<int> counts) in report.ObjectsAfterLoad)
        {
            // Counts after a load wobble by an object or two (what survives depends on the path taken); a leak
            // adds objects on every visit, so the late visits would stand clearly above the early ones.
            if (counts.Count >= 6)
            {
                int third = counts.Count / 3;
                double early = counts.Take(third).Average();
                double late = counts.TakeLast(third).Average();
                Assert.True(late <= early + 2, $"{scene}: {early:0.0} objects after its early loads, {late:0.0} after its late ones ({string.Join(" ", counts)})");
            }
        }
    }
}
