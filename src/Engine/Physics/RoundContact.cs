using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Saurclash.Engine.Physics;

/// <summary>
/// Exact contacts between round shapes (capsules and spheres), worked out from the closest points of their core
/// segments instead of Jitter2's general convex search. Two dinosaurs pressing into each other sink deep enough
/// that the general search falls back to its costly polytope expansion every step; a capsule pair needs only the
/// nearest points of two segments. The result is what the general search converges to: the normal along the
/// line between those points, the depth the sum of radii less their distance.
/// </summary>
internal static class RoundContact
{
    /// <summary>Closer core points than this have no direction of their own; the bodies' centres give one.</summary>
    private const float Coincident = 1e-6f;

    /// <summary>The core segment of a capsule or sphere in world space, or false for any other shape.</summary>
    public static bool TryCore(ColliderShape shape, out JVector start, out JVector end, out float radius)
    {
        float half;
        switch (shape.OriginalShape)
        {
            case CapsuleShape capsule:
                half = capsule.Length * 0.5f;
                radius = capsule.Radius;
                break;
            case SphereShape sphere:
                half = 0f;
                radius = sphere.Radius;
                break;
            default:
                start = end = JVector.Zero;
                radius = 0f;
                return false;
        }
        JRigidBody body = shape.RigidBody!;
        ref readonly Jitter2.Dynamics.RigidBodyData data = ref body.Data;
        JMatrix placement = shape.Transformation;
        JVector axis = JVector.Transform(new JVector(0f, half, 0f), placement);
        JVector centre = shape.Translation;
        start = JVector.Transform(centre - axis, data.Orientation) + data.Position;
        end = JVector.Transform(centre + axis, data.Orientation) + data.Position;
        return true;
    }

    /// <summary>
    /// The contact of two round shapes, when they overlap: a point on each (on A's surface deepest in B and the
    /// other way round) and the unit normal from A toward B, as Jitter2 registers contacts.
    /// </summary>
    public static bool Find(in JVector startA, in JVector endA, float radiusA, in JVector startB, in JVector endB, float radiusB,
        in JVector fallbackAxis, out JVector pointA, out JVector pointB, out JVector normal)
    {
        ClosestPoints(startA, endA, startB, endB, out JVector onA, out JVector onB);
        JVector between = onB - onA;
        float distanceSq = between.LengthSquared();
        float reach = radiusA + radiusB;
        if (distanceSq >= reach * reach)
        {
            pointA = pointB = normal = JVector.Zero;
            return false;
        }
        float distance = MathF.Sqrt(distanceSq);
        if (distance > Coincident)
        {
            normal = between * (1f / distance);
        }
        else
        {
            normal = fallbackAxis.LengthSquared() > Coincident ? JVector.Normalize(fallbackAxis) : JVector.UnitX;
        }
        pointA = onA + (normal * radiusA);
        pointB = onB - (normal * radiusB);
        return true;
    }

    /// <summary>The closest points of two segments (each may be a single point).</summary>
    public static void ClosestPoints(in JVector p1, in JVector q1, in JVector p2, in JVector q2, out JVector c1, out JVector c2)
    {
        JVector d1 = q1 - p1;
        JVector d2 = q2 - p2;
        JVector r = p1 - p2;
        float a = JVector.Dot(d1, d1);
        float e = JVector.Dot(d2, d2);
        float f = JVector.Dot(d2, r);
        float s;
        float t;
        if (a <= Coincident && e <= Coincident)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Coincident)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = JVector.Dot(d1, r);
            if (e <= Coincident)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = JVector.Dot(d1, d2);
                float denominator = (a * e) - (b * b);
                // Parallel segments (two upright dinosaurs): any s will do; the middle of the overlap is steadiest.
                s = denominator > Coincident * a * e ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : ParallelStart(p1, d1, a, p2, d2);
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>For parallel segments, the fraction along the first at the middle of the stretch both share.</summary>
    private static float ParallelStart(in JVector p1, in JVector d1, float a, in JVector p2, in JVector d2)
    {
        float from = JVector.Dot(p2 - p1, d1) / a;
        float to = JVector.Dot(p2 + d2 - p1, d1) / a;
        float low = Math.Max(0f, Math.Min(from, to));
        float high = Math.Min(1f, Math.Max(from, to));
        return low <= high ? (low + high) * 0.5f : Math.Clamp(from, 0f, 1f);
    }
}
