using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Saurclash.Engine.Physics;

/// <summary>
/// Triggers: the query-volume tree they share with the queries, the overlaps found after each step, and
/// their entries sent on.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Reports trigger entries found by the last step, in trigger order, then in collider creation order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void DispatchTriggers()
    {
        ExceptionDispatchInfo? failure = null;
        for (int i = 0; i < entries.Count; i++)
        {
            (Collider trigger, Collider other) = entries[i];
            // An earlier callback may have switched either side off.
            if (!trigger.IsActiveAndEnabled || !other.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                trigger.GameObject.SendTriggerEnter(other);
            }
            catch (Exception e)
            {
                // The other entries of this step still arrive; the first failure is reported afterwards.
                failure ??= ExceptionDispatchInfo.Capture(e);
            }
        }
        entries.Clear();
        failure?.Throw();
    }

    private void RefreshProxy(Collider c)
    {
        QueryVolumeProxy proxy = c.Proxy!;
        if (c.OwnerBody?.Body is { } body)
        {
            c.RefreshedPosition = body.Position;
            c.RefreshedOrientation = body.Orientation;
        }
        JBoundingBox box = QueryBox(c);
        if (box.Min == proxy.WorldBoundingBox.Min && box.Max == proxy.WorldBoundingBox.Max)
        {
            return;
        }
        proxy.WorldBoundingBox = box;
        if (proxy.MovingIndex >= 0)
        {
            movingBoxes[proxy.MovingIndex] = box;
            // Those before it are still in order; from it on the list counts as unsorted until the next sort.
            sortedMoving = Math.Min(sortedMoving, proxy.MovingIndex);
            return;
        }
        // Queries test a leaf by its exact box; the tree's own box only has to hold it. While it still does, the
        // volume stays where it is in the tree: moving it means two walks of the whole tree and a reinsertion.
        if (queryTree!.Nodes[proxy.NodePtr].ExpandedBox.Contains(box))
        {
            return;
        }
        PlaceInQueryTree(proxy, box, insert: false);
    }

    /// <summary>
    /// Puts a volume's entry in the query tree with a tree box <see cref="QueryTreeSlack"/> wider than its exact
    /// box on every side, then leaves the exact box as the one queries test.
    /// </summary>
    private void PlaceInQueryTree(QueryVolumeProxy proxy, in JBoundingBox box, bool insert)
    {
        var slack = new JVector(QueryTreeSlack);
        proxy.WorldBoundingBox = new JBoundingBox(box.Min - slack, box.Max + slack);
        if (insert)
        {
            queryTree!.AddProxy(proxy, false);
        }
        else
        {
            queryTree!.Update(proxy);
        }
        proxy.WorldBoundingBox = box;
    }

    /// <summary>Lists a volume on a body among the moving ones, with its exact box.</summary>
    private void ListMoving(QueryVolumeProxy proxy, in JBoundingBox box)
    {
        int index = movingVolumes.Count;
        if (index == movingBoxes.Length)
        {
            Array.Resize(ref movingBoxes, index * 2);
        }
        movingVolumes.Add(proxy.Collider);
        movingBoxes[index] = box;
        proxy.WorldBoundingBox = box;
        proxy.MovingIndex = index;
    }

    /// <summary>
    /// Takes a volume out of the moving list: from the sorted part the ones after it close up, keeping their order;
    /// from the rest the last one takes its place.
    /// </summary>
    private void UnlistMoving(QueryVolumeProxy proxy)
    {
        int index = proxy.MovingIndex;
        int last = movingVolumes.Count - 1;
        if (index < sortedMoving)
        {
            for (int i = index; i < last; i++)
            {
                Collider next = movingVolumes[i + 1];
                movingVolumes[i] = next;
                movingBoxes[i] = movingBoxes[i + 1];
                next.Proxy!.MovingIndex = i;
            }
            sortedMoving--;
        }
        else if (index != last)
        {
            Collider moved = movingVolumes[last];
            movingVolumes[index] = moved;
            movingBoxes[index] = movingBoxes[last];
            moved.Proxy!.MovingIndex = index;
        }
        movingVolumes.RemoveAt(last);
        proxy.MovingIndex = -1;
    }

    /// <summary>
    /// Puts the moving list in order of its boxes' least x (an insertion sort: bodies keep their places from one
    /// step to the next, so little moves) and notes the widest box. A box that is not finite leaves the list
    /// unsorted, to be read whole.
    /// </summary>
    private void SortMoving()
    {
        JBoundingBox[] boxes = movingBoxes;
        int count = movingVolumes.Count;
        float reach = 0f;
        for (int i = 0; i < count; i++)
        {
            float width = boxes[i].Max.X - boxes[i].Min.X;
            if (!float.IsFinite(width) || !float.IsFinite(boxes[i].Min.X))
            {
                sortedMoving = 0;
                return;
            }
            reach = MathF.Max(reach, width);
        }
        for (int i = 1; i < count; i++)
        {
            float key = boxes[i].Min.X;
            if (boxes[i - 1].Min.X <= key)
            {
                continue;
            }
            JBoundingBox box = boxes[i];
            Collider c = movingVolumes[i];
            int k = i;
            while (k > 0 && boxes[k - 1].Min.X > key)
            {
                boxes[k] = boxes[k - 1];
                Collider shifted = movingVolumes[k - 1];
                movingVolumes[k] = shifted;
                shifted.Proxy!.MovingIndex = k;
                k--;
            }
            boxes[k] = box;
            movingVolumes[k] = c;
            c.Proxy!.MovingIndex = k;
        }
        movingReach = reach;
        sortedMoving = count;
    }

    /// <summary>
    /// The query volumes whose exact boxes touch a box, into hits: the static ones from the query tree, then the
    /// moving ones from their list. The order is the trees' and the list's; whoever needs another sorts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void QueryVolumes(in JBoundingBox box, List<Collider> hits)
    {
        var sink = new TreeSink(hits);
        queryTree!.Query(ref sink, box);
        JBoundingBox[] boxes = movingBoxes;
        int count = movingVolumes.Count;
        int sorted = sortedMoving;
        int start = 0;
        // In the sorted part only boxes whose least x lies within the widest box's width (and a metre for rounding)
        // before the query's, up to the query's greatest x, can meet it. A query box that is not finite reads all.
        float from = box.Min.X - movingReach - 1f;
        if (float.IsFinite(from) && float.IsFinite(box.Max.X))
        {
            int high = sorted;
            while (start < high)
            {
                int middle = (start + high) >> 1;
                if (boxes[middle].Min.X < from)
                {
                    start = middle + 1;
                }
                else
                {
                    high = middle;
                }
            }
            for (int i = start; i < sorted && boxes[i].Min.X <= box.Max.X; i++)
            {
                if (Meets(boxes[i], box))
                {
                    hits.Add(movingVolumes[i]);
                }
            }
            start = sorted;
        }
        for (int i = start; i < count; i++)
        {
            if (Meets(boxes[i], box))
            {
                hits.Add(movingVolumes[i]);
            }
        }
    }

    private static JBoundingBox QueryBox(Collider c)
    {
        c.GetPose(out JQuaternion orientation, out JVector position);
        c.Shape!.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        return box;
    }

    /// <summary>
    /// Lists a collider that is now a trigger among the ones the trigger search walks, in its place in the world's
    /// list of colliders (usually last: it has just joined).
    /// </summary>
    internal void ListTrigger(Collider c)
    {
        if (c.TriggerListed || c.World != this)
        {
            return;
        }
        c.TriggerListed = true;
        int i = triggers.Count;
        triggers.Add(c);
        while (i > 0 && triggers[i - 1].ListedAt > c.ListedAt)
        {
            triggers[i] = triggers[i - 1];
            i--;
        }
        triggers[i] = c;
    }

    /// <summary>Takes a collider leaving the world off the list of triggers.</summary>
    private void UnlistTrigger(Collider c)
    {
        if (c.TriggerListed)
        {
            c.TriggerListed = false;
            triggers.Remove(c);
        }
    }

    /// <summary>
    /// Finds, for each live trigger, the solid colliders and query volumes it overlaps and records those new since
    /// last step. Solids come from the solver's tree, query volumes from the engine's own. The triggers are walked in
    /// the order the world listed them; one that is no longer a trigger leaves the list, to come back in its place
    /// if it becomes one again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindTriggerEntries()
    {
        entries.Clear();
        int kept = 0;
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider trigger = triggers[i];
            if (!trigger.isTrigger)
            {
                trigger.TriggerListed = false;
                continue;
            }
            triggers[kept++] = trigger;
            if (!trigger.Live || !trigger.Placed)
            {
                continue;
            }
            FindEntriesOf(trigger);
        }
        triggers.RemoveRange(kept, triggers.Count - kept);
        candidates.Clear();
        treeHits.Clear();
    }

    /// <summary>One trigger's overlaps this step, with the ones new since the last added to the entries in creation order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindEntriesOf(Collider trigger)
    {
        trigger.SwapTouching();
        HashSet<Collider> now = trigger.Touching;
        HashSet<Collider> before = trigger.TouchedBefore;
        now.Clear();
        ColliderShape shape = trigger.Shape!;
        trigger.GetPose(out JQuaternion orientation, out JVector position);
        shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        ref readonly PlacedShape placed = ref trigger.PlacedAt(orientation, position);
        RigidBody? owner = trigger.OwnerBody;
        treeHits.Clear();
        var sink = new TreeSink(treeHits);
        world!.DynamicTree.Query(ref sink, box);
        QueryVolumes(box, treeHits);
        candidates.Clear();
        for (int k = 0; k < treeHits.Count; k++)
        {
            Collider other = treeHits[k];
            // Colliders of one body do not meet, and static scenery never triggers static scenery.
            // (No body on either side means both are static.)
            if (!other.Solid || other.OwnerBody == owner || !other.Placed)
            {
                continue;
            }
            other.GetPose(out JQuaternion otherOrientation, out JVector otherPosition);
            ref readonly PlacedShape otherPlaced = ref other.PlacedAt(otherOrientation, otherPosition);
            if (ShapeOverlap.Overlap(shape, placed, orientation, position, other.Shape!, otherPlaced, otherOrientation, otherPosition))
            {
                now.Add(other);
                // Only what is new this step is ordered: a volume's overlaps mostly carry on from the last.
                if (!before.Contains(other))
                {
                    InsertByOrder(candidates, other);
                }
            }
        }
        for (int k = 0; k < candidates.Count; k++)
        {
            entries.Add((trigger, candidates[k]));
        }
    }
}
