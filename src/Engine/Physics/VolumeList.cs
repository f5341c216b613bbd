using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Saurclash.Engine.Physics;

/// <summary>
/// Query volumes on bodies, side by side with their exact boxes, kept in order of the boxes' least x so a query
/// reads only the stretch that can reach it. Boxes refitted or volumes listed since the last sort lie past the
/// sorted part and are read whole until the next.
/// </summary>
internal sealed class VolumeList(int capacity)
{
    private QueryVolumeProxy[] proxies = new QueryVolumeProxy[capacity];
    private JBoundingBox[] boxes = new JBoundingBox[capacity];
    private int count;
    // The first entries lie in order; the widest of their boxes bounds how far back from a query's least x one of
    // them can still reach it.
    private int sorted;
    private float reach;

    public int Count => count;

    /// <summary>Counts every volume listed, taken off or refitted: while it holds, no listed box has moved.</summary>
    public int Changes { get; private set; }

    /// <summary>Lists a volume with its exact box, after the sorted part.</summary>
    public void Add(QueryVolumeProxy proxy, in JBoundingBox box)
    {
        if (count == proxies.Length)
        {
            Array.Resize(ref proxies, count * 2);
            Array.Resize(ref boxes, count * 2);
        }
        proxies[count] = proxy;
        boxes[count] = box;
        proxy.WorldBoundingBox = box;
        proxy.ListIndex = count;
        proxy.List = this;
        count++;
        Changes++;
    }

    /// <summary>
    /// Takes a volume off: from the sorted part the ones after it close up, keeping their order; from the rest the
    /// last one takes its place.
    /// </summary>
    public void Remove(QueryVolumeProxy proxy)
    {
        int index = proxy.ListIndex;
        int last = count - 1;
        if (index < sorted)
        {
            Array.Copy(proxies, index + 1, proxies, index, last - index);
            Array.Copy(boxes, index + 1, boxes, index, last - index);
            for (int i = index; i < last; i++)
            {
                proxies[i].ListIndex = i;
            }
            sorted--;
        }
        else if (index != last)
        {
            QueryVolumeProxy moved = proxies[last];
            proxies[index] = moved;
            boxes[index] = boxes[last];
            moved.ListIndex = index;
        }
        proxies[last] = null!;
        count = last;
        proxy.ListIndex = -1;
        proxy.List = null;
        Changes++;
    }

    /// <summary>A listed volume's box moved: those before it are still in order, from it on the list counts as unsorted.</summary>
    public void Refit(QueryVolumeProxy proxy, in JBoundingBox box)
    {
        int index = proxy.ListIndex;
        boxes[index] = box;
        sorted = Math.Min(sorted, index);
        Changes++;
    }

    /// <summary>
    /// Puts the list in order of its boxes' least x, if anything moved since the last time (an insertion sort: bodies
    /// keep their places from one step to the next, so little moves), noting the widest box. A box that is not finite
    /// leaves the list unsorted, to be read whole.
    /// </summary>
    public void Sort()
    {
        if (sorted == count)
        {
            return;
        }
        QueryVolumeProxy[] items = proxies;
        JBoundingBox[] keys = boxes;
        float widest = 0f;
        for (int i = 0; i < count; i++)
        {
            float key = keys[i].Min.X;
            float width = keys[i].Max.X - key;
            if (!float.IsFinite(width) || !float.IsFinite(key))
            {
                sorted = 0;
                return;
            }
            widest = MathF.Max(widest, width);
            if (i == 0 || keys[i - 1].Min.X <= key)
            {
                continue;
            }
            JBoundingBox box = keys[i];
            QueryVolumeProxy proxy = items[i];
            int k = i;
            while (k > 0 && keys[k - 1].Min.X > key)
            {
                keys[k] = keys[k - 1];
                QueryVolumeProxy shifted = items[k - 1];
                items[k] = shifted;
                shifted.ListIndex = k;
                k--;
            }
            keys[k] = box;
            items[k] = proxy;
            proxy.ListIndex = k;
        }
        reach = widest;
        sorted = count;
    }

    /// <summary>
    /// For each of the queries side by side in lanes, the listed volumes whose exact boxes touch it, into its own list
    /// of hits, in the list's order: what <see cref="Query(in JBoundingBox, List{Collider})"/> finds for each, in one
    /// read of the list. The trigger search asks this for eight triggers at a time, most of them in the same crowd:
    /// each listed box is read once and tested against all of them together.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void QueryEach(ReadOnlySpan<JBoundingBox> queries, in QueryLanes lanes, HitList[] hits)
    {
        if (queries.IsEmpty)
        {
            return;
        }
        float least = float.PositiveInfinity;
        float most = float.NegativeInfinity;
        bool finite = true;
        for (int j = 0; j < queries.Length; j++)
        {
            ref readonly JBoundingBox q = ref queries[j];
            finite &= float.IsFinite(q.Min.X - reach - 1f) && float.IsFinite(q.Max.X);
            least = MathF.Min(least, q.Min.X);
            most = MathF.Max(most, q.Max.X);
        }
        JBoundingBox[] keys = boxes;
        int start = 0;
        // In the sorted part only the stretch each query would read (see Query) can meet one: from the least of their
        // starts up to the greatest of their ends. A query box that is not finite reads all.
        if (finite)
        {
            start = FirstSortedFrom(least - reach - 1f);
            int end = start;
            while (end < sorted && keys[end].Min.X <= most)
            {
                end++;
            }
            Sweep(start, end, lanes, hits);
            start = sorted;
        }
        Sweep(start, count, lanes, hits);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Sweep(int from, int to, in QueryLanes lanes, HitList[] hits)
    {
        JBoundingBox[] keys = boxes;
        QueryVolumeProxy[] items = proxies;
        for (int i = from; i < to; i++)
        {
            uint meeting = lanes.Meeting(keys[i]);
            if (meeting == 0)
            {
                continue;
            }
            Collider c = items[i].Collider;
            do
            {
                hits[BitOperations.TrailingZeroCount(meeting)].Add(c);
                meeting &= meeting - 1u;
            }
            while (meeting != 0);
        }
    }

    /// <summary>The listed volumes whose exact boxes touch a box, into hits, in the list's order.</summary>
    public void Query(in JBoundingBox box, HitList hits)
    {
        var sink = new HitSink(hits);
        Scan(box, ref sink);
    }

    /// <summary>The listed volumes whose exact boxes touch a box, into hits, in the list's order.</summary>
    public void Query(in JBoundingBox box, List<Collider> hits)
    {
        var sink = new ListSink(hits);
        Scan(box, ref sink);
    }

    /// <summary>The first entry of the sorted part whose least x is not below <paramref name="from"/>.</summary>
    private int FirstSortedFrom(float from)
    {
        JBoundingBox[] keys = boxes;
        int start = 0;
        int high = sorted;
        while (start < high)
        {
            int middle = (start + high) >> 1;
            if (keys[middle].Min.X < from)
            {
                start = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        return start;
    }

    private void Scan<TSink>(in JBoundingBox box, ref TSink hits)
        where TSink : struct, ISink<Collider>
    {
        QueryVolumeProxy[] items = proxies;
        JBoundingBox[] keys = boxes;
        int start = 0;
        // In the sorted part only boxes whose least x lies within the widest box's width (and a metre for rounding)
        // before the query's, up to the query's greatest x, can meet it. A query box that is not finite reads all.
        float from = box.Min.X - reach - 1f;
        if (float.IsFinite(from) && float.IsFinite(box.Max.X))
        {
            start = FirstSortedFrom(from);
            for (int i = start; i < sorted && keys[i].Min.X <= box.Max.X; i++)
            {
                if (PhysicsWorld.Meets(keys[i], box))
                {
                    hits.Add(items[i].Collider);
                }
            }
            start = sorted;
        }
        for (int i = start; i < count; i++)
        {
            if (PhysicsWorld.Meets(keys[i], box))
            {
                hits.Add(items[i].Collider);
            }
        }
    }

    private readonly struct ListSink(List<Collider> hits) : ISink<Collider>
    {
        public void Add(in Collider item) => hits.Add(item);
    }

    private readonly struct HitSink(HitList hits) : ISink<Collider>
    {
        public void Add(in Collider item) => hits.Add(item);
    }
}
