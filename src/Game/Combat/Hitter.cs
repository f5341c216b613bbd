using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>
/// A unit's melee hit volume, open only during a hit window. Every valid target entering it is knocked
/// back; its receptor takes the hit once per window identifier, and an accepted hit leaves an effect.
/// </summary>
public sealed class Hitter : Component
{
    public Collider col = null!;
    public UnitController unitControl = null!;
    public Template? hitEffect;
    private float force;
    private float damage;
    private float duration;
    private float attackID;

    protected override void Start()
    {
        Required.Field(col, this, nameof(col));
        Required.Field(unitControl, this, nameof(unitControl));
    }

    /// <summary>Opens the window startTime seconds later for duration seconds; earlier pending openings stay.</summary>
    public void Activate(float damage, float force, float startTime, float duration)
    {
        this.force = force;
        this.damage = damage;
        this.duration = duration;
        attackID = Random.Range(-9999, 9999);
        Invoke(nameof(ColliderActive), startTime);
    }

    public void Deactivate() => col.Enabled = false;

    private void ColliderActive()
    {
        col.Enabled = true;
        CancelInvoke(nameof(Deactivate));
        Invoke(nameof(Deactivate), duration);
    }

    /// <summary>Owner test, knock-back direction, layer test, body and receptor search, then the hit.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!HitDelivery.TryFindTarget(other, unitControl, out RigidBody? body, out DamageReceptor? receptor, out Vector3 direction))
        {
            return;
        }
        ApplyDamage(body, receptor, direction, other);
    }

    /// <summary>The push comes first and does not depend on whether the receptor takes the damage.</summary>
    private void ApplyDamage(RigidBody rbody, DamageReceptor? receptor, Vector3 direction, Collider targetCol)
    {
        HitDelivery.Knock(rbody, direction, force);
        HitDelivery.Damage(this, unitControl, receptor, targetCol, damage, attackID, hitEffect);
    }
}
