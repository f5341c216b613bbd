using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Behaviour;

/// <summary>
/// A query whose mask names few colliders walks the layer's colliders instead of the trees; both ways must give the
/// same colliders in the same order (a probe: the same answer), whatever moved, switched kind, changed layer or left
/// the world.
/// </summary>
public class LayerWalkAgreementTests
{
    private const int Layers = 4;

    // With no layer changes the groups are never gathered again whole: colliders switched off and on leave and
    // join them in the middle, and kind switches move a box from one tree to the other, all kept as they happen.
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    public void MaskedQueries_LayerWalkAndTreeWalk_SameCollidersInSameOrder(int seed, bool layersChange)
    {
        var host = new GameHost(seed);
        var random = new Random(seed);
        PhysicsScene.Ground(host, layer: 0);
        var bodies = new List<RigidBody>();
        var colliders = new List<Collider>();
        for (int i = 0; i < 40; i++)
        {
            var o = new GameObject($"Body{i}") { Layer = random.Next(Layers) };
            o.Transform.LocalPosition = new Vector3(Spread(random, 8f), 0.5f + (float)random.NextDouble() * 3f, Spread(random, 8f));
            bodies.Add(o.AddComponent(new RigidBody { isKinematic = i % 5 == 0, useGravity = i % 5 != 0 }));
            colliders.Add(o.AddComponent(new CapsuleCollider { radius = 0.3f, height = 1.4f }));
            if (i % 3 == 0)
            {
                // A torso beside the body on the same object, as a unit has: two colliders of one object in a row.
                colliders.Add(o.AddComponent(new BoxCollider { size = new Vector3(0.7f, 0.6f, 1f), center = new Vector3(0f, 0.2f, 0f), kind = ColliderKind.QueryVolume }));
            }
            var head = new GameObject("Head", o) { Layer = random.Next(Layers) };
            head.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.4f);
            colliders.Add(head.AddComponent(new BoxCollider { size = new Vector3(0.5f, 0.4f, 0.6f), kind = ColliderKind.QueryVolume }));
            var bite = new GameObject("Bite", o) { Layer = random.Next(Layers) };
            bite.Transform.LocalPosition = new Vector3(0f, 0.6f, 1f);
            colliders.Add(bite.AddComponent(new BoxCollider { size = new Vector3(0.6f, 0.6f, 0.6f), isTrigger = true }));
            host.Add(o);
        }
        for (int i = 0; i < 15; i++)
        {
            colliders.Add(PhysicsScene.Sphere(host, new Vector3(Spread(random, 9f), 0.5f, Spread(random, 9f)), random.Next(Layers), name: $"Rock{i}"));
        }
        var byTrees = new List<Collider>();
        var byLayers = new List<Collider>();
        var inSphere = new List<Collider>();
        int runsPassedOver = 0;
        int compared = 0;
        int nonEmpty = 0;
        int probeHits = 0;

        for (int step = 0; step < 120; step++)
        {
            Disturb(random, bodies, colliders, layersChange);
            host.Step(PhysicsScene.Step);
            for (int q = 0; q < 12; q++)
            {
                var center = new Vector3(Spread(random, 9f), (float)random.NextDouble() * 2f, Spread(random, 9f));
                float radius = 0.5f + (float)random.NextDouble() * 4f;
                LayerMask mask = random.Next(1, 1 << Layers);
                bool triggers = random.Next(2) == 0;
                Quaternion turn = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * 6f, 0.3f, 0f);

                host.Physics.LayerWalkLimit = 0;
                host.Physics.OverlapSphere(center, radius, mask, byTrees, triggers);
                host.Physics.LayerWalkLimit = int.MaxValue;
                host.Physics.OverlapSphere(center, radius, mask, byLayers, triggers);
                Assert.Equal(byTrees, byLayers);
                nonEmpty += byTrees.Count > 0 ? 1 : 0;

                host.Physics.LayerWalkLimit = 0;
                host.Physics.OverlapBox(center, new Vector3(radius, 0.5f, radius * 0.5f), turn, mask, byTrees, triggers);
                host.Physics.LayerWalkLimit = int.MaxValue;
                host.Physics.OverlapBox(center, new Vector3(radius, 0.5f, radius * 0.5f), turn, mask, byLayers, triggers);
                Assert.Equal(byTrees, byLayers);

                // Refusing the first few found makes the first accepted one come from further down the order.
                var refused = new HashSet<Collider>(byLayers.Take(random.Next(3)));
                host.Physics.LayerWalkLimit = 0;
                Collider? firstByTrees = host.Physics.OverlapSphereFirst(center, radius, mask, c => !refused.Contains(c));
                host.Physics.LayerWalkLimit = int.MaxValue;
                Collider? firstByLayers = host.Physics.OverlapSphereFirst(center, radius, mask, c => !refused.Contains(c));
                Assert.Same(firstByTrees, firstByLayers);

                // Refusing whole objects: the first collider of an accepted object, as walking the query in order finds
                // it, with the object asked once for each run of its colliders in that order.
                host.Physics.OverlapSphere(center, radius, mask, inSphere);
                var refusedObjects = new HashSet<GameObject>(inSphere.Take(random.Next(4)).Select(c => c.GameObject));
                int asked = 0;
                bool AcceptObject(GameObject o)
                {
                    asked++;
                    return !refusedObjects.Contains(o);
                }
                int expectedAsks = 0;
                GameObject? lastAsked = null;
                foreach (Collider c in inSphere)
                {
                    if (c.GameObject == lastAsked)
                    {
                        runsPassedOver++;
                        continue;
                    }
                    expectedAsks++;
                    lastAsked = c.GameObject;
                    if (!refusedObjects.Contains(c.GameObject))
                    {
                        break;
                    }
                }
                host.Physics.LayerWalkLimit = 0;
                Collider? objectByTrees = host.Physics.OverlapSphereFirstObject(center, radius, mask, AcceptObject);
                Assert.Equal(expectedAsks, asked);
                asked = 0;
                host.Physics.LayerWalkLimit = int.MaxValue;
                Collider? objectByLayers = host.Physics.OverlapSphereFirstObject(center, radius, mask, AcceptObject);
                Assert.Equal(expectedAsks, asked);
                Assert.Same(inSphere.Find(c => !refusedObjects.Contains(c.GameObject)), objectByLayers);
                Assert.Same(objectByTrees, objectByLayers);

                // A probe the size of a unit's feet, handed a remembered collider (or none) as a ground probe is:
                // the direct walk must find something exactly when the trees' box query does, and remember one of those.
                var feet = new Vector3(0.25f, 0.15f, 0.25f);
                host.Physics.LayerWalkLimit = 0;
                host.Physics.OverlapBox(center, feet, turn, mask, byTrees, triggers);
                host.Physics.ProbeWalkLimit = 0;
                Collider? viaTrees = null;
                Assert.Equal(byTrees.Count > 0, host.Physics.CheckBox(center, feet, turn, mask, ref viaTrees, triggers));
                host.Physics.ProbeWalkLimit = int.MaxValue;
                Collider? remembered = random.Next(3) == 0 ? null : colliders[random.Next(colliders.Count)];
                bool walked = host.Physics.CheckBox(center, feet, turn, mask, ref remembered, triggers);
                Assert.Equal(byTrees.Count > 0, walked);
                Assert.True(walked ? byTrees.Contains(remembered!) : remembered is null, $"the probe remembered {remembered?.GameObject.Name}");
                probeHits += walked ? 1 : 0;
                compared++;
            }
        }

        Assert.Equal(120 * 12, compared);
        // The scene kept the queries busy: most found something.
        Assert.True(nonEmpty > compared / 2, $"only {nonEmpty} of {compared} sphere queries found anything");
        // Probes both found ground and found nothing, often.
        Assert.InRange(probeHits, compared / 10, compared - (compared / 10));
        // Objects with several colliders in a row were refused, and their later colliders passed over.
        Assert.True(runsPassedOver > 0, "no object's colliders were ever passed over");
    }

    // Props of solids alone on kinematic bodies, and solids with no body at all: a whole copy notes them as boxes
    // that only a wake or a collider push can move, and the copies after later steps pass over them. Shaken (a
    // write to the prop's transform), a piece knocked askew (a child's transform, placed by the collider push),
    // driven, made dynamic and back, or a bodiless rock moved, each must be seen by the next walk as the trees see it.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void LayerWalk_StandingSolidsMovedBetweenSteps_SameAsTheTrees(int seed)
    {
        var host = new GameHost(seed);
        var random = new Random(seed);
        PhysicsScene.Ground(host, layer: 0);
        var props = new List<GameObject>();
        for (int i = 0; i < 24; i++)
        {
            var o = new GameObject($"Prop{i}") { Layer = 1 };
            o.Transform.LocalPosition = new Vector3(Spread(random, 9f), 0f, Spread(random, 9f));
            o.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
            o.AddComponent(new BoxCollider { size = new Vector3(0.4f, 2f, 0.4f), center = new Vector3(0f, 1f, 0f) });
            var piece = new GameObject("Piece", o) { Layer = 1 };
            piece.Transform.LocalPosition = new Vector3(0.5f, 0.4f, 0f);
            piece.AddComponent(new BoxCollider { size = new Vector3(0.5f, 0.3f, 0.5f) });
            props.Add(host.Add(o));
        }
        var rocks = new List<SphereCollider>();
        for (int i = 0; i < 8; i++)
        {
            rocks.Add(PhysicsScene.Sphere(host, new Vector3(Spread(random, 9f), 0.4f, Spread(random, 9f)), layer: 1, name: $"Rock{i}"));
        }
        var byTrees = new List<Collider>();
        var byLayers = new List<Collider>();
        int nonEmpty = 0;
        for (int step = 0; step < 150; step++)
        {
            GameObject prop = props[random.Next(props.Count)];
            switch (random.Next(6))
            {
                case 0:
                    prop.Transform.Position += new Vector3(Spread(random, 1f), 0f, Spread(random, 1f));
                    break;
                case 1:
                    prop.Transform.GetChild(0).LocalPosition = new Vector3(Spread(random, 1f), Spread(random, 1f), Spread(random, 1f));
                    break;
                case 2:
                    prop.GetComponent<RigidBody>()!.MovePosition(prop.Transform.Position + new Vector3(Spread(random, 1f), 0f, Spread(random, 1f)));
                    break;
                case 3:
                    RigidBody body = prop.GetComponent<RigidBody>()!;
                    body.isKinematic = !body.isKinematic;
                    break;
                case 4:
                    rocks[random.Next(rocks.Count)].Transform.Position = new Vector3(Spread(random, 9f), 0.4f, Spread(random, 9f));
                    break;
                default:
                    break;
            }
            host.Step(PhysicsScene.Step);
            for (int q = 0; q < 10; q++)
            {
                var center = new Vector3(Spread(random, 9f), (float)random.NextDouble() * 2f, Spread(random, 9f));
                var half = new Vector3(0.3f + (float)random.NextDouble(), 0.3f, 0.3f + (float)random.NextDouble());
                host.Physics.LayerWalkLimit = 0;
                host.Physics.OverlapBox(center, half, Quaternion.Identity, 1 << 1, byTrees);
                host.Physics.LayerWalkLimit = int.MaxValue;
                host.Physics.OverlapBox(center, half, Quaternion.Identity, 1 << 1, byLayers);
                Assert.Equal(byTrees, byLayers);
                host.Physics.ProbeWalkLimit = int.MaxValue;
                Collider? remembered = null;
                Assert.Equal(byTrees.Count > 0, host.Physics.CheckBox(center, half, Quaternion.Identity, 1 << 1, ref remembered));
                nonEmpty += byTrees.Count > 0 ? 1 : 0;
            }
        }
        Assert.InRange(nonEmpty, 150, 1350);
    }

    public static TheoryData<string, int> MidFrameChanges => new()
    {
        // what changes between two queries of one frame, what the second query finds there
        { "collider added",        1 },
        { "collider switched on",  1 },
        { "collider switched off", 0 },
        { "layer changed away",    0 },
        { "body added under it",   1 },
    };

    [Theory]
    [MemberData(nameof(MidFrameChanges))]
    public void LayerWalk_ChangeBetweenTwoQueriesOfAFrame_SeenAsTheTreesSeeIt(string change, int found)
    {
        var host = new GameHost();
        PhysicsScene.Ground(host, layer: 0);
        for (int i = 0; i < 6; i++)
        {
            PhysicsScene.Sphere(host, new Vector3(i * 2f - 6f, 0.5f, 3f), layer: 1, name: $"Rock{i}");
        }
        var crate = new GameObject("Crate") { Layer = 1 };
        crate.Transform.LocalPosition = new Vector3(2f, 0.5f, -2f);
        BoxCollider box = crate.AddComponent(new BoxCollider());
        if (change != "collider added")
        {
            host.Add(crate);
        }
        box.Enabled = change != "collider switched on";
        PhysicsScene.Steps(host, 2);
        var byTrees = new List<Collider>();
        var byLayers = new List<Collider>();
        host.Physics.LayerWalkLimit = int.MaxValue;
        host.Physics.OverlapSphere(crate.Transform.Position, 0.4f, 1 << 1, byLayers);

        switch (change)
        {
            case "collider added":
                host.Add(crate);
                break;
            case "collider switched on":
                box.Enabled = true;
                break;
            case "collider switched off":
                box.Enabled = false;
                break;
            case "layer changed away":
                crate.Layer = 2;
                break;
            case "body added under it":
                crate.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }
        host.Physics.LayerWalkLimit = 0;
        host.Physics.OverlapSphere(crate.Transform.Position, 0.4f, 1 << 1, byTrees);
        host.Physics.LayerWalkLimit = int.MaxValue;
        host.Physics.OverlapSphere(crate.Transform.Position, 0.4f, 1 << 1, byLayers);

        Assert.Equal(byTrees, byLayers);
        Assert.Equal(found, byLayers.Count);
    }

    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;

    /// <summary>Pushes, teleports, layer changes, kind switches and colliders switched off and on.</summary>
    private static void Disturb(Random random, List<RigidBody> bodies, List<Collider> colliders, bool layersChange)
    {
        for (int k = 0; k < 4; k++)
        {
            RigidBody b = bodies[random.Next(bodies.Count)];
            switch (random.Next(5))
            {
                case 0:
                    b.AddImpulse(new Vector3(Spread(random, 3f), 2f, Spread(random, 3f)));
                    break;
                case 1:
                    b.Transform.Position = new Vector3(Spread(random, 8f), 1f, Spread(random, 8f));
                    break;
                case 2:
                    if (b.isKinematic)
                    {
                        b.MovePosition(b.Transform.Position + new Vector3(Spread(random, 0.5f), 0f, Spread(random, 0.5f)));
                    }
                    break;
                case 3 when layersChange:
                    b.GameObject.Layer = random.Next(Layers);
                    break;
                case 3:
                    Collider other = colliders[random.Next(colliders.Count)];
                    other.Enabled = !other.Enabled;
                    break;
                default:
                    b.Transform.RotateAroundWorldUp(Spread(random, 40f));
                    break;
            }
        }
        Collider c = colliders[random.Next(colliders.Count)];
        switch (random.Next(3))
        {
            case 0:
                c.Enabled = !c.Enabled;
                break;
            case 1:
                c.kind = c.kind == ColliderKind.Solid ? ColliderKind.QueryVolume : ColliderKind.Solid;
                break;
            default:
                c.GameObject.SetActive(!c.GameObject.ActiveSelf || random.Next(4) != 0);
                break;
        }
    }
}
