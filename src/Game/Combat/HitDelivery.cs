using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Shared;

namespace Saurclash.Game.Combat;

/// <summary>
/// The steps a melee hit volume and a projectile share when a collider enters them: who may be hit, which
/// way it is pushed, which body and receptor take the hit, the push, the damage and the hit effect.
/// </summary>
internal static class HitDelivery
{
    /// <summary>Share of a knock's force that goes upward, on top of the push along the direction.</summary>
    private const float UpwardKnockShare = 0.25f;

    /// <summary>
    /// Layer test against the attacker's target layers, owner test, then the horizontal push direction from the
    /// attacker and the body and receptor on the collider's object or its ancestors. False to ignore it; the
    /// outputs mean something only when it is true.
    /// </summary>
    public static bool TryFindTarget(Collider other, UnitController attacker, [NotNullWhen(true)] out RigidBody? body,
        out DamageReceptor? receptor, out Vector3 direction)
    {
        body = null;
        receptor = null;
        direction = Vector3.Zero;
        GameObject target = other.GameObject;
        // The one test that reads no ancestors goes first: in a crowd more than half of what a bite volume meets
        // (the attacker's own parts, its own side, props) is on no layer it hunts, and the tests are all pure, so
        // their order changes no answer.
        if (!attacker.stats.targetLayers.Contains(target.Layer))
        {
            return false;
        }
        if (!UniversalFunction.IsTargetNotParent(target, attacker))
        {
            return false;
        }
        // A broken prop's pieces are loose debris: a knock sized for a dinosaur would fling a light piece hundreds of metres.
        if (target.GetComponentInParent<Breakable>() is { isBroken: true })
        {
            return false;
        }
        Vector3 d = target.Transform.Position - attacker.Transform.Position;
        float m = d.Length();
        // The vertical part is dropped after dividing, so a target above or below is pushed less.
        direction = m > 0.00001f ? new Vector3(d.X / m, 0f, d.Z / m) : Vector3.Zero;
        body = target.GetComponent<RigidBody>();
        if (body is not null)
        {
            receptor = target.GetComponent<DamageReceptor>();
            return true;
        }
        body = target.Parent?.GetComponentInParent<RigidBody>();
        if (body is null)
        {
            return false;
        }
        receptor = target.GetComponentInParent<DamageReceptor>();
        return true;
    }

    /// <summary>Stops the body and pushes it along the direction, with a quarter of the force upward.</summary>
    public static void Knock(RigidBody body, Vector3 direction, float force)
    {
        body.velocity = Vector3.Zero;
        body.AddImpulse((force * direction) + (Vector3.UnitY * (force * UpwardKnockShare)));
    }

    /// <summary>
    /// Offers the damage to the receptor, naming the attacker as its cause; an accepted hit leaves an effect where
    /// it landed.
    /// </summary>
    public static void Damage(Component source, UnitController attacker, DamageReceptor? receptor, Collider target, float damage, float attackID, Template? hitEffect)
    {
        if (receptor is not null && receptor.TakeDamage(damage, attackID, attacker.DefeatWords, attacker))
        {
            SpawnEffect(source, hitEffect, target.ClosestPointOnBounds(source.Transform.Position), damage);
        }
    }

    /// <summary>A hit effect at a point, below the source's root so it goes with its owner, sized by the damage.</summary>
    public static void SpawnEffect(Component source, Template? hitEffect, Vector3 position, float damage)
    {
        if (hitEffect is null)
        {
            return;
        }
        GameObject effect = source.Host.Instantiate(hitEffect, position, Quaternion.Identity, source.Transform.Root);
        effect.GetComponent<HitEffect>()?.SetDamage(damage);
    }
}
