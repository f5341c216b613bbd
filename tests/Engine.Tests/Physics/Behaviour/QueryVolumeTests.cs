/*
 * Colliders of kind QueryVolume are put into a fresh GameHost, the world is stepped, and the tests
 * check that overlap queries and triggers find them where they now are while the solver lets
 * bodies pass. Most tests build their subject with UnitWithHead, a kinematic body whose head box
 * is the query volume, and read results through Found, which asks only for UnitLayer. Changes to a
 * transform, kind or enabled state are followed by at least one step before anything is asserted.
 * Several tests set LayerWalkLimit to 0 so that the queries go through the trees.
 */
using System.Numerics;
using Jitter2.Collision;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Behaviour;

/// <summary>Query volumes are hit and found like solids, but the solver never sees them.</summary>
public class QueryVolumeTests
{
    /// <summary>
    /// Serves both as the layer index on objects and as the shift in the query mask: 1 &lt;&lt; 3
    /// gives 8, which selects this layer alone.
    /// </summary>
    private const int UnitLayer = 3;

    [Fact]
    public void QueryVolume_FallingBodyOnTop_PassesThroughWhereASolidWouldHoldIt()
    {
        // The solid slab is the control: without it, a box that fell for some other reason would
        // pass as proof. The slab is 1 high around y = 0, so its top is at 0.5 and a held box
        // keeps its centre above that.
        foreach ((ColliderKind kind, bool holds) in new[] { (ColliderKind.Solid, true), (ColliderKind.QueryVolume, false) })
        {
            var host = new GameHost();
            var slab = new GameObject("Slab");
            slab.AddComponent(new BoxCollider { size = new Vector3(6f, 1f, 6f), kind = kind });
            host.Add(slab);
            RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 2f, 0f));

            host.RunFor(1.5f);

            Assert.True(holds == body.position.Y > 0.5f, $"{kind}: box ended at y = {body.position.Y}");
        }
    }

    [Fact]
    public void QueryVolume_OnMovingBody_FoundByTriggersAndQueriesWhereTheBodyIs()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f));
        (RigidBody body, Collider head) = UnitWithHead(host, Vector3.Zero);
        var found = new List<Collider>();
        PhysicsScene.Steps(host, 2);
        Assert.Empty(trigger.Entries);
        // The head sits at (0, 2, 0.8) from its body, so every probe point here is the body's
        // position plus that offset.
        Assert.Contains(head, Found(host, new Vector3(0f, 2f, 0.8f), found));

        body.Transform.Position = new Vector3(10f, 0f, 0f);
        PhysicsScene.Steps(host, 2);

        // Two steps were run with the head inside, so a count of 1 also shows that staying inside
        // adds no second entry. The unit's capsule overlaps the trigger too, which is why the
        // count is taken for the head alone.
        Assert.Equal(1, trigger.CountOf(head));
        Assert.DoesNotContain(head, Found(host, new Vector3(0f, 2f, 0.8f), found));
        Assert.Contains(head, Found(host, new Vector3(10f, 2f, 0.8f), found));
        Assert.Equal(new Vector3(10f, 2f, 0.8f), head.Bounds.center);
    }

    /// <summary>
    /// The strides straddle the head's width of 0.6: up to 0.45 the new box still overlaps the old
    /// one, while 0.8 and 2.5 carry it clear in a single step.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.45f)]
    [InlineData(0.8f)]
    [InlineData(2.5f)]
    public void QueryVolume_MovedBySmallSteps_FoundAtItsExactBoxEveryStep(float stride)
    {
        // Through the trees (no layer walk) and through the layer groups: both must see the box where it is now.
        foreach (int walkLimit in new[] { 0, int.MaxValue })
        {
            // The head box spans x in [-0.3, 0.3] at the start; each step moves it by stride.
            var host = new GameHost();
            (RigidBody body, Collider head) = UnitWithHead(host, Vector3.Zero);
            host.Physics.LayerWalkLimit = walkLimit;
            // A second volume far off, so the tree has a branch above the head and not just one leaf.
            var post = new GameObject("Post") { Layer = UnitLayer };
            post.Transform.LocalPosition = new Vector3(-20f, 2f, 0f);
            post.AddComponent(new BoxCollider { kind = ColliderKind.QueryVolume });
            host.Add(post);
            var found = new List<Collider>();
            PhysicsScene.Steps(host, 1);

            for (int step = 1; step <= 6; step++)
            {
                float x = step * stride;
                body.Transform.Position = new Vector3(x, 0f, 0f);
                PhysicsScene.Steps(host, 1);

                string at = $"walk limit {walkLimit}, step {step}";
                // The offsets are tight enough to expose a box that lags one step. With stride 0.1
                // a stale box would span x - 0.4 to x + 0.2: the probe at x + 0.28 reaches back
                // only to x + 0.23 and would miss it, and the one at x - 0.38 would hit it.
                // Against the right box, the outer probes stop 0.03 short of its faces. The
                // capsule shares the layer but lies too far off in z to be counted.
                Assert.True(Count(host, new Vector3(x + 0.28f, 2f, 0.8f), found) == 1, $"{at}: not found inside its box");
                Assert.True(Count(host, new Vector3(x - 0.38f, 2f, 0.8f), found) == 0, $"{at}: found behind its box");
                Assert.True(Count(host, new Vector3(x + 0.38f, 2f, 0.8f), found) == 0, $"{at}: found ahead of its box");
            }
            Assert.Equal(6 * stride, head.Bounds.center.X, 4);
        }

        static int Count(GameHost host, Vector3 at, List<Collider> found) => host.Physics.OverlapSphere(at, 0.05f, 1 << UnitLayer, found);
    }

    [Fact]
    public void QueryVolume_CreepingIntoATrigger_EntersOnTheStepItsBoxReachesIt()
    {
        var host = new GameHost();
        // The trigger's near face is at x = 1; the head's far face starts at x = 0.3 and creeps 0.1 a step.
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, new Vector3(2f, 2f, 0.8f), new Vector3(2f, 2f, 2f));
        (RigidBody body, Collider head) = UnitWithHead(host, Vector3.Zero);
        PhysicsScene.Steps(host, 1);

        // Zero means not entered yet, and the loop stops at the first entry. If twelve steps pass
        // without one, the zero falls outside the asserted range and fails the test.
        int enteredAt = 0;
        for (int step = 1; step <= 12 && enteredAt == 0; step++)
        {
            body.Transform.Position = new Vector3(step * 0.1f, 0f, 0f);
            PhysicsScene.Steps(host, 1);
            if (trigger.CountOf(head) > 0)
            {
                enteredAt = step;
            }
        }

        // Step 7 puts the far face at 1.0, touching; step 8 overlaps for sure. Earlier steps keep a gap.
        Assert.InRange(enteredAt, 7, 8);
    }

    [Fact]
    public void QueryVolume_TriggerOnTheSameBody_NeverReportsIt()
    {
        var host = new GameHost();
        (RigidBody body, Collider head) = UnitWithHead(host, Vector3.Zero);
        var bite = new GameObject("Bite", body.GameObject);
        // The trigger is 3 wide around the head's own centre, so it encloses the head entirely;
        // only the shared body can keep the head from being reported.
        bite.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(3f, 3f, 3f), center = new Vector3(0f, 2f, 0.8f) });
        TriggerProbe probe = bite.AddComponent(new TriggerProbe());
        var other = new GameObject("Other");
        other.Transform.LocalPosition = new Vector3(0.5f, 2f, 0.8f);
        // A query volume with no body, inside the same trigger, shows that the trigger does work
        // and that volumes as such are not ignored.
        Collider otherVolume = other.AddComponent(new SphereCollider { kind = ColliderKind.QueryVolume });
        host.Add(other);

        PhysicsScene.Steps(host, 3);

        // Comparing the whole list also rules out the unit's own capsule and any repeated entry
        // over the three steps.
        Assert.Equal([otherVolume], probe.Entries);
        Assert.Equal(0, probe.CountOf(head));
    }

    [Fact]
    public void QueryVolume_NotInTheSolversTree_SoCastsThroughItMissIt()
    {
        var host = new GameHost();
        (_, Collider head) = UnitWithHead(host, Vector3.Zero);
        PhysicsScene.Steps(host, 1);

        var proxies = new List<IDynamicTreeProxy>();
        // This asks Jitter's own tree rather than the engine's queries, with a box of 5 each way
        // that covers the whole unit.
        host.Physics.Jitter.DynamicTree.Query(proxies, new Jitter2.LinearMath.JBoundingBox(new(-5f, -5f, -5f), new(5f, 5f, 5f)));

        Assert.DoesNotContain(proxies, p => p is ColliderShape s && s.Collider == head);
        // The capsule of the same unit must turn up, otherwise the head's absence could just mean
        // that the query found nothing.
        Assert.Contains(proxies, p => p is ColliderShape s && s.Collider is CapsuleCollider);
    }

    [Fact]
    public void ColliderKind_ChangedWhileRunning_MovesBetweenSolverAndQueries()
    {
        var host = new GameHost();
        var slab = new GameObject("Slab") { Layer = UnitLayer };
        BoxCollider box = slab.AddComponent(new BoxCollider { size = new Vector3(6f, 1f, 6f) });
        host.Add(slab);
        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 2f, 0f));
        var found = new List<Collider>();
        host.RunFor(1f);
        Assert.True(body.position.Y > 0.5f, "the solid slab did not hold the box");

        // The kind is switched while the box rests on the slab, so the solver has to let go of a
        // contact it already holds.
        box.kind = ColliderKind.QueryVolume;
        host.RunFor(1f);

        Assert.True(body.position.Y < -1f, $"the box did not fall through the query volume (y = {body.position.Y})");
        // The probe reaches 0.3 from the slab's centre and the slab's top is at 0.5, so a box
        // lying on it is out of reach and the slab is the only expected result, whichever kind it
        // has.
        Assert.Equal([box], Found(host, Vector3.Zero, found));

        box.kind = ColliderKind.Solid;
        // The first box is already below the slab, so a new one is dropped to test the hold.
        PhysicsScene.Box(host, new Vector3(0f, 2f, 0f), name: "Second");
        host.RunFor(1f);
        Assert.Equal([box], Found(host, Vector3.Zero, found));
        Assert.True(host.Find("Second")!.GetComponent<RigidBody>()!.position.Y > 0.5f, "the slab turned solid again did not hold");
    }

    [Fact]
    public void QueryVolumes_SomeOfARowSwitchedOff_TheRestFoundWhereTheirBodiesGo()
    {
        // Through the trees: volumes on bodies are listed side by side, and switching some off reorders the rest.
        var host = new GameHost();
        host.Physics.LayerWalkLimit = 0;
        var units = new List<(RigidBody Body, Collider Head)>();
        for (int i = 0; i < 6; i++)
        {
            units.Add(UnitWithHead(host, new Vector3(i * 3f, 0f, 0f)));
        }
        var found = new List<Collider>();
        PhysicsScene.Steps(host, 1);

        units[1].Head.Enabled = false;
        units[4].Head.Enabled = false;
        units[0].Head.Enabled = false;
        PhysicsScene.Steps(host, 1);
        // The bodies of switched-off heads are moved as well, so head 4 comes back on at a place
        // it never occupied while enabled.
        foreach ((RigidBody body, _) in units)
        {
            body.Transform.Position += new Vector3(0f, 0f, 5f);
        }
        units[4].Head.Enabled = true;
        PhysicsScene.Steps(host, 2);

        for (int i = 0; i < units.Count; i++)
        {
            // Head 4 was switched on again, which leaves only 0 and 1 off.
            bool on = i is not 0 and not 1;
            Collider head = units[i].Head;
            Assert.True(on == Found(host, new Vector3(i * 3f, 2f, 5.8f), found).Contains(head), $"head {i} found where its body is: {!on}");
            Assert.DoesNotContain(head, Found(host, new Vector3(i * 3f, 2f, 0.8f), found));
        }
    }

    /// <summary>
    /// The probe has radius 0.3, so it meets the beam up to 0.3 past either end: 10.25 reaches back
    /// to 9.95 and hits, 10.6 reaches back only to 10.3 and misses.
    /// </summary>
    public static TheoryData<float, bool> AlongTheBeam => new()
    {
        // where along x the probe stands, whether it meets the beam (x from -10 to 10, among small heads)
        { -10.2f, true },
        { -9f,    true },
        { 0f,     true },
        { 9.9f,   true },
        { 10.25f, true },
        { 10.6f,  false },
        { -10.6f, false },
    };

    [Theory]
    [MemberData(nameof(AlongTheBeam))]
    public void QueryVolumes_LongBeamAmongSmallHeads_FoundAnywhereAlongIt(float x, bool meets)
    {
        // Through the trees: the moving volumes are read in order of their boxes' least x, and a long one that
        // starts far before the probe still reaches it.
        var host = new GameHost();
        host.Physics.LayerWalkLimit = 0;
        for (int i = 0; i < 12; i++)
        {
            // The units stand from x = -11 to 11, so their heads' least x values fall on both
            // sides of the beam's -10. Their heads are at z = -3.2, out of reach of both probes.
            UnitWithHead(host, new Vector3((i * 2f) - 11f, 0f, -4f));
        }
        var carrier = new GameObject("Carrier") { Layer = UnitLayer };
        carrier.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        Collider beam = carrier.AddComponent(new BoxCollider { size = new Vector3(20f, 0.4f, 0.4f), center = new Vector3(0f, 2f, 0f), kind = ColliderKind.QueryVolume });
        host.Add(carrier);
        var found = new List<Collider>();
        PhysicsScene.Steps(host, 2);
        carrier.Transform.Position = new Vector3(0f, 0f, 3f);
        PhysicsScene.Steps(host, 1);

        Assert.Equal(meets, Found(host, new Vector3(x, 2f, 3f), found).Contains(beam));
        Assert.DoesNotContain(beam, Found(host, new Vector3(x, 2f, 0f), found));
    }

    [Fact]
    public void QueryVolume_BodyRemoved_BecomesStaticWhereItWas()
    {
        var host = new GameHost();
        (RigidBody body, Collider head) = UnitWithHead(host, new Vector3(3f, 0f, 0f));
        var found = new List<Collider>();
        PhysicsScene.Steps(host, 1);

        body.Enabled = false;
        PhysicsScene.Steps(host, 1);

        // Switching the body off detaches the head, yet the head must stay in the queries at its
        // last place.
        Assert.Null(head.AttachedRigidBody);
        Assert.Contains(head, Found(host, new Vector3(3f, 2f, 0.8f), found));
    }

    [Fact]
    public void QueryVolume_OnABodyThatStandsStillThenMoves_FoundWhereItIsThroughEveryChange()
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, new Vector3(-6f, 2f, 0.8f), new Vector3(1f, 1f, 1f));
        (RigidBody body, Collider head) = UnitWithHead(host, Vector3.Zero);
        var found = new List<Collider>();
        PhysicsScene.Steps(host, 1);
        // Read now, while the body has only stood still, and asserted at the end after the changes
        // have run.
        int listedStill = host.Physics.MovingVolumeCount;

        // Each change, then where the head must be found (and no longer where it was) after a step.
        (string Change, Action Act)[] changes =
        [
            ("teleported while standing", () => body.Transform.Position = new Vector3(4f, 0f, 0f)),
            ("driven", () => body.MovePosition(new Vector3(4f, 0f, 3f))),
            ("driven on", () => body.MovePosition(new Vector3(1f, 0f, 3f))),
            ("made dynamic on the ground", () => body.isKinematic = false),
            ("made kinematic again", () => body.isKinematic = true),
            ("teleported into the trigger", () => body.Transform.Position = new Vector3(-6f, 0f, 0f)),
        ];
        Vector3 was = head.Bounds.center;
        foreach ((string change, Action act) in changes)
        {
            act();
            PhysicsScene.Steps(host, 2);
            Vector3 at = head.Bounds.center;
            Assert.True(Found(host, at, found).Contains(head), $"{change}: not found at {at}");
            // Some changes hardly move the head. Beyond a distance of 1 the old spot is surely
            // clear: the box's half diagonal is about 0.52 and the probe's radius 0.3, together
            // 0.82.
            if (Vector3.Distance(at, was) > 1f)
            {
                Assert.True(!Found(host, was, found).Contains(head), $"{change}: still found at {was}");
            }
            was = at;
        }
        Assert.Equal(1, trigger.CountOf(head));
        // Standing still in the solver, a body's volumes are kept apart from the moving ones sorted after every step.
        Assert.Equal(0, listedStill);
        // A dynamic body counts as moving, so its one query volume must join the moving ones after
        // a single step.
        body.isKinematic = false;
        PhysicsScene.Steps(host, 1);
        Assert.Equal(1, host.Physics.MovingVolumeCount);
    }

    /// <summary>
    /// Returns the very list it was given, refilled by the query, so a result must be checked
    /// before the next call with the same list.
    /// </summary>
    private static List<Collider> Found(GameHost host, Vector3 at, List<Collider> results)
    {
        host.Physics.OverlapSphere(at, 0.3f, 1 << UnitLayer, results);
        return results;
    }

    /// <summary>A weightless kinematic "unit": a solid capsule and a head box held as a query volume.</summary>
    private static (RigidBody Body, Collider Head) UnitWithHead(GameHost host, Vector3 position)
    {
        var o = new GameObject("Unit") { Layer = UnitLayer };
        o.Transform.LocalPosition = position;
        RigidBody body = o.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        // The centre is at half the height, so the unit's position is at its feet and the capsule
        // spans y from 0 to 2.
        o.AddComponent(new CapsuleCollider { radius = 0.4f, height = 2f, center = new Vector3(0f, 1f, 0f) });
        Collider head = o.AddComponent(new BoxCollider { size = new Vector3(0.6f, 0.6f, 0.6f), center = new Vector3(0f, 2f, 0.8f), kind = ColliderKind.QueryVolume });
        host.Add(o);
        return (body, head);
    }
}
