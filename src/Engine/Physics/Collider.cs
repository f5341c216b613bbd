using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Saurclash.Engine.Scene;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Saurclash.Engine.Physics;

/// <summary>
/// Base of box, sphere and capsule colliders. A collider belongs to the rigid body on its own object or, failing
/// that, the nearest ancestor's; with none it is static. Its layer is its object's layer at the time of asking.
/// Only solid, non-trigger colliders reach the solver; triggers and query volumes live in the engine's own tree.
/// </summary>
public abstract class Collider : Component
{
    // A trigger's overlaps this step and last, as lists: nothing is touched twice in one step, and whether something
    // touched last step is read from its stamp (see TouchStamp), not looked up.
    private HitList? touching;
    private HitList? touchedBefore;

    // The shape as it stood at the pose last asked for: triggers and queries test most colliders several times
    // between two steps, and a sleeping body's or a standing prop's for many steps on end.
    private PlacedShape placedShape;
    private JVector placedPosition = new(float.NaN);
    private JQuaternion placedOrientation;

    private bool trigger;
    private ColliderKind colliderKind;
    private Vector3 offset;

    /// <summary>A trigger reports entries and does not collide.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            trigger = value;
            if (value)
            {
                World?.ListTrigger(this);
            }
            World?.AnswersChanged();
            MarkPushDue();
        }
    }

    /// <summary>Solid (makes contacts) or a query volume (only hit and found); a change applies at the next step.</summary>
    public ColliderKind kind
    {
        get => colliderKind;
        set
        {
            colliderKind = value;
            MarkPushDue();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local (scaled) space.</summary>
    public Vector3 center
    {
        get => offset;
        set
        {
            offset = value;
            MarkPushDue();
        }
    }

    /// <summary>World axis-aligned box around the shape, from the object's current placement.</summary>
    public Bounds Bounds
    {
        get
        {
            Transform t = Transform;
            Vector3 scale = Vector3.Abs(t.LossyScale);
            return new Bounds(t.TransformPoint(center), WorldExtents(t.Rotation, scale) * 2f);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => World is not null ? OwnerBody : RigidBody.FindNearest(GameObject, null);

    /// <summary>The point of <see cref="Bounds"/> nearest to the given point.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 point) => Bounds.ClosestPoint(point);

    internal PhysicsWorld? World { get; set; }

    internal ColliderShape? Shape { get; private set; }

    /// <summary>The body holding the shape; null while static or outside the world.</summary>
    internal RigidBody? OwnerBody { get; set; }

    /// <summary>The world's own static body for a collider without a rigid body.</summary>
    internal JRigidBody? StaticBody { get; set; }

    internal bool PendingRemoval { get; set; }

    /// <summary>Takes part in contacts, trigger overlaps and queries as a solid; settled before each step.</summary>
    internal bool Solid { get; set; }

    /// <summary>In the world and not on its way out: visible to queries and triggers.</summary>
    internal bool Live => World is not null && !PendingRemoval;

    /// <summary>Creation order, for query results that do not depend on the tree's layout.</summary>
    internal int Order { get; set; } = -1;

    /// <summary>The placement stamp pushed last (see <see cref="PhysicsWorld"/>'s collider sync).</summary>
    internal long SeenVersion { get; set; } = -1;

    internal Vector3 SeenCenter { get; set; }

    internal bool SeenTrigger { get; set; }

    internal Vector3 SeenScale { get; set; } = Vector3.One;

    internal Vector3 ShapeOffset { get; set; }

    internal Quaternion ShapeRotation { get; set; } = Quaternion.Identity;

    /// <summary>The Jitter body the shape hangs on, whether the owner's or the static one; null off the solver.</summary>
    internal JRigidBody? JitterBody => InSolver ? OwnerBody?.Body ?? StaticBody : null;

    /// <summary>Belongs in the solver: solid and not a trigger. Everything else lives in the query tree.</summary>
    internal bool WantsSolver => kind == ColliderKind.Solid && !isTrigger;

    /// <summary>The shape currently hangs on a Jitter body (as opposed to sitting in the query tree).</summary>
    internal bool InSolver { get; set; }

    /// <summary>The entry in the query tree while the collider sits there.</summary>
    internal QueryVolumeProxy? Proxy { get; set; }

    /// <summary>World placement of a static collider off the solver: its object's, as last pushed.</summary>
    internal JVector StaticPosition { get; set; }

    internal JQuaternion StaticOrientation { get; set; } = JQuaternion.Identity;

    /// <summary>The body pose the query-tree box was last worked out from.</summary>
    internal JVector RefreshedPosition { get; set; } = new(float.NaN);

    internal JQuaternion RefreshedOrientation { get; set; }

    /// <summary>Waiting for the next collider push: a setting or a transform it hangs from was written.</summary>
    internal bool PushDue { get; set; }

    /// <summary>When it joined the world's list of colliders: the push visits due colliders in that list's order.</summary>
    internal long ListedAt { get; set; }

    /// <summary>In the world's list of triggers (see <see cref="PhysicsWorld"/>'s trigger search).</summary>
    internal bool TriggerListed { get; set; }

    /// <summary>The transforms whose watches hold this collider, from its own up to the root.</summary>
    internal List<Transform> Watching { get; } = new(4);

    /// <summary>The body transform the watches were set from: at and above it only scale and parent count.</summary>
    internal Transform? WatchedFrom { get; set; }

    /// <summary>Something that decides where or how big the shape is was written: the next push looks at it.</summary>
    internal void MarkPushDue() => World?.QueuePush(this);

    /// <summary>The layer group of the world that holds this collider.</summary>
    internal int GroupLayer { get; set; }

    /// <summary>Placed in one of the two trees.</summary>
    internal bool Placed => InSolver ? Shape!.RigidBody is not null : Proxy is { InTree: true };

    /// <summary>The world pose the shape's own offset is applied to: its body's, or its object's when static.</summary>
    internal void GetPose(out JQuaternion orientation, out JVector position)
    {
        JRigidBody? body = InSolver ? Shape!.RigidBody : OwnerBody?.Body;
        if (body is not null)
        {
            orientation = body.Orientation;
            position = body.Position;
            return;
        }
        orientation = StaticOrientation;
        position = StaticPosition;
    }

    /// <summary>
    /// The shape placed at a pose of its body (see <see cref="GetPose"/>), worked out again only for a new pose. Handed
    /// out where it is kept, not copied: the tests that read it run hundreds of times a step.
    /// </summary>
    internal ref readonly PlacedShape PlacedAt(in JQuaternion orientation, in JVector position)
    {
        if (position != placedPosition || orientation != placedOrientation)
        {
            placedShape = PlacedShape.Of(Shape!, orientation, position);
            placedPosition = position;
            placedOrientation = orientation;
        }
        return ref placedShape;
    }

    /// <summary>
    /// The trigger search's pass that last placed the shape: nothing moves during a pass, so a collider several
    /// triggers meet is placed for the first and read as kept (<see cref="KeptPlacement"/>) by the rest.
    /// </summary>
    internal long PlacedPass { get; set; }

    /// <summary>The placed shape kept by the last <see cref="PlacedAt"/>, and the pose it was placed at.</summary>
    internal ref readonly PlacedShape KeptPlacement => ref placedShape;

    internal ref readonly JVector KeptPosition => ref placedPosition;

    internal ref readonly JQuaternion KeptOrientation => ref placedOrientation;

    /// <summary>The shape's offset, rotation or size changed: the placed shape kept for the last pose no longer holds.</summary>
    internal void ForgetPlacedShape() => placedPosition = new JVector(float.NaN);

    internal HitList Touching => touching ??= new HitList(TouchCapacity);

    internal HitList TouchedBefore => touchedBefore ??= new HitList(TouchCapacity);

    /// <summary>
    /// Set by the trigger search on everything a trigger touched last step, just before it looks at that trigger's
    /// overlaps this step: a collider whose stamp is not that trigger's is new to it.
    /// </summary>
    internal long TouchStamp { get; set; }

    /// <summary>Makes a trigger's overlap lists now, so a copy built ahead of a battle does not make them on its first step.</summary>
    internal void ReserveTouching()
    {
        if (isTrigger)
        {
            _ = Touching;
            _ = TouchedBefore;
        }
    }

    /// <summary>
    /// Room in a trigger's overlap lists from the start: a big dinosaur's bite volume in the thick of a crowd
    /// touches a hundred colliders (bodies, limbs, debris), and a list that grew mid-fight would allocate.
    /// </summary>
    private const int TouchCapacity = 128;

    /// <summary>
    /// A trigger's shape, overlap lists and entry in the query tree are made as it wakes, with the room a crowd needs,
    /// not at its first bite in the middle of a fight.
    /// </summary>
    protected override void Awake()
    {
        if (isTrigger)
        {
            EnsureShape();
            _ = Touching;
            _ = TouchedBefore;
        }
        if (!WantsSolver)
        {
            Proxy ??= new QueryVolumeProxy(this);
        }
        // The watches it will hang on as it joins the world, made now too.
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            ColliderWatch.Of(t);
        }
    }

    protected override void OnEnable() => Physics.AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);

    internal ColliderShape EnsureShape()
    {
        if (Shape is null)
        {
            Shape = new ColliderShape(this, CreatePrimitive());
            UpdatePrimitive(Shape.OriginalShape, SeenScale);
            ForgetPlacedShape();
        }
        return Shape;
    }

    /// <summary>The overlap lists swap each step: what touched before is kept, the new list starts empty.</summary>
    internal void SwapTouching() => (touching, touchedBefore) = (TouchedBefore, Touching);

    internal void ClearTouching()
    {
        touching?.Clear();
        touchedBefore?.Clear();
    }

    /// <summary>Makes the Jitter primitive.</summary>
    internal abstract RigidBodyShape CreatePrimitive();

    /// <summary>Brings the primitive's dimensions up to date with the settings and scale; true when it changed.</summary>
    internal abstract bool UpdatePrimitive(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Half-size of the world axis-aligned box around the shape at a rotation and (absolute) scale.</summary>
    internal abstract Vector3 WorldExtents(Quaternion rotation, Vector3 scale);

    /// <summary>Rejects sizes that would poison the simulation, naming the collider.</summary>
    protected float Checked(float value, string field)
    {
        if (!float.IsFinite(value))
        {
            throw new InvalidOperationException($"{GetType().Name} on '{OwnerPath()}': {field} must be a finite number, got {value}.");
        }
        return MathF.Max(MathF.Abs(value), MinDimension);
    }

    /// <summary>Smallest dimension handed to Jitter2, which refuses zero-sized shapes.</summary>
    internal const float MinDimension = 1e-4f;

    internal static Vector3 AbsRotate(Quaternion rotation, Vector3 halfSize)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            (MathF.Abs(m.M11) * halfSize.X) + (MathF.Abs(m.M21) * halfSize.Y) + (MathF.Abs(m.M31) * halfSize.Z),
            (MathF.Abs(m.M12) * halfSize.X) + (MathF.Abs(m.M22) * halfSize.Y) + (MathF.Abs(m.M32) * halfSize.Z),
            (MathF.Abs(m.M13) * halfSize.X) + (MathF.Abs(m.M23) * halfSize.Y) + (MathF.Abs(m.M33) * halfSize.Z));
    }

    private string OwnerPath() => Owner?.Path ?? "(no object)";
}
