using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Skills;

/// <summary>
/// A projectile that pulls instead of pushing: a movable body is yanked toward the thrower, a kinematic one
/// pulls the thrower toward itself. The rope stays drawn to the spot where it caught.
/// </summary>
public sealed class Hook : Ballistic
{
    public Template hookVisualModel = null!;
    public GameObject? hookVisual;

    /// <summary>A hook handed out again has no rope yet.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        hookVisual = null;
    }

    /// <summary>Unlike other projectiles, a hook schedules no removal of its own.</summary>
    protected override void Start()
    {
    }

    /// <summary>The rope rides on the flying hook until something is caught.</summary>
    public void GenerateHookVisual(Transform zeroPoint)
    {
        hookVisual = Instantiate(Required.Field(hookVisualModel, this, nameof(hookVisualModel)), Transform.Position, Transform.Rotation, Transform.Root);
        HookVisual visual = Required.Field(hookVisual.GetComponent<HookVisual>(), this, $"{nameof(hookVisualModel)} with a {nameof(HookVisual)}");
        visual.SetRopePoints(zeroPoint);
        visual.SetHookedObject(GameObject, Vector3.Zero);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (FindHitBody(other, out RigidBody? body, out DamageReceptor? receptor, out Vector3 direction))
        {
            ApplyDamage(body, receptor, direction, other);
            HookTo(other.GameObject);
        }
    }

    /// <summary>
    /// Impulses do nothing on a kinematic body, so a fixed catch moves the thrower instead: toward the
    /// target and up. A movable target comes toward the thrower and up.
    /// </summary>
    protected override void ApplyDamage(RigidBody rbody, DamageReceptor? receptor, Vector3 normalizedDirecton, Collider targetCol)
    {
        if (rbody.isKinematic)
        {
            HitDelivery.Knock(unitControl.body, normalizedDirecton, force);
        }
        else
        {
            HitDelivery.Knock(rbody, -normalizedDirecton, force);
        }
        DamageTarget(receptor, targetCol);
    }

    /// <summary>The rope's free end keeps the offset at which the hook touched the caught object.</summary>
    private void HookTo(GameObject hookedObject)
    {
        // The rope may already have run out its own lifetime during a long hit window.
        HookVisual? visual = hookVisual.Exists() ? hookVisual!.GetComponent<HookVisual>() : null;
        visual?.SetHookedObject(hookedObject, hookedObject.Transform.Position - Transform.Position);
        Hit();
    }
}
