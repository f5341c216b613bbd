using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Levels;

/// <summary>Kills whatever damageable body falls in and throws it up.</summary>
public sealed class KillerWater : Component
{
    /// <summary>The water's fixed attack identifier; a receptor that still remembers it refuses the hit.</summary>
    public const float WaterAttackId = 999999f;

    private const float ThrowSpeed = 25f;

    /// <summary>What a death in it is put down to: the sea, lava, a fall.</summary>
    public string causeOfDeath = DefeatCause.Sea;

    /// <summary>Damage equal to the current durability, then (accepted or not) a stop and an upward throw.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        DamageReceptor? receptor = other.GetComponentInParent<DamageReceptor>();
        if (receptor is null || receptor.isDead)
        {
            return;
        }
        receptor.TakeDamage(receptor.durability, WaterAttackId, causeOfDeath);
        RigidBody? body = other.GetComponentInParent<RigidBody>();
        if (body is null)
        {
            return;
        }
        body.velocity = Vector3.Zero;
        body.AddImpulse(Vector3.UnitY * (ThrowSpeed * body.mass));
    }
}
