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
/// Each block of eight boxes also has the box around all eight, kept in runs of its own: a walk tests those first,
/// eight blocks at a time, and looks into a block only when its box meets the query's. A box that meets the query
/// lies inside its block's box, which then meets it too, so no box is passed over; a prop's pieces are made one
/// after another and lie side by side in the order, so most blocks are small and a probe meets few of them.
/// </summary>
internal sealed class LayerBoxes
{
    private const int Lanes = 8;

    // Six runs of Capacity floats: least x, y, z, then greatest x, y, z. Capacity is a whole number of lanes, so a
    // walk's last load stays inside its run; lanes at and past Count are masked off, whatever they hold.
    private float[] runs = [];

    // The block boxes: six runs of BlockCapacity floats, as the boxes' runs; BlockCapacity is a whole number of lanes
    // too. A block whose boxes were set to something new since is marked and its box worked out again when next
    // walked, so a copy that sets a box to what it was (a standing body's piece) costs the walks nothing.
    private float[] blockRuns = [];
    private bool[] blockStale = [];
    private bool anyBlockStale;
    private int blockCapacity;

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
        int blocks = capacity / Lanes;
        blockCapacity = (blocks + Lanes - 1) / Lanes * Lanes;
        blockRuns = new float[blockCapacity * 6];
        blockStale = new bool[blocks];
        MarkEveryBlock();
    }

    /// <summary>Starts over with this many boxes, each to be set by <see cref="Set"/>; room must have been made.</summary>
    public void Reset(int count)
    {
        if (count > Capacity)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, $"LayerBoxes: room for {Capacity} boxes only.");
        }
        if (count != Count)
        {
            // The last block's box holds only the boxes before the count.
            MarkEveryBlock();
        }
        Count = count;
    }

    /// <summary>
    /// Makes a place for one more box at <paramref name="index"/>: the boxes from there on move up one place, and the
    /// box at the index is left as it was until set. Room must have been made.
    /// </summary>
    public void InsertAt(int index)
    {
        if ((uint)index > (uint)Count || Count >= Capacity)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"LayerBoxes: {Count} boxes held, room for {Capacity}.");
        }
        int c = Capacity;
        for (int run = 0; run < 6; run++)
        {
            Array.Copy(runs, (run * c) + index, runs, (run * c) + index + 1, Count - index);
        }
        Count++;
        MarkEveryBlock();
    }

    /// <summary>Takes the box at <paramref name="index"/> out: the boxes after it move down one place.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"LayerBoxes: {Count} boxes held.");
        }
        int c = Capacity;
        for (int run = 0; run < 6; run++)
        {
            Array.Copy(runs, (run * c) + index + 1, runs, (run * c) + index, Count - index - 1);
        }
        Count--;
        MarkEveryBlock();
    }

    /// <summary>Sets one box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Set(int index, in JBoundingBox box)
    {
        int c = Capacity;
        float[] r = runs;
        ref float minX = ref r[index];
        ref float minY = ref r[c + index];
        ref float minZ = ref r[(2 * c) + index];
        ref float maxX = ref r[(3 * c) + index];
        ref float maxY = ref r[(4 * c) + index];
        ref float maxZ = ref r[(5 * c) + index];
        // Compared bit for bit, so a NaN corner set again counts as unchanged and -0 after +0 as changed.
        if (Same(minX, box.Min.X) && Same(minY, box.Min.Y) && Same(minZ, box.Min.Z)
            && Same(maxX, box.Max.X) && Same(maxY, box.Max.Y) && Same(maxZ, box.Max.Z))
        {
            return;
        }
        minX = box.Min.X;
        minY = box.Min.Y;
        minZ = box.Min.Z;
        maxX = box.Max.X;
        maxY = box.Max.Y;
        maxZ = box.Max.Z;
        blockStale[index / Lanes] = true;
        anyBlockStale = true;
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private void MarkEveryBlock()
    {
        Array.Fill(blockStale, true);
        anyBlockStale = true;
    }

    /// <summary>
    /// Works the marked blocks' boxes out again: the least corner of the boxes before the count, and the greatest.
    /// A NaN corner makes its block's box NaN there, which meets every query, as that box's own test does.
    /// </summary>
    private void RefreshBlocks()
    {
        int c = Capacity;
        int bc = blockCapacity;
        float[] r = runs;
        float[] b = blockRuns;
        int blocks = (Count + Lanes - 1) / Lanes;
        for (int block = 0; block < blocks; block++)
        {
            if (!blockStale[block])
            {
                continue;
            }
            blockStale[block] = false;
            int first = block * Lanes;
            int end = Math.Min(first + Lanes, Count);
            for (int run = 0; run < 3; run++)
            {
                int least = run * c;
                int greatest = (run + 3) * c;
                float min = r[least + first];
                float max = r[greatest + first];
                for (int i = first + 1; i < end; i++)
                {
                    min = MathF.Min(min, r[least + i]);
                    max = MathF.Max(max, r[greatest + i]);
                }
                b[(run * bc) + block] = min;
                b[((run + 3) * bc) + block] = max;
            }
        }
        anyBlockStale = false;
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
        if (anyBlockStale)
        {
            RefreshBlocks();
        }
        Vector256<float> qMinX = Vector256.Create(query.Min.X);
        Vector256<float> qMinY = Vector256.Create(query.Min.Y);
        Vector256<float> qMinZ = Vector256.Create(query.Min.Z);
        Vector256<float> qMaxX = Vector256.Create(query.Max.X);
        Vector256<float> qMaxY = Vector256.Create(query.Max.Y);
        Vector256<float> qMaxZ = Vector256.Create(query.Max.Z);
        ref float r = ref MemoryMarshal.GetArrayDataReference(runs);
        ref float b = ref MemoryMarshal.GetArrayDataReference(blockRuns);
        int blocks = (count + Lanes - 1) / Lanes;
        int firstBlock = from / Lanes;
        int start = firstBlock & ~(Lanes - 1);
        // Blocks before the first asked for are masked off in the first eight only.
        uint skip = ~0u << (firstBlock - start);
        for (int g = start; g < blocks; g += Lanes)
        {
            uint meetingBlocks = Meeting(ref b, g, blockCapacity, qMinX, qMinY, qMinZ, qMaxX, qMaxY, qMaxZ) & skip;
            skip = ~0u;
            int leftBlocks = blocks - g;
            if (leftBlocks < Lanes)
            {
                meetingBlocks &= (1u << leftBlocks) - 1u;
            }
            while (meetingBlocks != 0)
            {
                int block = g + BitOperations.TrailingZeroCount(meetingBlocks);
                meetingBlocks &= meetingBlocks - 1u;
                int i = block * Lanes;
                uint meeting = Meeting(ref r, i, Capacity, qMinX, qMinY, qMinZ, qMaxX, qMaxY, qMaxZ);
                if (block == firstBlock)
                {
                    // Lanes before the first asked for are masked off.
                    meeting &= ~0u << (from - i);
                }
                int left = count - i;
                if (left < Lanes)
                {
                    meeting &= (1u << left) - 1u;
                }
                if (meeting != 0)
                {
                    return i + BitOperations.TrailingZeroCount(meeting);
                }
            }
        }
        return -1;
    }

    /// <summary>Which of the eight boxes from <paramref name="at"/> in six runs of <paramref name="stride"/> meet the query, one bit each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Meeting(ref float r, int at, int stride, Vector256<float> qMinX, Vector256<float> qMinY, Vector256<float> qMinZ,
        Vector256<float> qMaxX, Vector256<float> qMaxY, Vector256<float> qMaxZ)
    {
        var i = (nuint)at;
        var c = (nuint)stride;
        Vector256<float> apart =
            Vector256.LessThan(Vector256.LoadUnsafe(ref r, i + (3 * c)), qMinX)
            | Vector256.GreaterThan(Vector256.LoadUnsafe(ref r, i), qMaxX)
            | Vector256.LessThan(Vector256.LoadUnsafe(ref r, i + (4 * c)), qMinY)
            | Vector256.GreaterThan(Vector256.LoadUnsafe(ref r, i + c), qMaxY)
            | Vector256.LessThan(Vector256.LoadUnsafe(ref r, i + (5 * c)), qMinZ)
            | Vector256.GreaterThan(Vector256.LoadUnsafe(ref r, i + (2 * c)), qMaxZ);
        return ~apart.ExtractMostSignificantBits() & 0xFFu;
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
