using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Saurclash.Engine.Physics;

/// <summary>
/// Up to <see cref="Count"/> query boxes side by side, one lane of a 256-bit vector each, so one box read from a tree
/// or a list is tested against all of them at once. Each lane's answer is <see cref="PhysicsWorld.Meets"/>'s (and
/// Jitter2's own box tests', which it writes out): the same comparisons, made lane by lane, none true for a NaN.
/// </summary>
internal readonly struct QueryLanes
{
    public const int Count = 8;

    public readonly Vector256<float> MinX;
    public readonly Vector256<float> MinY;
    public readonly Vector256<float> MinZ;
    public readonly Vector256<float> MaxX;
    public readonly Vector256<float> MaxY;
    public readonly Vector256<float> MaxZ;

    /// <summary>One bit for each lane that holds a query.</summary>
    public readonly uint Used;

    /// <summary>The boxes' lanes; lanes past the last hold a box that meets nothing finite, and are masked off besides.</summary>
    public QueryLanes(ReadOnlySpan<JBoundingBox> boxes)
    {
        Span<float> lanes = stackalloc float[6 * Count];
        lanes[..(3 * Count)].Fill(float.PositiveInfinity);
        lanes[(3 * Count)..].Fill(float.NegativeInfinity);
        for (int j = 0; j < boxes.Length; j++)
        {
            ref readonly JBoundingBox q = ref boxes[j];
            lanes[j] = q.Min.X;
            lanes[Count + j] = q.Min.Y;
            lanes[(2 * Count) + j] = q.Min.Z;
            lanes[(3 * Count) + j] = q.Max.X;
            lanes[(4 * Count) + j] = q.Max.Y;
            lanes[(5 * Count) + j] = q.Max.Z;
        }
        MinX = Vector256.Create<float>(lanes[..Count]);
        MinY = Vector256.Create<float>(lanes[Count..(2 * Count)]);
        MinZ = Vector256.Create<float>(lanes[(2 * Count)..(3 * Count)]);
        MaxX = Vector256.Create<float>(lanes[(3 * Count)..(4 * Count)]);
        MaxY = Vector256.Create<float>(lanes[(4 * Count)..(5 * Count)]);
        MaxZ = Vector256.Create<float>(lanes[(5 * Count)..]);
        Used = (1u << boxes.Length) - 1u;
    }

    /// <summary>The lanes whose boxes a box meets, one bit each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint Meeting(in JBoundingBox box) =>
        Meeting(box.Min.X, box.Min.Y, box.Min.Z, box.Max.X, box.Max.Y, box.Max.Z);

    /// <summary>The lanes whose boxes a tree node's box meets (its fourth coordinates, always 0, part nothing).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint Meeting(in TreeBox box) =>
        Meeting(box.Min.X, box.Min.Y, box.Min.Z, box.Max.X, box.Max.Y, box.Max.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private uint Meeting(float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        Vector256<float> apart =
            Vector256.LessThan(Vector256.Create(maxX), MinX)
            | Vector256.GreaterThan(Vector256.Create(minX), MaxX)
            | Vector256.LessThan(Vector256.Create(maxY), MinY)
            | Vector256.GreaterThan(Vector256.Create(minY), MaxY)
            | Vector256.LessThan(Vector256.Create(maxZ), MinZ)
            | Vector256.GreaterThan(Vector256.Create(minZ), MaxZ);
        return ~apart.ExtractMostSignificantBits() & Used;
    }
}
