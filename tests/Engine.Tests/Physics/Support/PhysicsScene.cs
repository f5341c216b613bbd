using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Physics.Support;

/// <summary>Builds small physics scenes on a headless host stepped by hand, one fixed step per 0.02 s frame.</summary>
public static class PhysicsScene
{
    public const float Step = 0.02f;

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static GameObject Ground(GameHost host, int layer = 0)
    {
        var ground = new GameObject("Ground") { Layer = layer };
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { size = new Vector3(40f, 1f, 40f) });
        return host.Add(ground);
    }

    /// <summary>A dynamic body with a unit box collider.</summary>
    public static RigidBody Box(GameHost host, Vector3 position, float mass = 1f, bool gravity = true, string name = "Box")
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = position;
        RigidBody body = o.AddComponent(new RigidBody { mass = mass, useGravity = gravity });
        o.AddComponent(new BoxCollider());
        host.Add(o);
        return body;
    }

    /// <summary>An object with a sphere collider and no body of its own.</summary>
    public static SphereCollider Sphere(GameHost host, Vector3 position, int layer = 0, bool trigger = false, string name = "Sphere")
    {
        var o = new GameObject(name) { Layer = layer };
        o.Transform.LocalPosition = position;
        SphereCollider c = o.AddComponent(new SphereCollider { isTrigger = trigger });
        host.Add(o);
        return c;
    }

    /// <summary>A trigger box with a probe that counts entries.</summary>
    public static TriggerProbe TriggerBox(GameHost host, Vector3 position, Vector3 size, bool enabled = true)
    {
        var o = new GameObject("Trigger");
        o.Transform.LocalPosition = position;
        BoxCollider box = o.AddComponent(new BoxCollider { size = size, isTrigger = true });
        box.Enabled = enabled;
        TriggerProbe probe = o.AddComponent(new TriggerProbe());
        host.Add(o);
        return probe;
    }

    /// <summary>A kinematic body with a small sphere, moved by setting its transform.</summary>
    public static RigidBody Mover(GameHost host, Vector3 position, string name = "Mover")
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = position;
        RigidBody body = o.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        o.AddComponent(new SphereCollider { radius = 0.25f });
        host.Add(o);
        return body;
    }

    public static void Steps(GameHost host, int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.Step(Step);
        }
    }
}
