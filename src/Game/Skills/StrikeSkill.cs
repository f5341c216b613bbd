using Saurclash.Game.Combat;

namespace Saurclash.Game.Skills;

/// <summary>A melee hit with the skill's power and force instead of the unit's own.</summary>
public sealed class StrikeSkill : Skill
{
    protected override void CoreSkill()
    {
        UnitController? unit = GetComponent<UnitController>();
        if (unit is null || unit.hitter is null)
        {
            return;
        }
        unit.hitter.Activate(skillPower, skillForce, waitActivation, duration);
    }
}
