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
    private sealed record Rig(GameHost Host, Transform Root, Transform Unit, Transform Neck, Collider Head, Collider Body, Collider Post);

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
        PhysicsScene.Steps(rig.Host, 3);
        (long head, long body, long post) = (rig.Head.SeenVersion, rig.Body.SeenVersion, rig.Post.SeenVersion);

        Apply(rig, write);
        PhysicsScene.Steps(rig.Host, 1);

        Assert.True(headPushed == (rig.Head.SeenVersion != head), $"{write}: head pushed {rig.Head.SeenVersion != head}");
        Assert.True(bodyPushed == (rig.Body.SeenVersion != body), $"{write}: body collider pushed {rig.Body.SeenVersion != body}");
        Assert.True(postPushed == (rig.Post.SeenVersion != post), $"{write}: post pushed {rig.Post.SeenVersion != post}");
        // Whatever was or was not pushed, every shape Jitter2 holds is where its transforms say.
        foreach (Collider c in new[] { rig.Head, rig.Body, rig.Post })
        {
            Assert.True(Vector3.Distance(c.Transform.Position, ShapeCenter(c)) < 1e-4f, $"{write}: {c.GameObject.Name}'s shape at {ShapeCenter(c)}, transform at {c.Transform.Position}");
        }
    }

    [Fact]
    public void NeckMovedEveryStep_HeadFollowsEachStep()
    {
        Rig rig = Build();
        PhysicsScene.Steps(rig.Host, 1);
        for (int step = 1; step <= 5; step++)
        {
            rig.Neck.LocalPosition = new Vector3(0f, 1f, 0.3f * step);
            PhysicsScene.Steps(rig.Host, 1);

            Assert.Equal(rig.Unit.Position.Z + (0.3f * step) + 0.5f, ShapeCenter(rig.Head).Z, 4);
        }
    }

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
        neck.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var headObject = new GameObject("Head");
        headObject.Transform.SetParent(neck.Transform);
        headObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        Collider head = headObject.AddComponent(new SphereCollider { radius = 0.3f });
        host.Add(root);
        var postObject = new GameObject("Post");
        postObject.Transform.LocalPosition = new Vector3(6f, 1f, 0f);
        Collider post = postObject.AddComponent(new BoxCollider());
        host.Add(postObject);
        return new Rig(host, root.Transform, unit.Transform, neck.Transform, head, body, post);
    }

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
                rig.Root.LocalScale = new Vector3(0.5f);
                break;
            case "post position":
                rig.Post.Transform.Position = new Vector3(7f, 1f, 2f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(write), write, "no such write");
        }
    }
}
