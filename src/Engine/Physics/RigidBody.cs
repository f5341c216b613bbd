using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Saurclash.Engine.Scene;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Saurclash.Engine.Physics;

/// <summary>
/// A simulated body. Colliders on its object and on descendants without a body of their own move with it.
/// Continuous forces are gathered and act once, at the next physics step; impulses change the velocity at once.
/// A kinematic body follows its transform and ignores forces and impulses.
/// </summary>
public sealed class RigidBody : Component
{
    private float bodyMass = 1f;
    private bool gravity = true;
    private bool kinematic;
    private bool rotationLocked;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    /// <summary>Linear drag: the velocity shrinks by 1 / (1 + drag × step) each physics step.</summary>
    public float drag;

    /// <summary>
    /// A contact with a fixed collider (static, or a kinematic body) that begins on a surface steeper than this many
    /// degrees from level carries no friction, so the body slides along walls and trunks and does not stick to
    /// them in a jump; contacts on gentler ground, and with moving bodies, keep their grip, except that two bodies
    /// that both slide on walls keep only a little on each other's steep flanks. Read as each contact begins; 90
    /// (the default) leaves every contact as Jitter2 makes it.
    /// </summary>
    public float wallSlideAngle = 90f;

    public float mass
    {
        get => bodyMass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"RigidBody on '{Owner?.Path}': mass must be a positive finite number.");
            }
            bodyMass = value;
            MassDirty = true;
        }
    }

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            Body?.SetActivationState(true);
        }
    }

    /// <summary>Moved only by its transform (or <see cref="MovePosition"/>); forces and impulses do nothing.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value)
            {
                return;
            }
            kinematic = value;
            PendingForce = Vector3.Zero;
            PushQuiet = false;
            if (Body is not null)
            {
                if (Body.MotionType != MotionType.Static)
                {
                    Body.Velocity = JVector.Zero;
                    Body.AngularVelocity = JVector.Zero;
                }
                // Kinematic starts out static in the solver until it is driven (see PhysicsWorld.SyncBodies).
                Body.MotionType = value ? MotionType.Static : MotionType.Dynamic;
                if (!value)
                {
                    Body.SetActivationState(true);
                }
                MassDirty = true;
            }
        }
    }

    /// <summary>Rotation lock: contacts and hits never turn the body, so units stay upright.</summary>
    public bool freezeRotation
    {
        get => rotationLocked;
        set
        {
            rotationLocked = value;
            MassDirty = true;
            if (value && Body is not null && Body.MotionType == MotionType.Dynamic)
            {
                Body.AngularVelocity = JVector.Zero;
            }
        }
    }

    /// <summary>Velocity in world units per second. Writes to a kinematic body are ignored.</summary>
    public Vector3 velocity
    {
        get => Body is null ? storedVelocity : JitterConvert.ToNumerics(Body.Velocity);
        set
        {
            if (kinematic)
            {
                return;
            }
            if (Body is null)
            {
                storedVelocity = value;
                return;
            }
            if (Body.MotionType != MotionType.Dynamic)
            {
                return;
            }
            Body.Velocity = JitterConvert.ToJitter(value);
            if (value != Vector3.Zero)
            {
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about each world axis; held at zero under a rotation lock.</summary>
    public Vector3 angularVelocity
    {
        get => Body is null ? storedAngularVelocity : JitterConvert.ToNumerics(Body.AngularVelocity);
        set
        {
            if (kinematic || rotationLocked)
            {
                return;
            }
            if (Body is null)
            {
                storedAngularVelocity = value;
                return;
            }
            if (Body.MotionType != MotionType.Dynamic)
            {
                return;
            }
            Body.AngularVelocity = JitterConvert.ToJitter(value);
            if (value != Vector3.Zero)
            {
                Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World position of the body as the simulation has it.</summary>
    public Vector3 position => Body is null ? Transform.Position : JitterConvert.ToNumerics(Body.Position);

    /// <summary>World rotation of the body as the simulation has it.</summary>
    public Quaternion rotation => Body is null ? Transform.Rotation : JitterConvert.ToNumerics(Body.Orientation);

    /// <summary>True while the simulation has put the body to sleep (it still counts for triggers and queries).</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    internal JRigidBody? Body { get; set; }

    /// <summary>Its object's transform, kept as it joins the world: the push and the pull read it for every body each step.</summary>
    internal Transform? BodyTransform { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal bool PendingRemoval { get; set; }

    internal bool MassDirty { get; set; } = true;

    internal Vector3 PendingForce { get; set; }

    internal Vector3? MoveTarget { get; set; }

    internal bool MovedKinematically { get; set; }

    internal int SeenVersion { get; set; } = -1;

    internal JVector PulledPosition { get; set; }

    internal JQuaternion PulledOrientation { get; set; }

    /// <summary>The pose its query volumes' boxes were last refitted for: a body still since then has none to refit.</summary>
    internal JVector RefittedPosition { get; set; } = new(float.NaN);

    internal JQuaternion RefittedOrientation { get; set; }

    /// <summary>
    /// Standing still in the solver on an object at the root, with nothing for the body push to do: the push passes
    /// it over until a write to its transform, a driven move or a change of kind wakes it.
    /// </summary>
    internal bool PushQuiet
    {
        get => pushQuiet;
        set
        {
            if (pushQuiet && !value)
            {
                // Its solids may move from now on: the layer walks' copies read their boxes again.
                World?.QuietBodyWoke(this);
            }
            pushQuiet = value;
        }
    }

    private bool pushQuiet;

    /// <summary>Its Jitter2 pose was written (it joined, or was placed): the pull after the next step looks at it.</summary>
    internal bool RefitDue { get; set; }

    /// <summary>
    /// Its query volumes are listed with the moving ones, sorted after every step; false while the body stands still
    /// in the solver (static there: a kinematic body not driven yet), when they are listed with the standing ones.
    /// </summary>
    internal bool VolumesMoving { get; set; }

    /// <summary>Colliders whose shapes hang on this body.</summary>
    internal List<Collider> Attached { get; } = new(4);

    internal Vector3 StoredVelocity => storedVelocity;

    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    /// <summary>A continuous force: gathered, then applied once at the next physics step as F / m × step.</summary>
    public void AddForce(Vector3 force)
    {
        if (kinematic || Body is null)
        {
            return;
        }
        PendingForce += force;
    }

    /// <summary>An instant push: the velocity changes by J / m now.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (kinematic || impulse == Vector3.Zero)
        {
            return;
        }
        velocity += impulse / bodyMass;
    }

    /// <summary>
    /// Moves the body to a world position at the next physics step: a kinematic body travels there during the step
    /// (pushing what is in the way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (Body is null)
        {
            Transform.Position = target;
            return;
        }
        MoveTarget = target;
        PushQuiet = false;
    }

    protected override void OnEnable() => Physics.AddBody(this);

    protected override void OnDisable() => World?.RemoveBody(this);

    /// <summary>Clears the motion kept for when the body comes back into the world (a parked reusable copy).</summary>
    internal void ForgetMotion()
    {
        storedVelocity = Vector3.Zero;
        storedAngularVelocity = Vector3.Zero;
        PendingForce = Vector3.Zero;
        if (Body is not null && Body.MotionType == MotionType.Dynamic)
        {
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
    }

    internal void RememberVelocities(Vector3 linear, Vector3 angular)
    {
        storedVelocity = linear;
        storedAngularVelocity = angular;
    }

    /// <summary>
    /// The body on the object or its nearest ancestor that has one. With a world given, only bodies in it and
    /// not on their way out count; without, any enabled body.
    /// </summary>
    internal static RigidBody? FindNearest(GameObject start, PhysicsWorld? world)
    {
        for (GameObject? o = start; o is not null; o = o.Parent)
        {
            IReadOnlyList<Component> list = o.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not RigidBody rb || rb.IsDestroyed)
                {
                    continue;
                }
                bool usable = world is null ? rb.Enabled : rb.World == world && !rb.PendingRemoval;
                if (usable)
                {
                    return rb;
                }
            }
        }
        return null;
    }
}
