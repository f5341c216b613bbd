using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Saurclash.Engine.Physics;

/// <summary>
/// A box, sphere or capsule as it stands in the world, in the few numbers an overlap test needs: its centre, its
/// axes and half-size (a box), its axis, half straight length and radius (a capsule), its radius (a sphere). Any
/// other shape is <see cref="PlacedShapeKind.Other"/> and left to Jitter2.
/// </summary>
internal readonly struct PlacedShape
{
    public readonly PlacedShapeKind Kind;
    public readonly Vector3 Center;
    public readonly Vector3 AxisX;
    public readonly Vector3 AxisY;
    public readonly Vector3 AxisZ;
    public readonly Vector3 Half;
    public readonly float Radius;

    /// <summary>
    /// Large enough all round (at least <see cref="ShapeOverlap.RoomyFrom"/>) that a point <see cref="Closest"/> gives
    /// for a shrink by twice the overlap margin lies inside the shape shrunk by the margin, rounding and all: the
    /// overlap test need not ask <see cref="Contains"/> about it again.
    /// </summary>
    public readonly bool Roomy;

    private PlacedShape(PlacedShapeKind kind, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half, float radius)
    {
        Kind = kind;
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        Half = half;
        Radius = radius;
        Roomy = kind switch
        {
            PlacedShapeKind.Box => MathF.Min(half.X, MathF.Min(half.Y, half.Z)) >= ShapeOverlap.RoomyFrom,
            PlacedShapeKind.Sphere or PlacedShapeKind.Capsule => radius >= ShapeOverlap.RoomyFrom,
            _ => false,
        };
    }

    /// <summary>A capsule's half straight length, along <see cref="AxisY"/> as Jitter2 builds capsules.</summary>
    public float HalfLength => Half.Y;

    /// <summary>
    /// This placement of a shape that is not offset-wrapped, moved to another position with the same orientation:
    /// what <see cref="Of"/> gives for it there, its centre worked out the same way, without working out its axes again.
    /// </summary>
    public PlacedShape MovedTo(in JVector position, in JQuaternion orientation) =>
        new(Kind, JitterConvert.ToNumerics(position + JVector.Transform(JVector.Zero, orientation)), AxisX, AxisY, AxisZ, Half, Radius);

    /// <summary>
    /// The shape as Jitter2 places it for a body pose: an offset-wrapped shape's own rotation and offset first,
    /// then the pose.
    /// </summary>
    public static PlacedShape Of(RigidBodyShape shape, in JQuaternion orientation, in JVector position)
    {
        JVector offset = JVector.Zero;
        JMatrix local = JMatrix.Identity;
        RigidBodyShape inner = shape;
        if (shape is TransformedShape wrapped)
        {
            offset = wrapped.Translation;
            local = wrapped.Transformation;
            inner = wrapped.OriginalShape;
        }
        JVector world = position + JVector.Transform(offset, orientation);
        Vector3 center = JitterConvert.ToNumerics(world);
        switch (inner)
        {
            case BoxShape box:
                {
                    Axes(orientation, local, out Vector3 x, out Vector3 y, out Vector3 z);
                    return new PlacedShape(PlacedShapeKind.Box, center, x, y, z, JitterConvert.ToNumerics(box.Size) * 0.5f, 0f);
                }
            case SphereShape sphere:
                return new PlacedShape(PlacedShapeKind.Sphere, center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero, sphere.Radius);
            case CapsuleShape capsule:
                {
                    Axes(orientation, local, out _, out Vector3 y, out _);
                    return new PlacedShape(PlacedShapeKind.Capsule, center, Vector3.UnitX, y, Vector3.UnitZ,
                        new Vector3(0f, capsule.Length * 0.5f, 0f), capsule.Radius);
                }
            default:
                return new PlacedShape(PlacedShapeKind.Other, center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero, 0f);
        }
    }

    /// <summary>
    /// The shape's axes in the world: the columns of the body's rotation (from its quaternion, written out once) taken
    /// through the shape's own rotation in the body, which is most often none. Triggers and queries place most
    /// colliders anew every step, so this is not left to three quaternion turns of three matrix columns.
    /// </summary>
    private static void Axes(in JQuaternion q, in JMatrix local, out Vector3 x, out Vector3 y, out Vector3 z)
    {
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
        float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
        var bx = new Vector3(1f - (2f * (yy + zz)), 2f * (xy + wz), 2f * (xz - wy));
        var by = new Vector3(2f * (xy - wz), 1f - (2f * (xx + zz)), 2f * (yz + wx));
        var bz = new Vector3(2f * (xz + wy), 2f * (yz - wx), 1f - (2f * (xx + yy)));
        if (local == JMatrix.Identity)
        {
            (x, y, z) = (bx, by, bz);
            return;
        }
        // The shape's own axes are the columns of its rotation in the body.
        x = (bx * local.M11) + (by * local.M21) + (bz * local.M31);
        y = (bx * local.M12) + (by * local.M22) + (bz * local.M32);
        z = (bx * local.M13) + (by * local.M23) + (bz * local.M33);
    }

    /// <summary>The point of the shape, shrunk by <paramref name="shrink"/> all round, nearest to p (p itself when inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector3 Closest(Vector3 p, float shrink)
    {
        Vector3 d = p - Center;
        switch (Kind)
        {
            case PlacedShapeKind.Box:
                {
                    float x = Math.Clamp(Vector3.Dot(d, AxisX), -Shrunk(Half.X, shrink), Shrunk(Half.X, shrink));
                    float y = Math.Clamp(Vector3.Dot(d, AxisY), -Shrunk(Half.Y, shrink), Shrunk(Half.Y, shrink));
                    float z = Math.Clamp(Vector3.Dot(d, AxisZ), -Shrunk(Half.Z, shrink), Shrunk(Half.Z, shrink));
                    return Center + (AxisX * x) + (AxisY * y) + (AxisZ * z);
                }
            case PlacedShapeKind.Capsule:
                {
                    Vector3 spine = Center + (AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -HalfLength, HalfLength));
                    return Ball(spine, p, Shrunk(Radius, shrink));
                }
            default:
                return Ball(Center, p, Shrunk(Radius, shrink));
        }
    }

    /// <summary>Whether p lies inside the shape shrunk by <paramref name="shrink"/> all round.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Contains(Vector3 p, float shrink)
    {
        Vector3 d = p - Center;
        switch (Kind)
        {
            case PlacedShapeKind.Box:
                return MathF.Abs(Vector3.Dot(d, AxisX)) <= Half.X - shrink
                    && MathF.Abs(Vector3.Dot(d, AxisY)) <= Half.Y - shrink
                    && MathF.Abs(Vector3.Dot(d, AxisZ)) <= Half.Z - shrink;
            case PlacedShapeKind.Capsule:
                {
                    Vector3 spine = Center + (AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -HalfLength, HalfLength));
                    float r = Radius - shrink;
                    return r >= 0f && Vector3.DistanceSquared(p, spine) <= r * r;
                }
            default:
                {
                    float r = Radius - shrink;
                    return r >= 0f && d.LengthSquared() <= r * r;
                }
        }
    }

    /// <summary>How far the shape reaches from its centre along a unit direction.</summary>
    public float Reach(Vector3 n) => Kind switch
    {
        PlacedShapeKind.Box => (MathF.Abs(Vector3.Dot(AxisX, n)) * Half.X) + (MathF.Abs(Vector3.Dot(AxisY, n)) * Half.Y) + (MathF.Abs(Vector3.Dot(AxisZ, n)) * Half.Z),
        PlacedShapeKind.Capsule => (MathF.Abs(Vector3.Dot(AxisY, n)) * HalfLength) + Radius,
        _ => Radius,
    };

    private static float Shrunk(float size, float shrink) => MathF.Max(size - shrink, 0f);

    private static Vector3 Ball(Vector3 center, Vector3 p, float radius)
    {
        Vector3 d = p - center;
        float lengthSquared = d.LengthSquared();
        if (lengthSquared <= radius * radius)
        {
            return p;
        }
        return center + (d * (radius / MathF.Sqrt(lengthSquared)));
    }
}
