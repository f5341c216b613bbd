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

    /// <summary>
    /// How large a shape must be all round for a point it gives as closest within itself shrunk by twice the margin to
    /// lie within it shrunk by the margin without asking (<see cref="PlacedShape.Roomy"/>): shrunk by twice the margin
    /// it still has room, and the point's rounding, millionths of a metre at arena distances, is far below the margin
    /// left between the two shrinks.
    /// </summary>
    public const float RoomyFrom = 3f * Margin;

    /// <summary>Rounds of closest-point chasing between the two shapes before the fixed axes are tried.</summary>
    private const int ChaseRounds = 8;

    /// <summary>Cross products of box edges closer to parallel than this (squared sine) cannot be normalised reliably.</summary>
    private const float ParallelEdges = 1e-6f;

    /// <summary>
    /// Edges closer to parallel than this (squared sine, a sine of 0.01) are left out of a depth worked out across
    /// them: the centres' offset and the reaches along their cross product carry float rounding of a few millionths
    /// of a metre, which dividing by the sine would grow to a tenth of the margin.
    /// </summary>
    private const float ParallelForDepth = 1e-4f;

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
            // A point each shape gives as its own closest lies inside it by the margin when the shape is roomy.
            Vector3 q = b.Closest(p, Deeper);
            if (a.Contains(q, Margin) && (b.Roomy || b.Contains(q, Margin)))
            {
                return Verdict.Overlap;
            }
            Vector3 next = a.Closest(q, Deeper);
            if (b.Contains(next, Margin) && (a.Roomy || a.Contains(next, Margin)))
            {
                return Verdict.Overlap;
            }
            Vector3 gap = q - next;
            if (gap.LengthSquared() > 1e-12f && Apart(a, b, Vector3.Normalize(gap)))
            {
                return Verdict.Apart;
            }
            // Two boxes the first round did not settle (crossing each other, or a corner in a face) are settled by
            // their fifteen axes in one go, where chasing would creep along a thin overlap for all its rounds.
            if (a.Kind == PlacedShapeKind.Box && b.Kind == PlacedShapeKind.Box)
            {
                return Boxes(a, b);
            }
            // A box and a capsule the first round did not settle (a spine lying along a face, a capsule across an
            // edge) are tried at the spine's point nearest the box, where chasing would creep for all its rounds and
            // leave the pair to GJK; what that point does not settle goes on being chased as before.
            if (round == 0 && a.Kind == PlacedShapeKind.Box && b.Kind == PlacedShapeKind.Capsule)
            {
                Verdict spine = BoxAndSpine(a, b, a, b);
                if (spine != Verdict.Unclear)
                {
                    return spine;
                }
            }
            else if (round == 0 && a.Kind == PlacedShapeKind.Capsule && b.Kind == PlacedShapeKind.Box)
            {
                Verdict spine = BoxAndSpine(b, a, a, b);
                if (spine != Verdict.Unclear)
                {
                    return spine;
                }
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

    /// <summary>
    /// A box and a capsule at the point of the capsule's spine nearest the box shrunk by twice the margin (found by
    /// halving on the slope of the squared distance along the spine, which only rises, so it is the least): the box's
    /// point nearest to it proves the overlap if it lies inside both shapes by the margin, and the gap between the two
    /// parts them if their shadows along it stand more than the margin apart. Both proofs are the tests the chase
    /// makes; the point only chooses where to make them.
    /// </summary>
    private static Verdict BoxAndSpine(in PlacedShape box, in PlacedShape capsule, in PlacedShape a, in PlacedShape b)
    {
        const float Deeper = 2f * Margin;
        Vector3 d = capsule.Center - box.Center;
        var start = new Vector3(Vector3.Dot(d, box.AxisX), Vector3.Dot(d, box.AxisY), Vector3.Dot(d, box.AxisZ));
        var along = new Vector3(Vector3.Dot(capsule.AxisY, box.AxisX), Vector3.Dot(capsule.AxisY, box.AxisY), Vector3.Dot(capsule.AxisY, box.AxisZ));
        Vector3 reach = Vector3.Max(box.Half - new Vector3(Deeper), Vector3.Zero);
        float low = -capsule.HalfLength;
        float high = capsule.HalfLength;
        float t;
        if (Slope(start, along, reach, low) >= 0f)
        {
            t = low;
        }
        else if (Slope(start, along, reach, high) <= 0f)
        {
            t = high;
        }
        else
        {
            for (int i = 0; i < SpineHalvings; i++)
            {
                float middle = 0.5f * (low + high);
                if (Slope(start, along, reach, middle) < 0f)
                {
                    low = middle;
                }
                else
                {
                    high = middle;
                }
            }
            t = 0.5f * (low + high);
        }
        Vector3 onSpine = capsule.Center + (capsule.AxisY * t);
        Vector3 onBox = box.Closest(onSpine, Deeper);
        if (a.Contains(onBox, Margin) && b.Contains(onBox, Margin))
        {
            return Verdict.Overlap;
        }
        Vector3 gap = onSpine - onBox;
        if (gap.LengthSquared() > 1e-12f && Apart(a, b, Vector3.Normalize(gap)))
        {
            return Verdict.Apart;
        }
        return Verdict.Unclear;
    }

    /// <summary>Halvings of the spine in <see cref="BoxAndSpine"/>: a millionth of its length, far finer than the margin.</summary>
    private const int SpineHalvings = 20;

    /// <summary>
    /// Half the slope, at t along the spine, of the squared distance from the spine's point to the box of the given
    /// half-size, all in the box's frame: what each axis's overshoot past the box adds, times how fast t moves it.
    /// </summary>
    private static float Slope(Vector3 start, Vector3 along, Vector3 reach, float t)
    {
        Vector3 at = start + (along * t);
        Vector3 over = at - Vector3.Clamp(at, -reach, reach);
        return Vector3.Dot(over, along);
    }

    /// <summary>
    /// Two boxes by the axes that can part them: each one's three face normals and the nine directions across an
    /// edge of one and an edge of the other. Their shadows more than the margin apart on one of them proves there is
    /// no overlap. Overlapping by more than the margin on all of them proves an overlap that deep: those directions
    /// are the face normals of the two boxes' Minkowski difference, and the least depth over its faces is how far
    /// the boxes reach into each other. A pair of edges closer to parallel than <see cref="ParallelForDepth"/> is
    /// left out (its direction cannot be worked out reliably); the face it makes is a sliver at most twice the
    /// shorter edge's half-length times the sine of their angle across, and can lie no more than that below the
    /// faces beside it, so that much more depth is asked for.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Verdict Boxes(in PlacedShape a, in PlacedShape b)
    {
        Vector3 d = b.Center - a.Center;
        Vector3 ea = a.Half;
        Vector3 eb = b.Half;
        // b's axes in a's frame, and the centre-to-centre offset.
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float t0 = Vector3.Dot(d, a.AxisX), t1 = Vector3.Dot(d, a.AxisY), t2 = Vector3.Dot(d, a.AxisZ);
        float a00 = MathF.Abs(r00), a01 = MathF.Abs(r01), a02 = MathF.Abs(r02);
        float a10 = MathF.Abs(r10), a11 = MathF.Abs(r11), a12 = MathF.Abs(r12);
        float a20 = MathF.Abs(r20), a21 = MathF.Abs(r21), a22 = MathF.Abs(r22);

        var depth = new Depth();
        if (depth.Apart(ea.X + (eb.X * a00) + (eb.Y * a01) + (eb.Z * a02), MathF.Abs(t0))
            || depth.Apart(ea.Y + (eb.X * a10) + (eb.Y * a11) + (eb.Z * a12), MathF.Abs(t1))
            || depth.Apart(ea.Z + (eb.X * a20) + (eb.Y * a21) + (eb.Z * a22), MathF.Abs(t2))
            || depth.Apart((ea.X * a00) + (ea.Y * a10) + (ea.Z * a20) + eb.X, MathF.Abs((t0 * r00) + (t1 * r10) + (t2 * r20)))
            || depth.Apart((ea.X * a01) + (ea.Y * a11) + (ea.Z * a21) + eb.Y, MathF.Abs((t0 * r01) + (t1 * r11) + (t2 * r21)))
            || depth.Apart((ea.X * a02) + (ea.Y * a12) + (ea.Z * a22) + eb.Z, MathF.Abs((t0 * r02) + (t1 * r12) + (t2 * r22)))
            || depth.EdgesApart(r00, (ea.Y * a20) + (ea.Z * a10) + (eb.Y * a02) + (eb.Z * a01), MathF.Abs((t2 * r10) - (t1 * r20)), MathF.Min(ea.X, eb.X))
            || depth.EdgesApart(r01, (ea.Y * a21) + (ea.Z * a11) + (eb.X * a02) + (eb.Z * a00), MathF.Abs((t2 * r11) - (t1 * r21)), MathF.Min(ea.X, eb.Y))
            || depth.EdgesApart(r02, (ea.Y * a22) + (ea.Z * a12) + (eb.X * a01) + (eb.Y * a00), MathF.Abs((t2 * r12) - (t1 * r22)), MathF.Min(ea.X, eb.Z))
            || depth.EdgesApart(r10, (ea.X * a20) + (ea.Z * a00) + (eb.Y * a12) + (eb.Z * a11), MathF.Abs((t0 * r20) - (t2 * r00)), MathF.Min(ea.Y, eb.X))
            || depth.EdgesApart(r11, (ea.X * a21) + (ea.Z * a01) + (eb.X * a12) + (eb.Z * a10), MathF.Abs((t0 * r21) - (t2 * r01)), MathF.Min(ea.Y, eb.Y))
            || depth.EdgesApart(r12, (ea.X * a22) + (ea.Z * a02) + (eb.X * a11) + (eb.Y * a10), MathF.Abs((t0 * r22) - (t2 * r02)), MathF.Min(ea.Y, eb.Z))
            || depth.EdgesApart(r20, (ea.X * a10) + (ea.Y * a00) + (eb.Y * a22) + (eb.Z * a21), MathF.Abs((t1 * r00) - (t0 * r10)), MathF.Min(ea.Z, eb.X))
            || depth.EdgesApart(r21, (ea.X * a11) + (ea.Y * a01) + (eb.X * a22) + (eb.Z * a20), MathF.Abs((t1 * r01) - (t0 * r11)), MathF.Min(ea.Z, eb.Y))
            || depth.EdgesApart(r22, (ea.X * a12) + (ea.Y * a02) + (eb.X * a21) + (eb.Y * a20), MathF.Abs((t1 * r02) - (t0 * r12)), MathF.Min(ea.Z, eb.Z)))
        {
            return Verdict.Apart;
        }
        return depth.Least - depth.Sliver > Margin ? Verdict.Overlap : Verdict.Unclear;
    }

    /// <summary>The least overlap of two boxes' shadows met so far, and the depth a left-out sliver face may hide.</summary>
    private struct Depth()
    {
        public float Least = float.MaxValue;
        public float Sliver;

        /// <summary>One direction's shadows: their reaches added and the centres' distance; true when they stand apart.</summary>
        public bool Apart(float reach, float distance)
        {
            float overlap = reach - distance;
            if (overlap < -Margin)
            {
                return true;
            }
            Least = MathF.Min(Least, overlap);
            return false;
        }

        /// <summary>
        /// The direction across two edges whose cosine is given, with the shadows' reach and the centres' distance
        /// along their (unnormalised) cross product.
        /// </summary>
        public bool EdgesApart(float cosine, float reach, float distance, float shorterHalf)
        {
            float sineSquared = MathF.Max(1f - (cosine * cosine), 0f);
            if (sineSquared <= ParallelForDepth)
            {
                Sliver = MathF.Max(Sliver, 2f * shorterHalf * MathF.Sqrt(sineSquared));
                return false;
            }
            return Apart(reach / MathF.Sqrt(sineSquared), distance / MathF.Sqrt(sineSquared));
        }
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
