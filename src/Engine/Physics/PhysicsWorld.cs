using System.Diagnostics;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Saurclash.Engine.Physics;

/// <summary>
/// The rigid-body world of one host, over a Jitter2 world. Each fixed step: pending removals, then colliders and
/// bodies pushed from their transforms, gathered forces applied, the Jitter2 step, dynamic bodies pulled back into
/// their transforms, and the trigger overlaps found; their entries are sent afterwards by
/// <see cref="DispatchTriggers"/>. Queries see the world as of the last physics step plus colliders added since.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One Jitter2 step per 0.02 s fixed step. Jitter2 suggests at most 1/60 s, but fights, jumps and knock-back
    /// measured alike with one substep as with two, at a fifth less physics time; the deterministic solve mode stays,
    /// since the regular one changed how levels play out.
    /// </summary>
    private const int Substeps = 1;

    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> colliderRemovals = [];
    private readonly List<RigidBody> bodyRemovals = [];
    private readonly List<Collider> ownerChecks = [];
    private readonly List<Collider> scratchColliders = [];
    private readonly List<Collider> candidates = [];
    private readonly List<IDynamicTreeProxy> proxies = [];
    private readonly List<(Collider Trigger, Collider Other)> entries = [];
    private readonly List<Collider> queryColliders = [];
    private readonly ColliderPairFilter pairFilter = new();
    private readonly SphereShape querySphere = new(0.5f);
    private readonly BoxShape queryBox = new(1f);
    private World? world;
    private Action<Arbiter>? slideOnWalls;
    private DynamicTree? queryTree;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int nextOrder;
    private long jitterStepTicks;

    internal PhysicsWorld(GameHost host) => Host = host;

    internal GameHost Host { get; }

    /// <summary>Acceleration of every body with gravity on; applied at the start of each step, like forces.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
        }
    }

    /// <summary>Steps on Jitter2's worker threads. Off by default so a run repeats exactly; a window may turn it on.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Bodies in the world (for tests and reports).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders in the world (for tests and reports).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Wall time spent inside Jitter2's own step since the host began, for run reports.</summary>
    public TimeSpan JitterStepTime => Stopwatch.GetElapsedTime(0, jitterStepTicks);

    /// <summary>Called with the Jitter2 world just before each of its steps, everything pushed (benchmarks record it).</summary>
    internal Action<World>? BeforeJitterStep { get; set; }

    /// <summary>The Jitter2 world, made on first use so hosts without physics hold no native memory.</summary>
    internal World Jitter => world ??= CreateWorld();

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt)
    {
        if (world is null)
        {
            return;
        }
        ApplyPending();
        SyncColliders();
        SyncBodies(dt);
        BeforeJitterStep?.Invoke(world);
        long started = Stopwatch.GetTimestamp();
        world.Step(dt, MultiThreaded);
        jitterStepTicks += Stopwatch.GetTimestamp() - started;
        ApplyPending();
        PullBodies();
        RefreshQueryTree();
        FindTriggerEntries();
    }

    /// <summary>Reports trigger entries found by the last step, in trigger order, then in collider creation order.</summary>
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
        querySphere.Radius = MathF.Max(radius, Collider.MinDimension);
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
        if (!float.IsFinite(radius) || radius < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "OverlapSphereFirst: radius must be zero or more.");
        }
        CheckFinite(center, "OverlapSphereFirst", nameof(center));
        if (world is null)
        {
            return null;
        }
        querySphere.Radius = MathF.Max(radius, Collider.MinDimension);
        var reach = new Vector3(radius);
        JBoundingBox box = new(JitterConvert.ToJitter(center - reach), JitterConvert.ToJitter(center + reach));
        JVector position = JitterConvert.ToJitter(center);
        Gather(box, mask, includeTriggers: false);
        Collider? chosen = null;
        for (int i = 0; i < candidates.Count && chosen is null; i++)
        {
            Collider c = candidates[i];
            c.GetPose(out JQuaternion shapeOrientation, out JVector shapePosition);
            if (NarrowPhase.Overlap(querySphere, c.Shape!, JQuaternion.Identity, shapeOrientation, position, shapePosition) && accept(c))
            {
                chosen = c;
            }
        }
        candidates.Clear();
        return chosen;
    }

    /// <summary>
    /// Colliders overlapping a box (half-extents, world rotation) whose object's layer is in the mask, into results
    /// (cleared first), ordered by collider creation. Triggers count only when asked for. Returns the count.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask, List<Collider> results, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        CheckFinite(center, "OverlapBox", nameof(center));
        CheckFinite(halfExtents, "OverlapBox", nameof(halfExtents));
        if (halfExtents.X < 0f || halfExtents.Y < 0f || halfExtents.Z < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "OverlapBox: half-extents must be zero or more.");
        }
        results.Clear();
        if (world is null)
        {
            return 0;
        }
        rotation = rotation == default ? Quaternion.Identity : Quaternion.Normalize(rotation);
        Vector3 half = Vector3.Max(halfExtents, new Vector3(Collider.MinDimension * 0.5f));
        queryBox.Size = JitterConvert.ToJitter(half * 2f);
        Vector3 reach = Collider.AbsRotate(rotation, half);
        JBoundingBox box = new(JitterConvert.ToJitter(center - reach), JitterConvert.ToJitter(center + reach));
        JVector position = JitterConvert.ToJitter(center);
        JQuaternion orientation = JitterConvert.ToJitter(rotation);
        Gather(box, mask, includeTriggers);
        return Confirm(queryBox, orientation, position, results);
    }

    /// <summary>Keeps the gathered candidates that the query shape really overlaps, in gathering order.</summary>
    private int Confirm<TShape>(TShape query, JQuaternion orientation, JVector position, List<Collider> results)
        where TShape : ISupportMappable
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            Collider c = candidates[i];
            c.GetPose(out JQuaternion shapeOrientation, out JVector shapePosition);
            if (NarrowPhase.Overlap(query, c.Shape!, orientation, shapeOrientation, position, shapePosition))
            {
                results.Add(c);
            }
        }
        return results.Count;
    }

    internal void AddCollider(Collider c)
    {
        if (c.World == this)
        {
            // Switched back on before its removal was applied: it never left.
            c.PendingRemoval = false;
            c.Solid = !c.isTrigger;
            c.ClearTouching();
            ownerChecks.Add(c);
            return;
        }
        World w = Jitter;
        c.World = this;
        c.PendingRemoval = false;
        if (c.Order < 0)
        {
            c.Order = nextOrder++;
        }
        colliders.Add(c);
        c.SeenTrigger = c.isTrigger;
        c.Solid = !c.isTrigger;
        c.ClearTouching();
        c.SeenScale = Vector3.Abs(c.Transform.LossyScale);
        c.SeenVersion = c.Transform.Version;
        c.UpdatePrimitive(c.EnsureShape().OriginalShape, c.SeenScale);
        Attach(c, RigidBody.FindNearest(c.GameObject, this), w);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this || c.PendingRemoval)
        {
            return;
        }
        c.PendingRemoval = true;
        c.Solid = false;
        c.ClearTouching();
        colliderRemovals.Add(c);
    }

    internal void AddBody(RigidBody b)
    {
        if (b.World == this)
        {
            b.PendingRemoval = false;
            return;
        }
        World w = Jitter;
        Transform t = b.Transform;
        JRigidBody body = w.CreateRigidBody();
        body.Position = JitterConvert.ToJitter(t.Position);
        body.Orientation = JitterConvert.ToJitter(t.Rotation);
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        slideOnWalls ??= SlideOnWalls;
        body.BeginCollide += slideOnWalls;
        // A kinematic body that has not been driven yet stands still: as a static body the solver skips it.
        body.MotionType = b.isKinematic ? MotionType.Static : MotionType.Dynamic;
        body.Tag = b;
        b.Body = body;
        b.World = this;
        b.PendingRemoval = false;
        b.MassDirty = true;
        b.PendingForce = Vector3.Zero;
        b.MoveTarget = null;
        b.SeenVersion = t.Version;
        b.PulledPosition = body.Position;
        b.PulledOrientation = body.Orientation;
        t.KeepsWorldPose = !b.isKinematic;
        bodies.Add(b);
        if (!b.isKinematic)
        {
            body.Velocity = JitterConvert.ToJitter(b.StoredVelocity);
            if (!b.freezeRotation)
            {
                body.AngularVelocity = JitterConvert.ToJitter(b.StoredAngularVelocity);
            }
        }
        // Colliders below that belonged to a body further up (or were static) now move with this one.
        scratchColliders.Clear();
        b.GameObject.GetComponentsInChildren(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
        {
            ResolveOwner(scratchColliders[i]);
        }
        scratchColliders.Clear();
        UpdateMass(b);
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.World != this || b.PendingRemoval)
        {
            return;
        }
        b.PendingRemoval = true;
        b.PendingForce = Vector3.Zero;
        if (b.Body is not null)
        {
            b.RememberVelocities(JitterConvert.ToNumerics(b.Body.Velocity), JitterConvert.ToNumerics(b.Body.AngularVelocity));
        }
        bodyRemovals.Add(b);
    }

    /// <summary>
    /// As a contact begins between a body that slides on walls and a fixed collider, the contact's friction goes
    /// to zero when its surface is steeper than the body's <see cref="RigidBody.wallSlideAngle"/>. The pair's
    /// friction is fixed when it begins, so this is the moment to set it. It touches only that contact's own data,
    /// so it is safe on worker threads.
    /// </summary>
    private static void SlideOnWalls(Arbiter arbiter)
    {
        JRigidBody a = arbiter.Body1;
        JRigidBody b = arbiter.Body2;
        RigidBody? mover = a.Tag as RigidBody is { wallSlideAngle: < 90f } ra && a.MotionType == MotionType.Dynamic ? ra
            : b.Tag as RigidBody is { wallSlideAngle: < 90f } rb && b.MotionType == MotionType.Dynamic ? rb : null;
        if (mover is null)
        {
            return;
        }
        JRigidBody other = mover.Body == a ? b : a;
        if (other.MotionType == MotionType.Dynamic)
        {
            return;
        }
        ref ContactData data = ref arbiter.Handle.Data;
        float steepY = MathF.Cos(mover.wallSlideAngle * (MathF.PI / 180f));
        // Without a contact point yet there is no surface to judge: a wall is the likelier meeting.
        if (!TryNormal(ref data, out JVector normal) || MathF.Abs(normal.Y) < steepY)
        {
            data.Friction = 0f;
        }
    }

    /// <summary>The normal of the first contact point in use.</summary>
    private static bool TryNormal(ref ContactData data, out JVector normal)
    {
        uint used = data.UsageMask;
        if ((used & ContactData.MaskContact0) != 0)
        {
            normal = data.Contact0.Normal;
            return true;
        }
        if ((used & ContactData.MaskContact1) != 0)
        {
            normal = data.Contact1.Normal;
            return true;
        }
        if ((used & ContactData.MaskContact2) != 0)
        {
            normal = data.Contact2.Normal;
            return true;
        }
        if ((used & ContactData.MaskContact3) != 0)
        {
            normal = data.Contact3.Normal;
            return true;
        }
        normal = JVector.Zero;
        return false;
    }

    private World CreateWorld()
    {
        var w = new World
        {
            SubstepCount = Substeps,
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = pairFilter,
            // Gravity is the engine's: Jitter2 turns it into velocity a step late, like its forces.
            Gravity = JVector.Zero,
        };
        // Never stepped, so it needs no pair filter: it is only ever queried.
        queryTree = new DynamicTree(static (_, _) => false);
        return w;
    }

    /// <summary>Removals and owner changes, applied between Jitter2 steps only (Jitter2 does not guard them).</summary>
    private void ApplyPending()
    {
        World w = world!;
        for (int i = 0; i < colliderRemovals.Count; i++)
        {
            Collider c = colliderRemovals[i];
            if (!c.PendingRemoval || c.World != this)
            {
                continue;
            }
            Detach(c, w);
            colliders.Remove(c);
            c.World = null;
            c.PendingRemoval = false;
        }
        colliderRemovals.Clear();

        for (int i = 0; i < bodyRemovals.Count; i++)
        {
            RigidBody b = bodyRemovals[i];
            if (!b.PendingRemoval || b.World != this || b.Body is null)
            {
                continue;
            }
            JRigidBody body = b.Body;
            for (int k = b.Attached.Count - 1; k >= 0; k--)
            {
                Collider c = b.Attached[k];
                if (c.InSolver)
                {
                    body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
                }
                c.OwnerBody = null;
                ownerChecks.Add(c);
            }
            b.Attached.Clear();
            b.Transform.KeepsWorldPose = false;
            WakeConnected(body);
            w.Remove(body);
            b.Body = null;
            b.World = null;
            b.PendingRemoval = false;
            bodies.Remove(b);
        }
        bodyRemovals.Clear();

        for (int i = 0; i < ownerChecks.Count; i++)
        {
            ResolveOwner(ownerChecks[i]);
        }
        ownerChecks.Clear();
    }

    /// <summary>Moves a live collider's shape to the body it now belongs to, if that changed.</summary>
    private void ResolveOwner(Collider c)
    {
        if (!c.Live || c.World != this)
        {
            return;
        }
        RigidBody? owner = RigidBody.FindNearest(c.GameObject, this);
        if (c.Placed && owner == c.OwnerBody && c.WantsSolver == c.InSolver)
        {
            return;
        }
        World w = world!;
        Detach(c, w);
        Attach(c, owner, w);
    }

    private void Attach(Collider c, RigidBody? owner, World w)
    {
        ColliderShape shape = c.Shape!;
        PlaceShape(c, owner);
        c.InSolver = c.WantsSolver;
        if (!c.InSolver)
        {
            // A trigger or query volume: into the query tree, following its body's pose (or its own when static).
            c.OwnerBody = owner;
            owner?.Attached.Add(c);
            Transform own = c.Transform;
            c.StaticPosition = JitterConvert.ToJitter(own.Position);
            c.StaticOrientation = JitterConvert.ToJitter(own.Rotation);
            QueryVolumeProxy proxy = c.Proxy ??= new QueryVolumeProxy(c);
            proxy.WorldBoundingBox = QueryBox(c);
            queryTree!.AddProxy(proxy, false);
            proxy.InTree = true;
            queryColliders.Add(c);
            return;
        }
        if (owner is not null)
        {
            c.OwnerBody = owner;
            owner.Attached.Add(c);
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.MassDirty = true;
            owner.Body.SetActivationState(true);
        }
        else
        {
            Transform t = c.Transform;
            JRigidBody body = w.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = JitterConvert.ToJitter(t.Position);
            body.Orientation = JitterConvert.ToJitter(t.Rotation);
            body.Tag = c;
            c.StaticBody = body;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
    }

    private void Detach(Collider c, World w)
    {
        ColliderShape shape = c.Shape!;
        if (!c.InSolver)
        {
            if (c.Proxy is { InTree: true } proxy)
            {
                queryTree!.RemoveProxy(proxy);
                proxy.InTree = false;
                queryColliders.Remove(c);
            }
            c.OwnerBody?.Attached.Remove(c);
            c.OwnerBody = null;
            return;
        }
        if (c.OwnerBody is { } owner)
        {
            if (owner.Body is not null && shape.RigidBody == owner.Body)
            {
                WakeConnected(owner.Body);
                owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                owner.Body.SetActivationState(true);
            }
            owner.Attached.Remove(c);
            owner.MassDirty = true;
            c.OwnerBody = null;
        }
        if (c.StaticBody is { } body)
        {
            WakeConnected(body);
            w.Remove(body);
            c.StaticBody = null;
        }
    }

    /// <summary>
    /// Places the shape in its body's frame: the path of local placements from the collider up to the body, so a
    /// body's own motion never changes it. A static collider's body sits at the collider's object.
    /// </summary>
    private static void PlaceShape(Collider c, RigidBody? owner)
    {
        Transform t = c.Transform;
        Vector3 offset = c.center;
        Quaternion rotation = Quaternion.Identity;
        Transform top = owner?.Transform ?? t;
        for (Transform? step = t; step is not null && step != top; step = step.Parent)
        {
            offset = step.LocalPosition + Vector3.Transform(offset * step.LocalScale, step.LocalRotation);
            rotation = step.LocalRotation * rotation;
        }
        offset *= top.LossyScale;
        ColliderShape shape = c.Shape!;
        if (offset != c.ShapeOffset || rotation != c.ShapeRotation || shape.RigidBody is null)
        {
            c.ShapeOffset = offset;
            c.ShapeRotation = rotation;
            shape.Translation = JitterConvert.ToJitter(offset);
            shape.Transformation = JitterConvert.ToMatrix(rotation);
        }
    }

    /// <summary>Pushes what game code changed on colliders: placement, size, trigger flag, owner.</summary>
    private void SyncColliders()
    {
        World w = world!;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.Live)
            {
                continue;
            }
            bool changed = false;
            if (c.isTrigger != c.SeenTrigger)
            {
                c.SeenTrigger = c.isTrigger;
                c.Solid = !c.isTrigger;
                c.ClearTouching();
            }
            if (c.WantsSolver != c.InSolver)
            {
                // Turned trigger or query volume, or back: the shape changes trees.
                RigidBody? holder = c.OwnerBody;
                Detach(c, w);
                Attach(c, RigidBody.FindNearest(c.GameObject, this), w);
                if (holder is not null)
                {
                    holder.MassDirty = true;
                }
                continue;
            }
            Transform t = c.Transform;
            if (t.Version != c.SeenVersion)
            {
                c.SeenVersion = t.Version;
                c.SeenScale = Vector3.Abs(t.LossyScale);
                RigidBody? owner = RigidBody.FindNearest(c.GameObject, this);
                if (owner != c.OwnerBody)
                {
                    Detach(c, w);
                    Attach(c, owner, w);
                    continue;
                }
                JVector before = c.Shape!.Translation;
                JMatrix beforeRotation = c.Shape.Transformation;
                PlaceShape(c, owner);
                changed = before != c.Shape.Translation || beforeRotation != c.Shape.Transformation;
                if (!c.InSolver)
                {
                    c.StaticPosition = JitterConvert.ToJitter(t.Position);
                    c.StaticOrientation = JitterConvert.ToJitter(t.Rotation);
                    changed = true;
                }
                else if (c.StaticBody is { } staticBody)
                {
                    JVector p = JitterConvert.ToJitter(t.Position);
                    JQuaternion q = JitterConvert.ToJitter(t.Rotation);
                    if (p != staticBody.Position)
                    {
                        staticBody.Position = p;
                    }
                    if (q != staticBody.Orientation)
                    {
                        staticBody.Orientation = q;
                    }
                }
            }
            if (c.UpdatePrimitive(c.Shape!.OriginalShape, c.SeenScale))
            {
                changed = true;
            }
            if (changed && !c.InSolver)
            {
                RefreshProxy(c);
            }
            else if (changed && c.JitterBody is { } body)
            {
                c.Shape.UpdateWorldBoundingBox();
                w.DynamicTree.Update(c.Shape);
                WakeConnected(body);
                if (c.OwnerBody is { } ownerBody)
                {
                    ownerBody.MassDirty = true;
                    body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Pushes body settings, teleports and gathered forces into Jitter2 before it steps.</summary>
    private void SyncBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            JRigidBody? body = b.Body;
            if (body is null || b.PendingRemoval)
            {
                continue;
            }
            if (b.MassDirty)
            {
                UpdateMass(b);
            }
            Transform t = b.Transform;
            // A dynamic body owns its world pose: an ancestor's move leaves it where it is.
            t.KeepsWorldPose = body.MotionType == MotionType.Dynamic;
            if (t.Version != b.SeenVersion)
            {
                // Game code moved the object (or, for a body that is not dynamic, an ancestor): the body follows.
                JVector p = JitterConvert.ToJitter(t.Position);
                JQuaternion q = JitterConvert.ToJitter(t.Rotation);
                if (p != body.Position)
                {
                    body.Position = p;
                }
                if (q != body.Orientation)
                {
                    if (b.freezeRotation && body.MotionType == MotionType.Dynamic && body.IsActive && p == body.Position)
                    {
                        // A unit turning: the step refreshes an awake body's tree boxes anyway, and a locked body
                        // has no world inertia to update, so skip the property's second tree update.
                        body.Data.Orientation = q;
                    }
                    else
                    {
                        body.Orientation = q;
                    }
                }
                b.SeenVersion = t.Version;
            }
            if (b.MoveTarget is { } target)
            {
                b.MoveTarget = null;
                if (b.isKinematic && body.MotionType == MotionType.Static)
                {
                    // First driven move of a body that stood still: Jitter2 only lets a body that was static move
                    // from the step after it turned kinematic, so this one move is a placement; later ones travel.
                    body.MotionType = MotionType.Kinematic;
                    body.Position = JitterConvert.ToJitter(target);
                    WakeConnected(body);
                    b.MovedKinematically = true;
                }
                else if (b.isKinematic)
                {
                    body.Velocity = JitterConvert.ToJitter((target - JitterConvert.ToNumerics(body.Position)) / dt);
                    b.MovedKinematically = true;
                    body.SetActivationState(true);
                }
                else
                {
                    body.Position = JitterConvert.ToJitter(target);
                }
            }
            if (body.MotionType != MotionType.Dynamic)
            {
                continue;
            }
            if (b.PendingForce != Vector3.Zero)
            {
                // Game code pushed it: this wakes the body.
                body.Velocity += JitterConvert.ToJitter(b.PendingForce / b.mass * dt);
                b.PendingForce = Vector3.Zero;
                body.SetActivationState(true);
            }
            if (body.IsActive)
            {
                // Written to the raw data so gravity and drag do not keep a resting body from falling asleep.
                ref RigidBodyData data = ref body.Data;
                Vector3 v = JitterConvert.ToNumerics(data.Velocity);
                if (b.useGravity)
                {
                    v += gravity * dt;
                }
                if (b.drag > 0f)
                {
                    v /= 1f + (b.drag * dt);
                }
                data.Velocity = JitterConvert.ToJitter(v);
            }
        }
    }

    /// <summary>
    /// Writes simulated poses back into transforms. A body under another body is written after its ancestor moved
    /// it, so passes repeat until no written transform was disturbed by a later write.
    /// </summary>
    private void PullBodies()
    {
        for (int pass = 0; pass <= bodies.Count; pass++)
        {
            bool disturbed = false;
            for (int i = 0; i < bodies.Count; i++)
            {
                RigidBody b = bodies[i];
                JRigidBody? body = b.Body;
                if (body is null || b.PendingRemoval)
                {
                    continue;
                }
                bool follows = body.MotionType == MotionType.Dynamic;
                if (pass == 0 && b.MovedKinematically)
                {
                    // A kinematic move lasts one step.
                    b.MovedKinematically = false;
                    body.Velocity = JVector.Zero;
                    follows = true;
                }
                if (!follows)
                {
                    continue;
                }
                Transform t = b.Transform;
                JVector p = body.Position;
                JQuaternion q = body.Orientation;
                bool moved = p != b.PulledPosition || q != b.PulledOrientation;
                if (pass == 0 ? !moved && t.Version == b.SeenVersion : t.Version == b.SeenVersion)
                {
                    continue;
                }
                if (pass > 0)
                {
                    disturbed = true;
                }
                t.Position = JitterConvert.ToNumerics(p);
                t.Rotation = JitterConvert.ToNumerics(q);
                b.PulledPosition = p;
                b.PulledOrientation = q;
                b.SeenVersion = t.Version;
            }
            if (pass > 0 && !disturbed)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Brings the query tree's boxes up to date with the poses the step produced: volumes on bodies follow them,
    /// static ones only move when game code moves them (see <see cref="SyncColliders"/>).
    /// </summary>
    private void RefreshQueryTree()
    {
        for (int i = 0; i < queryColliders.Count; i++)
        {
            Collider c = queryColliders[i];
            if (c.OwnerBody is not null)
            {
                RefreshProxy(c);
            }
        }
    }

    private void RefreshProxy(Collider c)
    {
        QueryVolumeProxy proxy = c.Proxy!;
        JBoundingBox box = QueryBox(c);
        if (box.Min == proxy.WorldBoundingBox.Min && box.Max == proxy.WorldBoundingBox.Max)
        {
            return;
        }
        proxy.WorldBoundingBox = box;
        queryTree!.Update(proxy);
    }

    private static JBoundingBox QueryBox(Collider c)
    {
        c.GetPose(out JQuaternion orientation, out JVector position);
        c.Shape!.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        return box;
    }

    /// <summary>
    /// Finds, for each live trigger, the solid colliders and query volumes it overlaps and records those new since
    /// last step. Solids come from the solver's tree, query volumes from the engine's own.
    /// </summary>
    private void FindTriggerEntries()
    {
        entries.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider trigger = colliders[i];
            if (!trigger.isTrigger || !trigger.Live || !trigger.Placed)
            {
                continue;
            }
            trigger.SwapTouching();
            HashSet<Collider> now = trigger.Touching;
            HashSet<Collider> before = trigger.TouchedBefore;
            now.Clear();
            ColliderShape shape = trigger.Shape!;
            trigger.GetPose(out JQuaternion orientation, out JVector position);
            shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
            proxies.Clear();
            world!.DynamicTree.Query(proxies, box);
            queryTree!.Query(proxies, box);
            candidates.Clear();
            for (int k = 0; k < proxies.Count; k++)
            {
                Collider? other = ColliderOf(proxies[k]);
                if (other is null || !other.Solid || !other.Placed)
                {
                    continue;
                }
                // Colliders of one body do not meet, and static scenery never triggers static scenery.
                // (No body on either side means both are static.)
                if (other.OwnerBody == trigger.OwnerBody)
                {
                    continue;
                }
                other.GetPose(out JQuaternion otherOrientation, out JVector otherPosition);
                if (NarrowPhase.Overlap(shape, other.Shape!, orientation, otherOrientation, position, otherPosition))
                {
                    InsertByOrder(candidates, other);
                }
            }
            for (int k = 0; k < candidates.Count; k++)
            {
                Collider other = candidates[k];
                now.Add(other);
                if (!before.Contains(other))
                {
                    entries.Add((trigger, other));
                }
            }
        }
        candidates.Clear();
        proxies.Clear();
    }

    /// <summary>The collider behind an entry of either tree; null for anything else Jitter2 keeps there.</summary>
    private static Collider? ColliderOf(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape { RigidBody: not null } shape => shape.Collider,
        QueryVolumeProxy volume => volume.Collider,
        _ => null,
    };

    /// <summary>Tree candidates for a query box that pass the layer and state tests, in creation order.</summary>
    private void Gather(in JBoundingBox box, LayerMask mask, bool includeTriggers)
    {
        proxies.Clear();
        candidates.Clear();
        world!.DynamicTree.Query(proxies, box);
        queryTree!.Query(proxies, box);
        for (int i = 0; i < proxies.Count; i++)
        {
            Collider? c = ColliderOf(proxies[i]);
            if (c is null || !c.Live || (c.isTrigger && !includeTriggers) || !c.IsActiveAndEnabled || !mask.Contains(c.GameObject.Layer))
            {
                continue;
            }
            InsertByOrder(candidates, c);
        }
        proxies.Clear();
    }

    /// <summary>Sets a dynamic body's mass, and its inertia from its solid shapes (none under a rotation lock).</summary>
    private static void UpdateMass(RigidBody b)
    {
        JRigidBody body = b.Body!;
        b.MassDirty = false;
        if (body.MotionType != MotionType.Dynamic)
        {
            return;
        }
        float mass = b.mass;
        if (b.freezeRotation)
        {
            body.SetMassInertia(JSymmetricMatrix.Zero, 1f / mass, true);
            body.AngularVelocity = JVector.Zero;
            return;
        }
        JSymmetricMatrix sum = JSymmetricMatrix.Zero;
        float total = 0f;
        for (int i = 0; i < b.Attached.Count; i++)
        {
            Collider c = b.Attached[i];
            if (!c.InSolver)
            {
                continue;
            }
            c.Shape!.CalculateMassInertia(out JSymmetricMatrix inertia, out _, out float shapeMass);
            sum += inertia;
            total += shapeMass;
        }
        JSymmetricMatrix scaled = total > 1e-9f ? sum * (mass / total) : JSymmetricMatrix.Identity * mass;
        if (!(MathF.Abs(scaled.Determinant()) > 1e-12f))
        {
            scaled = JSymmetricMatrix.Identity * mass;
        }
        body.SetMassInertia(scaled, mass, false);
    }

    /// <summary>Wakes what rests on a body, so nothing sleeps on a support that changed or went away.</summary>
    private static void WakeConnected(JRigidBody body)
    {
        foreach (JRigidBody other in body.Connections)
        {
            if (other.MotionType != MotionType.Static)
            {
                other.SetActivationState(true);
            }
        }
    }

    private static void InsertByOrder(List<Collider> list, Collider c)
    {
        int i = list.Count;
        list.Add(c);
        while (i > 0 && list[i - 1].Order > c.Order)
        {
            list[i] = list[i - 1];
            i--;
        }
        list[i] = c;
    }

    private static void CheckFinite(Vector3 v, string query, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
        {
            throw new ArgumentException($"{query}: {name} must be finite, got {v}.", name);
        }
    }
}
