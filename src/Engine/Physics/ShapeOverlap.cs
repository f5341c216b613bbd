using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Saurclash.Engine.Physics;

/// <summary>
/// Whether two placed shapes overlap, as Jitter2's GJK test answers it, but settled without it where the answer is
/// clear: a point found inside both shapes with <see cref="Margin"/> to spare proves an overlap, a direction along
/// which they stand apart by more than the margin proves there is none. Only pairs closer to touching than that
/// (or shapes other than boxes, spheres and capsules) go to GJK, so every answer is the one GJK gives, for a
/// fraction of its cost: triggers and queries test hundreds of pairs a step in a crowd.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>How clear an answer must be to skip GJK, in metres: far above float rounding at arena distances.</summary>
    public const float Margin = 1e-3f;

    /// <summary>Rounds of closest-point chasing between the two shapes before the fixed axes are tried.</summary>
    private const int ChaseRounds = 8;

    /// <summary>Cross products of box edges closer to parallel than this (squared sine) cannot be normalised reliably.</summary>
    private const float ParallelEdges = 1e-6f;

    /// <summary>Whether a placed shape overlaps a collider at its current pose.</summary>
    public static bool Overlap(RigidBodyShape a, in PlacedShape placedA, in JQuaternion orientationA, in JVector positionA, Collider b)
    {
        b.GetPose(out JQuaternion orientationB, out JVector positionB);
        return Overlap(a, placedA, orientationA, positionA, b.Shape!, b.PlacedAt(orientationB, positionB), orientationB, positionB);
    }

    public static bool Overlap(RigidBodyShape a, in PlacedShape placedA, in JQuaternion orientationA, in JVector positionA,
        RigidBodyShape b, in JQuaternion orientationB, in JVector positionB) =>
        Overlap(a, placedA, orientationA, positionA, b, PlacedShape.Of(b, orientationB, positionB), orientationB, positionB);

    public static bool Overlap(RigidBodyShape a, in PlacedShape placedA, in JQuaternion orientationA, in JVector positionA,
        RigidBodyShape b, in PlacedShape placedB, in JQuaternion orientationB, in JVector positionB)
    {
        return Classify(placedA, placedB) switch
        {
            Verdict.Apart => false,
            Verdict.Overlap => true,
            _ => NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB),
        };
    }

    /// <summary>The answer where it is clear, <see cref="Verdict.Unclear"/> where GJK must decide.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Verdict Classify(in PlacedShape a, in PlacedShape b)
    {
        if (a.Kind == PlacedShapeKind.Other || b.Kind == PlacedShapeKind.Other)
        {
            return Verdict.Unclear;
        }
        // Chase closest points between the shapes shrunk by twice the margin: a point that lands inside both, shrunk
        // by the margin, proves the overlap (the chase nears the common part of the deeper-shrunk shapes from
        // outside, so the margin between the two is what lets it arrive); the gap between the last pair is the
        // likeliest direction along which they stand apart.
        const float Deeper = 2f * Margin;
        Vector3 p = a.Center;
        for (int round = 0; round < ChaseRounds; round++)
        {
            Vector3 q = b.Closest(p, Deeper);
            if (a.Contains(q, Margin) && b.Contains(q, Margin))
            {
                return Verdict.Overlap;
            }
            Vector3 next = a.Closest(q, Deeper);
            if (a.Contains(next, Margin) && b.Contains(next, Margin))
            {
                return Verdict.Overlap;
            }
            Vector3 gap = q - next;
            if (gap.LengthSquared() > 1e-12f && Apart(a, b, Vector3.Normalize(gap)))
            {
                return Verdict.Apart;
            }
            if (Vector3.DistanceSquared(next, p) < 1e-12f)
            {
                break;
            }
            p = next;
        }
        if (a.Kind == PlacedShapeKind.Box && (Apart(a, b, a.AxisX) || Apart(a, b, a.AxisY) || Apart(a, b, a.AxisZ)))
        {
            return Verdict.Apart;
        }
        if (b.Kind == PlacedShapeKind.Box && (Apart(a, b, b.AxisX) || Apart(a, b, b.AxisY) || Apart(a, b, b.AxisZ)))
        {
            return Verdict.Apart;
        }
        if (a.Kind == PlacedShapeKind.Box && b.Kind == PlacedShapeKind.Box && EdgesApart(a, b))
        {
            return Verdict.Apart;
        }
        return Verdict.Unclear;
    }

    /// <summary>Whether the shapes' shadows on a unit direction are more than the margin apart.</summary>
    private static bool Apart(in PlacedShape a, in PlacedShape b, Vector3 n)
    {
        float distance = MathF.Abs(Vector3.Dot(b.Center - a.Center, n));
        return distance > a.Reach(n) + b.Reach(n) + Margin;
    }

    /// <summary>The nine directions across one box's edges and the other's.</summary>
    private static bool EdgesApart(in PlacedShape a, in PlacedShape b)
    {
        ReadOnlySpan<Vector3> edgesA = [a.AxisX, a.AxisY, a.AxisZ];
        ReadOnlySpan<Vector3> edgesB = [b.AxisX, b.AxisY, b.AxisZ];
        foreach (Vector3 ea in edgesA)
        {
            foreach (Vector3 eb in edgesB)
            {
                Vector3 n = Vector3.Cross(ea, eb);
                float lengthSquared = n.LengthSquared();
                if (lengthSquared > ParallelEdges && Apart(a, b, n / MathF.Sqrt(lengthSquared)))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>What <see cref="Classify"/> could tell without GJK.</summary>
    internal enum Verdict
    {
        Unclear,
        Apart,
        Overlap,
    }
}
