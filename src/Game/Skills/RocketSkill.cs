/*
 * Launches a burst of separate rocket copies, scattered at random around one spawn point.
 * CoreSkill schedules RealThrow by name, and when the wind-up ends RealThrow calls
 * ShootSingleRocket once per rocket within the same call. Each rocket draws its own offset from
 * RandomForce, then receives its thrower and hit settings before it is pushed.
 */
using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Skills;

/// <summary>Fires a sideways fan of rockets, all in one instant after the wind-up.</summary>
public sealed class RocketSkill : Skill
{
    public float throwForce = 80f;
    public Transform rocketSpawn = null!;
    public Template rocketModel = null!;
    public UnitController unitControl = null!;
    public float spread = 1f;
    public int rocketNumber = 10;

    protected override void CoreSkill() => Invoke(nameof(RealThrow), waitActivation);

    private void RealThrow()
    {
        // A rocketNumber of zero or less fires nothing, though the cooldown started by DoSkill
        // still runs.
        for (int i = 0; i < rocketNumber; i++)
        {
            ShootSingleRocket();
        }
    }

    /// <summary>One offset both shifts the rocket's start and joins its launch impulse.</summary>
    private void ShootSingleRocket()
    {
        Vector3 r = RandomForce();
        UnitController thrower = Required.Field(unitControl, this, nameof(unitControl));
        GameObject copy = Instantiate(Required.Field(rocketModel, this, nameof(rocketModel)),
            Required.Field(rocketSpawn, this, nameof(rocketSpawn)).Position + r, thrower.Transform.Rotation, Transform.Root);
        Ballistic rocket = Required.Field(copy.GetComponent<Ballistic>(), this, $"{nameof(rocketModel)} with a {nameof(Ballistic)}");
        rocket.unitControl = thrower;
        rocket.Activate(skillPower, skillForce, waitActivation, duration);
        RigidBody? body = copy.GetComponent<RigidBody>();
        // A rocket that starts to the right is also pushed to the right, so the fan keeps widening
        // in flight.
        body?.AddImpulse(r + (Transform.Forward * throwForce) + Vector3.UnitY);
    }

    /// <summary>The sideways draw comes first, then the upward one.</summary>
    private Vector3 RandomForce()
    {
        // With spread 1 the sideways part lies between -2 and 2 and the upward part between 0 and
        // 0.25, which makes the fan wide and flat.
        float s = Random.Range(-2f * spread, 2f * spread);
        float u = Random.Range(0f, spread * 0.25f);
        return (Transform.Right * s) + (Transform.Up * u);
    }
}
