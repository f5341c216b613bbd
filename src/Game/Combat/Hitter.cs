using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Shared;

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
        GameObject target = other.GameObject;
        if (!UniversalFunction.IsTargetNotParent(target, unitControl))
        {
            return;
        }
        Vector3 d = target.Transform.Position - unitControl.Transform.Position;
        float m = d.Length();
        // The vertical part is dropped after dividing, so a target above or below is pushed less.
        Vector3 direction = m > 0.00001f ? new Vector3(d.X / m, 0f, d.Z / m) : Vector3.Zero;
        if (!unitControl.stats.targetLayers.Contains(target.Layer))
        {
            return;
        }
        RigidBody? body = target.GetComponent<RigidBody>();
        DamageReceptor? receptor;
        if (body is not null)
        {
            receptor = target.GetComponent<DamageReceptor>();
        }
        else
        {
            body = target.Parent?.GetComponentInParent<RigidBody>();
            if (body is null)
            {
                return;
            }
            receptor = target.GetComponentInParent<DamageReceptor>();
        }
        ApplyDamage(body, receptor, direction, other);
    }

    /// <summary>The push comes first and does not depend on whether the receptor takes the damage.</summary>
    private void ApplyDamage(RigidBody rbody, DamageReceptor? receptor, Vector3 direction, Collider targetCol)
    {
        rbody.velocity = Vector3.Zero;
        rbody.AddImpulse((force * direction) + (Vector3.UnitY * (force * 0.25f)));
        if (receptor is not null && receptor.TakeDamage(damage, attackID))
        {
            GenerateHitEffect(targetCol.ClosestPointOnBounds(Transform.Position));
        }
    }

    private void GenerateHitEffect(Vector3 position)
    {
        if (hitEffect is null)
        {
            return;
        }
        GameObject effect = Instantiate(hitEffect, position, Quaternion.Identity, Transform.Root);
        effect.GetComponent<HitEffect>()?.SetDamage(damage);
    }
}
