/*
 * Checks grouped queries against single ones on seeded random data. QueryLanes packs the query
 * boxes, and its Meeting answers with a bit mask, one bit per lane. TreeSweep and VolumeList take
 * the same lanes and write into one HitList per lane, which is compared element by element with a
 * single query on the same structure, so a wrong order fails just as a missing hit does. The hit
 * lists are reused between rounds and cleared before each gather.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;
using Saurclash.Engine.Physics;

namespace Saurclash.Engine.Tests.Physics.Api;

/// <summary>
/// Gathering for eight boxes at once finds, for each box, exactly what its own query finds, in the same order: the
/// lane test against the box test, one walk of a tree against Jitter2's own query, one read of a volume list against
/// its query per box.
/// </summary>
public class GatherForEachTests
{
    /// <summary>
    /// The counts cover one lane, a partly filled set and a full set.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void QueryLanes_RandomBoxesOnAGrid_MeetEachLaneAsTheBoxTestDoes(int queries)
    {
        // A coarse grid makes faces touch often, and some corners are NaN: where a lane test could part from it.
        var random = new Random(queries);
        for (int trial = 0; trial < 2000; trial++)
        {
            JBoundingBox[] boxes = [.. Enumerable.Range(0, queries).Select(_ => GridBox(random))];
            var lanes = new QueryLanes(boxes);
            JBoundingBox box = GridBox(random);
            // The same box in the form a tree node holds, which must give the same answer as the
            // plain one.
            var node = new TreeBox(box);

            uint meeting = lanes.Meeting(box);
            uint meetingNode = lanes.Meeting(node);

            for (int j = 0; j < QueryLanes.Count; j++)
            {
                // Lanes from the query count up hold no box, so their bits must be clear. Testing
                // j first also keeps boxes[j] from being read past its end.
                bool expected = j < queries && PhysicsWorld.Meets(box, boxes[j]);
                // The shift binds tighter than &, so this reads bit j: a mask of 5 has lanes 0 and
                // 2 set and lane 1 clear.
                Assert.True(expected == ((meeting >> j & 1u) != 0), $"trial {trial}, lane {j}: {box.Min}-{box.Max} against {(j < queries ? $"{boxes[j].Min}-{boxes[j].Max}" : "no query")}");
                Assert.True(expected == ((meetingNode >> j & 1u) != 0), $"trial {trial}, lane {j}, as a tree node's box");
            }
        }
    }

    [Theory]
    [InlineData(1, 40)]
    [InlineData(5, 300)]
    [InlineData(8, 300)]
    public void TreeSweep_RandomTrees_FindEachBoxsHitsInJittersOrder(int queries, int volumes)
    {
        var random = new Random((queries * 1000) + volumes);
        // The filter refuses each pair, as the tree serves only for box queries here.
        var tree = new DynamicTree(static (_, _) => false);
        var proxies = new List<QueryVolumeProxy>();
        for (int i = 0; i < volumes; i++)
        {
            var proxy = new QueryVolumeProxy(new BoxCollider()) { WorldBoundingBox = SpreadBox(random, 20f) };
            tree.AddProxy(proxy, false);
            proxies.Add(proxy);
        }
        var sweep = new TreeSweep();
        HitList[] hits = [.. Enumerable.Range(0, QueryLanes.Count).Select(_ => new HitList(4))];
        for (int round = 0; round < 30; round++)
        {
            // Some volumes move between rounds, some far enough to be put elsewhere in the tree.
            foreach (QueryVolumeProxy moved in proxies.Where(_ => random.Next(4) == 0))
            {
                // The Where above is lazy, so its draws alternate with those of SpreadBox; turning
                // it into a list first would change the random data of the test. The new box is
                // assigned before Update, which then works from it.
                moved.WorldBoundingBox = SpreadBox(random, 20f);
                tree.Update(moved);
            }
            JBoundingBox[] boxes = [.. Enumerable.Range(0, queries).Select(_ => SpreadBox(random, 20f, reach: 6f))];
            foreach (HitList h in hits)
            {
                h.Clear();
            }

            sweep.Query(tree, new QueryLanes(boxes), hits);

            for (int j = 0; j < queries; j++)
            {
                var expected = new List<Collider>();
                // The sink wraps the expected list, so the tree's own query fills that list in the
                // order it visits its hits.
                var sink = new TreeSink(expected);
                tree.Query(ref sink, boxes[j]);
                Assert.Equal(expected, Enumerable.Range(0, hits[j].Count).Select(k => hits[j][k]));
            }
            for (int j = queries; j < QueryLanes.Count; j++)
            {
                // An unused lane must stay empty, even though the sweep was handed a list for it.
                Assert.Equal(0, hits[j].Count);
            }
        }
    }

    /// <summary>
    /// The text also steers the test: "not finite" in it swaps in the odd query box, and its length
    /// seeds the generator.
    /// </summary>
    [Theory]
    [InlineData("sorted", 0)]
    [InlineData("with boxes refitted since the sort", 20)]
    [InlineData("with a query box that is not finite", 0)]
    public void VolumeList_QueryEach_FindsForEachBoxWhatItsOwnQueryFinds(string listed, int refitted)
    {
        var random = new Random(listed.Length);
        var list = new VolumeList(8);
        var proxies = new List<QueryVolumeProxy>();
        for (int i = 0; i < 200; i++)
        {
            var proxy = new QueryVolumeProxy(new BoxCollider());
            list.Add(proxy, SpreadBox(random, 30f));
            proxies.Add(proxy);
        }
        HitList[] hits = [.. Enumerable.Range(0, QueryLanes.Count).Select(_ => new HitList(4))];
        for (int round = 0; round < 40; round++)
        {
            list.Sort();
            for (int i = 0; i < refitted; i++)
            {
                // Refitting after the sort leaves the sorted order out of step with the boxes,
                // which the queries must cope with. Proxies are drawn with repeats, so a round
                // refits at most 20 of the 200.
                list.Refit(proxies[random.Next(proxies.Count)], SpreadBox(random, 30f));
            }
            // Next gives 0 to 7 for eight lanes, so a round asks with one to eight boxes.
            int queries = 1 + random.Next(QueryLanes.Count);
            JBoundingBox[] boxes = [.. Enumerable.Range(0, queries).Select(_ => SpreadBox(random, 30f, reach: 5f))];
            if (listed.Contains("not finite"))
            {
                // Only the first box is replaced; the other lanes stay ordinary and must not be
                // disturbed by it.
                boxes[0] = new JBoundingBox(new JVector(float.NegativeInfinity, -1f, -1f), new JVector(float.NaN, 1f, 1f));
            }
            foreach (HitList h in hits)
            {
                h.Clear();
            }

            list.QueryEach(boxes, new QueryLanes(boxes), hits);

            for (int j = 0; j < queries; j++)
            {
                var expected = new List<Collider>();
                list.Query(boxes[j], expected);
                if (j == 0 && listed.Contains("not finite"))
                {
                    // Without this, two empty results would agree and the comparison would prove
                    // nothing about such a box.
                    Assert.NotEmpty(expected);
                }
                Assert.Equal(expected, Enumerable.Range(0, hits[j].Count).Select(k => hits[j][k]));
            }
        }
    }

    private static JBoundingBox GridBox(Random random)
    {
        // One coordinate in ten is NaN; the rest are multiples of 0.5 from -1.5 to 1.5, since the
        // upper bound of Next is excluded.
        float Grid() => random.Next(10) == 0 ? float.NaN : random.Next(-3, 4) * 0.5f;
        var min = new JVector(Grid(), Grid(), Grid());
        // Sides are 0, 0.5 or 1, so flat boxes occur. A NaN in min passes through the addition
        // into max on the same axis.
        return new JBoundingBox(min, min + new JVector(random.Next(0, 3) * 0.5f, random.Next(0, 3) * 0.5f, random.Next(0, 3) * 0.5f));
    }

    /// <summary>A box somewhere in a square arena of the given half-width, up to the reach across.</summary>
    private static JBoundingBox SpreadBox(Random random, float half, float reach = 3f)
    {
        // With half = 20 a draw of 0.25 gives 0.25 * 40 - 20 = -10. Height is drawn apart from
        // this, from 0 to 2, so boxes crowd near the ground.
        float Coordinate() => ((float)random.NextDouble() * 2f * half) - half;
        var min = new JVector(Coordinate(), (float)random.NextDouble() * 2f, Coordinate());
        // The 0.1 keeps a side from being zero; with a reach of 6 it stays at or below 6.1.
        float Size() => 0.1f + ((float)random.NextDouble() * reach);
        return new JBoundingBox(min, min + new JVector(Size(), Size(), Size()));
    }
}
