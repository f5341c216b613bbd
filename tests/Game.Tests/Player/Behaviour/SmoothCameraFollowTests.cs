/*
 * Checks that the camera copies its target's position and rotation on each host step, shifted
 * sideways by sideOffCenter, and holds its last placement when the target goes away. The
 * constructor puts a camera and a turned point into one host; tests assign the target, step the
 * host and compare transforms.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Player;

namespace Saurclash.Game.Tests.Player.Behaviour;

public sealed class SmoothCameraFollowTests
{
    private readonly GameHost host = new();
    private readonly SmoothCameraFollow follow;
    private readonly GameObject point;

    public SmoothCameraFollowTests()
    {
        var camera = new GameObject("Camera");
        follow = camera.AddComponent(new SmoothCameraFollow());
        host.Add(camera);
        point = new GameObject("Point");
        point.Transform.Position = new Vector3(3f, 2f, -4f);
        point.Transform.Rotation = Angles.Euler(0f, 90f, 0f);
        host.Add(point);
    }

    /// <summary>
    /// With the point at (3, 2, -4), a side of 2 puts the camera at (3, 2, -6) and -1.5 puts it at
    /// (3, 2, -2.5); 0 sits right on the point.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-1.5f)]
    public void Update_WithTarget_SitsOnPointShiftedAlongItsRight(float side)
    {
        follow.sideOffCenter = side;
        follow.target = point.Transform;

        host.Step(1f / 60f);

        // Turned 90° about up, the point's right is world −Z.
        Vector3 expected = new Vector3(3f, 2f, -4f) + (new Vector3(0f, 0f, -1f) * side);
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 1e-4f, $"camera at {follow.Transform.Position}");
        Assert.True(Angles.AngleBetween(point.Transform.Rotation, follow.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Update_NewTarget_CutsThereInOneFrame()
    {
        follow.target = point.Transform;
        host.Step(1f / 60f);
        var other = new GameObject("WinCam");
        other.Transform.Position = new Vector3(-20f, 5f, 30f);
        host.Add(other);

        // The jump is far and the comparison exact, so any smoothing toward the new target would
        // fail here.
        follow.target = other.Transform;
        host.Step(1f / 60f);

        Assert.Equal(new Vector3(-20f, 5f, 30f), follow.Transform.Position);
    }

    [Fact]
    public void Update_TargetDestroyedOrMissing_KeepsLastPlacement()
    {
        follow.target = point.Transform;
        host.Step(1f / 60f);
        Vector3 last = follow.Transform.Position;
        Quaternion lastRotation = follow.Transform.Rotation;

        // Two frames follow, so the camera also updates after the removal has taken effect. A null
        // target must then behave the same way.
        host.Destroy(point);
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        Assert.Equal(last, follow.Transform.Position);
        Assert.Equal(lastRotation, follow.Transform.Rotation);

        follow.target = null;
        host.Step(1f / 60f);
        Assert.Equal(last, follow.Transform.Position);
    }
}
