using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Physics;

/// <summary>Casts along a segment: a ray and a swept sphere, with the same filters as the overlap queries.</summary>
public sealed partial class PhysicsWorld
{
    private LayerMask castMask;
    private bool castFixedOnly;
    private DynamicTree.RayCastFilterPre? rayFilter;
    private DynamicTree.SweepCastFilterPre? sweepFilter;

    /// <summary>
    /// The first solid collider on the segment from one point to another whose object's layer is in the mask.
    /// With fixedOnly, bodies that move by themselves (units, loose pieces, projectiles) are passed through and
    /// only the level is met: static colliders and kinematic bodies. False when the segment is clear.
    /// </summary>
    public bool Linecast(Vector3 from, Vector3 to, LayerMask mask, out CastHit hit, bool fixedOnly = false)
    {
        CheckFinite(from, "Linecast", nameof(from));
        CheckFinite(to, "Linecast", nameof(to));
        hit = default;
        if (world is null || from == to)
        {
            return false;
        }
        castMask = mask;
        castFixedOnly = fixedOnly;
        rayFilter ??= CastCandidate;
        JVector origin = JitterConvert.ToJitter(from);
        JVector direction = JitterConvert.ToJitter(to - from);
        // The upper bound is exclusive: a collider met exactly at the far end does not count.
        if (!world.DynamicTree.RayCast(origin, direction, 1f, rayFilter, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is not ColliderShape shape)
        {
            return false;
        }
        Vector3 point = from + ((to - from) * lambda);
        hit = new CastHit(shape.Collider, lambda, point, JitterConvert.ToNumerics(normal));
        return true;
    }

    /// <summary>
    /// A sphere swept from a point along a displacement: the first solid collider it touches whose object's layer
    /// is in the mask (see <see cref="Linecast"/> for fixedOnly). The fraction is how far the centre got before
    /// touching; 0 when the sphere starts inside something. False when the whole sweep is clear.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 displacement, LayerMask mask, out CastHit hit, bool fixedOnly = false)
    {
        if (!float.IsFinite(radius) || radius <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "SphereCast: radius must be a positive number.");
        }
        CheckFinite(origin, "SphereCast", nameof(origin));
        CheckFinite(displacement, "SphereCast", nameof(displacement));
        hit = default;
        if (world is null)
        {
            return false;
        }
        castMask = mask;
        castFixedOnly = fixedOnly;
        sweepFilter ??= CastCandidate;
        JVector position = JitterConvert.ToJitter(origin);
        JVector direction = JitterConvert.ToJitter(displacement);
        if (!world.DynamicTree.SweepCastSphere(radius, position, direction, 1f, sweepFilter, null, out IDynamicTreeProxy? proxy,
                out _, out JVector pointB, out JVector normal, out float lambda)
            || proxy is not ColliderShape shape || lambda > 1f)
        {
            return false;
        }
        hit = new CastHit(shape.Collider, MathF.Max(0f, lambda), JitterConvert.ToNumerics(pointB), JitterConvert.ToNumerics(normal));
        return true;
    }

    /// <summary>What a cast may meet: live, enabled solids on the mask's layers (and not moving by themselves, when asked).</summary>
    private bool CastCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape || shape.RigidBody is not { } body)
        {
            return false;
        }
        Collider c = shape.Collider;
        if (!c.Solid || !c.Live || !c.IsActiveAndEnabled || !castMask.Contains(c.GameObject.Layer))
        {
            return false;
        }
        return !castFixedOnly || body.MotionType != MotionType.Dynamic;
    }
}
