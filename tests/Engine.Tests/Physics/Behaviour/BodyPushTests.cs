using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Behaviour;

/// <summary>
/// A kinematic body standing still is passed over by the body push until something can move it: each way of
/// moving it still reaches the solver, however long it stood.
/// </summary>
public class BodyPushTests
{
    [Theory]
    [InlineData("transform written")]
    [InlineData("rotated")]
    [InlineData("driven")]
    [InlineData("made dynamic")]
    [InlineData("hung below a moving object")]
    [InlineData("scaled")]
    public void StandingBody_AfterStandingLong_FollowsTheChangeAtTheNextStep(string change)
    {
        var host = new GameHost();
        RigidBody body = PhysicsScene.Mover(host, new Vector3(0f, 5f, 0f));
        var carrier = new GameObject("Carrier");
        host.Add(carrier);
        PhysicsScene.Steps(host, 20);
        Assert.Equal(new Vector3(0f, 5f, 0f), body.position);

        switch (change)
        {
            case "transform written":
                body.Transform.Position = new Vector3(4f, 5f, 0f);
                break;
            case "rotated":
                body.Transform.Rotation = Angles.Euler(0f, 90f, 0f);
                break;
            case "driven":
                body.MovePosition(new Vector3(2f, 5f, 0f));
                break;
            case "made dynamic":
                body.isKinematic = false;
                body.useGravity = true;
                break;
            case "hung below a moving object":
                body.Transform.SetParent(carrier.Transform);
                break;
            case "scaled":
                body.Transform.LocalScale = new Vector3(2f, 2f, 2f);
                break;
        }
        PhysicsScene.Steps(host, 2);
        if (change == "hung below a moving object")
        {
            // Now it follows its new parent's every move, as a kinematic body follows its object.
            for (int step = 1; step <= 5; step++)
            {
                carrier.Transform.Position = new Vector3(step, 0f, 0f);
                PhysicsScene.Steps(host, 1);
                Assert.Equal(step, body.position.X, 4);
            }
            return;
        }

        switch (change)
        {
            case "transform written":
                Assert.Equal(new Vector3(4f, 5f, 0f), body.position);
                break;
            case "rotated":
                Assert.True(Quaternion.Dot(Angles.Euler(0f, 90f, 0f), body.rotation) > 0.9999f, $"rotation {body.rotation}");
                break;
            case "driven":
                Assert.Equal(2f, body.position.X, 4);
                break;
            case "made dynamic":
                Assert.True(body.position.Y < 5f, $"it did not fall ({body.position.Y})");
                break;
            case "scaled":
                Assert.Equal(new Vector3(0f, 5f, 0f), body.position);
                // The sphere (radius 0.25) doubled: found 0.4 above its centre, where it did not reach before.
                Assert.Equal(1, host.Physics.OverlapSphere(new Vector3(0f, 5.4f, 0f), 0.01f, LayerMask.Everything, []));
                break;
        }
    }
}
