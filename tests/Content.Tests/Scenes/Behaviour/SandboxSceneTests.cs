/*
 * Lets the sandbox scene run for five seconds and checks that its eight boxes have settled and the
 * pad has counted landings.
 */
using Saurclash.Content;
using Saurclash.Content.Scenes;
using Saurclash.Engine.Hosting;

namespace Saurclash.Content.Tests.Scenes.Behaviour;

public sealed class SandboxSceneTests
{
    [Fact]
    public void Sandbox_FiveSeconds_BoxesSettleAndThePadCountsLandings()
    {
        var host = new GameHost();
        SceneCatalog.RegisterAll(host);
        host.LoadSceneNow("sandbox");

        host.RunFor(5f);

        EntryCounter counter = host.FindFirst<EntryCounter>()!;
        Assert.InRange(counter.Entries, 1, 8);
        for (int i = 0; i < 8; i++)
        {
            // The lower bound catches a box that fell through the floor.
            float y = host.Find($"Box {i}")!.Transform.Position.Y;
            Assert.InRange(y, 0f, 3f);
        }
    }
}
