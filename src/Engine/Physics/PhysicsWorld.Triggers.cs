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
        if (proxy.List is { } list)
        {
            list.Refit(proxy, box);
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

    /// <summary>
    /// The query volumes whose exact boxes touch a box, into hits: the static ones from the query tree, then those
    /// on bodies from their lists. The order is the tree's and the lists'; whoever needs another sorts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void QueryVolumes(in JBoundingBox box, List<Collider> hits)
    {
        var sink = new TreeSink(hits);
        queryTree!.Query(ref sink, box);
        movingVolumes.Query(box, hits);
        standingVolumes.Query(box, hits);
    }

    private static JBoundingBox QueryBox(Collider c)
    {
        c.GetPose(out JQuaternion orientation, out JVector position);
        c.Shape!.BoxAt(orientation, position, out JBoundingBox box);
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

    // The live triggers of one search in their order, and for each of the eight searched together its box and the
    // colliders its box meets, gathered for all eight in one walk of each tree and one read of the moving list.
    private readonly List<Collider> searching = new(CrowdCapacity);
    private readonly JBoundingBox[] searchBoxes = new JBoundingBox[QueryLanes.Count];
    private readonly HitList[] searchHits = NewHitLists();
    private readonly TreeSweep treeSweep = new();

    private static HitList[] NewHitLists()
    {
        var lists = new HitList[QueryLanes.Count];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new HitList(CrowdCapacity);
        }
        return lists;
    }

    /// <summary>
    /// Finds, for each live trigger, the solid colliders and query volumes it overlaps and records those new since
    /// last step. Solids come from the solver's tree, query volumes from the engine's own. The triggers are walked in
    /// the order the world listed them; one that is no longer a trigger leaves the list, to come back in its place
    /// if it becomes one again. Nothing moves during the search, so what eight triggers in a row meet is gathered for
    /// all of them at once, before the first of them is looked at: each tree is walked and the moving list read once
    /// for the eight, each node and box tested against all of them together.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindTriggerEntries()
    {
        entries.Clear();
        placedPasses++;
        int kept = 0;
        searching.Clear();
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider trigger = triggers[i];
            if (!trigger.isTrigger)
            {
                trigger.TriggerListed = false;
                continue;
            }
            triggers[kept++] = trigger;
            if (trigger.Live && trigger.Placed)
            {
                searching.Add(trigger);
            }
        }
        triggers.RemoveRange(kept, triggers.Count - kept);
        for (int first = 0; first < searching.Count; first += QueryLanes.Count)
        {
            int n = Math.Min(QueryLanes.Count, searching.Count - first);
            for (int j = 0; j < n; j++)
            {
                Collider trigger = searching[first + j];
                trigger.GetPose(out JQuaternion orientation, out JVector position);
                trigger.Shape!.BoxAt(orientation, position, out searchBoxes[j]);
                searchHits[j].Clear();
            }
            // Gathered in the order a lone trigger's queries find them: solids, static volumes, volumes on moving
            // bodies; each trigger adds the standing ones itself (a short stretch of their list each).
            ReadOnlySpan<JBoundingBox> boxes = searchBoxes.AsSpan(0, n);
            var lanes = new QueryLanes(boxes);
            treeSweep.Query(world!.DynamicTree, lanes, searchHits);
            treeSweep.Query(queryTree!, lanes, searchHits);
            movingVolumes.QueryEach(boxes, lanes, searchHits);
            for (int j = 0; j < n; j++)
            {
                FindEntriesOf(searching[first + j], searchBoxes[j], searchHits[j]);
            }
        }
        for (int j = 0; j < searchHits.Length; j++)
        {
            searchHits[j].Clear();
        }
        searching.Clear();
        candidates.Clear();
    }

    /// <summary>
    /// One trigger's overlaps this step, with the ones new since the last added to the entries in creation order.
    /// What it touched last step is stamped first, so telling new from old costs a read of the stamp. Its box and the
    /// colliders in the trees and the moving list that it meets come gathered; the standing volumes are added here.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindEntriesOf(Collider trigger, in JBoundingBox box, HitList hits)
    {
        trigger.SwapTouching();
        HitList now = trigger.Touching;
        HitList before = trigger.TouchedBefore;
        now.Clear();
        long stamp = ++touchStamps;
        for (int k = 0; k < before.Count; k++)
        {
            before[k].TouchStamp = stamp;
        }
        ColliderShape shape = trigger.Shape!;
        trigger.GetPose(out JQuaternion orientation, out JVector position);
        ref readonly PlacedShape placed = ref trigger.PlacedAt(orientation, position);
        RigidBody? owner = trigger.OwnerBody;
        standingVolumes.Query(box, hits);
        candidates.Clear();
        for (int k = 0; k < hits.Count; k++)
        {
            Collider other = hits[k];
            // Colliders of one body do not meet, and static scenery never triggers static scenery.
            // (No body on either side means both are static.)
            if (!other.Solid || other.OwnerBody == owner || !other.Placed)
            {
                continue;
            }
            if (other.PlacedPass != placedPasses)
            {
                other.GetPose(out JQuaternion pose, out JVector at);
                _ = other.PlacedAt(pose, at);
                other.PlacedPass = placedPasses;
            }
            if (ShapeOverlap.Overlap(shape, placed, orientation, position, other.Shape!, other.KeptPlacement, other.KeptOrientation, other.KeptPosition))
            {
                now.Add(other);
                // Only what is new this step is ordered: a volume's overlaps mostly carry on from the last.
                if (other.TouchStamp != stamp)
                {
                    _ = InsertInOrder(candidates, other);
                }
            }
        }
        for (int k = 0; k < candidates.Count; k++)
        {
            entries.Add((trigger, candidates[k]));
        }
    }
}
