using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Saurclash.Engine.Scene;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Saurclash.Engine.Physics;

/// <summary>
/// Each step's exchange with Jitter2: colliders and bodies pushed from their transforms before it steps, poses
/// pulled back after.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Pushes what game code changed on colliders: placement, size, trigger flag, owner. Only colliders marked since
    /// the last push are visited (a setting written, or a transform they hang from; see <see cref="ColliderWatch"/>),
    /// in the order of the world's list, as a walk of the whole list would meet them: the others have nothing to push.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SyncColliders()
    {
        LastPushVisits = pushDue.Count;
        if (pushDue.Count == 0)
        {
            return;
        }
        World w = world!;
        (pushing, pushDue) = (pushDue, pushing);
        SortByListing(pushing);
        for (int i = 0; i < pushing.Count; i++)
        {
            Collider c = pushing[i];
            c.PushDue = false;
            if (!c.Live || c.World != this)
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
            long placed = PlacementStamp(c);
            if (placed != c.SeenVersion || c.center != c.SeenCenter)
            {
                // A new parent on the way up changes which transforms it hangs from.
                Watch(c);
                c.SeenVersion = placed;
                c.SeenCenter = c.center;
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
                c.ForgetPlacedShape();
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
        pushing.Clear();
    }

    /// <summary>Marks a collider of this world for the next collider push.</summary>
    internal void QueuePush(Collider c)
    {
        if (c.PushDue)
        {
            return;
        }
        c.PushDue = true;
        pushDue.Add(c);
    }

    /// <summary>Puts the due colliders in the world list's order; they are nearly always marked in it already.</summary>
    private static void SortByListing(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i - 1].ListedAt > list[i].ListedAt)
            {
                list.Sort(ByListing);
                return;
            }
        }
    }

    private static readonly Comparison<Collider> ByListing = static (a, b) => a.ListedAt.CompareTo(b.ListedAt);

    private static void Watch(Collider c) => Watch(c, c.OwnerBody);

    /// <summary>
    /// Hangs a collider on the transforms whose writes can move it: for a static one, its own and every one above;
    /// for one on a body, those below the body for their placement and, from the body up, for their scale and
    /// parent. That is every write its placement stamp can see, and a few more (past a transform that keeps its
    /// world pose), which only cost a visit that finds nothing to push. Kept as it is while the path is the same.
    /// </summary>
    private static void Watch(Collider c, RigidBody? owner)
    {
        Transform? top = owner?.Transform;
        List<Transform> watching = c.Watching;
        if (c.WatchedFrom == top && watching.Count > 0)
        {
            int k = 0;
            Transform? t = c.Transform;
            for (; t is not null && k < watching.Count && watching[k] == t; t = t.Parent)
            {
                k++;
            }
            if (t is null && k == watching.Count)
            {
                return;
            }
        }
        Unwatch(c);
        c.WatchedFrom = top;
        bool placing = true;
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (t == top)
            {
                placing = false;
            }
            ColliderWatch watch = ColliderWatch.Of(t);
            (placing ? watch.Placement : watch.Reshape).Add(c);
            watching.Add(t);
        }
    }

    private static void Unwatch(Collider c)
    {
        List<Transform> watching = c.Watching;
        for (int i = 0; i < watching.Count; i++)
        {
            watching[i].ColliderWatch?.Forget(c);
        }
        watching.Clear();
        c.WatchedFrom = null;
    }

    /// <summary>
    /// The latest write that can move a collider where it is pushed from: for one on a body, a write to the objects
    /// between it and its body or to any scale above it (the body's own motion leaves its shape where it is in the
    /// body's frame); for a static one, any write to it or above.
    /// </summary>
    private static long PlacementStamp(Collider c)
    {
        Transform t = c.Transform;
        if (c.OwnerBody is not { } owner)
        {
            return t.LatestStamp(null);
        }
        return t.LatestStampBelow(owner.Transform);
    }

    /// <summary>Pushes body settings, teleports and gathered forces into Jitter2 before it steps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SyncBodies(float dt)
    {
        if (stepMovers.Length < bodies.Capacity)
        {
            // Grown as the body list grows (both only while bodies join past the room made for them).
            stepMovers = new RigidBody[bodies.Capacity];
        }
        RigidBody[] movers = stepMovers;
        int moverCount = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i];
            if (b.PushQuiet && !bodiesShareObjects)
            {
                continue;
            }
            JRigidBody? body = b.Body;
            if (body is null)
            {
                continue;
            }
            if (b.PendingRemoval)
            {
                movers[moverCount++] = b;
                continue;
            }
            if (b.MassDirty)
            {
                UpdateMass(b);
            }
            Transform t = b.BodyTransform!;
            // A dynamic body owns its world pose: an ancestor's move leaves it where it is.
            bool keeps = body.MotionType == MotionType.Dynamic;
            if (t.KeepsWorldPose != keeps)
            {
                t.KeepsWorldPose = keeps;
            }
            if (t.Version != b.SeenVersion)
            {
                // Game code moved the object (or, for a body that is not dynamic, an ancestor): the body follows.
                JVector p = JitterConvert.ToJitter(t.Position);
                JQuaternion q = JitterConvert.ToJitter(t.Rotation);
                b.RefitDue = true;
                if (p != body.Position)
                {
                    if (AwakePlacement.Applies(body))
                    {
                        // A shaken unit, most often: Jitter2's setter would reinsert its shapes in the tree.
                        _ = AwakePlacement.Place(body, p);
                    }
                    else
                    {
                        body.Position = p;
                    }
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
                b.RefitDue = true;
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
            if (b.VolumesMoving != (body.MotionType != MotionType.Static))
            {
                // It began or stopped moving in the solver (driven, or made kinematic or not by game code).
                Relist(b);
            }
            if (body.MotionType != MotionType.Static)
            {
                movers[moverCount++] = b;
            }
            else if (b.RefitDue)
            {
                // Standing still in the solver, a body keeps the pose it was given: only a new one needs a look.
                b.RefitDue = false;
                movers[moverCount++] = b;
            }
            if (body.MotionType != MotionType.Dynamic)
            {
                if (body.MotionType == MotionType.Static && t.Parent is null)
                {
                    // Nothing can move it now but a write to its own transform, which wakes it (see ColliderWatch).
                    b.PushQuiet = true;
                    ColliderWatch.Of(t).Standing = b;
                }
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
        stepMoverCount = moverCount;
    }

    /// <summary>
    /// Moves a body's query volumes between the list of those standing still in the solver (most of a crowd's
    /// props), which rarely changes, and the list of moving ones, which is sorted after every step. Either way a
    /// query tests the same exact boxes, so only the cost of keeping them changes.
    /// </summary>
    private void Relist(RigidBody b)
    {
        bool moving = !b.VolumesMoving;
        b.VolumesMoving = moving;
        VolumeList to = moving ? movingVolumes : standingVolumes;
        List<Collider> attached = b.Attached;
        for (int k = 0; k < attached.Count; k++)
        {
            if (attached[k].Proxy is { List: { } from } proxy && from != to)
            {
                JBoundingBox box = proxy.WorldBoundingBox;
                from.Remove(proxy);
                to.Add(proxy, box);
            }
        }
    }

    /// <summary>
    /// After the step, in one walk of the bodies that can have moved (those the body push found moving in the solver
    /// or placed anew): simulated poses written back into transforms, and the boxes of the query volumes on bodies
    /// that moved since their last refit brought up to the new poses (volumes follow from their body's pose and their
    /// own shape alone, so the order of the two does not matter). A pull that disturbs a transform already pulled (a
    /// body below another whose transform does not keep its world pose, or two bodies on one object) makes more
    /// passes, until none is disturbed; a dynamic body keeps its world pose, so in a battle there is one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PullBodies()
    {
        bool disturbable = bodiesShareObjects;
        RigidBody[] movers = stepMovers;
        int count = stepMoverCount;
        stepMoverCount = 0;
        for (int i = 0; i < count; i++)
        {
            RigidBody b = movers[i];
            JRigidBody? body = b.Body;
            if (body is null)
            {
                continue;
            }
            ref RigidBodyData data = ref body.Data;
            JVector p = data.Position;
            JQuaternion q = data.Orientation;
            if (!b.PendingRemoval)
            {
                bool follows = data.MotionType == MotionType.Dynamic;
                if (b.MovedKinematically)
                {
                    // A kinematic move lasts one step.
                    b.MovedKinematically = false;
                    body.Velocity = JVector.Zero;
                    follows = true;
                }
                if (follows)
                {
                    Transform t = b.BodyTransform!;
                    if (p != b.PulledPosition || q != b.PulledOrientation || t.Version != b.SeenVersion)
                    {
                        Pull(b, t, p, q);
                    }
                    // Only a transform whose version reaches past itself can be disturbed by a later pull.
                    disturbable |= data.MotionType == MotionType.Dynamic && t.Parent is not null && !t.KeepsWorldPose;
                }
            }
            if (p != b.RefittedPosition || q != b.RefittedOrientation)
            {
                RefitVolumes(b, p, q);
            }
        }
        Array.Clear(movers, 0, count);
        if (disturbable)
        {
            PullDisturbed();
        }
    }

    /// <summary>Passes after the first: dynamic bodies whose transforms a later pull changed are pulled again.</summary>
    private void PullDisturbed()
    {
        for (int pass = 1; pass <= bodies.Count; pass++)
        {
            bool disturbed = false;
            for (int i = 0; i < bodies.Count; i++)
            {
                RigidBody b = bodies[i];
                JRigidBody? body = b.Body;
                if (body is null || b.PendingRemoval || body.MotionType != MotionType.Dynamic)
                {
                    continue;
                }
                Transform t = b.BodyTransform!;
                if (t.Version == b.SeenVersion)
                {
                    continue;
                }
                disturbed = true;
                Pull(b, t, body.Position, body.Orientation);
            }
            if (!disturbed)
            {
                break;
            }
        }
    }

    private static void Pull(RigidBody b, Transform t, in JVector p, in JQuaternion q)
    {
        t.SetPositionAndRotation(JitterConvert.ToNumerics(p), JitterConvert.ToNumerics(q));
        b.PulledPosition = p;
        b.PulledOrientation = q;
        b.SeenVersion = t.Version;
    }

    /// <summary>
    /// Refits the boxes of a body's query volumes to its pose. A volume already refitted for this pose (its shape
    /// changed and was pushed since) is left as it is. Volumes on bodies are listed, so the list is sorted again
    /// afterwards (<see cref="VolumeList.Sort"/>).
    /// </summary>
    private void RefitVolumes(RigidBody b, in JVector position, in JQuaternion orientation)
    {
        b.RefittedPosition = position;
        b.RefittedOrientation = orientation;
        List<Collider> attached = b.Attached;
        for (int k = 0; k < attached.Count; k++)
        {
            Collider c = attached[k];
            if (c.InSolver || c.Proxy is not { InTree: true } proxy || (position == c.RefreshedPosition && orientation == c.RefreshedOrientation))
            {
                continue;
            }
            if (proxy.List is not { } list)
            {
                RefreshProxy(c);
                continue;
            }
            // As RefreshProxy, from the pose at hand: the volume's box is its shape at its body's pose.
            c.RefreshedPosition = position;
            c.RefreshedOrientation = orientation;
            c.Shape!.BoxAt(orientation, position, out JBoundingBox box);
            if (box.Min != proxy.WorldBoundingBox.Min || box.Max != proxy.WorldBoundingBox.Max)
            {
                proxy.WorldBoundingBox = box;
                list.Refit(proxy, box);
            }
        }
    }
}
