using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Behaviour;

public class TriggerEntryTests
{
    private static readonly Vector3 Inside = new(0f, 1f, 0f);
    private static readonly Vector3 Outside = new(5f, 1f, 0f);

    [Fact]
    public void TriggerEntry_EnterStayLeaveReenter_ReportedOnEachEntryOnly()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f));
        RigidBody mover = PhysicsScene.Mover(host, Outside);
        Collider moverCollider = mover.GetComponent<Collider>()!;
        PhysicsScene.Steps(host, 3);
        Assert.Empty(trigger.Entries);

        mover.Transform.Position = Inside;
        PhysicsScene.Steps(host, 1);
        Assert.Equal(1, trigger.CountOf(moverCollider));

        PhysicsScene.Steps(host, 10);
        Assert.Equal(1, trigger.CountOf(moverCollider));

        mover.Transform.Position = Outside;
        PhysicsScene.Steps(host, 3);
        mover.Transform.Position = Inside + new Vector3(0.3f, 0f, 0f);
        PhysicsScene.Steps(host, 3);

        Assert.Equal(2, trigger.CountOf(moverCollider));
        Assert.Equal(2, trigger.Entries.Count);
    }

    [Fact]
    public void TriggerEntry_FallingDynamicBody_ReportedOnceWhileItPassesThrough()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f));
        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 8f, 0f));

        host.RunFor(1.5f);

        Assert.Equal(1, trigger.CountOf(body.GetComponent<Collider>()!));
        Assert.True(body.position.Y < 3f, "the trigger did not stop the body");
    }

    [Fact]
    public void TriggerEnabled_SomethingAlreadyInside_ReportedAsEntry()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f), enabled: false);
        RigidBody mover = PhysicsScene.Mover(host, Inside);
        PhysicsScene.Steps(host, 5);
        Assert.Empty(trigger.Entries);

        trigger.Trigger.Enabled = true;
        PhysicsScene.Steps(host, 3);
        Assert.Single(trigger.Entries);

        // Switched off and on again: a fresh window, a fresh entry.
        trigger.Trigger.Enabled = false;
        PhysicsScene.Steps(host, 1);
        trigger.Trigger.Enabled = true;
        PhysicsScene.Steps(host, 1);
        Assert.Equal(2, trigger.CountOf(mover.GetComponent<Collider>()!));
    }

    [Fact]
    public void TriggerEnabled_BodyAsleepInside_StillReported()
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 0.5f, 0f));
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, new Vector3(0f, 0.5f, 0f), new Vector3(3f, 3f, 3f), enabled: false);
        host.RunFor(4f);
        Assert.True(body.IsSleeping, "the box should have fallen asleep on the ground");

        trigger.Trigger.Enabled = true;
        PhysicsScene.Steps(host, 1);

        Assert.Equal(1, trigger.CountOf(body.GetComponent<Collider>()!));
    }

    [Fact]
    public void DisabledCollider_InsideTrigger_NotReportedUntilEnabled()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f));
        RigidBody mover = PhysicsScene.Mover(host, Inside);
        Collider moverCollider = mover.GetComponent<Collider>()!;
        moverCollider.Enabled = false;

        PhysicsScene.Steps(host, 5);
        Assert.Empty(trigger.Entries);

        moverCollider.Enabled = true;
        PhysicsScene.Steps(host, 1);
        Assert.Single(trigger.Entries);
    }

    [Fact]
    public void TriggerEntry_OtherTriggerInside_NotReported()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f));
        var other = new GameObject("OtherTrigger");
        other.Transform.LocalPosition = Inside;
        other.AddComponent(new RigidBody { isKinematic = true });
        other.AddComponent(new SphereCollider { isTrigger = true });
        host.Add(other);

        PhysicsScene.Steps(host, 5);

        Assert.Empty(trigger.Entries);
    }

    [Fact]
    public void TriggerOnInactiveObject_BodyInside_NoEntryUntilActivated()
    {
        var host = new GameHost();
        TriggerProbe trigger = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f));
        trigger.GameObject.SetActive(false);
        PhysicsScene.Mover(host, Inside);

        PhysicsScene.Steps(host, 5);
        Assert.Empty(trigger.Entries);

        trigger.GameObject.SetActive(true);
        PhysicsScene.Steps(host, 1);
        Assert.Single(trigger.Entries);
    }

    [Fact]
    public void TriggerVolume_KinematicTriggerOverDynamicBody_DoesNotPushIt()
    {
        var host = new GameHost();
        var capsuleObject = new GameObject("Unit");
        capsuleObject.Transform.LocalPosition = Inside;
        RigidBody unit = capsuleObject.AddComponent(new RigidBody { useGravity = false });
        capsuleObject.AddComponent(new CapsuleCollider());
        host.Add(capsuleObject);
        var volume = new GameObject("HitVolume");
        volume.Transform.LocalPosition = Inside + new Vector3(0.2f, 0f, 0f);
        volume.AddComponent(new RigidBody { isKinematic = true });
        volume.AddComponent(new BoxCollider { size = new Vector3(2f, 2f, 2f), isTrigger = true });
        TriggerProbe probe = volume.AddComponent(new TriggerProbe());
        host.Add(volume);

        PhysicsScene.Steps(host, 20);

        Assert.Single(probe.Entries);
        Assert.Equal(Vector3.Zero, unit.velocity);
        Assert.Equal(Inside, unit.position);
    }

    [Fact]
    public void PairFilter_TriggerOrSwitchedOffShape_PairRejectedSolidPairKept()
    {
        var host = new GameHost();
        Collider a = PhysicsScene.Sphere(host, Vector3.Zero);
        Collider b = PhysicsScene.Sphere(host, new Vector3(3f, 0f, 0f));
        Collider trigger = PhysicsScene.Sphere(host, new Vector3(6f, 0f, 0f), trigger: true);
        var filter = new ColliderPairFilter();

        Assert.True(filter.Filter(a.Shape!, b.Shape!));
        Assert.False(filter.Filter(a.Shape!, trigger.Shape!));
        Assert.False(filter.Filter(trigger.Shape!, b.Shape!));

        b.Enabled = false;
        Assert.False(filter.Filter(a.Shape!, b.Shape!));
    }

    [Fact]
    public void TriggerCallback_Throws_OtherEntriesOfTheStepStillArrive()
    {
        var host = new GameHost { RethrowExceptions = false };
        TriggerProbe first = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f));
        first.GameObject.AddComponent(new ThrowingOnEntry());
        TriggerProbe second = PhysicsScene.TriggerBox(host, Inside, new Vector3(2f, 2f, 2f));
        PhysicsScene.Mover(host, Inside);

        PhysicsScene.Steps(host, 2);

        Assert.Single(second.Entries);
        Assert.Single(host.Exceptions);
    }

    private sealed class ThrowingOnEntry : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
