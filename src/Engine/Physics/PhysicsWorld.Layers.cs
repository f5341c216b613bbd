using System.Runtime.CompilerServices;
using Jitter2.LinearMath;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Physics;

/// <summary>
/// The world's colliders grouped by their object's layer, each group in creation order. A query whose mask names
/// only a few colliders (a unit's AI looking for the other side) walks those and tests each one's tree box, which
/// finds exactly the colliders a walk of both trees would, without visiting the rest of the scene.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// At most this many colliders in a mask's layers are walked directly; more go through the trees. Walking a few
    /// hundred boxes in order beats a tree query that wide: a unit's sight-wide search for the other side of a
    /// 128-dinosaur battle (about 200 colliders) and a ground probe's layers both measured faster walked.
    /// </summary>
    internal int LayerWalkLimit { get; set; } = 400;

    /// <summary>
    /// At most this many colliders in a mask's layers are walked directly by <see cref="CheckBox(System.Numerics.Vector3,
    /// System.Numerics.Vector3, System.Numerics.Quaternion, LayerMask, ref Collider?, bool)"/>. A probe needs no
    /// order and stops at the first overlap, so its walk gathers nothing and sorts nothing: a ground probe that finds
    /// nothing over a battle's ground layers (several hundred scenery colliders and broken pieces) walked their boxes
    /// faster than the trees answered.
    /// </summary>
    internal int ProbeWalkLimit { get; set; } = 1600;

    private readonly List<Collider>[] byLayer = CreateLayerGroups();
    private int groupedAtLayers = -1;
    private bool groupsDirty = true;

    // Each group's tree boxes copied side by side, as they stood at the world's count of box changes they were
    // copied at: a frame's ground probes and searches walk the same groups many times between two steps, and
    // reading a box through its collider and shape cost most of each walk.
    private readonly LayerBoxes[] groupBoxes = CreateGroupBoxes();
    private readonly int[] groupBoxesAt = new int[32];
    private int boxChanges = 1;

    // Counts everything that can change a query's answer between two steps without moving a tree box: a collider
    // joining, leaving, switched on or off or made a trigger or not (its layer is GameObject.LayerChanges'). With
    // the box changes, it tells a probe asked again with nothing changed that its last answer stands.
    private long answerChanges = 1;

    /// <summary>Something a query's answer reads from a collider changed (its trigger flag): no kept answer stands.</summary>
    internal void AnswersChanged() => answerChanges++;

    // Where each group's boxes are read from, side by side with them: the solid's shape or the volume's entry in
    // the query tree, whichever the collider stands in. Kept as colliders join, leave and change tree (a fight
    // switches bite volumes on and off every few steps), so the copy after a step reads each box straight from
    // where it is kept instead of through its collider first.
    private readonly ColliderShape?[][] groupShapes = CreateGroupSources<ColliderShape>();
    private readonly QueryVolumeProxy?[][] groupProxies = CreateGroupSources<QueryVolumeProxy>();
    private readonly RigidBody?[][] groupOwners = CreateGroupSources<RigidBody>();
    private readonly bool[] groupSourcesKept = new bool[32];

    // What each of a group's boxes was at its last whole copy: a volume on a body standing still in the solver (a
    // standing prop's pieces: most of a crowd's ground boxes), a solid that only a wake or a collider push can move
    // (on a body the body push passes over: a standing prop's trunk; or on its own static body: the floor), or
    // moving; with the standing list's count of changes then. While that count and the group hold, the copy after a
    // step reads only the moving boxes, by the indexes that whole copy listed: a standing volume moves only with the
    // count, and a quiet solid is put on the moving list the moment its body wakes or its collider is pushed (see
    // QuietBodyWoke and NoteCollidersPushed), before anything can move it, and stays there until the next whole copy.
    private readonly byte[][] groupKinds = CreateGroupKinds();
    private readonly int[] groupStandingAt = new int[32];
    private readonly bool[] groupCopyKept = new bool[32];
    private readonly int[][] groupMoving = CreateGroupIndexes();
    private readonly int[] groupMovingCount = new int[32];
    private readonly int[] groupQuietCount = new int[32];

    private const byte MovingBox = 0;
    private const byte StandingVolumeBox = 1;
    private const byte QuietSolidBox = 2;

    // Colliders placed in a tree since the sources were last looked at: where their boxes are kept may have changed.
    private readonly List<Collider> sourceChecks = [];

    /// <summary>More placements than this between two walks, and every group's sources are gathered again instead.</summary>
    private const int SourceCheckLimit = 64;

    /// <summary>
    /// Something may have moved a tree box or changed a group (a step, a collider taken out, a body joining): the
    /// copied boxes are copied again when next walked.
    /// </summary>
    private void BoxesChanged()
    {
        boxChanges++;
        answerChanges++;
    }

    /// <summary>A collider was placed in one of the trees: its box may now be kept elsewhere, and may have moved.</summary>
    private void BoxesChanged(Collider c)
    {
        boxChanges++;
        answerChanges++;
        if (sourceChecks.Count < SourceCheckLimit)
        {
            sourceChecks.Add(c);
        }
        else
        {
            ForgetSources();
        }
    }

    /// <summary>Every group's sources are gathered again when next walked.</summary>
    private void ForgetSources()
    {
        Array.Clear(groupSourcesKept);
        Array.Clear(groupCopyKept);
        sourceChecks.Clear();
    }

    /// <summary>A collider joined the world: into its layer's group, in creation order.</summary>
    private void Group(Collider c)
    {
        if (groupsDirty || groupedAtLayers != GameObject.LayerChanges)
        {
            groupsDirty = true;
            return;
        }
        int layer = c.GameObject.Layer;
        c.GroupLayer = layer;
        List<Collider> group = byLayer[layer];
        int at = InsertInOrder(group, c);
        MakeRoomForBoxes(layer);
        if (groupSourcesKept[layer])
        {
            // The ones after it move up one place; its own source is set as it stands and checked once it is placed.
            int count = group.Count;
            Array.Copy(groupShapes[layer], at, groupShapes[layer], at + 1, count - 1 - at);
            Array.Copy(groupProxies[layer], at, groupProxies[layer], at + 1, count - 1 - at);
            Array.Copy(groupOwners[layer], at, groupOwners[layer], at + 1, count - 1 - at);
            ShiftCopyUp(layer, at);
            KeepSource(layer, at, c);
        }
        else
        {
            groupCopyKept[layer] = false;
        }
        BoxesChanged();
    }

    /// <summary>A collider left the world: out of the group it was put in.</summary>
    private void Ungroup(Collider c)
    {
        if (groupsDirty || groupedAtLayers != GameObject.LayerChanges)
        {
            groupsDirty = true;
            return;
        }
        int layer = c.GroupLayer;
        List<Collider> group = byLayer[layer];
        int at = ColliderSearch.IndexOf(group, c);
        if (at >= 0 && groupSourcesKept[layer])
        {
            group.RemoveAt(at);
            int count = group.Count;
            Array.Copy(groupShapes[layer], at + 1, groupShapes[layer], at, count - at);
            Array.Copy(groupProxies[layer], at + 1, groupProxies[layer], at, count - at);
            Array.Copy(groupOwners[layer], at + 1, groupOwners[layer], at, count - at);
            groupShapes[layer][count] = null;
            groupProxies[layer][count] = null;
            groupOwners[layer][count] = null;
            ShiftCopyDown(layer, at);
        }
        else
        {
            if (at >= 0)
            {
                group.RemoveAt(at);
            }
            groupCopyKept[layer] = false;
        }
        BoxesChanged();
    }

    /// <summary>
    /// A collider joined a group at <paramref name="at"/> while its copy is kept: the copied boxes, their kinds and
    /// the moving list move up one place from there, and the new one is read with the moving boxes from the next
    /// copy on, instead of every box being read again. A copy that no longer matches the group is made whole next.
    /// </summary>
    private void ShiftCopyUp(int layer, int at)
    {
        LayerBoxes boxes = groupBoxes[layer];
        int before = byLayer[layer].Count - 1;
        if (!groupCopyKept[layer] || boxes.Count != before || before >= boxes.Capacity)
        {
            groupCopyKept[layer] = false;
            return;
        }
        boxes.InsertAt(at);
        byte[] kinds = groupKinds[layer];
        Array.Copy(kinds, at, kinds, at + 1, before - at);
        kinds[at] = MovingBox;
        int[] moving = groupMoving[layer];
        int listed = groupMovingCount[layer];
        for (int k = 0; k < listed; k++)
        {
            if (moving[k] >= at)
            {
                moving[k]++;
            }
        }
        moving[listed] = at;
        groupMovingCount[layer] = listed + 1;
    }

    /// <summary>A collider left a group from <paramref name="at"/> while its copy is kept: everything after it moves down one place.</summary>
    private void ShiftCopyDown(int layer, int at)
    {
        LayerBoxes boxes = groupBoxes[layer];
        int after = byLayer[layer].Count;
        if (!groupCopyKept[layer] || boxes.Count != after + 1)
        {
            groupCopyKept[layer] = false;
            return;
        }
        boxes.RemoveAt(at);
        byte[] kinds = groupKinds[layer];
        if (kinds[at] == QuietSolidBox)
        {
            groupQuietCount[layer]--;
        }
        Array.Copy(kinds, at + 1, kinds, at, after - at);
        int[] moving = groupMoving[layer];
        int listed = 0;
        for (int k = 0; k < groupMovingCount[layer]; k++)
        {
            int i = moving[k];
            if (i != at)
            {
                moving[listed++] = i > at ? i - 1 : i;
            }
        }
        groupMovingCount[layer] = listed;
    }

    /// <summary>Where a grouped collider's box is kept: its shape while it stands in the solver, else its volume entry.</summary>
    private void KeepSource(int layer, int at, Collider c)
    {
        // Placed anew, it may stand elsewhere or not at all: read with the moving boxes from now on, until the next
        // whole copy sorts it again.
        MakeMoving(layer, at);
        bool solid = c.InSolver;
        groupShapes[layer][at] = solid ? c.Shape : null;
        groupProxies[layer][at] = solid ? null : c.Proxy;
        groupOwners[layer][at] = c.OwnerBody;
    }

    /// <summary>A box of a group whose copy is kept is read at every copy from now on (one already so stays as it is).</summary>
    private void MakeMoving(int layer, int at)
    {
        byte[] kinds = groupKinds[layer];
        if (!groupCopyKept[layer] || at >= kinds.Length || kinds[at] == MovingBox)
        {
            return;
        }
        if (kinds[at] == QuietSolidBox)
        {
            groupQuietCount[layer]--;
        }
        kinds[at] = MovingBox;
        groupMoving[layer][groupMovingCount[layer]++] = at;
    }

    /// <summary>
    /// A collider's box may move from now on without a count knowing: its group's copy reads it again each time. Only
    /// a solid can be a quiet box; a volume standing on the list moves only with the list's own count of changes.
    /// </summary>
    private void MakeMoving(Collider c)
    {
        if (!c.InSolver || c.World != this || groupsDirty || groupedAtLayers != GameObject.LayerChanges)
        {
            return;
        }
        int layer = c.GroupLayer;
        if (!groupCopyKept[layer] || groupQuietCount[layer] == 0)
        {
            return;
        }
        int at = ColliderSearch.IndexOf(byLayer[layer], c);
        if (at >= 0)
        {
            MakeMoving(layer, at);
        }
    }

    /// <summary>
    /// A body the body push passed over was woken (a write to its transform, a driven move, a change of kind): the
    /// push may place it, and the step move it, from now on, so its solids' boxes join the moving ones now.
    /// </summary>
    internal void QuietBodyWoke(RigidBody b)
    {
        List<Collider> attached = b.Attached;
        for (int i = 0; i < attached.Count; i++)
        {
            MakeMoving(attached[i]);
        }
    }

    /// <summary>Before the collider push: what it is about to place may move, so those boxes join the moving ones.</summary>
    private void NoteCollidersPushed()
    {
        for (int i = 0; i < pushDue.Count; i++)
        {
            MakeMoving(pushDue[i]);
        }
    }

    /// <summary>Brings the sources of the colliders placed since the last walk up to date, and gathers any group's that were forgotten.</summary>
    private void CheckSources(int layer)
    {
        for (int i = 0; i < sourceChecks.Count; i++)
        {
            Collider c = sourceChecks[i];
            if (c.World != this || !groupSourcesKept[c.GroupLayer])
            {
                continue;
            }
            int at = ColliderSearch.IndexOf(byLayer[c.GroupLayer], c);
            if (at >= 0)
            {
                KeepSource(c.GroupLayer, at, c);
            }
        }
        sourceChecks.Clear();
        if (groupSourcesKept[layer])
        {
            return;
        }
        List<Collider> group = byLayer[layer];
        for (int i = 0; i < group.Count; i++)
        {
            KeepSource(layer, i, group[i]);
        }
        groupSourcesKept[layer] = true;
    }

    /// <summary>Inserts a collider among others in creation order and says where it went.</summary>
    private static int InsertInOrder(List<Collider> list, Collider c)
    {
        int i = list.Count;
        list.Add(c);
        while (i > 0 && list[i - 1].Order > c.Order)
        {
            list[i] = list[i - 1];
            i--;
        }
        list[i] = c;
        return i;
    }

    private static T?[][] CreateGroupSources<T>() where T : class
    {
        var sources = new T?[32][];
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i] = [];
        }
        return sources;
    }

    private static byte[][] CreateGroupKinds()
    {
        var kinds = new byte[32][];
        for (int i = 0; i < kinds.Length; i++)
        {
            kinds[i] = [];
        }
        return kinds;
    }

    private static int[][] CreateGroupIndexes()
    {
        var indexes = new int[32][];
        for (int i = 0; i < indexes.Length; i++)
        {
            indexes[i] = [];
        }
        return indexes;
    }

    private static LayerBoxes[] CreateGroupBoxes()
    {
        var boxes = new LayerBoxes[32];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new LayerBoxes();
        }
        return boxes;
    }

    /// <summary>
    /// Room for a group's copied boxes, made as the group grows (a scene's start, mostly) with twice the room it
    /// needs, so triggers and projectiles that come and go in a fight fit, and a group first walked mid-fight (the
    /// ground probe's, once enough props have broken) finds its room made.
    /// </summary>
    private void MakeRoomForBoxes(int layer)
    {
        int needed = byLayer[layer].Count;
        if (groupBoxes[layer].Capacity < needed)
        {
            groupBoxes[layer].EnsureCapacity(Math.Max(needed * 2, 16));
            groupShapes[layer] = new ColliderShape?[groupBoxes[layer].Capacity];
            groupProxies[layer] = new QueryVolumeProxy?[groupBoxes[layer].Capacity];
            groupKinds[layer] = new byte[groupBoxes[layer].Capacity];
            groupMoving[layer] = new int[groupBoxes[layer].Capacity];
            groupOwners[layer] = new RigidBody?[groupBoxes[layer].Capacity];
            groupSourcesKept[layer] = false;
            groupCopyKept[layer] = false;
        }
    }

    /// <summary>A group's boxes as its colliders' trees hold them now, copied again only after something changed.</summary>
    private LayerBoxes BoxesOf(int layer)
    {
        if (groupBoxesAt[layer] == boxChanges)
        {
            return groupBoxes[layer];
        }
        MakeRoomForBoxes(layer);
        LayerBoxes boxes = groupBoxes[layer];
        List<Collider> group = byLayer[layer];
        int count = group.Count;
        ColliderShape?[] shapes = groupShapes[layer];
        QueryVolumeProxy?[] proxies = groupProxies[layer];
        CheckSources(layer);
        byte[] kinds = groupKinds[layer];
        int[] moving = groupMoving[layer];
        RigidBody?[] owners = groupOwners[layer];
        int standingChanges = standingVolumes.Changes;
        boxes.Reset(count);
        if (bodiesShareObjects && groupQuietCount[layer] > 0)
        {
            // The body push visits quiet bodies too while bodies share objects: their solids count as moving.
            groupCopyKept[layer] = false;
        }
        if (groupCopyKept[layer] && groupStandingAt[layer] == standingChanges)
        {
            int listed = groupMovingCount[layer];
            for (int k = 0; k < listed; k++)
            {
                // As TreeBox reads it: the shape's for a solid, the entry's for a volume.
                int i = moving[k];
                ColliderShape? shape = shapes[i];
                boxes.Set(i, shape is not null ? shape.WorldBoundingBox : proxies[i]!.WorldBoundingBox);
            }
        }
        else
        {
            int listed = 0;
            int quiet = 0;
            bool quietAllowed = !bodiesShareObjects;
            for (int i = 0; i < count; i++)
            {
                ColliderShape? shape = shapes[i];
                QueryVolumeProxy? proxy = shape is null ? proxies[i] : null;
                boxes.Set(i, shape is not null ? shape.WorldBoundingBox : proxy!.WorldBoundingBox);
                byte kind;
                if (proxy is not null)
                {
                    kind = proxy.List == standingVolumes ? StandingVolumeBox : MovingBox;
                }
                else
                {
                    // A solid with no body of its own stands on its static body; one on a body, while the push
                    // passes that body over (which it does only for a static body at the root).
                    kind = quietAllowed && owners[i] is not { PushQuiet: false } ? QuietSolidBox : MovingBox;
                }
                kinds[i] = kind;
                if (kind == MovingBox)
                {
                    moving[listed++] = i;
                }
                else if (kind == QuietSolidBox)
                {
                    quiet++;
                }
            }
            groupMovingCount[layer] = listed;
            groupQuietCount[layer] = quiet;
            groupStandingAt[layer] = standingChanges;
            groupCopyKept[layer] = true;
        }
        groupBoxesAt[layer] = boxChanges;
        return boxes;
    }

    private static List<Collider>[] CreateLayerGroups()
    {
        var groups = new List<Collider>[32];
        for (int i = 0; i < groups.Length; i++)
        {
            groups[i] = [];
        }
        return groups;
    }

    /// <summary>
    /// Candidates of a masked query from the layer groups, when the mask's layers hold few enough colliders; false
    /// leaves the query to the trees. The tree test is the trees' own: a collider's box as its tree holds it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryGatherByLayer(in JBoundingBox box, LayerMask mask, bool includeTriggers)
    {
        RegroupIfNeeded();
        int bits = mask;
        if (GroupedCount(bits) > LayerWalkLimit)
        {
            return false;
        }
        candidates.Clear();
        for (int rest = bits; rest != 0; rest &= rest - 1)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(rest);
            List<Collider> group = byLayer[layer];
            LayerBoxes boxes = BoxesOf(layer);
            // The box first: it turns away nearly every collider of a layer, and reading it needs nothing else.
            for (int i = boxes.NextMeeting(box, 0); i >= 0; i = boxes.NextMeeting(box, i + 1))
            {
                Collider c = group[i];
                if (!c.Live || !c.Placed || (c.isTrigger && !includeTriggers) || !c.IsActiveAndEnabled)
                {
                    continue;
                }
                candidates.Add(c);
            }
        }
        // Each group is in creation order, so one layer's colliders come out in order; several layers interleave.
        SortByOrder(candidates);
        return true;
    }

    /// <summary>
    /// <see cref="CheckBox(System.Numerics.Vector3, System.Numerics.Vector3, System.Numerics.Quaternion, LayerMask,
    /// ref Collider?, bool)"/>'s walk of the layer groups: each collider whose box meets the query's and that passes
    /// the state tests has its shape tested at once, and the first that overlaps answers. False leaves the probe to
    /// the trees (too many colliders in the mask's layers).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryCheckByLayer(in JBoundingBox box, LayerMask mask, bool includeTriggers, in PlacedShape placed,
        in JQuaternion orientation, in JVector position, out Collider? found)
    {
        found = null;
        RegroupIfNeeded();
        int bits = mask;
        if (GroupedCount(bits) > ProbeWalkLimit)
        {
            return false;
        }
        for (int rest = bits; rest != 0; rest &= rest - 1)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(rest);
            List<Collider> group = byLayer[layer];
            LayerBoxes boxes = BoxesOf(layer);
            for (int i = boxes.NextMeeting(box, 0); i >= 0; i = boxes.NextMeeting(box, i + 1))
            {
                Collider c = group[i];
                if (!c.Live || !c.Placed || (c.isTrigger && !includeTriggers) || !c.IsActiveAndEnabled)
                {
                    continue;
                }
                if (Overlaps(placed, orientation, position, c))
                {
                    found = c;
                    return true;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// <see cref="OverlapSphereFirst"/>'s walk when the mask names one layer: that group is in creation order, so
    /// testing each collider's box, state and shape in turn and stopping at the first accepted gives the answer
    /// the gathered, sorted and confirmed candidates would, without gathering every collider in reach first. False
    /// leaves the search to <see cref="Gather"/> (several layers, or too many colliders).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryFirstInOneLayer(in JBoundingBox box, LayerMask mask, in PlacedShape placed, in JVector position,
        Predicate<Collider>? accept, Predicate<GameObject>? acceptObject, out Collider? chosen)
    {
        chosen = null;
        int bits = mask;
        if (bits == 0 || (bits & (bits - 1)) != 0)
        {
            return false;
        }
        RegroupIfNeeded();
        int layer = System.Numerics.BitOperations.TrailingZeroCount(bits);
        List<Collider> group = byLayer[layer];
        if (group.Count > LayerWalkLimit)
        {
            return false;
        }
        LayerBoxes boxes = BoxesOf(layer);
        GameObject? refused = null;
        for (int i = boxes.NextMeeting(box, 0); i >= 0; i = boxes.NextMeeting(box, i + 1))
        {
            Collider c = group[i];
            if (!c.Live || !c.Placed || c.isTrigger || !c.IsActiveAndEnabled)
            {
                continue;
            }
            if (TakeFirst(c, placed, position, accept, acceptObject, ref refused))
            {
                chosen = c;
                return true;
            }
        }
        return true;
    }

    /// <summary>How many colliders the groups of a mask's layers hold.</summary>
    private int GroupedCount(int bits)
    {
        int total = 0;
        for (int rest = bits; rest != 0; rest &= rest - 1)
        {
            total += byLayer[System.Numerics.BitOperations.TrailingZeroCount(rest)].Count;
        }
        return total;
    }

    /// <summary>
    /// Whether two boxes meet, touching included: the negation of Jitter2's <c>JBoundingBox.Disjoint</c>, written
    /// out so the walks of hundreds of boxes per query do not call it once per box.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Meets(in JBoundingBox a, in JBoundingBox b) =>
        !(a.Max.X < b.Min.X || a.Min.X > b.Max.X || a.Max.Y < b.Min.Y || a.Min.Y > b.Max.Y || a.Max.Z < b.Min.Z || a.Min.Z > b.Max.Z);

    /// <summary>The box the collider's tree holds for it: the shape's for a solid, the proxy's for a volume.</summary>
    private static JBoundingBox TreeBox(Collider c) => c.InSolver ? c.Shape!.WorldBoundingBox : c.Proxy!.WorldBoundingBox;

    private void RegroupIfNeeded()
    {
        int layers = GameObject.LayerChanges;
        // Joining and leaving keep the groups as they go; only a change of some object's layer regroups them all.
        if (!groupsDirty && groupedAtLayers == layers)
        {
            return;
        }
        for (int i = 0; i < byLayer.Length; i++)
        {
            byLayer[i].Clear();
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            c.GroupLayer = c.GameObject.Layer;
            _ = InsertInOrder(byLayer[c.GroupLayer], c);
        }
        for (int i = 0; i < byLayer.Length; i++)
        {
            MakeRoomForBoxes(i);
        }
        groupsDirty = false;
        groupedAtLayers = layers;
        ForgetSources();
        BoxesChanged();
    }
}
