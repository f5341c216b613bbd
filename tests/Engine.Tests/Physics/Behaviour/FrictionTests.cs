using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Physics.Support;

namespace Saurclash.Engine.Tests.Physics.Behaviour;

/// <summary>
/// Bodies that slide on walls: no grip against a steep fixed surface, a little against the flank of another such
/// body, the usual grip on the ground and against loose bodies.
/// </summary>
public class FrictionTests
{
    /// <summary>How far a box pushed along a wall, while pressed into it as hard, gets in a second.</summary>
    private static float AlongWall(float wallSlideAngle, bool kinematicWall)
    {
        var host = new GameHost();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 1.5f);
        if (kinematicWall)
        {
            wall.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        }
        wall.AddComponent(new BoxCollider { size = new Vector3(40f, 4f, 2f) });
        host.Add(wall);
        RigidBody body = PhysicsScene.Box(host, Vector3.Zero, gravity: false);
        body.freezeRotation = true;
        body.wallSlideAngle = wallSlideAngle;
        for (int i = 0; i < 50; i++)
        {
            body.AddForce(new Vector3(10f, 0f, 10f));
            host.Step(PhysicsScene.Step);
        }
        return body.position.X;
    }

    /// <summary>How far a box given a push along the floor slides before the ground's grip stops it.</summary>
    private static float AlongFloor(float wallSlideAngle)
    {
        var host = new GameHost();
        PhysicsScene.Ground(host);
        RigidBody body = PhysicsScene.Box(host, new Vector3(-15f, 0.5f, 0f));
        body.freezeRotation = true;
        body.wallSlideAngle = wallSlideAngle;
        PhysicsScene.Steps(host, 10);
        body.velocity = new Vector3(4f, 0f, 0f);
        PhysicsScene.Steps(host, 150);
        return body.position.X + 15f;
    }

    /// <summary>
    /// How far a box pressed into the side of a heavy loose body, and pushed along it as hard, gets in a second; the
    /// heavy body slides on walls at <paramref name="otherSlideAngle"/>.
    /// </summary>
    private static float AlongBody(float wallSlideAngle, float otherSlideAngle)
    {
        var host = new GameHost();
        var heavy = new GameObject("Heavy");
        heavy.Transform.Position = new Vector3(0f, 0f, 1.5f);
        heavy.AddComponent(new RigidBody { mass = 1000f, useGravity = false, freezeRotation = true, wallSlideAngle = otherSlideAngle });
        heavy.AddComponent(new BoxCollider { size = new Vector3(40f, 4f, 2f) });
        host.Add(heavy);
        RigidBody body = PhysicsScene.Box(host, Vector3.Zero, gravity: false);
        body.freezeRotation = true;
        body.wallSlideAngle = wallSlideAngle;
        for (int i = 0; i < 50; i++)
        {
            body.AddForce(new Vector3(10f, 0f, 10f));
            host.Step(PhysicsScene.Step);
        }
        return body.position.X;
    }

    [Theory]
    [InlineData(50f, 50f, 4.45f, 4.75f)] // two sliders: half the usual grip holds back a tenth of the press
    [InlineData(50f, 90f, 3.9f, 4.25f)] // a loose body keeps its usual grip, a fifth
    [InlineData(90f, 50f, 3.9f, 4.25f)] // both must slide on walls
    [InlineData(90f, 90f, 3.9f, 4.25f)]
    public void Body_PressedIntoAnotherBody_LittleGripOnlyWhenBothSlideOnWalls(float wallSlideAngle, float otherSlideAngle, float least, float most)
    {
        float along = AlongBody(wallSlideAngle, otherSlideAngle);

        Assert.InRange(along, least, most);
    }

    [Theory]
    [InlineData(50f, false, true)]
    [InlineData(50f, true, true)] // a kinematic prop is as fixed as a wall
    [InlineData(90f, false, false)]
    [InlineData(90f, true, false)]
    public void Body_PressedIntoAWall_SlidesFreelyOnlyWhenItSlidesOnWalls(float wallSlideAngle, bool kinematicWall, bool free)
    {
        float along = AlongWall(wallSlideAngle, kinematicWall);

        // Without grip: x = a t² / 2 = 10 × 1² / 2 = 5; with Jitter2's 0.2 the wall holds a fifth of the press back.
        if (free)
        {
            Assert.InRange(along, 4.6f, 5.2f);
        }
        else
        {
            Assert.InRange(along, 0.5f, 4.4f);
        }
    }

    [Fact]
    public void Body_SlidesOnWalls_KeepsItsGripOnTheGround()
    {
        float usual = AlongFloor(90f);
        float sliding = AlongFloor(50f);

        // Friction 0.2 stops a 4 m/s slide in about 4 m; a frictionless floor would let it go on for all 3 seconds.
        Assert.InRange(usual, 3f, 5f);
        Assert.Equal(usual, sliding, 3);
    }
}
