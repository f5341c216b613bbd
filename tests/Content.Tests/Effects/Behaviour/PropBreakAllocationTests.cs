using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Testing.Measuring;

namespace Saurclash.Content.Tests.Effects.Behaviour;

/// <summary>A prop breaking in a battle readied as the stress battles are makes nothing: bodies, removals and all are made ahead.</summary>
public sealed class PropBreakAllocationTests
{
    private const int Copies = 4;

    public static TheoryData<int> PropKinds()
    {
        var kinds = new TheoryData<int>();
        for (int i = 0; i < Props.All.Count; i++)
        {
            kinds.Add(i);
        }
        return kinds;
    }

    [Theory]
    [MemberData(nameof(PropKinds))]
    public void Break_PropOfAReadiedBattle_AllocatesNothingAndEveryPieceFallsLoose(int kind)
    {
        var host = new GameHost(1) { DrawsFrames = false };
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.Transform.LocalScale = new Vector3(100f, 1f, 100f);
        floor.AddComponent(new BoxCollider());
        host.Add(floor);
        var receptors = new List<DamageReceptor>();
        for (int i = 0; i < Copies; i++)
        {
            GameObject prop = host.Instantiate(Props.All[kind], new Vector3(i * 8f, 0f, 0f), Quaternion.Identity);
            // As in a battle: a prop has a kinematic body to be bitten, and stays put until it breaks.
            if (prop.GetComponent<RigidBody>() is null)
            {
                prop.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
            }
            receptors.Add(prop.GetComponent<DamageReceptor>()!);
        }
        host.Physics.ReserveBodies(Copies * 8);
        host.Timers.Reserve(Copies * 8);
        host.RunFrames(5);
        // The first break runs every step of breaking for the first time; the rounds measured break the others.
        receptors[0].TakeDamage(1000f, 1f);
        host.RunFrames(5);

        int next = 1;
        long allocated = SteadyAllocation.Fewest(() => receptors[next++].TakeDamage(1000f, 1f), rounds: Copies - 1);
        host.RunFrames(5);

        Assert.Equal(0, allocated);
        for (int i = 0; i < next; i++)
        {
            var pieces = new List<Collider>();
            receptors[i].GameObject.GetComponentsInChildren(pieces);
            Assert.True(receptors[i].GetComponent<Breakable>()!.isBroken);
            Assert.NotEmpty(pieces);
            Assert.All(pieces.Where(p => p.GameObject != receptors[i].GameObject), p => Assert.False(p.GetComponent<RigidBody>()!.isKinematic));
        }
    }
}
