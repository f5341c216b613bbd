using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Behaviour;

public class StepAllocationTests
{
    [Fact]
    public void PhysicsStep_SteadyStateWithTriggers_AllocatesNothing()
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        var movers = new List<RigidBody>();
        var probes = new List<TriggerProbe>();
        for (int i = 0; i < 8; i++)
        {
            PhysicsScene.Box(host, new Vector3(i * 1.5f, 0.5f, 0f));
            movers.Add(PhysicsScene.Mover(host, new Vector3(i * 1.5f, 3f, 0f)));
            probes.Add(PhysicsScene.TriggerBox(host, new Vector3(i * 1.5f, 2f, 0f), new Vector3(1f, 1f, 1f)));
        }
        // Warm up: every set and list has grown to its working size.
        for (int s = 0; s < 60; s++)
        {
            MoveAll(movers, s);
            host.Step(PhysicsScene.Step);
        }

        int step = 60;
        int rounds = 0;
        int entriesBefore = CountEntries(probes);
        long allocated = SteadyAllocation.Fewest(() =>
        {
            rounds++;
            for (int end = step + 60; step < end; step++)
            {
                MoveAll(movers, step);
                host.Step(PhysicsScene.Step);
            }
        });

        Assert.Equal(0, allocated);
        // Six trips into each box in every measured round of 60 steps.
        Assert.Equal(8 * 6 * rounds, CountEntries(probes) - entriesBefore);
    }

    private static int CountEntries(List<TriggerProbe> probes)
    {
        int n = 0;
        foreach (TriggerProbe p in probes)
        {
            n += p.Entries.Count;
        }
        return n;
    }

    private static void MoveAll(List<RigidBody> movers, int step)
    {
        // In and out of the trigger boxes every few steps.
        float y = step / 5 % 2 == 0 ? 2f : 3.5f;
        for (int i = 0; i < movers.Count; i++)
        {
            movers[i].Transform.Position = new Vector3(i * 1.5f, y, 0f);
        }
    }
}
