/*
 * Creates one projectile copy at the spawn point and pushes it along this object's forward
 * direction. DoSkill in the base class reaches CoreSkill, which schedules RealThrow by name for
 * when the wind-up ends. RealThrow then sets the thrower and the hit settings before the push.
 */
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Skills;

/// <summary>Throws one projectile after the wind-up.</summary>
public sealed class ThrowSkill : Skill
{
    public float throwForce = 80f;
    public Transform ballisticSpawn = null!;
    public Template ballisticModel = null!;
    public UnitController unitControl = null!;

    protected override void CoreSkill() => Invoke(nameof(RealThrow), waitActivation);

    /// <summary>The projectile's window opens waitActivation after the throw, twice that after the use.</summary>
    private void RealThrow()
    {
        UnitController thrower = Required.Field(unitControl, this, nameof(unitControl));
        // The copy is parented to the scene root's transform, not to the thrower, and takes only
        // its starting rotation from the thrower.
        GameObject copy = Instantiate(Required.Field(ballisticModel, this, nameof(ballisticModel)),
            Required.Field(ballisticSpawn, this, nameof(ballisticSpawn)).Position, thrower.Transform.Rotation, Transform.Root);
        Ballistic ballistic = Required.Field(copy.GetComponent<Ballistic>(), this, $"{nameof(ballisticModel)} with a {nameof(Ballistic)}");
        ballistic.unitControl = thrower;
        ballistic.Activate(skillPower, skillForce, waitActivation, duration);
        RigidBody? body = copy.GetComponent<RigidBody>();
        // The push is skipped when the model has no RigidBody; otherwise it is throwForce forward
        // plus 1 upward.
        body?.AddImpulse((Transform.Forward * throwForce) + System.Numerics.Vector3.UnitY);
    }
}
