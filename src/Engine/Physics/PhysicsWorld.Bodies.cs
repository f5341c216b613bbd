using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Saurclash.Engine.Scene;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Saurclash.Engine.Physics;

/// <summary>Bodies and colliders joining and leaving the Jitter2 world: queued removals, owners, shapes and mass.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        AnswersChanged();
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
        c.ListedAt = nextListing++;
        if (c.isTrigger)
        {
            ListTrigger(c);
        }
        Group(c);
        c.SeenTrigger = c.isTrigger;
        c.Solid = !c.isTrigger;
        c.ClearTouching();
        c.SeenScale = Vector3.Abs(c.Transform.LossyScale);
        c.UpdatePrimitive(c.EnsureShape().OriginalShape, c.SeenScale);
        c.ForgetPlacedShape();
        Attach(c, RigidBody.FindNearest(c.GameObject, this), w);
        c.SeenVersion = PlacementStamp(c);
        c.SeenCenter = c.center;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this || c.PendingRemoval)
        {
            return;
        }
        AnswersChanged();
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
        BoxesChanged();
        Transform t = b.Transform;
        b.BodyTransform = t;
        JRigidBody body = spareBodies.Count > 0 ? spareBodies.Pop() : NewBody(w);
        body.Position = JitterConvert.ToJitter(t.Position);
        body.Orientation = JitterConvert.ToJitter(t.Rotation);
        // A kinematic body that has not been driven yet stands still: as a static body the solver skips it.
        body.MotionType = b.isKinematic ? MotionType.Static : MotionType.Dynamic;
        if (!b.isKinematic)
        {
            // A body kept ready was put to rest; a made one starts awake.
            body.SetActivationState(true);
        }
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
        b.VolumesMoving = body.MotionType != MotionType.Static;
        b.RefitDue = true;
        b.PushQuiet = false;
        bodiesShareObjects |= SharesObject(b);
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

    /// <summary>Another body of this world sits on the same object, so both write the one transform.</summary>
    private bool SharesObject(RigidBody b)
    {
        IReadOnlyList<Component> list = b.GameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is RigidBody other && other != b && other.World == this)
            {
                return true;
            }
        }
        return false;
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
    /// Keeps that many more Jitter2 bodies ready for rigid bodies that join mid-fight (projectiles handed out again,
    /// a broken prop's pieces), made now, while a scene loads; a body leaving the world goes back among them while
    /// there is room. Until a scene asks for room, bodies are made and removed as they come and go.
    /// </summary>
    public void ReserveBodies(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        spareRoom += count;
        spareBodies.EnsureCapacity(spareRoom);
        World w = Jitter;
        while (spareBodies.Count < spareRoom)
        {
            JRigidBody body = NewBody(w);
            Retire(body);
        }
    }

    /// <summary>The bodies kept ready leave the world with the scene that asked for them; the next scene starts without.</summary>
    internal void ReleaseSpareBodies()
    {
        spareRoom = 0;
        if (world is null)
        {
            return;
        }
        // Removals the old scene queued are applied first, so none of its bodies is kept past this point.
        ApplyPending();
        while (spareBodies.Count > 0)
        {
            world.Remove(spareBodies.Pop());
        }
    }

    /// <summary>A body as every rigid body's starts: no damping, the engine's own gravity, walls judged as it meets them.</summary>
    private JRigidBody NewBody(World w)
    {
        JRigidBody body = w.CreateRigidBody();
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        slideOnWalls ??= SlideOnWalls;
        body.BeginCollide += slideOnWalls;
        return body;
    }

    /// <summary>
    /// Takes a body without shapes out of the simulation but keeps it in the Jitter2 world, ready: fixed, at rest,
    /// belonging to nothing.
    /// </summary>
    private void Retire(JRigidBody body)
    {
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        body.Tag = null;
        spareBodies.Push(body);
    }

    /// <summary>Removals and owner changes, applied between Jitter2 steps only (Jitter2 does not guard them).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
            RemoveListed(c);
            UnlistTrigger(c);
            Ungroup(c);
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
                // Static now (or soon another body's): what moves it is no longer what moved it on the body.
                Watch(c);
                QueuePush(c);
                ownerChecks.Add(c);
            }
            b.Attached.Clear();
            b.Transform.KeepsWorldPose = false;
            WakeConnected(body);
            if (spareBodies.Count < spareRoom)
            {
                Retire(body);
            }
            else
            {
                w.Remove(body);
            }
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

    /// <summary>Takes a collider off the world's list, found by a search of the list's joining order.</summary>
    private void RemoveListed(Collider c)
    {
        int index = ListingIndex(c);
        if (index < colliders.Count && colliders[index] == c)
        {
            colliders.RemoveAt(index);
        }
        else
        {
            colliders.Remove(c);
        }
    }

    private int ListingIndex(Collider c)
    {
        int low = 0;
        int high = colliders.Count - 1;
        while (low < high)
        {
            int middle = (low + high) >> 1;
            if (colliders[middle].ListedAt < c.ListedAt)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        return low;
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
        BoxesChanged(c);
        ColliderShape shape = c.Shape!;
        PlaceShape(c, owner);
        c.InSolver = c.WantsSolver;
        Watch(c, owner);
        // Its placement and stamps are pushed once more at the next step, as for a collider that just moved.
        QueuePush(c);
        if (!c.InSolver)
        {
            // A trigger or query volume: into the query tree, following its body's pose (or its own when static).
            c.OwnerBody = owner;
            owner?.Attached.Add(c);
            Transform own = c.Transform;
            c.StaticPosition = JitterConvert.ToJitter(own.Position);
            c.StaticOrientation = JitterConvert.ToJitter(own.Rotation);
            QueryVolumeProxy proxy = c.Proxy ??= new QueryVolumeProxy(c);
            if (owner is not null)
            {
                (owner.VolumesMoving ? movingVolumes : standingVolumes).Add(proxy, QueryBox(c));
            }
            else
            {
                PlaceInQueryTree(proxy, QueryBox(c), insert: true);
            }
            proxy.InTree = true;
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
        BoxesChanged();
        ColliderShape shape = c.Shape!;
        Unwatch(c);
        if (!c.InSolver)
        {
            if (c.Proxy is { InTree: true } proxy)
            {
                if (proxy.List is { } list)
                {
                    list.Remove(proxy);
                }
                else
                {
                    queryTree!.RemoveProxy(proxy);
                }
                proxy.InTree = false;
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
            shape.Place(JitterConvert.ToJitter(offset), JitterConvert.ToMatrix(rotation));
            c.ForgetPlacedShape();
        }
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
}
