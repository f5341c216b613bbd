using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>
/// What a melee hit volume and a projectile share about one attack: its damage, push and length, the
/// identifier under which a receptor takes it only once, and the opening and closing of the volume. The
/// owner keeps the scheduled calls under its own method names, so they can be watched and cancelled on it.
/// </summary>
internal struct HitWindow
{
    /// <summary>Damage offered to each receptor the window touches.</summary>
    public float Damage { get; private set; }

    /// <summary>Knock-back impulse given to each body the window touches.</summary>
    public float Force { get; private set; }

    /// <summary>Seconds the volume stays open once it opens.</summary>
    public float Duration { get; private set; }

    /// <summary>The attack's identifier: a receptor takes one hit per identifier.</summary>
    public float AttackID { get; private set; }

    /// <summary>Takes the attack's numbers and a fresh identifier, and schedules the opening startTime seconds later.</summary>
    public void Arm(Component owner, string openMethod, float damage, float force, float startTime, float duration)
    {
        Force = force;
        Damage = damage;
        Duration = duration;
        AttackID = owner.Host.Random.Range(-9999, 9999);
        owner.Invoke(openMethod, startTime);
    }

    /// <summary>Opens the volume for the window's length; an opening while open restarts the count.</summary>
    public readonly void Open(Component owner, Collider volume, string closeMethod)
    {
        volume.Enabled = true;
        owner.CancelInvoke(closeMethod);
        owner.Invoke(closeMethod, Duration);
    }

    /// <summary>The push first, whatever the receptor says, then the damage and, on an accepted hit, the effect.</summary>
    public readonly void Strike(Component source, UnitController attacker, RigidBody body, Vector3 direction, DamageReceptor? receptor, Collider target, Template? hitEffect)
    {
        HitDelivery.Knock(body, direction, Force);
        Deliver(source, attacker, receptor, target, hitEffect);
    }

    /// <summary>Offers the damage to the receptor, naming the attacker as its cause; an accepted hit leaves an effect where it landed.</summary>
    public readonly void Deliver(Component source, UnitController attacker, DamageReceptor? receptor, Collider target, Template? hitEffect) =>
        HitDelivery.Damage(source, attacker, receptor, target, Damage, AttackID, hitEffect);
}
