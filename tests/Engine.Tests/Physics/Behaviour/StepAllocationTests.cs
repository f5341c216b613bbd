using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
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

    [Fact]
    public void PhysicsStep_CapsulesPressingIntoEachOther_AllocatesNothing()
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 8; i++)
        {
            var o = new GameObject($"Upright{i}");
            o.Transform.LocalPosition = new Vector3(i * 0.9f, 0f, 0f);
            bodies.Add(o.AddComponent(new RigidBody { mass = 2f, freezeRotation = true }));
            o.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2f, center = new Vector3(0f, 1f, 0f) });
            host.Add(o);
        }
        // A row of dinosaurs shoving inwards: every neighbour pair stays in contact through the round-shape path.
        void Shove()
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                bodies[i].AddForce(new Vector3(i < bodies.Count / 2 ? 40f : -40f, 0f, 0f));
            }
            host.Step(PhysicsScene.Step);
        }
        for (int s = 0; s < 60; s++)
        {
            Shove();
        }

        long allocated = SteadyAllocation.Fewest(() =>
        {
            for (int s = 0; s < 60; s++)
            {
                Shove();
            }
        });

        Assert.Equal(0, allocated);
        for (int i = 1; i < bodies.Count; i++)
        {
            Assert.True(bodies[i].position.X - bodies[i - 1].position.X > 0.95f, $"bodies {i - 1} and {i} sank into each other");
        }
    }

    [Fact]
    public void FirstOpening_TriggerInACrowd_RecordsItsOverlapsWithoutAllocating()
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        for (int i = 0; i < 12; i++)
        {
            PhysicsScene.Sphere(host, new Vector3((i % 4) * 0.4f, 0.3f, (i / 4) * 0.4f), name: $"Crowd{i}");
        }
        // Bite volumes on bodies that stay shut until the fight comes to them, as a unit's do; each round opens one
        // for the first time, so a stray allocation of the runtime's own cannot fail the test, one of ours would.
        var bites = new List<TriggerProbe>();
        for (int i = 0; i < 3; i++)
        {
            TriggerProbe bite = PhysicsScene.TriggerBox(host, new Vector3(0.6f, 0.5f, 0.4f), new Vector3(2f, 1f, 2f), enabled: false);
            bite.GameObject.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
            bites.Add(bite);
        }
        // Another volume opened and shut far away first, so what the world itself grows on a first opening is grown:
        // what is measured is each bite's own first opening.
        TriggerProbe other = PhysicsScene.TriggerBox(host, new Vector3(20f, 0.5f, 20f), new Vector3(1f, 1f, 1f));
        other.GameObject.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        for (int s = 0; s < 5; s++)
        {
            other.Trigger.Enabled = s % 2 == 0;
            host.Step(PhysicsScene.Step);
        }

        int opened = 0;
        long allocated = SteadyAllocation.Fewest(() =>
        {
            TriggerProbe bite = bites[opened++];
            bite.Trigger.Enabled = true;
            host.Step(PhysicsScene.Step);
            bite.Trigger.Enabled = false;
            host.Step(PhysicsScene.Step);
        });

        Assert.Equal(0, allocated);
        // Each opened bite met the ground and the twelve spheres, all at once.
        Assert.All(bites.Take(opened), bite => Assert.Equal(13, bite.Entries.Count));
        Assert.All(bites.Skip(opened), bite => Assert.Empty(bite.Entries));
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

    [Fact]
    public void Instantiate_PrewarmedShotThrownAgain_AllocatesNothingAndItsBodyIsKeptForTheNext()
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        var shot = new Template("shot", () =>
        {
            var root = new GameObject("shot");
            root.AddComponent(new RigidBody { mass = 1f });
            root.AddComponent(new SphereCollider { radius = 0.2f });
            return root;
        })
        { Reusable = true };
        host.Prewarm(shot, 2);
        int jitterBodies = host.Physics.Jitter.RigidBodies.Count;
        int throws = 0;
        // Out of the pool, a flight that lands and rolls, back into the pool.
        void Throw()
        {
            GameObject copy = host.Instantiate(shot, new Vector3(throws++ % 3, 1f, 0f), Quaternion.Identity);
            copy.GetComponent<RigidBody>()!.AddImpulse(new Vector3(0f, 1f, 2f));
            for (int s = 0; s < 40; s++)
            {
                host.Step(PhysicsScene.Step);
            }
            host.Destroy(copy);
            host.Step(PhysicsScene.Step);
        }
        // The first throws make what any first flight makes (the shot's contact with the ground, once).
        Throw();
        Throw();

        long allocated = SteadyAllocation.Fewest(Throw);
        // The last shot's removal from the world is applied at the next step.
        host.Step(PhysicsScene.Step);

        Assert.Equal(0, allocated);
        Assert.Equal(jitterBodies, host.Physics.Jitter.RigidBodies.Count);
        Assert.Equal(0, host.Physics.BodyCount);
    }

    [Fact]
    public void Instantiate_ShotPrewarmedWithoutBodies_TakesItsBodyAsItIsHandedOutAfterBodiesMadeBefore()
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        var shot = new Template("shot", () =>
        {
            var root = new GameObject("shot");
            root.AddComponent(new RigidBody { mass = 1f });
            root.AddComponent(new SphereCollider { radius = 0.2f });
            return root;
        })
        { Reusable = true };
        host.Prewarm(shot, 2, bodiesAhead: false);
        int before = host.Physics.Jitter.RigidBodies.Count;
        var early = new GameObject("early");
        early.AddComponent(new RigidBody { mass = 1f });
        early.AddComponent(new SphereCollider { radius = 0.2f });
        host.Add(early);
        host.Step(PhysicsScene.Step);

        GameObject copy = host.Instantiate(shot, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        host.Step(PhysicsScene.Step);

        // Nothing was made ahead: the body made in between comes before the shot's, as if the shot were built now.
        Assert.Equal(before + 2, host.Physics.Jitter.RigidBodies.Count);
        Assert.Equal(2, host.Physics.BodyCount);
        Assert.True(early.GetComponent<RigidBody>()!.Body!.RigidBodyId < copy.GetComponent<RigidBody>()!.Body!.RigidBodyId);
    }

    [Fact]
    public void LoadScene_AfterASceneKeptBodiesReady_TheyLeaveWithIt()
    {
        var host = new GameHost();
        host.Scenes.Register("ready", h => h.Physics.ReserveBodies(5));
        host.Scenes.Register("empty", _ => { });
        host.LoadSceneNow("empty");
        host.Step(PhysicsScene.Step);
        int empty = host.Physics.Jitter.RigidBodies.Count;

        host.LoadSceneNow("ready");
        host.Step(PhysicsScene.Step);
        int ready = host.Physics.Jitter.RigidBodies.Count;
        host.LoadSceneNow("empty");
        host.Step(PhysicsScene.Step);

        Assert.Equal(empty + 5, ready);
        Assert.Equal(empty, host.Physics.Jitter.RigidBodies.Count);
    }
}
