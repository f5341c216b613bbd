using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Saurclash.Engine.Physics;

namespace Saurclash.Engine.Tests.Physics.Api;

/// <summary>
/// The exact contact of two round shapes against Jitter2's own general search (MPR refined by EPA), which it
/// stands in for: the same verdict, normal and depth for every placement.
/// </summary>
public class RoundContactTests
{
    /// <summary>
    /// Radius and straight length of each shape (length 0: a sphere), B's position, and B's tilt about x and z in
    /// degrees; A stands upright at the origin.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float, float> Placements() => new()
    {
        // Two upright dinosaurs side by side, pressed in deep (the parallel case).
        { 0.9f, 0.9f, 0.4f, 1.1f, 1.0f, 0.2f, 0.3f, 0f, 0f },
        // A small one against a big one's flank, its core lower than the big one's.
        { 0.9f, 0.9f, 0.3f, 0.5f, 0.9f, -0.4f, 0.5f, 0f, 0f },
        // A sphere (spit) sunk into the side of a capsule.
        { 0.6f, 1.2f, 0.25f, 0f, 0.7f, 0.8f, 0.2f, 0f, 0f },
        // A sphere landing on the rounded top.
        { 0.5f, 1f, 0.3f, 0f, 0.1f, 1.7f, 0f, 0f, 0f },
        // A tilted capsule crossing an upright one.
        { 0.5f, 1.5f, 0.4f, 2f, 0.6f, 0.3f, -0.5f, 90f, 30f },
        // Two spheres.
        { 0.5f, 0f, 0.5f, 0f, 0.6f, 0.2f, 0.1f, 0f, 0f },
        // Apart: no contact.
        { 0.5f, 1f, 0.4f, 1f, 1.2f, 0f, 0f, 0f, 0f },
        { 0.5f, 1f, 0.3f, 0f, 0f, 1.85f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Find_RoundPair_SameContactAsTheGeneralSearch(float radiusA, float lengthA, float radiusB, float lengthB,
        float x, float y, float z, float tiltX, float tiltZ)
    {
        var positionB = new JVector(x, y, z);
        JQuaternion orientationB = JQuaternion.CreateRotationX(tiltX * MathF.PI / 180f) * JQuaternion.CreateRotationZ(tiltZ * MathF.PI / 180f);
        RigidBodyShape shapeA = lengthA > 0f ? new CapsuleShape(radiusA, lengthA) : new SphereShape(radiusA);
        RigidBodyShape shapeB = lengthB > 0f ? new CapsuleShape(radiusB, lengthB) : new SphereShape(radiusB);

        bool expected = NarrowPhase.MprEpa(shapeA, shapeB, JQuaternion.Identity, orientationB, JVector.Zero, positionB,
            out _, out _, out JVector expectedNormal, out float expectedDepth, 0f);
        var halfA = new JVector(0f, lengthA * 0.5f, 0f);
        JVector halfB = JVector.Transform(new JVector(0f, lengthB * 0.5f, 0f), orientationB);
        bool found = RoundContact.Find(-halfA, halfA, radiusA, positionB - halfB, positionB + halfB, radiusB, positionB,
            out JVector pointA, out JVector pointB, out JVector normal);

        Assert.Equal(expected, found);
        if (!found)
        {
            return;
        }
        Assert.True(JVector.Dot(normal, expectedNormal) > 0.9995f, $"normal {normal} against {expectedNormal}");
        Assert.Equal(expectedDepth, JVector.Dot(pointA - pointB, normal), 3);
        // Each point lies on its own shape's surface.
        Assert.Equal(radiusA, DistanceToCore(pointA, -halfA, halfA), 3);
        Assert.Equal(radiusB, DistanceToCore(pointB, positionB - halfB, positionB + halfB), 3);
    }

    [Theory]
    // Crossing, parallel with overlap, parallel end to end, point against segment, two points.
    [InlineData(-1f, 0f, 0f, 1f, 0f, 0f, 0f, -1f, 1f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 2f, 0f, 1f, 1f, 0f, 1f, 5f, 0f, 0f, 1.5f, 0f, 1f, 1.5f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f, 3f, 0f, 0f, 4f, 0f, 0f, 1f, 0f, 0f, 3f, 0f)]
    [InlineData(2f, 3f, 0f, 2f, 3f, 0f, 0f, 0f, 0f, 4f, 0f, 0f, 2f, 3f, 0f, 2f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -1f, 0f, 0f, -1f, 0f, 0f, 1f, 1f, 1f, -1f, 0f, 0f)]
    public void ClosestPoints_SegmentPairs_NearestPointOnEach(float p1x, float p1y, float p1z, float q1x, float q1y, float q1z,
        float p2x, float p2y, float p2z, float q2x, float q2y, float q2z,
        float c1x, float c1y, float c1z, float c2x, float c2y, float c2z)
    {
        RoundContact.ClosestPoints(new JVector(p1x, p1y, p1z), new JVector(q1x, q1y, q1z), new JVector(p2x, p2y, p2z), new JVector(q2x, q2y, q2z),
            out JVector c1, out JVector c2);

        Assert.True((c1 - new JVector(c1x, c1y, c1z)).Length() < 1e-4f, $"first {c1}");
        Assert.True((c2 - new JVector(c2x, c2y, c2z)).Length() < 1e-4f, $"second {c2}");
    }

    private static float DistanceToCore(in JVector point, in JVector start, in JVector end)
    {
        RoundContact.ClosestPoints(point, point, start, end, out _, out JVector onCore);
        return (point - onCore).Length();
    }
}
