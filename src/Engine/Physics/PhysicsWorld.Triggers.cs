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
        placedPasses++;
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

    /// <summary>
    /// One trigger's overlaps this step, with the ones new since the last added to the entries in creation order.
    /// What it touched last step is stamped first, so telling new from old costs a read of the stamp.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindEntriesOf(Collider trigger)
    {
        trigger.SwapTouching();
        List<Collider> now = trigger.Touching;
        List<Collider> before = trigger.TouchedBefore;
        now.Clear();
        long stamp = ++touchStamps;
        for (int k = 0; k < before.Count; k++)
        {
            before[k].TouchStamp = stamp;
        }
        ColliderShape shape = trigger.Shape!;
        trigger.GetPose(out JQuaternion orientation, out JVector position);
        shape.BoxAt(orientation, position, out JBoundingBox box);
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
