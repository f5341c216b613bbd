/*
 * Throws one hook copy per use, with a rope tied to the launch point. CoreSkill, run by the base
 * class's DoSkill, only schedules RealThrow by name. RealThrow creates the copy, gives it its
 * thrower, rope and hit settings, and pushes it last.
 */
using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Skills;

/// <summary>Throws a hook on a rope that pulls what it catches.</summary>
public sealed class HookSkill : Skill
{
    public float throwForce = 80f;
    public Transform hookSpawn = null!;
    public Template hookModel = null!;
    public UnitController unitControl = null!;

    protected override void CoreSkill() => Invoke(nameof(RealThrow), waitActivation);

    private void RealThrow()
    {
        UnitController thrower = Required.Field(unitControl, this, nameof(unitControl));
        Transform spawn = Required.Field(hookSpawn, this, nameof(hookSpawn));
        GameObject copy = Instantiate(Required.Field(hookModel, this, nameof(hookModel)), spawn.Position, thrower.Transform.Rotation, Transform.Root);
        Hook hook = Required.Field(copy.GetComponent<Hook>(), this, $"{nameof(hookModel)} with a {nameof(Hook)}");
        hook.unitControl = thrower;
        hook.GenerateHookVisual(spawn);
        // The wind-up has already run once before the throw, and the same waitActivation is handed
        // on to the hook.
        hook.Activate(skillPower, skillForce, waitActivation, duration);
        RigidBody? body = copy.GetComponent<RigidBody>();
        // A model without a RigidBody still spawns and is activated, but gets no push.
        body?.AddImpulse((Transform.Forward * throwForce) + Vector3.UnitY);
    }
}
