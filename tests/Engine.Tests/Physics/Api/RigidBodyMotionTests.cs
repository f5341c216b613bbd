/*
 * Exercises how a rigid body answers game code: impulses, forces, direct velocity writes, gravity,
 * rotation locks, mass checks and transform moves. Most tests build a GameHost, place a body
 * through PhysicsScene, push it, advance the host by fixed steps and read the result back. Several
 * read the velocity before stepping as well, because an impulse acts at once while a force waits
 * for the next step. The mass test needs no host, since the setter itself refuses a bad value.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Api;

public class RigidBodyMotionTests
{
    [Fact]
    public void AddImpulse_FourOnMassTwo_VelocityTwoAtOnce()
    {
        var host = new GameHost();
        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 5f, 0f), mass: 2f, gravity: false);

        body.AddImpulse(new Vector3(4f, 0f, 0f));

        // Read before stepping: impulse 4 over mass 2 gives 2 immediately.
        Assert.Equal(new Vector3(2f, 0f, 0f), body.velocity);
        PhysicsScene.Steps(host, 10);
        // No damping by default: the velocity an impulse gave is kept.
        Assert.Equal(2f, body.velocity.X, 5);
    }

    [Fact]
    public void AddForce_BeforeStep_ChangesVelocityOnceByForceOverMassTimesStep()
    {
        var host = new GameHost();
        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 5f, 0f), mass: 2f, gravity: false);

        body.AddForce(new Vector3(10f, 0f, 0f));
        body.AddForce(new Vector3(10f, 0f, 0f));
        // The two forces add up to 20 but only wait here; velocity changes when the host steps.
        Assert.Equal(Vector3.Zero, body.velocity);

        host.Step(PhysicsScene.Step);
        Assert.Equal(20f / 2f * PhysicsScene.Step, body.velocity.X, 5);

        // Three more steps must add nothing, which shows that a force is used up by the step that
        // applies it.
        PhysicsScene.Steps(host, 3);
        Assert.Equal(20f / 2f * PhysicsScene.Step, body.velocity.X, 5);
    }

    [Theory]
    [InlineData("impulse")]
    [InlineData("force")]
    [InlineData("velocity")]
    public void KinematicBody_PushedByGameCode_DoesNotMove(string push)
    {
        var host = new GameHost();
        RigidBody body = PhysicsScene.Mover(host, new Vector3(1f, 2f, 3f));

        switch (push)
        {
            case "impulse":
                body.AddImpulse(new Vector3(50f, 0f, 0f));
                break;
            case "force":
                body.AddForce(new Vector3(5000f, 0f, 0f));
                break;
            default:
                body.velocity = new Vector3(50f, 0f, 0f);
                break;
        }
        PhysicsScene.Steps(host, 5);

        // This holds even where the test assigned the velocity directly, so a kinematic body must
        // not keep a written value.
        Assert.Equal(Vector3.Zero, body.velocity);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Transform.Position);
    }

    [Fact]
    public void KinematicBody_BecomesDynamic_ForcesActAgain()
    {
        var host = new GameHost();
        RigidBody body = PhysicsScene.Mover(host, new Vector3(0f, 2f, 0f));

        // No step runs between the switch and the impulse, so the change has to take effect
        // immediately.
        body.isKinematic = false;
        body.AddImpulse(new Vector3(0f, 0f, 3f));

        Assert.Equal(3f, body.velocity.Z, 5);
    }

    [Theory]
    [InlineData(true, -9.81f * 0.5f)]
    [InlineData(false, 0f)]
    public void UseGravity_HalfSecondOfFall_VerticalVelocityFollowsFlag(bool gravity, float expected)
    {
        var host = new GameHost();
        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 50f, 0f), gravity: gravity);

        // 25 steps make up the half second, so with gravity the expected speed is 9.81 × 0.5 =
        // 4.905 downwards.
        PhysicsScene.Steps(host, 25);

        Assert.Equal(expected, body.velocity.Y, 3);
        Assert.Equal(body.position, body.Transform.Position);
    }

    [Fact]
    public void UseGravity_SwitchedOffMidFall_BodyKeepsItsVelocity()
    {
        var host = new GameHost();
        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 50f, 0f));
        PhysicsScene.Steps(host, 10);
        float falling = body.velocity.Y;

        body.useGravity = false;
        PhysicsScene.Steps(host, 10);

        // Guards the comparison below: a body that had never started falling would also keep its
        // velocity.
        Assert.True(falling < -1f);
        Assert.Equal(falling, body.velocity.Y, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FreezeRotation_OffCentreHit_BodyStaysUprightOnlyWhenLocked(bool locked)
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        RigidBody target = PhysicsScene.Box(host, new Vector3(0f, 0.5f, 0f));
        target.freezeRotation = locked;
        PhysicsScene.Steps(host, 10);

        // A heavy ball flies into the top edge of the box.
        var ball = new GameObject("Ball");
        // The ball is offset in height and in z, so the hit twists the box as well as pushing it.
        ball.Transform.LocalPosition = new Vector3(-2f, 0.95f, 0.3f);
        RigidBody ballBody = ball.AddComponent(new RigidBody { mass = 5f, useGravity = false });
        ball.AddComponent(new SphereCollider { radius = 0.2f });
        host.Add(ball);
        ballBody.velocity = new Vector3(8f, 0f, 0f);
        PhysicsScene.Steps(host, 30);

        // Cosine of the angle between the box's up axis and the world's: 1 is upright, and 0.999
        // is a lean of about 2.6 degrees. A turn about y leaves it at 1, so the locked case checks
        // angular velocity too.
        float tilt = Vector3.Dot(Vector3.Transform(Vector3.UnitY, target.Transform.Rotation), Vector3.UnitY);
        Assert.True(target.Transform.Position.X > 0.1f, "the box was hit");
        if (locked)
        {
            Assert.Equal(1f, tilt, 4);
            Assert.Equal(Vector3.Zero, target.angularVelocity);
        }
        else
        {
            Assert.True(tilt < 0.999f, $"an unlocked box tips over (up·up = {tilt})");
        }
    }

    /// <summary>
    /// NaN needs its own case because a plain "less than or equal to zero" comparison is false for
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Mass_NotPositive_RefusedNamingTheObject(float mass)
    {
        var o = new GameObject("Crate");
        RigidBody body = o.AddComponent(new RigidBody());

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => body.mass = mass);

        Assert.Contains("Crate", e.Message);
    }

    [Fact]
    public void Transform_MovedByGameCode_BodyTeleportsThere()
    {
        var host = new GameHost();
        RigidBody body = PhysicsScene.Box(host, new Vector3(0f, 5f, 0f), gravity: false);
        PhysicsScene.Steps(host, 2);

        // With gravity off and no velocity, the one step after this write can only copy the
        // position, so exact equality is fair.
        body.Transform.Position = new Vector3(10f, 1f, -4f);
        PhysicsScene.Steps(host, 1);

        Assert.Equal(new Vector3(10f, 1f, -4f), body.position);
    }
}
