using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.LinearMath;

namespace Saurclash.Engine.Physics;

/// <summary>
/// One layer group's tree boxes, each corner coordinate in its own run of floats, so a walk tests eight boxes at a
/// time. A ground probe that finds nothing tests every box of the ground layers (several hundred, most of them the
/// pieces of props), and tested one by one that walk cost most of the probe. The test is
/// <see cref="PhysicsWorld.Meets"/>'s, lane by lane, so the boxes found, and the order they are found in, are the same.
/// </summary>
internal sealed class LayerBoxes
{
    private const int Lanes = 8;

    // Six runs of Capacity floats: least x, y, z, then greatest x, y, z. Capacity is a whole number of lanes, so a
    // walk's last load stays inside its run; lanes at and past Count are masked off, whatever they hold.
    private float[] runs = [];

    /// <summary>How many boxes are held, in the group's order.</summary>
    public int Count { get; private set; }

    /// <summary>Boxes that fit without making room.</summary>
    public int Capacity { get; private set; }

    /// <summary>Room for at least this many boxes; the boxes held are kept only when no room had to be made.</summary>
    public void EnsureCapacity(int needed)
    {
        if (needed <= Capacity)
        {
            return;
        }
        int capacity = (needed + Lanes - 1) / Lanes * Lanes;
        runs = new float[capacity * 6];
        Capacity = capacity;
        Count = 0;
    }

    /// <summary>Starts over with this many boxes, each to be set by <see cref="Set"/>; room must have been made.</summary>
    public void Reset(int count)
    {
        if (count > Capacity)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, $"LayerBoxes: room for {Capacity} boxes only.");
        }
        Count = count;
    }

    /// <summary>Sets one box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(int index, in JBoundingBox box)
    {
        int c = Capacity;
        float[] r = runs;
        r[index] = box.Min.X;
        r[c + index] = box.Min.Y;
        r[(2 * c) + index] = box.Min.Z;
        r[(3 * c) + index] = box.Max.X;
        r[(4 * c) + index] = box.Max.Y;
        r[(5 * c) + index] = box.Max.Z;
    }

    /// <summary>One box as held.</summary>
    public JBoundingBox Get(int index)
    {
        if ((uint)index >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"LayerBoxes: {Count} boxes held.");
        }
        int c = Capacity;
        float[] r = runs;
        return new JBoundingBox(new JVector(r[index], r[c + index], r[(2 * c) + index]),
            new JVector(r[(3 * c) + index], r[(4 * c) + index], r[(5 * c) + index]));
    }

    /// <summary>
    /// The first box at or after <paramref name="from"/> that meets the query box, touching included, as
    /// <see cref="PhysicsWorld.Meets"/> tests it; -1 when none does.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int NextMeeting(in JBoundingBox query, int from)
    {
        int count = Count;
        if (from < 0)
        {
            from = 0;
        }
        if (from >= count)
        {
            return -1;
        }
        if (!Vector256.IsHardwareAccelerated)
        {
            return NextMeetingOneByOne(query, from);
        }
        int c = Capacity;
        ref float r = ref MemoryMarshal.GetArrayDataReference(runs);
        Vector256<float> qMinX = Vector256.Create(query.Min.X);
        Vector256<float> qMinY = Vector256.Create(query.Min.Y);
        Vector256<float> qMinZ = Vector256.Create(query.Min.Z);
        Vector256<float> qMaxX = Vector256.Create(query.Max.X);
        Vector256<float> qMaxY = Vector256.Create(query.Max.Y);
        Vector256<float> qMaxZ = Vector256.Create(query.Max.Z);
        int start = from & ~(Lanes - 1);
        // Lanes before the first asked for are masked off in the first block only.
        uint skip = ~0u << (from - start);
        for (int i = start; i < count; i += Lanes)
        {
            var at = (nuint)i;
            Vector256<float> apart =
                Vector256.LessThan(Vector256.LoadUnsafe(ref r, at + (nuint)(3 * c)), qMinX)
                | Vector256.GreaterThan(Vector256.LoadUnsafe(ref r, at), qMaxX)
                | Vector256.LessThan(Vector256.LoadUnsafe(ref r, at + (nuint)(4 * c)), qMinY)
                | Vector256.GreaterThan(Vector256.LoadUnsafe(ref r, at + (nuint)c), qMaxY)
                | Vector256.LessThan(Vector256.LoadUnsafe(ref r, at + (nuint)(5 * c)), qMinZ)
                | Vector256.GreaterThan(Vector256.LoadUnsafe(ref r, at + (nuint)(2 * c)), qMaxZ);
            uint meeting = ~apart.ExtractMostSignificantBits() & 0xFFu & skip;
            int left = count - i;
            if (left < Lanes)
            {
                meeting &= (1u << left) - 1u;
            }
            if (meeting != 0)
            {
                return i + BitOperations.TrailingZeroCount(meeting);
            }
            skip = ~0u;
        }
        return -1;
    }

    private int NextMeetingOneByOne(in JBoundingBox query, int from)
    {
        for (int i = from; i < Count; i++)
        {
            if (PhysicsWorld.Meets(Get(i), query))
            {
                return i;
            }
        }
        return -1;
    }
}
