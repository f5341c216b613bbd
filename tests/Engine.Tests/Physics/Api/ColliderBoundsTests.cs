/*
 * Checks the world-space bounds of colliders whose objects are never added to a host, so the
 * results rest on the transform and the collider's own sizes without a simulation step.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Physics.Api;

public class ColliderBoundsTests
{
    [Fact]
    public void Bounds_ScaledBoxWithCentre_WorldBoxFollowsScaleAndOffset()
    {
        var o = new GameObject("Block");
        o.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        o.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        // Size times scale is (2, 2, 3), so the extents are (1, 1, 1.5). The centre offset of 1 in
        // y is added to the position, giving (10, 1, 0).
        BoxCollider box = o.AddComponent(new BoxCollider { size = new Vector3(1f, 2f, 1f), center = new Vector3(0f, 1f, 0f) });

        Bounds b = box.Bounds;

        Assert.Equal(new Vector3(10f, 1f, 0f), b.center);
        Assert.Equal(new Vector3(1f, 1f, 1.5f), b.extents);
        Assert.Equal(new Vector3(9f, 0f, -1.5f), b.min);
        Assert.Equal(new Vector3(11f, 2f, 1.5f), b.max);
    }

    [Fact]
    public void Bounds_CapsuleLyingOnItsSide_LongAlongX()
    {
        var o = new GameObject("Log");
        // A quarter turn about z carries the capsule's long y axis onto x. The height of 4
        // includes the round ends, so the reach is 2, not 2 plus the radius.
        o.Transform.LocalRotation = Angles.Euler(0f, 0f, 90f);
        CapsuleCollider capsule = o.AddComponent(new CapsuleCollider { radius = 0.5f, height = 4f });

        Vector3 extents = capsule.Bounds.extents;

        Assert.Equal(2f, extents.X, 4);
        Assert.Equal(0.5f, extents.Y, 4);
        Assert.Equal(0.5f, extents.Z, 4);
    }

    /// <summary>
    /// The default box reaches 0.5 each way and each coordinate is clamped by itself: (-3, 4, 9)
    /// becomes (-0.5, 0.5, 0.5), while an inside point comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, 0.5f, 0f, 0f)]
    [InlineData(0.2f, 0.1f, -0.3f, 0.2f, 0.1f, -0.3f)]
    [InlineData(-3f, 4f, 9f, -0.5f, 0.5f, 0.5f)]
    public void ClosestPointOnBounds_PointOutsideOrInside_NearestPointOfTheBox(float px, float py, float pz, float ex, float ey, float ez)
    {
        var o = new GameObject("Crate");
        BoxCollider box = o.AddComponent(new BoxCollider());

        Vector3 nearest = box.ClosestPointOnBounds(new Vector3(px, py, pz));

        Assert.Equal(new Vector3(ex, ey, ez), nearest);
        Assert.True(box.Bounds.Contains(nearest));
    }
}
