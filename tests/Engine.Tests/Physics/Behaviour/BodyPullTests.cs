using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Behaviour;

/// <summary>What each step writes back into the transforms of bodies, nested or not, whichever joined first.</summary>
public class BodyPullTests
{
    [Theory]
    [InlineData("dynamic", false)]
    [InlineData("dynamic", true)]
    [InlineData("driven", false)]
    [InlineData("driven", true)]
    public void BodyUnderAnotherBody_BothTransformsHoldTheirOwnBodysPoseEveryStep(string parentKind, bool childJoinsFirst)
    {
        var host = new GameHost();
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        RigidBody parentBody = parent.AddComponent(new RigidBody { isKinematic = parentKind == "driven" });
        parent.AddComponent(new BoxCollider());
        var child = new GameObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        RigidBody childBody = child.AddComponent(new RigidBody { useGravity = false });
        child.AddComponent(new SphereCollider { radius = 0.3f });
        // The order bodies join in is the order they are pulled in: a parent pulled after its child must not drag it.
        parentBody.Enabled = !childJoinsFirst;
        host.Add(parent);
        parentBody.Enabled = true;
        childBody.AddImpulse(new Vector3(0f, 0f, 2f));
        childBody.angularVelocity = new Vector3(0f, 1f, 0f);

        for (int step = 0; step < 40; step++)
        {
            if (parentKind == "driven")
            {
                parentBody.MovePosition(parentBody.position + new Vector3(0.1f, 0f, 0f));
            }
            host.Step(PhysicsScene.Step);

            Assert.Equal(parentBody.position, parent.Transform.Position);
            Assert.Equal(childBody.position, child.Transform.Position);
            // The transform keeps its rotation normalized, to within rounding of the body's.
            Assert.True(Quaternion.Dot(childBody.rotation, child.Transform.Rotation) > 0.99999f, $"step {step}: {child.Transform.Rotation} for {childBody.rotation}");
        }
        // The child went its own way: sideways at 2 per second from where it started, not with its parent.
        Assert.Equal(3f, childBody.position.X, 0.001f);
        Assert.Equal(5f, childBody.position.Y, 0.001f);
        Assert.Equal(1.6f, childBody.position.Z, 0.001f);
        if (parentKind == "driven")
        {
            Assert.Equal(4f, parentBody.position.X, 0.15f);
        }
        else
        {
            Assert.True(parentBody.position.Y < 3f, $"the parent fell to {parentBody.position.Y}");
        }
    }
}
