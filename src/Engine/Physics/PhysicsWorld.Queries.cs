using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Physics;

/// <summary>Overlap queries against both trees: spheres and boxes, filtered by layer, in collider creation order.</summary>
public sealed partial class PhysicsWorld
{
    // What the last box query's half-extents and rotation worked out to, and the query box's last placement with
    // the orientation it was placed at.
    private bool sizedKept;
    private Quaternion sizedRotation;
    private Vector3 sizedHalfExtents;
    private Vector3 sizedReach;
    private JQuaternion sizedOrientation;
    private PlacedShape placedQueryBox;
    private JQuaternion placedQueryBoxOrientation;
    private bool placedQueryBoxKept;
    private PlacedShape placedQuerySphere;
    private bool placedQuerySphereKept;

    /// <summary>
    /// Colliders overlapping a sphere whose object's layer is in the mask, into results (cleared first), ordered by
    /// collider creation. Triggers count only when asked for. Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!float.IsFinite(radius) || radius < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "OverlapSphere: radius must be zero or more.");
        }
        CheckFinite(center, "OverlapSphere", nameof(center));
        results.Clear();
        if (world is null)
        {
            return 0;
        }
        SizeQuerySphere(radius);
        var reach = new Vector3(radius);
        JBoundingBox box = new(JitterConvert.ToJitter(center - reach), JitterConvert.ToJitter(center + reach));
        JVector position = JitterConvert.ToJitter(center);
        JQuaternion orientation = JQuaternion.Identity;
        Gather(box, mask, includeTriggers);
        return Confirm(querySphere, orientation, position, results);
    }

    /// <summary>
    /// The first collider, in creation order, that overlaps a sphere, has its object's layer in the mask and passes
    /// <paramref name="accept"/>; null when none does. The same answer as walking <see cref="OverlapSphere"/>'s
    /// results in order, without confirming the colliders after the one accepted. The predicate must not query the world.
    /// </summary>
    public Collider? OverlapSphereFirst(Vector3 center, float radius, LayerMask mask, Predicate<Collider> accept)
    {
        ArgumentNullException.ThrowIfNull(accept);
        return FirstInSphere(center, radius, mask, accept, null, "OverlapSphereFirst");
    }

    /// <summary>
    /// <see cref="OverlapSphereFirst"/> for a predicate that asks only about the collider's object: the first
    /// collider, in creation order, that overlaps the sphere, has its object's layer in the mask and whose object
    /// passes <paramref name="accept"/>. Once an object is refused, the colliders of it that come straight after in
    /// the order are passed over untested (an object's colliders lie side by side in it: a unit's body, torso and
    /// head, all refused while the unit lies dead), which changes no answer. The predicate must not query the world.
    /// </summary>
    public Collider? OverlapSphereFirstObject(Vector3 center, float radius, LayerMask mask, Predicate<GameObject> accept)
    {
        ArgumentNullException.ThrowIfNull(accept);
        return FirstInSphere(center, radius, mask, null, accept, "OverlapSphereFirstObject");
    }

    /// <summary>The two sphere searches for a first accepted collider: one of the predicates is given.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private Collider? FirstInSphere(Vector3 center, float radius, LayerMask mask, Predicate<Collider>? accept,
        Predicate<GameObject>? acceptObject, string query)
    {
        if (!float.IsFinite(radius) || radius < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, $"{query}: radius must be zero or more.");
        }
        CheckFinite(center, query, nameof(center));
        if (world is null)
        {
            return null;
        }
        SizeQuerySphere(radius);
        var reach = new Vector3(radius);
        JBoundingBox box = new(JitterConvert.ToJitter(center - reach), JitterConvert.ToJitter(center + reach));
        JVector position = JitterConvert.ToJitter(center);
        PlacedShape placed = PlaceQuerySphere(position);
        if (TryFirstInOneLayer(box, mask, placed, position, accept, acceptObject, out Collider? chosen))
        {
            return chosen;
        }
        Gather(box, mask, includeTriggers: false);
        GameObject? refused = null;
        for (int i = 0; i < candidates.Count && chosen is null; i++)
        {
            Collider c = candidates[i];
            if (TakeFirst(c, placed, position, accept, acceptObject, ref refused))
            {
                chosen = c;
            }
        }
        candidates.Clear();
        return chosen;
    }

    /// <summary>
    /// Whether a candidate of a sphere search overlaps the query sphere and is accepted. With an object predicate,
    /// the object last refused is remembered and its colliders are passed over.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool TakeFirst(Collider c, in PlacedShape placed, in JVector position, Predicate<Collider>? accept,
        Predicate<GameObject>? acceptObject, ref GameObject? refused)
    {
        if (acceptObject is null)
        {
            return ShapeOverlap.Overlap(querySphere, placed, JQuaternion.Identity, position, c) && accept!(c);
        }
        GameObject o = c.GameObject;
        if (o == refused || !ShapeOverlap.Overlap(querySphere, placed, JQuaternion.Identity, position, c))
        {
            return false;
        }
        if (acceptObject(o))
        {
            return true;
        }
        refused = o;
        return false;
    }

    /// <summary>
    /// Colliders overlapping a box (half-extents, world rotation) whose object's layer is in the mask, into results
    /// (cleared first), ordered by collider creation. Triggers count only when asked for. Returns the count.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask, List<Collider> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckBoxArguments(center, halfExtents, "OverlapBox");
        results.Clear();
        if (world is null)
        {
            return 0;
        }
        GatherBox(center, halfExtents, rotation, mask, includeTriggers, out JQuaternion orientation, out JVector position);
        return Confirm(queryBox, orientation, position, results);
    }

    /// <summary>
    /// Whether any collider whose object's layer is in the mask overlaps a box (half-extents, world rotation): the
    /// same answer as <see cref="OverlapBox"/> finding at least one, without confirming the rest once one is found.
    /// </summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask, bool includeTriggers = false)
    {
        Collider? found = null;
        return CheckBox(center, halfExtents, rotation, mask, ref found, includeTriggers);
    }

    /// <summary>
    /// <see cref="CheckBox(Vector3, Vector3, Quaternion, LayerMask, bool)"/> for a probe asked again and again near
    /// the same place (a unit's feet on the ground): <paramref name="found"/> is tried first and, when it is this
    /// world's, would be among the colliders found and overlaps the box, answers without walking anything; otherwise
    /// it becomes the first overlapping collider the walk meets (null when none). Only whether anything overlaps is asked, so the
    /// order colliders are tried in changes no answer: the mask's layer groups are walked one after another (while
    /// they hold at most <see cref="ProbeWalkLimit"/> colliders), each shape tested as its box is met.
    /// </summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask, ref Collider? found, bool includeTriggers = false)
    {
        CheckBoxArguments(center, halfExtents, "CheckBox");
        return Probe(center, halfExtents, rotation, mask, ref found, includeTriggers);
    }

    /// <summary>The box probe past its argument checks: the collider found last, then the layer groups or the trees.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Probe(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask, ref Collider? found, bool includeTriggers)
    {
        if (world is null)
        {
            found = null;
            return false;
        }
        SizeQueryBox(center, halfExtents, rotation, out JBoundingBox box, out JQuaternion orientation, out JVector position);
        PlacedShape placed = PlaceQueryBox(orientation, position);
        if (found is { } remembered && remembered.World == this && Candidate(remembered, box, mask, includeTriggers)
            && Overlaps(placed, orientation, position, remembered))
        {
            return true;
        }
        if (TryCheckByLayer(box, mask, includeTriggers, placed, orientation, position, out found))
        {
            return found is not null;
        }
        Gather(box, mask, includeTriggers);
        found = null;
        for (int i = 0; i < candidates.Count && found is null; i++)
        {
            if (Overlaps(placed, orientation, position, candidates[i]))
            {
                found = candidates[i];
            }
        }
        candidates.Clear();
        return found is not null;
    }

    /// <summary>
    /// <see cref="CheckBox(Vector3, Vector3, Quaternion, LayerMask, ref Collider?, bool)"/> for one asker's probe,
    /// with what it asked and answered last. Asked again with the very same bits, of this world, while nothing that
    /// could change an answer happened in it (no step, no collider placed, taken out, switched on or off, made a
    /// trigger or not, no object's layer changed) and the collider found last would still be among the candidates,
    /// the last answer stands: every pose, tree box and collider state it was worked out from is as it was.
    /// </summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask, ref BoxProbe probe, bool includeTriggers = false)
    {
        CheckBoxArguments(center, halfExtents, "CheckBox");
        int bits = mask;
        int layers = GameObject.LayerChanges;
        if (probe.AskedOf == this && probe.AskedAt == answerChanges && probe.LayersAt == layers && probe.Mask == bits
            && probe.IncludeTriggers == includeTriggers && SameBits(center, probe.Center) && SameBits(halfExtents, probe.HalfExtents)
            && SameBits(rotation, probe.Rotation) && (probe.Found is not { } kept || CandidateState(kept, mask, includeTriggers)))
        {
            return probe.Answer;
        }
        Collider? found = probe.Found;
        bool answer = Probe(center, halfExtents, rotation, mask, ref found, includeTriggers);
        probe.Found = found;
        probe.AskedOf = this;
        probe.AskedAt = answerChanges;
        probe.LayersAt = layers;
        probe.Mask = bits;
        probe.IncludeTriggers = includeTriggers;
        probe.Center = center;
        probe.HalfExtents = halfExtents;
        probe.Rotation = rotation;
        probe.Answer = answer;
        return answer;
    }

    /// <summary>Whether the shared query box, placed as given, overlaps a collider's shape.</summary>
    private bool Overlaps(in PlacedShape placed, in JQuaternion orientation, in JVector position, Collider c)
    {
        return ShapeOverlap.Overlap(queryBox, placed, orientation, position, c);
    }

    /// <summary>Refuses a box query that is not finite or has a negative half-extent, naming the query.</summary>
    private static void CheckBoxArguments(Vector3 center, Vector3 halfExtents, string query)
    {
        CheckFinite(center, query, nameof(center));
        CheckFinite(halfExtents, query, nameof(halfExtents));
        if (halfExtents.X < 0f || halfExtents.Y < 0f || halfExtents.Z < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, $"{query}: half-extents must be zero or more.");
        }
    }

    /// <summary>
    /// Sizes the shared query box for a box query (too-thin sides grown to the smallest collider) and gathers the
    /// candidates its world bounds touch; the box's pose comes back for the narrow-phase check.
    /// </summary>
    private void GatherBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask, bool includeTriggers,
        out JQuaternion orientation, out JVector position)
    {
        SizeQueryBox(center, halfExtents, rotation, out JBoundingBox box, out orientation, out position);
        Gather(box, mask, includeTriggers);
    }

    /// <summary>
    /// Sizes the shared query sphere (too small a radius grown to the smallest collider). Jitter2 works out a shape's
    /// bounds again whenever its radius is set, and the AI's searches ask with the same sight radius over and over,
    /// so an unchanged radius is left alone.
    /// </summary>
    private void SizeQuerySphere(float radius)
    {
        float r = MathF.Max(radius, Collider.MinDimension);
        if (querySphere.Radius != r)
        {
            querySphere.Radius = r;
            placedQuerySphereKept = false;
        }
    }

    /// <summary>
    /// The shared query sphere placed for the narrow phase, unturned: worked out afresh only after its radius
    /// changed, otherwise the last placement moved to the new position, which gives the very same placement (a
    /// sphere's axes and radius do not depend on where it is).
    /// </summary>
    private PlacedShape PlaceQuerySphere(in JVector position)
    {
        if (placedQuerySphereKept)
        {
            return placedQuerySphere.MovedTo(position, JQuaternion.Identity);
        }
        placedQuerySphere = PlacedShape.Of(querySphere, JQuaternion.Identity, position);
        placedQuerySphereKept = true;
        return placedQuerySphere;
    }

    /// <summary>
    /// Sizes and places the shared query box (too-thin sides grown to the smallest collider), with its world bounds.
    /// A ground probe asks with the same half-extents and rotation every time, so what follows from those two alone
    /// (the box's size, its reach along each world axis, its orientation) is kept for the next query that asks with
    /// the very same bits.
    /// </summary>
    private void SizeQueryBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, out JBoundingBox box, out JQuaternion orientation, out JVector position)
    {
        if (!sizedKept || !SameBits(rotation, sizedRotation) || !SameBits(halfExtents, sizedHalfExtents))
        {
            Quaternion turn = rotation == default ? Quaternion.Identity : Quaternion.Normalize(rotation);
            Vector3 half = Vector3.Max(halfExtents, new Vector3(Collider.MinDimension * 0.5f));
            // Jitter2 works out a shape's bounds again whenever its size is set.
            JVector size = JitterConvert.ToJitter(half * 2f);
            if (queryBox.Size != size)
            {
                queryBox.Size = size;
                placedQueryBoxKept = false;
            }
            sizedReach = Collider.AbsRotate(turn, half);
            sizedOrientation = JitterConvert.ToJitter(turn);
            sizedRotation = rotation;
            sizedHalfExtents = halfExtents;
            sizedKept = true;
        }
        Vector3 reach = sizedReach;
        box = new(JitterConvert.ToJitter(center - reach), JitterConvert.ToJitter(center + reach));
        position = JitterConvert.ToJitter(center);
        orientation = sizedOrientation;
    }

    /// <summary>
    /// The shared query box placed for the narrow phase: its axes are worked out again only when its size or
    /// orientation changed since the last placement, otherwise the last placement is moved to the new position.
    /// </summary>
    private PlacedShape PlaceQueryBox(in JQuaternion orientation, in JVector position)
    {
        if (placedQueryBoxKept && SameBits(orientation, placedQueryBoxOrientation))
        {
            return placedQueryBox.MovedTo(position, orientation);
        }
        placedQueryBox = PlacedShape.Of(queryBox, orientation, position);
        placedQueryBoxOrientation = orientation;
        placedQueryBoxKept = true;
        return placedQueryBox;
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static bool SameBits(in JQuaternion a, in JQuaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>Keeps the gathered candidates that the query shape really overlaps, in gathering order.</summary>
    private int Confirm(RigidBodyShape query, JQuaternion orientation, JVector position, List<Collider> results)
    {
        PlacedShape placed = PlacedShape.Of(query, orientation, position);
        for (int i = 0; i < candidates.Count; i++)
        {
            Collider c = candidates[i];
            if (ShapeOverlap.Overlap(query, placed, orientation, position, c))
            {
                results.Add(c);
            }
        }
        return results.Count;
    }

    /// <summary>
    /// Whether a collider would be among <see cref="Gather"/>'s candidates for a query box: placed in its tree with
    /// a tree box touching the query's, and passing the layer and state tests.
    /// </summary>
    private static bool Candidate(Collider c, in JBoundingBox box, LayerMask mask, bool includeTriggers) =>
        c.Live && c.Placed && !(c.isTrigger && !includeTriggers) && mask.Contains(c.GameObject.Layer) && Meets(TreeBox(c), box)
        && c.IsActiveAndEnabled;

    /// <summary><see cref="Candidate"/> but for the box: the layer and state tests alone.</summary>
    private static bool CandidateState(Collider c, LayerMask mask, bool includeTriggers) =>
        c.Live && c.Placed && !(c.isTrigger && !includeTriggers) && mask.Contains(c.GameObject.Layer) && c.IsActiveAndEnabled;

    /// <summary>Tree candidates for a query box that pass the layer and state tests, in creation order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Gather(in JBoundingBox box, LayerMask mask, bool includeTriggers)
    {
        if (TryGatherByLayer(box, mask, includeTriggers))
        {
            return;
        }
        candidates.Clear();
        treeHits.Clear();
        var sink = new TreeSink(treeHits);
        world!.DynamicTree.Query(ref sink, box);
        QueryVolumes(box, treeHits);
        for (int i = 0; i < treeHits.Count; i++)
        {
            Collider c = treeHits[i];
            if (!c.Live || (c.isTrigger && !includeTriggers) || !mask.Contains(c.GameObject.Layer) || !c.IsActiveAndEnabled)
            {
                continue;
            }
            candidates.Add(c);
        }
        treeHits.Clear();
        SortByOrder(candidates);
    }

    /// <summary>
    /// Puts colliders gathered in tree order into creation order. A sort, not insertion one by one: a sight-wide
    /// query in a big battle gathers a couple of hundred colliders, and inserting each in a list already that long
    /// cost more than the query.
    /// </summary>
    private static void SortByOrder(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i - 1].Order > list[i].Order)
            {
                list.Sort(ByOrder);
                return;
            }
        }
    }

    private static readonly Comparison<Collider> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);

    private static void CheckFinite(Vector3 v, string query, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new ArgumentException($"{query}: {name} must be finite, got {v}.", name);
        }
    }
}
