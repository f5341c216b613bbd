using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Player;

/// <summary>
/// Glues the camera to a target point, shifted sideways along the target's right; no lag, so a new target
/// is a cut. When the target point belongs to a body (a unit's camera point), the camera hangs on a spring
/// arm from that body: level geometry or a prop between the body and the point pulls the camera in along
/// the line to just in front of it, rising as it comes in so it still looks over the unit, and once the way
/// is clear it eases back out. Bodies that move by themselves (the unit itself, other dinosaurs, loose pieces) never pull it in.
/// </summary>
public sealed class SmoothCameraFollow : Component
{
    /// <summary>Radius of the sphere swept along the arm: about the size of the camera's near view.</summary>
    public const float DefaultProbeRadius = 0.35f;

    /// <summary>Extra room left between the swept sphere and what it met.</summary>
    public const float DefaultMargin = 0.15f;

    /// <summary>Seconds to ease from a pulled-in arm back out to the full length once the way is clear.</summary>
    public const float DefaultEaseOutTime = 0.25f;

    /// <summary>
    /// Share of the camera point's height above the pivot that a fully pulled-in camera rises by: pinned against a
    /// wall, the camera climbs as it comes in, so it looks over the unit's back and tail at the fight instead of
    /// sitting level with a low, wide back that fills the view.
    /// </summary>
    public const float PulledInRiseShare = 1f;

    /// <summary>A pulled-in camera keeps the unit's top within this share of half the field of view below the middle.</summary>
    public const float PulledInViewShare = 0.85f;

    /// <summary>A locked target counts as in view within this share of half the field of view.</summary>
    public const float LockViewShare = 0.85f;

    public Transform? target;
    public float sideOffCenter;

    /// <summary>Layers whose fixed colliders (static, or kinematic props) the camera stays in front of.</summary>
    public LayerMask obstacleLayers = LayerMask.Everything;

    public float probeRadius = DefaultProbeRadius;
    public float margin = DefaultMargin;
    public float easeOutTime = DefaultEaseOutTime;

    /// <summary>The player's target lock; while it is on and has a target, the view turns to keep both in it.</summary>
    public DinoAI? lockOn;

    /// <summary>
    /// Added to the target point before the arm is cast (a kick or a shake, in world units), so an offset never
    /// pushes the camera through a wall. Whoever sets it also brings it back to zero.
    /// </summary>
    public Vector3 additiveOffset;

    private Transform? followed;
    private Vector3 armPivot;
    private float armLength = float.PositiveInfinity;

    /// <summary>True while the arm is shorter than the full distance to the target point.</summary>
    public bool IsPulledIn { get; private set; }

    /// <summary>
    /// Per frame, when the target still exists: the desired point is the target's position shifted by
    /// <see cref="sideOffCenter"/> along its right (plus <see cref="additiveOffset"/>); a target on a body is
    /// reached along the arm from the body's pivot, pulled in at once by an obstacle and eased out over
    /// <see cref="easeOutTime"/>; the rotation is the target's, turned if needed to keep a locked target in view.
    /// </summary>
    protected override void Update()
    {
        if (target is null || !target.GameObject.Exists())
        {
            return;
        }
        Vector3 desired = target.Position + (target.Right * sideOffCenter) + additiveOffset;
        if (target != followed)
        {
            // A new target is a cut: the arm starts at full length and is only pulled in by what it meets.
            followed = target;
            armLength = float.PositiveInfinity;
        }
        RigidBody? body = target.GameObject.GetComponentInParent<RigidBody>();
        Vector3 position = desired;
        IsPulledIn = false;
        if (body is not null && PivotOf(body) is { } pivot)
        {
            armPivot = pivot;
            position = AlongArm(pivot, desired);
        }
        Transform.Position = position;
        Quaternion rotation = IsPulledIn ? KeepUnitInView(position, target.Rotation, armPivot) : target.Rotation;
        Transform.Rotation = KeepLockInView(position, rotation, body);
    }

    /// <summary>
    /// Where a spring arm hangs from on a body: above the middle of its first solid collider, at the top of it,
    /// so the camera looks over low walls rather than coming in behind them. Null for a body without one.
    /// </summary>
    public static Vector3? PivotOf(RigidBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        IReadOnlyList<Component> components = body.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { isTrigger: false, Enabled: true } c)
            {
                Bounds b = c.Bounds;
                return new Vector3(b.center.X, b.max.Y, b.center.Z);
            }
        }
        return null;
    }

    /// <summary>
    /// The camera's point on the arm from the pivot toward the desired point; a pulled-in camera also rises, by
    /// <see cref="PulledInRiseShare"/> of the way it was pulled in times the point's height over the pivot, as far
    /// as the way up is clear.
    /// </summary>
    private Vector3 AlongArm(Vector3 pivot, Vector3 desired)
    {
        Vector3 arm = desired - pivot;
        float full = arm.Length();
        if (full < 1e-4f)
        {
            return desired;
        }
        Vector3 direction = arm / full;
        float clear = full;
        if (Physics.SphereCast(pivot, probeRadius, arm, obstacleLayers, out CastHit hit, fixedOnly: true))
        {
            clear = MathF.Max(0f, (hit.Fraction * full) - margin);
        }
        if (clear < armLength)
        {
            armLength = clear;
        }
        else
        {
            // Out again over the ease time, never further than the way is clear.
            float rate = easeOutTime > 0f ? full / easeOutTime : float.PositiveInfinity;
            armLength = MathF.Min(clear, armLength + (rate * Time.DeltaTime));
        }
        if (armLength >= full)
        {
            armLength = full;
            return desired;
        }
        IsPulledIn = true;
        Vector3 onArm = pivot + (direction * armLength);
        float rise = (1f - (armLength / full)) * MathF.Max(0f, desired.Y - pivot.Y) * PulledInRiseShare;
        if (rise > 1e-4f && Physics.SphereCast(onArm, probeRadius, new Vector3(0f, rise, 0f), obstacleLayers, out CastHit above, fixedOnly: true))
        {
            rise = MathF.Max(0f, (above.Fraction * rise) - margin);
        }
        return onArm + new Vector3(0f, rise, 0f);
    }

    /// <summary>
    /// A pulled-in camera has risen over the unit, so it tips down just enough to keep the unit's top within
    /// <see cref="PulledInViewShare"/> of half the field of view below the middle, with the fight ahead above it.
    /// </summary>
    private Quaternion KeepUnitInView(Vector3 position, Quaternion rotation, Vector3 pivot)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 flat = new(forward.X, 0f, forward.Z);
        Vector3 toPivot = pivot - position;
        if (flat.LengthSquared() < 1e-6f || toPivot.LengthSquared() < 1e-6f)
        {
            return rotation;
        }
        float fov = GetComponent<Camera>()?.fieldOfView ?? 60f;
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float pivotPitch = MathF.Asin(Math.Clamp(Vector3.Normalize(toPivot).Y, -1f, 1f));
        float allowed = pivotPitch + (fov * 0.5f * PulledInViewShare * Angles.Deg2Rad);
        if (pitch <= allowed)
        {
            return rotation;
        }
        Vector3 look = (Vector3.Normalize(flat) * MathF.Cos(allowed)) + new Vector3(0f, MathF.Sin(allowed), 0f);
        return Angles.LookRotation(look, Vector3.UnitY);
    }

    /// <summary>
    /// With a locked target outside the view, looks at the middle of the two instead, when both then fit; else
    /// the target's rotation stands.
    /// </summary>
    private Quaternion KeepLockInView(Vector3 position, Quaternion rotation, RigidBody? body)
    {
        if (lockOn is null || !lockOn.IsActiveAndEnabled || !lockOn.target.Exists() || body is null || PivotOf(body) is not { } own)
        {
            return rotation;
        }
        RigidBody? other = lockOn.target!.GetComponentInParent<RigidBody>();
        Vector3 locked = other is not null && PivotOf(other) is { } p ? p : lockOn.target.Transform.Position;
        float fov = GetComponent<Camera>()?.fieldOfView ?? 60f;
        float cone = fov * 0.5f * LockViewShare;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (Angles.Between(forward, locked - position) <= cone)
        {
            return rotation;
        }
        Vector3 middle = ((own + locked) * 0.5f) - position;
        if (Angles.Between(middle, locked - position) > cone || Angles.Between(middle, own - position) > cone)
        {
            return rotation;
        }
        return Angles.LookRotation(middle, Vector3.UnitY);
    }
}
