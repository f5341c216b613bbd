/*
 * Checks which writes make the collider push update a Jitter2 shape, and that the shape ends up
 * where the transforms and settings say. Build makes the shared rig and Apply performs one named
 * write on it. The tests first step the scene so that the push caused by joining is over, then
 * write, step again and compare. A push shows as a changed SeenVersion, the push's workload as
 * LastPushVisits, and the result as the bounding box of the shape or proxy.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Behaviour;

/// <summary>
/// A collider is pushed to Jitter2 again when a write along its chain can move or size it, and only then: a rig
/// (no body) holds a unit (a kinematic body) holding a neck holding a head collider, with a second collider on the
/// unit itself and a static post beside them.
/// </summary>
public class ColliderPushTests
{
    /// <summary>
    /// Body is the box collider on the unit, not its rigid body. The transforms are the places
    /// where a test writes, the colliders are what it measures.
    /// </summary>
    private sealed record Rig(GameHost Host, Transform Root, Transform Unit, Transform Neck, Collider Head, Collider Body, Collider Post);

    /// <summary>
    /// Moving the unit pushes neither of its colliders, because their offsets from the body stay
    /// the same and the body carries them. A neck write changes the head's offset within the body,
    /// so the head alone is pushed. A scale on the unit or above it alters both the sizes and the
    /// offsets, which a body's pose cannot carry.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Writes => new()
    {
        // what is written,       head pushed, body collider pushed, post pushed
        { "nothing",              false, false, false },
        { "neck position",        true,  false, false },
        { "neck rotation",        true,  false, false },
        { "unit position",        false, false, false },
        { "unit scale",           true,  true,  false },
        { "root scale",           true,  true,  false },
        { "post position",        false, false, true },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Write_AlongAChain_PushesOnlyTheCollidersItCanMove(string write, bool headPushed, bool bodyPushed, bool postPushed)
    {
        Rig rig = Build();
        // The versions are read only after the scene has settled, so a later difference can come
        // only from the write under test.
        PhysicsScene.Steps(rig.Host, 3);
        (long head, long body, long post) = (rig.Head.SeenVersion, rig.Body.SeenVersion, rig.Post.SeenVersion);

        Apply(rig, write);
        PhysicsScene.Steps(rig.Host, 1);

        // Comparing the flags for equality fails on a needless push as well as on a missing one.
        Assert.True(headPushed == (rig.Head.SeenVersion != head), $"{write}: head pushed {rig.Head.SeenVersion != head}");
        Assert.True(bodyPushed == (rig.Body.SeenVersion != body), $"{write}: body collider pushed {rig.Body.SeenVersion != body}");
        Assert.True(postPushed == (rig.Post.SeenVersion != post), $"{write}: post pushed {rig.Post.SeenVersion != post}");
        // Whatever was or was not pushed, every shape Jitter2 holds is where its transforms say.
        foreach (Collider c in new[] { rig.Head, rig.Body, rig.Post })
        {
            Assert.True(Vector3.Distance(c.Transform.Position, ShapeCenter(c)) < 1e-4f, $"{write}: {c.GameObject.Name}'s shape at {ShapeCenter(c)}, transform at {c.Transform.Position}");
        }
    }

    /// <summary>
    /// The counts match the number of pushed colliders in the same row of Writes: a collider that
    /// need not be pushed must not even be examined.
    /// </summary>
    public static TheoryData<string, int> Visits => new()
    {
        // what is written,       colliders the next push looks at
        { "nothing",              0 },
        { "neck position",        1 },
        { "neck rotation",        1 },
        { "unit position",        0 },
        { "unit scale",           2 },
        { "root scale",           2 },
        { "post position",        1 },
    };

    [Theory]
    [MemberData(nameof(Visits))]
    public void Write_AlongAChain_ThePushLooksOnlyAtTheCollidersItCanMove(string write, int visits)
    {
        Rig rig = Build();
        PhysicsScene.Steps(rig.Host, 3);
        Assert.Equal(0, rig.Host.Physics.LastPushVisits);

        Apply(rig, write);
        PhysicsScene.Steps(rig.Host, 1);

        Assert.Equal(visits, rig.Host.Physics.LastPushVisits);
        // A second step without a write must count zero again: one push uses up the change, and
        // the counter covers the latest push only.
        PhysicsScene.Steps(rig.Host, 1);
        Assert.Equal(0, rig.Host.Physics.LastPushVisits);
    }

    /// <summary>
    /// The names select the arms of the switch below; an unknown one throws.
    /// </summary>
    public static TheoryData<string> Settings => ["box size", "box centre", "sphere radius", "capsule radius", "capsule height", "trigger flag", "query volume"];

    [Theory]
    [MemberData(nameof(Settings))]
    public void Setting_WrittenLongAfterJoining_ReachesTheShapeAtTheNextStep(string setting)
    {
        var host = new GameHost();
        BoxCollider box = new GameObject("Crate").AddComponent(new BoxCollider());
        host.Add(box.GameObject);
        var ballObject = new GameObject("Ball");
        ballObject.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        SphereCollider ball = ballObject.AddComponent(new SphereCollider());
        host.Add(ballObject);
        var postObject = new GameObject("Post");
        postObject.Transform.LocalPosition = new Vector3(-4f, 0f, 0f);
        CapsuleCollider post = postObject.AddComponent(new CapsuleCollider());
        host.Add(postObject);
        // With the joining push over, only the setting's own write can bring the shape up to date.
        PhysicsScene.Steps(host, 3);

        (Collider written, Vector3 size, Vector3 centre, bool inSolver) = setting switch
        {
            "box size" => Write(box, () => box.size = new Vector3(2f, 1f, 3f), new Vector3(2f, 1f, 3f), Vector3.Zero, true),
            "box centre" => Write(box, () => box.center = new Vector3(0f, 1f, 0f), Vector3.One, new Vector3(0f, 1f, 0f), true),
            "sphere radius" => Write(ball, () => ball.radius = 1f, new Vector3(2f), new Vector3(4f, 0f, 0f), true),
            "capsule radius" => Write(post, () => post.radius = 0.8f, new Vector3(1.6f, 2f, 1.6f), new Vector3(-4f, 0f, 0f), true),
            "capsule height" => Write(post, () => post.height = 4f, new Vector3(1f, 4f, 1f), new Vector3(-4f, 0f, 0f), true),
            "trigger flag" => Write(box, () => box.isTrigger = true, Vector3.One, Vector3.Zero, false),
            "query volume" => Write(box, () => box.kind = ColliderKind.QueryVolume, Vector3.One, Vector3.Zero, false),
            _ => throw new ArgumentOutOfRangeException(nameof(setting), setting, "no such setting"),
        };
        PhysicsScene.Steps(host, 1);

        Assert.Equal(inSolver, written.InSolver);
        // A trigger or query volume is kept out of the solver, so its bounds come from the proxy
        // instead of the shape. A capsule's height includes its caps: radius 0.8 at the default
        // height measures 1.6 by 2 by 1.6.
        var bounds = written.InSolver ? written.Shape!.WorldBoundingBox : written.Proxy!.WorldBoundingBox;
        Vector3 measured = JitterConvert.ToNumerics(bounds.Max - bounds.Min);
        Vector3 middle = JitterConvert.ToNumerics((bounds.Min + bounds.Max) * 0.5f);
        Assert.True(Vector3.Distance(size, measured) < 1e-4f, $"{setting}: shape {measured} across, {size} wanted");
        Assert.True(Vector3.Distance(centre, middle) < 1e-4f, $"{setting}: shape centred at {middle}, {centre} wanted");
    }

    [Fact]
    public void BodyRemoved_ItsCollidersFollowTheirObjectAsStaticOnes()
    {
        Rig rig = Build();
        RigidBody unitBody = rig.Unit.GameObject.GetComponent<RigidBody>()!;
        PhysicsScene.Steps(rig.Host, 3);

        rig.Host.Destroy(unitBody);
        PhysicsScene.Steps(rig.Host, 2);
        // While the unit had its body, this write pushed no collider. Now nothing carries them, so
        // they must follow the transforms themselves: the head belongs at (3, 2, -1.5).
        rig.Unit.Position = new Vector3(3f, 0f, -2f);
        rig.Neck.LocalPosition = new Vector3(0f, 2f, 0f);
        PhysicsScene.Steps(rig.Host, 1);

        Assert.Null(rig.Head.AttachedRigidBody);
        foreach (Collider c in new[] { rig.Head, rig.Body })
        {
            Assert.True(Vector3.Distance(c.Transform.Position, ShapeCenter(c)) < 1e-4f, $"{c.GameObject.Name}'s shape at {ShapeCenter(c)}, transform at {c.Transform.Position}");
        }
    }

    [Fact]
    public void Reparented_AStaticColliderFollowsItsNewParent()
    {
        Rig rig = Build();
        var cart = new GameObject("Cart");
        cart.Transform.LocalPosition = new Vector3(-5f, 0f, 0f);
        rig.Host.Add(cart);
        PhysicsScene.Steps(rig.Host, 3);

        // Keeping the local position (6, 1, 0) puts the post at (1, 1, 0) under the cart. The step
        // before the cart moves lets the reparenting settle, so the move has to reach the post
        // through its new parent: (-8, 2, 1) + (6, 1, 0) = (-2, 3, 1).
        rig.Post.Transform.SetParent(cart.Transform, worldPositionStays: false);
        PhysicsScene.Steps(rig.Host, 1);
        cart.Transform.Position = new Vector3(-8f, 2f, 1f);
        PhysicsScene.Steps(rig.Host, 1);

        Assert.True(Vector3.Distance(new Vector3(-2f, 3f, 1f), ShapeCenter(rig.Post)) < 1e-4f, $"post's shape at {ShapeCenter(rig.Post)}");
    }

    /// <summary>
    /// Runs the write while the switch arm is evaluated and hands the expectations back, so one arm
    /// holds both the change and its outcome.
    /// </summary>
    private static (Collider, Vector3, Vector3, bool) Write(Collider c, Action write, Vector3 size, Vector3 centre, bool inSolver)
    {
        write();
        return (c, size, centre, inSolver);
    }

    [Fact]
    public void NeckMovedEveryStep_HeadFollowsEachStep()
    {
        Rig rig = Build();
        PhysicsScene.Steps(rig.Host, 1);
        // Repeated writes show that a collider is noticed again after it was pushed; a notice that
        // worked once would fail at the second step.
        for (int step = 1; step <= 5; step++)
        {
            rig.Neck.LocalPosition = new Vector3(0f, 1f, 0.3f * step);
            PhysicsScene.Steps(rig.Host, 1);

            Assert.Equal(rig.Unit.Position.Z + (0.3f * step) + 0.5f, ShapeCenter(rig.Head).Z, 4);
        }
    }

    /// <summary>
    /// Needs a collider that has a shape. The midpoint of the bounds is the shape's centre even
    /// when rotated or scaled, as the rig's spheres and boxes are symmetric about their centres.
    /// </summary>
    private static Vector3 ShapeCenter(Collider c)
    {
        var box = c.Shape!.WorldBoundingBox;
        return JitterConvert.ToNumerics((box.Min + box.Max) * 0.5f);
    }

    private static Rig Build()
    {
        var host = new GameHost();
        var root = new GameObject("Rig");
        var unit = new GameObject("Unit");
        unit.Transform.SetParent(root.Transform);
        unit.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        Collider body = unit.AddComponent(new BoxCollider());
        var neck = new GameObject("Neck");
        neck.Transform.SetParent(unit.Transform);
        // Set after SetParent, so the offset holds whatever parenting does to the local pose. The
        // head ends up at (0, 1, 0.5) in the world.
        neck.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var headObject = new GameObject("Head");
        headObject.Transform.SetParent(neck.Transform);
        headObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        Collider head = headObject.AddComponent(new SphereCollider { radius = 0.3f });
        host.Add(root);
        var postObject = new GameObject("Post");
        postObject.Transform.LocalPosition = new Vector3(6f, 1f, 0f);
        Collider post = postObject.AddComponent(new BoxCollider());
        // The post is a root of its own, so no write inside the rig can reach it.
        host.Add(postObject);
        return new Rig(host, root.Transform, unit.Transform, neck.Transform, head, body, post);
    }

    /// <summary>
    /// The values differ from those Build sets, so each named write other than "nothing" is a real
    /// change. Turning the neck by 0.7 radians, for example, swings the head from (0, 1, 0.5) to
    /// about (0.32, 1, 0.38).
    /// </summary>
    private static void Apply(Rig rig, string write)
    {
        switch (write)
        {
            case "nothing":
                break;
            case "neck position":
                rig.Neck.LocalPosition = new Vector3(0.4f, 1f, 0f);
                break;
            case "neck rotation":
                rig.Neck.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
                break;
            case "unit position":
                rig.Unit.Position = new Vector3(2f, 0f, 1f);
                break;
            case "unit scale":
                rig.Unit.LocalScale = new Vector3(1.5f);
                break;
            case "root scale":
                // The root lies above the body, yet its scale reaches everything below: at 0.5 the
                // head moves to (0, 0.5, 0.25).
                rig.Root.LocalScale = new Vector3(0.5f);
                break;
            case "post position":
                rig.Post.Transform.Position = new Vector3(7f, 1f, 2f);
                break;
            default:
                // A mistyped row fails here instead of passing as a write that changes nothing.
                throw new ArgumentOutOfRangeException(nameof(write), write, "no such write");
        }
    }
}
