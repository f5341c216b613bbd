/*
 * Capsules and spheres are stepped against each other in a GameHost, and their resting places are
 * compared with what their radii and heights predict. One test pushes two upright capsules
 * together with a force renewed before each step; the other drops a ball on a post. Rotation is
 * frozen on the moving bodies, so only their positions need checking.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Behaviour;

/// <summary>Round shapes (capsules, spheres) in a stepped world: they push each other apart and rest on each other.</summary>
public class RoundContactBehaviourTests
{
    /// <summary>
    /// The capsule's centre is raised by half its height, so the body's position is at its feet and
    /// a y near 0 means it stands on the ground.
    /// </summary>
    private static RigidBody Upright(GameHost host, Vector3 position, float radius, float height)
    {
        var o = new GameObject("Upright");
        o.Transform.LocalPosition = position;
        RigidBody body = o.AddComponent(new RigidBody { mass = 2f, freezeRotation = true });
        o.AddComponent(new CapsuleCollider { radius = radius, height = height, center = new Vector3(0f, height * 0.5f, 0f) });
        host.Add(o);
        return body;
    }

    /// <summary>
    /// In the second case the straight sides span y from 0.9 to 1.8 and from 0.3 to 1.0, sharing
    /// 0.9 to 1.0, so the contact normal can be level.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f, 2f)]
    [InlineData(0.9f, 2.7f, 0.3f, 1.3f)] // a big one and a small one whose straight sides share a band
    public void Capsules_DrivenIntoEachOther_StayApartAndLevel(float radiusA, float heightA, float radiusB, float heightB)
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        RigidBody a = Upright(host, new Vector3(-1.5f, 0f, 0f), radiusA, heightA);
        RigidBody b = Upright(host, new Vector3(1.5f, 0f, 0f), radiusB, heightB);
        PhysicsScene.Steps(host, 5);
        for (int i = 0; i < 100; i++)
        {
            a.AddForce(new Vector3(60f, 0f, 0f));
            b.AddForce(new Vector3(-40f, 0f, 0f));
            host.Step(PhysicsScene.Step);
        }

        // Height is left out: upright capsules touching along their sides are the sum of their
        // radii apart, 1.0 and 1.2 in the two cases.
        float apart = Vector2.Distance(new Vector2(a.position.X, a.position.Z), new Vector2(b.position.X, b.position.Z));
        Assert.InRange(apart, radiusA + radiusB - 0.05f, radiusA + radiusB + 0.05f);
        // The push is level: neither rides up the other.
        Assert.InRange(a.position.Y, -0.05f, 0.05f);
        Assert.InRange(b.position.Y, -0.05f, 0.05f);
        // The stronger push wins ground.
        Assert.True(b.position.X > 1.5f, $"b at {b.position.X}");
    }

    [Fact]
    public void Sphere_DroppedOntoAFixedCapsulesTop_RestsOnIt()
    {
        var host = new GameHost();
        var post = new GameObject("Post");
        // With no RigidBody the post stays fixed. Its top is at y = 3, so a ball of radius 0.25
        // rests with its centre at 3.25.
        post.AddComponent(new CapsuleCollider { radius = 0.4f, height = 3f, center = new Vector3(0f, 1.5f, 0f) });
        host.Add(post);
        var ball = new GameObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        RigidBody body = ball.AddComponent(new RigidBody { mass = 1f, freezeRotation = true });
        ball.AddComponent(new SphereCollider { radius = 0.25f });
        host.Add(ball);

        PhysicsScene.Steps(host, 100);

        Assert.InRange(body.position.Y, 3.25f - 0.03f, 3.25f + 0.01f);
        Assert.InRange(MathF.Abs(body.position.X) + MathF.Abs(body.position.Z), 0f, 0.01f);
    }
}
