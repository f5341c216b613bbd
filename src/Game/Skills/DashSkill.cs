using System.Numerics;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Skills;

/// <summary>A flat forward dash that hits on the way.</summary>
public sealed class DashSkill : Skill
{
    public float dashForce = 100f;

    protected override void CoreSkill()
    {
        Required.Field(GetComponent<UnitController>(), this, nameof(UnitController)).body.velocity = Vector3.Zero;
        Invoke(nameof(RealDash), waitActivation);
    }

    /// <summary>Forward is read now, after the wind-up, so a turn during it changes the dash.</summary>
    private void RealDash()
    {
        UnitController unit = Required.Field(GetComponent<UnitController>(), this, nameof(UnitController));
        unit.hitter?.Activate(skillPower, skillForce, 0f, duration);
        unit.body.AddImpulse(unit.Transform.Forward * dashForce);
    }
}
