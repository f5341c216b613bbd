/*
 * Tests the overlap queries by setting a few small colliders around the origin, asking with a
 * sphere or box, and comparing the count, names and order of what is found. The cases cover
 * layers, triggers, switched-off and sleeping objects, a remembered collider passed by reference,
 * an accept callback, allocation and a refused radius. Each test makes its own GameHost. Many
 * query right after adding or changing a collider, with no step between, so they also hold the
 * queries to the current state of the scene.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Api;

public class OverlapQueryTests
{
    /// <summary>
    /// Layer numbers, to be shifted into masks: 1 &lt;&lt; 3 is 8, 1 &lt;&lt; 5 is 32, and both
    /// together are 40.
    /// </summary>
    private const int Units = 3;
    private const int Props = 5;

    /// <summary>
    /// Names are listed in creation order, Unit before Prop, and the tests compare them in that
    /// order. Mask -1 selects each layer and 0 selects none.
    /// </summary>
    public static TheoryData<int, string[]> Masks => new()
    {
        { 1 << Units, ["Unit"] },
        { 1 << Props, ["Prop"] },
        { (1 << Units) | (1 << Props), ["Unit", "Prop"] },
        { -1, ["Unit", "Prop"] },
        { 0, [] },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void OverlapSphere_LayerMask_OnlyMatchingLayersInCreationOrder(int mask, string[] expected)
    {
        var host = new GameHost();
        PhysicsScene.Sphere(host, new Vector3(0.5f, 0f, 0f), Units, name: "Unit");
        PhysicsScene.Sphere(host, new Vector3(-0.5f, 0f, 0f), Props, name: "Prop");
        // Shares Unit's layer but stands far out of range, so finding it would mean the query
        // filtered by layer alone.
        PhysicsScene.Sphere(host, new Vector3(10f, 0f, 0f), Units, name: "FarUnit");
        var results = new List<Collider>();

        int count = host.Physics.OverlapSphere(Vector3.Zero, 1f, mask, results);

        Assert.Equal(expected.Length, count);
        Assert.Equal(expected, results.Select(c => c.GameObject.Name));
    }

    [Theory]
    [MemberData(nameof(Masks))]
    public void OverlapBox_LayerMask_OnlyMatchingLayersInCreationOrder(int mask, string[] expected)
    {
        var host = new GameHost();
        PhysicsScene.Sphere(host, new Vector3(0.5f, 0f, 0f), Units, name: "Unit");
        PhysicsScene.Sphere(host, new Vector3(-0.5f, 0f, 0f), Props, name: "Prop");
        PhysicsScene.Sphere(host, new Vector3(10f, 0f, 0f), Units, name: "FarUnit");
        var results = new List<Collider>();

        // The box reaches 0.25 along x. The near spheres have radius 0.5 and centres 0.5 out, so
        // they span 0 to 1 and -1 to 0 and both overlap it.
        int count = host.Physics.OverlapBox(Vector3.Zero, new Vector3(0.25f, 0.15f, 0.25f), Quaternion.Identity, mask, results);

        Assert.Equal(expected.Length, count);
        Assert.Equal(expected, results.Select(c => c.GameObject.Name));
    }

    [Theory]
    [MemberData(nameof(Masks))]
    public void CheckBox_LayerMask_TrueExactlyWhereOverlapBoxFindsSomething(int mask, string[] expected)
    {
        var host = new GameHost();
        PhysicsScene.Sphere(host, new Vector3(0.5f, 0f, 0f), Units, name: "Unit");
        PhysicsScene.Sphere(host, new Vector3(-0.5f, 0f, 0f), Props, name: "Prop");
        PhysicsScene.Sphere(host, new Vector3(10f, 0f, 0f), Units, name: "FarUnit");
        var half = new Vector3(0.25f, 0.15f, 0.25f);

        bool near = host.Physics.CheckBox(Vector3.Zero, half, Quaternion.Identity, mask);
        // This box spans x 4.75 to 5.25. Unit ends at 1 and FarUnit begins at 9.5, so the answer
        // is false for any mask, -1 included.
        bool far = host.Physics.CheckBox(new Vector3(5f, 0f, 0f), half, Quaternion.Identity, mask);

        Assert.Equal(expected.Length > 0, near);
        Assert.False(far);
    }

    /// <summary>
    /// The first text picks the collider to remember, the second what happens to it before the
    /// query. Unit is the fallback because it was created before Prop.
    /// </summary>
    [Theory]
    [InlineData("Prop", "stays", "Unit")]
    [InlineData("FarUnit", "stays", "Unit")]
    [InlineData("Prop", "disabled", "Unit")]
    [InlineData("Prop", "trigger", "Unit")]
    [InlineData("Prop", "moved away", "Unit")]
    [InlineData("Prop", "another layer", "Unit")]
    [InlineData(null, "stays", "Unit")]
    public void CheckBox_RememberedCollider_SameAnswerAsAskingAfreshAndRemembersWhatItFound(string? remembered, string change, string firstFound)
    {
        // Both spheres overlap the box; the remembered one is tried first, then changed in some way.
        var host = new GameHost();
        PhysicsScene.Sphere(host, new Vector3(0.5f, 0f, 0f), Units, name: "Unit");
        // Prop is on the Units layer here, unlike in the mask tests, so it matches the query until
        // the "another layer" case moves it off.
        SphereCollider prop = PhysicsScene.Sphere(host, new Vector3(-0.5f, 0f, 0f), Units, name: "Prop");
        SphereCollider far = PhysicsScene.Sphere(host, new Vector3(10f, 0f, 0f), Units, name: "FarUnit");
        var half = new Vector3(0.25f, 0.15f, 0.25f);
        PhysicsScene.Steps(host, 1);
        Collider? found = remembered switch { "Prop" => prop, "FarUnit" => far, _ => null };
        // "stays" has no case, so the scene is left as it was.
        switch (change)
        {
            case "disabled":
                prop.Enabled = false;
                break;
            case "trigger":
                prop.isTrigger = true;
                break;
            case "moved away":
                // At x = -5 the sphere spans -5.5 to -4.5, well clear of the box.
                prop.Transform.Position = new Vector3(-5f, 0f, 0f);
                break;
            case "another layer":
                prop.GameObject.Layer = Props;
                break;
        }
        PhysicsScene.Steps(host, 1);

        // Asked without a remembered collider, this gives the plain answer that the hinted call
        // has to match.
        bool fresh = host.Physics.CheckBox(Vector3.Zero, half, Quaternion.Identity, 1 << Units);
        bool hinted = host.Physics.CheckBox(Vector3.Zero, half, Quaternion.Identity, 1 << Units, ref found);

        Assert.True(fresh);
        Assert.Equal(fresh, hinted);
        // A remembered collider that still overlaps stays remembered; otherwise the first found in creation order.
        Assert.Equal(remembered == "Prop" && change == "stays" ? "Prop" : firstFound, found?.GameObject.Name);
    }

    [Fact]
    public void CheckBox_RememberedColliderAndNothingThere_FalseAndForgetsIt()
    {
        var host = new GameHost();
        SphereCollider unit = PhysicsScene.Sphere(host, new Vector3(0.5f, 0f, 0f), Units, name: "Unit");
        Collider? found = unit;

        // Unit is enabled and on the right layer but ends at x = 1, short of the box at 5. The
        // call must overwrite the reference with null rather than leave the old collider in it.
        bool any = host.Physics.CheckBox(new Vector3(5f, 0f, 0f), new Vector3(0.25f, 0.15f, 0.25f), Quaternion.Identity, 1 << Units, ref found);

        Assert.False(any);
        Assert.Null(found);
    }

    [Theory]
    [InlineData("", "Unit")]
    [InlineData("Unit", "Prop")]
    [InlineData("Unit Prop", null)]
    public void OverlapSphereFirst_Refusals_SameAnswerAsWalkingTheQueryInOrder(string refused, string? expected)
    {
        var host = new GameHost();
        // Created first and outside the sphere: if the query offered it to the callback at all, it
        // would be the first name in the asked list.
        PhysicsScene.Sphere(host, new Vector3(10f, 0f, 0f), Units, name: "FarUnit");
        PhysicsScene.Sphere(host, new Vector3(0.5f, 0f, 0f), Units, name: "Unit");
        PhysicsScene.Sphere(host, new Vector3(-0.5f, 0f, 0f), Props, name: "Prop");
        var asked = new List<string>();
        // Notes the name before answering, so refused colliders are recorded too and the list
        // shows the order of asking.
        bool Accept(Collider c)
        {
            asked.Add(c.GameObject.Name);
            return !refused.Split(' ').Contains(c.GameObject.Name);
        }
        var all = new List<Collider>();
        host.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, all);

        Collider? first = host.Physics.OverlapSphereFirst(Vector3.Zero, 1f, LayerMask.Everything, Accept);

        Assert.Equal(expected, first?.GameObject.Name);
        // Checks the table against the full overlap: with "Unit" refused, the first name left of
        // Unit, Prop is Prop. With both refused none is left, and the expected name is null.
        Assert.Equal(all.Find(c => !refused.Split(' ').Contains(c.GameObject.Name))?.GameObject.Name, expected);
        // Nothing after the accepted collider is looked at, and nothing outside the sphere at all.
        Assert.Equal(expected is null ? ["Unit", "Prop"] : all.TakeWhile(c => c.GameObject.Name != expected).Select(c => c.GameObject.Name).Append(expected), asked);
    }

    [Fact]
    public void OverlapSphere_LayerChangedAfterCreation_NewLayerCounts()
    {
        var host = new GameHost();
        SphereCollider c = PhysicsScene.Sphere(host, Vector3.Zero, Props);
        var results = new List<Collider>();

        // No step follows, so the queries below must read the layer as it stands now.
        c.GameObject.Layer = Units;

        Assert.Equal(1, host.Physics.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.Of(Units), results));
        // The old layer must find nothing, otherwise the collider would be counted under both
        // layers.
        Assert.Equal(0, host.Physics.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.Of(Props), results));
    }

    [Fact]
    public void OverlapBox_Rotated_ExactShapeNotItsBoundingBox()
    {
        var host = new GameHost();
        // 1.2 along x from the centre: outside a 1×1 box, inside the same box turned 45° (reach √2/2 + radius).
        PhysicsScene.Sphere(host, new Vector3(1.2f, 0f, 0f)).radius = 0.1f;
        var results = new List<Collider>();
        var half = new Vector3(0.5f, 0.5f, 0.5f);

        int straight = host.Physics.OverlapBox(Vector3.Zero, half, Quaternion.Identity, LayerMask.Everything, results);
        int turned = host.Physics.OverlapBox(Vector3.Zero, half * 1.2f, Angles.Euler(0f, 45f, 0f), LayerMask.Everything, results);

        Assert.Equal(0, straight);
        Assert.Equal(1, turned);
    }

    [Fact]
    public void OverlapSphere_SphereNearBoxCorner_NarrowPhaseDecides()
    {
        var host = new GameHost();
        var box = new GameObject("Crate");
        box.AddComponent(new BoxCollider());
        host.Add(box);
        var results = new List<Collider>();

        // Inside the corner's bounding box but outside the sphere's reach of the corner.
        Vector3 nearCorner = new Vector3(0.5f, 0.5f, 0.5f) + (Vector3.Normalize(Vector3.One) * 0.3f);

        // The centre is 0.3 from the corner, so 0.25 falls short and 0.35 reaches. Along each axis
        // it is only 0.3 / √3, about 0.17, away, so the sphere's bounding box overlaps the crate
        // even at 0.25 and only an exact distance test can refuse it.
        Assert.Equal(0, host.Physics.OverlapSphere(nearCorner, 0.25f, LayerMask.Everything, results));
        Assert.Equal(1, host.Physics.OverlapSphere(nearCorner, 0.35f, LayerMask.Everything, results));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void OverlapSphere_TriggerInRange_CountsOnlyWhenAsked(bool includeTriggers, int expected)
    {
        var host = new GameHost();
        PhysicsScene.Sphere(host, Vector3.Zero);
        // The trigger is as well within range as the plain sphere, so the flag alone decides
        // between one and two.
        PhysicsScene.Sphere(host, new Vector3(0.2f, 0f, 0f), trigger: true);
        var results = new List<Collider>();

        Assert.Equal(expected, host.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, results, includeTriggers));
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    [InlineData("destroyed")]
    public void OverlapSphere_ColliderSwitchedOff_NotFound(string how)
    {
        var host = new GameHost();
        SphereCollider c = PhysicsScene.Sphere(host, Vector3.Zero);
        var results = new List<Collider>();
        // Shows that the collider can be found beforehand; without this the final zero could come
        // from a faulty setup.
        Assert.Equal(1, host.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, results));

        switch (how)
        {
            case "collider":
                c.Enabled = false;
                break;
            case "object":
                c.GameObject.SetActive(false);
                break;
            default:
                host.Destroy(c.GameObject);
                // The destroyed case is checked after a step has run. The other two cases query at
                // once and must take effect without one.
                host.Step(PhysicsScene.Step);
                break;
        }

        // The list still holds the hit from the first query, so finding it empty shows that a
        // query clears old results even when it finds nothing.
        Assert.Equal(0, host.Physics.OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, results));
        Assert.Empty(results);
    }

    [Fact]
    public void OverlapSphere_BodyAsleep_StillFound()
    {
        var host = new GameHost();
        // The ground is on another layer than the body, so the mask keeps it out of the count.
        PhysicsScene.Ground(host, layer: Props);
        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 0.5f, 0f));
        body.GameObject.Layer = Units;
        host.RunFor(4f);
        var results = new List<Collider>();

        // Asserted before the query, because with a body still awake the test would pass without
        // covering sleep.
        Assert.True(body.IsSleeping);
        Assert.Equal(1, host.Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.2f, LayerMask.Of(Units), results));
    }

    [Fact]
    public void Overlap_SteadyState_AllocatesNothing()
    {
        var host = new GameHost();
        for (int i = 0; i < 20; i++)
        {
            PhysicsScene.Sphere(host, new Vector3(i * 0.3f, 0f, 0f));
        }
        // Room for 64 is more than the 20 spheres, so the list never grows while being measured.
        var results = new List<Collider>(64);
        void Queries()
        {
            for (int i = 0; i < 100; i++)
            {
                // The box turns by one degree per pass, so the measured calls include rotated
                // boxes and not one repeated query.
                host.Physics.OverlapBox(Vector3.Zero, Vector3.One * 3f, Angles.Euler(0f, i, 0f), LayerMask.Everything, results);
                // Runs last in the pass, so the results left for the count are this query's.
                // Centres at 0, 0.3 and so on up to 3.3 are within 3.5, which makes 12; the next,
                // at 3.6, is out.
                host.Physics.OverlapSphere(Vector3.Zero, 3f, LayerMask.Everything, results);
            }
        }
        // The same calls once before measuring, so first-call work (buffers growing, code being prepared) is out of the count.
        Queries();

        long allocated = SteadyAllocation.Fewest(Queries);

        // Spheres of radius 0.5 every 0.3 along x: centres up to 3.5 away reach the query.
        Assert.Equal(12, results.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// NaN needs its own row: it compares false with any number, so a check for radius below zero
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void OverlapSphere_BadRadius_RefusedNamingIt(float radius)
    {
        var host = new GameHost();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => host.Physics.OverlapSphere(Vector3.Zero, radius, LayerMask.Everything, []));
        Assert.Contains("radius", e.Message);
    }
}
