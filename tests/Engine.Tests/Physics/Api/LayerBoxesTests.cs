using Jitter2.LinearMath;
using Saurclash.Engine.Physics;

namespace Saurclash.Engine.Tests.Physics.Api;

/// <summary>
/// A layer group's boxes, tested eight at a time, meet a query exactly where the box test tried one box after
/// another does: the same first box from any starting point, touching faces and NaN corners included.
/// </summary>
public class LayerBoxesTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        // boxes held, seed
        { 1, 1 },
        { 7, 2 },
        { 8, 3 },
        { 9, 4 },
        { 31, 5 },
        { 64, 6 },
        { 437, 7 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void NextMeeting_RandomBoxesFromEveryStart_FirstMeetingBoxOfAWalkOneByOne(int count, int seed)
    {
        var random = new Random(seed);
        var held = new JBoundingBox[count];
        var boxes = new LayerBoxes();
        boxes.EnsureCapacity(count);
        boxes.Reset(count);
        for (int i = 0; i < count; i++)
        {
            held[i] = RandomBox(random);
            boxes.Set(i, held[i]);
        }
        int met = 0;
        for (int q = 0; q < 60; q++)
        {
            JBoundingBox query = RandomBox(random);
            for (int from = -1; from <= count + 1; from++)
            {
                int expected = FirstMeeting(held, query, from);
                Assert.Equal(expected, boxes.NextMeeting(query, from));
                met += expected >= 0 ? 1 : 0;
            }
        }
        // The grid is coarse enough that queries meet something often and miss often.
        Assert.InRange(met, 1, (count + 3) * 60 - 1);
    }

    [Fact]
    public void NextMeeting_WalkedToTheEnd_EveryMeetingBoxInOrderAndNoOther()
    {
        var random = new Random(11);
        const int count = 100;
        var held = new JBoundingBox[count];
        var boxes = new LayerBoxes();
        boxes.EnsureCapacity(count);
        boxes.Reset(count);
        for (int i = 0; i < count; i++)
        {
            held[i] = RandomBox(random);
            boxes.Set(i, held[i]);
        }
        var query = new JBoundingBox(new JVector(-1f, -1f, -1f), new JVector(0.5f, 0.5f, 0.5f));
        var walked = new List<int>();
        for (int i = boxes.NextMeeting(query, 0); i >= 0; i = boxes.NextMeeting(query, i + 1))
        {
            walked.Add(i);
        }
        var expected = Enumerable.Range(0, count).Where(i => PhysicsWorld.Meets(held[i], query)).ToList();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, walked);
    }

    [Theory]
    [InlineData(40, 21)]
    [InlineData(437, 22)]
    [InlineData(1100, 23)]
    public void NextMeeting_BoxesSetAgainAndCountChangedBetweenWalks_FirstMeetingBoxOfAWalkOneByOne(int room, int seed)
    {
        // As a group's copy after each step goes: most boxes set again to what they were, some moved, now and then
        // the group grows or shrinks. Props stand in clusters, so blocks of eight are often far apart.
        var random = new Random(seed);
        var boxes = new LayerBoxes();
        boxes.EnsureCapacity(room);
        var held = new JBoundingBox[room];
        int count = random.Next(1, room + 1);
        boxes.Reset(count);
        for (int i = 0; i < room; i++)
        {
            held[i] = ClusteredBox(random, i);
        }
        for (int i = 0; i < count; i++)
        {
            boxes.Set(i, held[i]);
        }
        int met = 0;
        int missed = 0;
        for (int round = 0; round < 40; round++)
        {
            for (int q = 0; q < 25; q++)
            {
                JBoundingBox query = random.Next(3) == 0 ? RandomBox(random) : ClusteredBox(random, random.Next(room));
                int from = random.Next(-1, count + 2);
                int expected = FirstMeeting(held.AsSpan(0, count), query, from);
                Assert.Equal(expected, boxes.NextMeeting(query, from));
                met += expected >= 0 ? 1 : 0;
                missed += expected < 0 ? 1 : 0;
            }
            if (random.Next(5) == 0)
            {
                int next = random.Next(1, room + 1);
                boxes.Reset(next);
                for (int i = 0; i < next; i++)
                {
                    // Boxes past the old count were never set in this copy: set them all, as a full copy does.
                    boxes.Set(i, held[i]);
                }
                count = next;
            }
            int moves = random.Next(0, 6);
            for (int m = 0; m < moves; m++)
            {
                int i = random.Next(count);
                held[i] = random.Next(4) == 0 ? RandomBox(random) : ClusteredBox(random, random.Next(room));
            }
            for (int i = 0; i < count; i++)
            {
                boxes.Set(i, held[i]);
            }
        }
        Assert.True(met > 0 && missed > 0, $"met {met}, missed {missed}: the walks should both find and miss");
    }

    [Fact]
    public void Reset_FewerBoxesThanBefore_StaleBoxesPastTheCountAreNeverMet()
    {
        var everywhere = new JBoundingBox(new JVector(-100f), new JVector(100f));
        var boxes = new LayerBoxes();
        boxes.EnsureCapacity(16);
        boxes.Reset(16);
        for (int i = 0; i < 16; i++)
        {
            boxes.Set(i, everywhere);
        }
        var far = new JBoundingBox(new JVector(50f), new JVector(51f));
        boxes.Reset(3);
        boxes.Set(0, far);
        boxes.Set(1, far);
        boxes.Set(2, far);

        Assert.Equal(-1, boxes.NextMeeting(new JBoundingBox(JVector.Zero, new JVector(1f)), 0));
        Assert.Equal(0, boxes.NextMeeting(everywhere, 0));
        Assert.Equal(-1, boxes.NextMeeting(everywhere, 3));
    }

    [Fact]
    public void EnsureCapacity_Growing_RoomInWholeBlocksAndTooManyBoxesRefused()
    {
        var boxes = new LayerBoxes();
        boxes.EnsureCapacity(5);
        Assert.Equal(8, boxes.Capacity);
        boxes.EnsureCapacity(8);
        Assert.Equal(8, boxes.Capacity);
        boxes.EnsureCapacity(17);
        Assert.Equal(24, boxes.Capacity);
        Assert.Throws<ArgumentOutOfRangeException>(() => boxes.Reset(25));

        var box = new JBoundingBox(new JVector(1f, 2f, 3f), new JVector(4f, 5f, 6f));
        boxes.Reset(24);
        boxes.Set(23, box);
        Assert.Equal(box.Min, boxes.Get(23).Min);
        Assert.Equal(box.Max, boxes.Get(23).Max);
        Assert.Throws<ArgumentOutOfRangeException>(() => boxes.Get(24));
    }

    private static int FirstMeeting(ReadOnlySpan<JBoundingBox> held, in JBoundingBox query, int from)
    {
        for (int i = Math.Max(from, 0); i < held.Length; i++)
        {
            if (PhysicsWorld.Meets(held[i], query))
            {
                return i;
            }
        }
        return -1;
    }

    // Corners on a half-metre grid, so faces and edges touch often, and now and then a NaN corner: the two places
    // where a test written another way could part from the one-by-one test.
    private static JBoundingBox RandomBox(Random random)
    {
        var min = new JVector(Grid(random), Grid(random), Grid(random));
        var max = min + new JVector(random.Next(0, 3) * 0.5f, random.Next(0, 3) * 0.5f, random.Next(0, 3) * 0.5f);
        if (random.Next(25) == 0)
        {
            min.Y = float.NaN;
        }
        if (random.Next(25) == 0)
        {
            max.X = float.NaN;
        }
        return new JBoundingBox(min, max);
    }

    private static float Grid(Random random) => random.Next(-3, 4) * 0.5f;

    // A small box near one of a few spots far apart, the spot chosen by the box's place in the order, as a prop's
    // pieces lie together; now and then a NaN corner.
    private static JBoundingBox ClusteredBox(Random random, int index)
    {
        float spot = (index / 11 % 7) * 40f;
        var min = new JVector(spot + Grid(random), Grid(random), spot - Grid(random));
        var max = min + new JVector(random.Next(0, 3) * 0.5f, random.Next(0, 3) * 0.5f, random.Next(0, 3) * 0.5f);
        if (random.Next(60) == 0)
        {
            min.Z = float.NaN;
        }
        return new JBoundingBox(min, max);
    }
}
