using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Skills;

/// <summary>
/// A projectile's hit volume: armed by its skill, it knocks back and damages what it touches under one
/// attack identifier, and removes itself after its lifetime or shortly after a hit.
/// </summary>
public class Ballistic : Component
{
    /// <summary>Seconds a projectile lingers after its latest hit before it is removed.</summary>
    private const float RemovalAfterHitSeconds = 0.5f;

    public float lifetime = 3f;
    public Collider trig = null!;
    public Collider col = null!;
    public UnitController unitControl = null!;
    public Template? hitEffect;
    private HitWindow window;

    /// <summary>Knock-back impulse of the current attack.</summary>
    protected float force => window.Force;

    /// <summary>
    /// A projectile handed out again comes as its template made it: solid collider on, hit window shut. (On a
    /// fresh copy this changes nothing.)
    /// </summary>
    protected override void OnEnable()
    {
        if (col is not null)
        {
            col.Enabled = true;
        }
        if (trig is not null)
        {
            trig.Enabled = false;
        }
    }

    /// <summary>Removal after the lifetime, counted from the first frame.</summary>
    protected override void Start() => Invoke(nameof(DestroySelf), lifetime);

    /// <summary>Called by the launching skill right after creating the projectile.</summary>
    public void Activate(float damage, float force, float startTime, float duration) =>
        window.Arm(this, nameof(TriggerActivate), damage, force, startTime, duration);

    protected void TriggerActivate() => window.Open(this, Required.Field(trig, this, nameof(trig)), nameof(Deactivate));

    protected void Deactivate() => Required.Field(trig, this, nameof(trig)).Enabled = false;

    protected void DestroySelf() => Destroy(GameObject);

    protected override void OnTriggerEnter(Collider other)
    {
        if (FindHitBody(other, out RigidBody? body, out DamageReceptor? receptor, out Vector3 direction))
        {
            ApplyDamage(body, receptor, direction, other);
            Hit();
        }
    }

    /// <summary>
    /// Layer test against the thrower's target layers, owner test, direction from the thrower, then the body
    /// and receptor on the collider's object or its ancestors. False when the collider is to be ignored.
    /// </summary>
    protected bool FindHitBody(Collider other, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RigidBody? body,
        out DamageReceptor? receptor, out Vector3 direction)
    {
        UnitController thrower = Required.Field(unitControl, this, nameof(unitControl));
        return HitDelivery.TryFindTarget(other, thrower, out body, out receptor, out direction);
    }

    /// <summary>Knock-back first, whatever the receptor says; an effect only on an accepted hit.</summary>
    protected virtual void ApplyDamage(RigidBody rbody, DamageReceptor? receptor, Vector3 normalizedDirecton, Collider targetCol)
    {
        window.Strike(this, Required.Field(unitControl, this, nameof(unitControl)), rbody, normalizedDirecton, receptor, targetCol, hitEffect);
    }

    protected void DamageTarget(DamageReceptor? receptor, Collider targetCol) =>
        window.Deliver(this, Required.Field(unitControl, this, nameof(unitControl)), receptor, targetCol, hitEffect);

    /// <summary>Solid collider off; removal 0.5 s after the latest hit, even past the lifetime.</summary>
    protected void Hit()
    {
        Required.Field(col, this, nameof(col)).Enabled = false;
        CancelInvoke(nameof(DestroySelf));
        Invoke(nameof(DestroySelf), RemovalAfterHitSeconds);
    }
}
