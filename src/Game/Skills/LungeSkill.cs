using System.Numerics;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Skills;

/// <summary>A forward leap with an upward hop, hitting on the way.</summary>
public sealed class LungeSkill : Skill
{
    /// <summary>Upward speed, units a second, the hop gives every unit whatever its mass.</summary>
    private const float HopSpeed = 10f;

    public float dashForce = 100f;

    protected override void CoreSkill()
    {
        Required.Field(GetComponent<UnitController>(), this, nameof(UnitController)).body.velocity = Vector3.Zero;
        Invoke(nameof(RealDash), waitActivation);
    }

    /// <summary>The hop scales with mass, so every unit rises at the same 10 units per second.</summary>
    private void RealDash()
    {
        UnitController unit = Required.Field(GetComponent<UnitController>(), this, nameof(UnitController));
        unit.hitter?.Activate(skillPower, skillForce, 0f, duration);
        unit.body.AddImpulse(unit.Transform.Forward * dashForce);
        unit.body.AddImpulse(Vector3.UnitY * (unit.body.mass * HopSpeed));
    }
}
