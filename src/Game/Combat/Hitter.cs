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
    private HitWindow window;

    protected override void Start()
    {
        Required.Field(col, this, nameof(col));
        Required.Field(unitControl, this, nameof(unitControl));
    }

    /// <summary>Opens the window startTime seconds later for duration seconds; earlier pending openings stay.</summary>
    public void Activate(float damage, float force, float startTime, float duration)
        => window.Arm(this, nameof(ColliderActive), damage, force, startTime, duration);

    public void Deactivate() => col.Enabled = false;

    private void ColliderActive() => window.Open(this, col, nameof(Deactivate));

    /// <summary>Layer test, owner test, knock-back direction, body and receptor search, then the hit.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!HitDelivery.TryFindTarget(other, unitControl, out RigidBody? body, out DamageReceptor? receptor, out Vector3 direction))
        {
            return;
        }
        // The push comes first and does not depend on whether the receptor takes the damage.
        window.Strike(this, unitControl, body, direction, receptor, other, hitEffect);
    }
}
