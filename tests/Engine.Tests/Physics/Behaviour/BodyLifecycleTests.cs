/*
 * Exercises how rigid bodies and colliders enter, leave and re-enter a running physics scene. Each
 * test builds its own GameHost, arranges objects, advances time with RunFor or fixed steps, then
 * reads the result from body poses, transforms, overlap queries or the scene's body and collider
 * counts. Collider ownership is the common thread: a collider belongs to a body on its own object
 * or an ancestor, and is static without one. Several tests step once before the change, so that it
 * hits a scene already running.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Behaviour;

public class BodyLifecycleTests
{
    [Fact]
    public void CompoundCollider_UnderAncestorBody_MovesWithIt()
    {
        var host = new GameHost();
        var root = new GameObject("Unit");
        RigidBody body = root.AddComponent(new RigidBody { useGravity = false });
        var head = new GameObject("Head", root);
        head.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        SphereCollider headCollider = head.AddComponent(new SphereCollider { radius = 0.3f });
        host.Add(root);
        var results = new List<Collider>();

        // The child collider finds the body on its parent as soon as the tree is added, before the
        // first step.
        Assert.Same(body, headCollider.AttachedRigidBody);
        body.AddImpulse(new Vector3(5f, 0f, 0f));
        PhysicsScene.Steps(host, 50);

        // One second at 5 units per second.
        Assert.Equal(5f, root.Transform.Position.X, 3);
        Assert.Equal(new Vector3(5f, 0f, 2f), headCollider.Bounds.center, new Vector3Comparer(1e-3f));
        // The query must find the head at its new place and nothing at the old one, so the
        // collider's entry for queries has to travel with the body, not just the transform.
        Assert.Equal(1, host.Physics.OverlapSphere(new Vector3(5f, 0f, 2f), 0.1f, LayerMask.Everything, results));
        Assert.Equal(0, host.Physics.OverlapSphere(new Vector3(0f, 0f, 2f), 0.1f, LayerMask.Everything, results));
    }

    [Fact]
    public void CompoundCollider_ChildLandsOnGround_WholeBodyRestsOnIt()
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        var root = new GameObject("Unit");
        root.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        RigidBody body = root.AddComponent(new RigidBody { freezeRotation = true });
        var feet = new GameObject("Feet", root);
        feet.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        feet.AddComponent(new BoxCollider { size = new Vector3(1f, 0.5f, 1f) });
        host.Add(root);

        // The feet's underside starts at 3 - 1 - 0.25 = 1.75 above the ground, so three seconds
        // cover the fall and the settling. At rest the root stands 1 + 0.25 = 1.25 high.
        host.RunFor(3f);

        // The feet box (0.5 high, 1 below the root) rests on y = 0.
        Assert.Equal(1.25f, body.position.Y, 1);
        Assert.Equal(body.position, root.Transform.Position);
    }

    [Fact]
    public void BodyAddedMidScene_FallsAndLandsOnGround()
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        host.RunFor(0.5f);

        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 4f, 0f));
        host.RunFor(3f);

        Assert.Equal(0.5f, body.position.Y, 1);
        Assert.Equal(body.position, body.Transform.Position);
    }

    [Fact]
    public void BodyAddedToStaticCollider_ColliderJoinsTheBodyAndFalls()
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        SphereCollider piece = PhysicsScene.Sphere(host, new Vector3(0f, 3f, 0f));
        host.RunFor(0.5f);
        // Without a body the sphere is static and hangs at 3 despite gravity; this is the state
        // the new body has to change.
        Assert.Null(piece.AttachedRigidBody);
        Assert.Equal(3f, piece.Transform.Position.Y);

        RigidBody body = piece.GameObject.AddComponent(new RigidBody { mass = 0.5f });
        host.RunFor(3f);

        Assert.Same(body, piece.AttachedRigidBody);
        Assert.Equal(0.5f, piece.Transform.Position.Y, 1);
    }

    [Fact]
    public void BodyOnInactiveObject_JoinsWhenActivated_LeavesWhenDeactivated()
    {
        var host = new GameHost();
        var o = new GameObject("Crate");
        // Deactivated before it is added to the host, so neither body nor collider joins the
        // simulation and the crate stays at 10.
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        RigidBody body = o.AddComponent(new RigidBody());
        o.AddComponent(new BoxCollider());
        host.Add(o);
        host.RunFor(0.5f);
        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Equal(10f, o.Transform.Position.Y);

        o.SetActive(true);
        host.RunFor(0.5f);
        Assert.Equal(1, host.Physics.BodyCount);
        // Half a second of free fall under earth-like gravity covers about 1.2, which puts the
        // crate near 8.8.
        Assert.True(o.Transform.Position.Y < 9f);

        o.SetActive(false);
        // Read after deactivation, so the transform and the body must both hold this height while
        // out of the simulation.
        float y = o.Transform.Position.Y;
        host.RunFor(0.5f);
        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Equal(0, host.Physics.ColliderCount);
        Assert.Equal(y, o.Transform.Position.Y);
        Assert.Equal(y, body.position.Y);
    }

    [Fact]
    public void GroundDisabled_BodyAsleepOnIt_WakesAndFalls()
    {
        var host = new GameHost();
        GameObject ground = PhysicsScene.Ground(host);
        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 0.5f, 0f));
        host.RunFor(4f);
        // The box has to be asleep first, or its fall would say nothing about waking.
        Assert.True(body.IsSleeping);

        ground.GetComponent<Collider>()!.Enabled = false;
        host.RunFor(1f);

        Assert.True(body.position.Y < -2f, $"the box should fall, it is at {body.position.Y}");
    }

    [Fact]
    public void DestroyedBody_ChildColliderBecomesStatic()
    {
        var host = new GameHost();
        var root = new GameObject("Cart");
        RigidBody body = root.AddComponent(new RigidBody { useGravity = false });
        SphereCollider wheel = new GameObject("Wheel", root).AddComponent(new SphereCollider());
        host.Add(root);
        host.Step(PhysicsScene.Step);

        // Only the component is destroyed. The wheel's object and collider live on, so one
        // collider remains, still found at the origin but attached to nothing.
        host.Destroy(body);
        host.Step(PhysicsScene.Step);
        host.Step(PhysicsScene.Step);

        Assert.Null(wheel.AttachedRigidBody);
        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Equal(1, host.Physics.ColliderCount);
        Assert.Equal(1, host.Physics.OverlapSphere(Vector3.Zero, 0.1f, LayerMask.Everything, []));
    }

    [Fact]
    public void KinematicBody_StandingStill_CostsTheSolverNothingUntilDriven()
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        var wall = new GameObject("Wall");
        wall.Transform.LocalPosition = new Vector3(-2f, 0.5f, 0f);
        RigidBody pusher = wall.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        wall.AddComponent(new BoxCollider());
        host.Add(wall);
        RigidBody box = PhysicsScene.Box(host, new Vector3(0f, 0.5f, 0f));
        host.RunFor(0.5f);
        // A kinematic body at rest is handed to Jitter2 as static. Driving it turns the solver's
        // body kinematic, while isKinematic reads true throughout.
        Assert.Equal(Jitter2.Dynamics.MotionType.Static, pusher.Body!.MotionType);

        // Fifty moves of 0.06 take the wall from -2 to 1. Its face starts 1 unit short of the box,
        // meets it after about 17 steps and ends at 1.5, so a pushed box ends with its centre near
        // 2.
        for (int i = 1; i <= 50; i++)
        {
            pusher.MovePosition(new Vector3(-2f + (i * 0.06f), 0.5f, 0f));
            host.Step(PhysicsScene.Step);
        }

        Assert.Equal(Jitter2.Dynamics.MotionType.Kinematic, pusher.Body!.MotionType);
        Assert.True(box.position.X > 1f, $"the driven wall did not push the box (x = {box.position.X})");
        Assert.True(pusher.isKinematic);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal but may differ in their bits, so only a
        /// constant hash keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
