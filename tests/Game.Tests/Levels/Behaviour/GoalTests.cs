/*
 * Drops bodies into a Goal's trigger box and checks that only the target layer reaches it, that it
 * fires once, and that the two shine objects swap. The constructor places the goal and steps the
 * host once so that its Start has run before a test begins; the tests then add bodies and count
 * goalReached calls in a shared counter.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Game.Tests.Levels.Behaviour;

public sealed class GoalTests
{
    private const int PlayerLayer = 8;
    private readonly GameHost host = new();
    private readonly Goal goal;
    private readonly GameObject open = new("ShineOpen");
    private readonly GameObject done = new("ShineDone");
    private int reached;

    public GoalTests()
    {
        var point = new GameObject("GoalPoint");
        point.Transform.Position = new Vector3(0f, 0f, 20f);
        point.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2f, 2f, 2f) });
        goal = point.AddComponent(new Goal { targetLayers = LayerMask.Of(PlayerLayer), shineUncompleted = open, shineCompleted = done });
        // Open starts hidden and done is left as created, the reverse of what Start should show,
        // so the goal has to change both.
        open.SetActive(false);
        host.Add(open);
        host.Add(done);
        host.Add(point);
        host.Step(0.02f);
        goal.goalReached.AddListener(() => reached++);
    }

    private GameObject DropBody(int layer, Vector3 position)
    {
        var body = new GameObject("Runner") { Layer = layer };
        body.Transform.Position = position;
        // Without gravity the body stays where it is dropped, inside the box.
        body.AddComponent(new RigidBody { useGravity = false });
        body.AddComponent(new SphereCollider { radius = 0.4f });
        host.Add(body);
        return body;
    }

    [Fact]
    public void Start_Shines_ShowTheOpenLook()
    {
        Assert.True(open.ActiveSelf);
        Assert.False(done.ActiveSelf);
    }

    [Fact]
    public void OnTriggerEnter_MatchingLayer_ReachedOnceAndShinesSwap()
    {
        DropBody(PlayerLayer, new Vector3(0f, 0f, 20f));
        // A second matching body overlaps the same box, so a goal that fired per body would count
        // 2.
        DropBody(PlayerLayer, new Vector3(0.5f, 0f, 20f));
        host.RunFor(0.2f);

        Assert.Equal(1, reached);
        Assert.False(open.ActiveSelf);
        Assert.True(done.ActiveSelf);
    }

    [Fact]
    public void OnTriggerEnter_OtherLayer_DoesNothing()
    {
        DropBody(3, new Vector3(0f, 0f, 20f));
        host.RunFor(0.2f);

        Assert.Equal(0, reached);
        Assert.True(open.ActiveSelf);
    }
}
