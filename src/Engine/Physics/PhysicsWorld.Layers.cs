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
    private readonly JBoundingBox[][] groupBoxes = CreateGroupBoxes();
    private readonly int[] groupBoxesAt = new int[32];
    private int boxChanges = 1;

    /// <summary>
    /// Something may have moved a tree box or changed a group (a step, a collider placed or taken out, a body
    /// joining): the copied boxes are copied again when next walked.
    /// </summary>
    private void BoxesChanged() => boxChanges++;

    /// <summary>A collider joined the world: into its layer's group, in creation order.</summary>
    private void Group(Collider c)
    {
        if (groupsDirty || groupedAtLayers != GameObject.LayerChanges)
        {
            groupsDirty = true;
            return;
        }
        c.GroupLayer = c.GameObject.Layer;
        InsertByOrder(byLayer[c.GroupLayer], c);
        MakeRoomForBoxes(c.GroupLayer);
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
        byLayer[c.GroupLayer].Remove(c);
        BoxesChanged();
    }

    private static JBoundingBox[][] CreateGroupBoxes()
    {
        var boxes = new JBoundingBox[32][];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = [];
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
        if (groupBoxes[layer].Length < needed)
        {
            groupBoxes[layer] = new JBoundingBox[Math.Max(needed * 2, 16)];
        }
    }

    /// <summary>A group's boxes as its colliders' trees hold them now, copied again only after something changed.</summary>
    private JBoundingBox[] BoxesOf(int layer)
    {
        if (groupBoxesAt[layer] == boxChanges)
        {
            return groupBoxes[layer];
        }
        MakeRoomForBoxes(layer);
        JBoundingBox[] boxes = groupBoxes[layer];
        List<Collider> group = byLayer[layer];
        for (int i = 0; i < group.Count; i++)
        {
            boxes[i] = TreeBox(group[i]);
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
        for (int layer = 0; layer < 32; layer++)
        {
            if ((bits & (1 << layer)) == 0)
            {
                continue;
            }
            List<Collider> group = byLayer[layer];
            JBoundingBox[] boxes = BoxesOf(layer);
            for (int i = 0; i < group.Count; i++)
            {
                // The box first: it turns away nearly every collider of a layer, and reading it needs nothing else.
                if (!Meets(boxes[i], box))
                {
                    continue;
                }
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
        for (int layer = 0; layer < 32; layer++)
        {
            if ((bits & (1 << layer)) == 0)
            {
                continue;
            }
            List<Collider> group = byLayer[layer];
            JBoundingBox[] boxes = BoxesOf(layer);
            for (int i = 0; i < group.Count; i++)
            {
                if (!Meets(boxes[i], box))
                {
                    continue;
                }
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
        Predicate<Collider> accept, out Collider? chosen)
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
        JBoundingBox[] boxes = BoxesOf(layer);
        for (int i = 0; i < group.Count; i++)
        {
            if (!Meets(boxes[i], box))
            {
                continue;
            }
            Collider c = group[i];
            if (!c.Live || !c.Placed || c.isTrigger || !c.IsActiveAndEnabled)
            {
                continue;
            }
            if (ShapeOverlap.Overlap(querySphere, placed, JQuaternion.Identity, position, c) && accept(c))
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
        for (int layer = 0; layer < 32; layer++)
        {
            if ((bits & (1 << layer)) != 0)
            {
                total += byLayer[layer].Count;
            }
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
            InsertByOrder(byLayer[c.GroupLayer], c);
        }
        for (int i = 0; i < byLayer.Length; i++)
        {
            MakeRoomForBoxes(i);
        }
        groupsDirty = false;
        groupedAtLayers = layers;
        BoxesChanged();
    }
}
