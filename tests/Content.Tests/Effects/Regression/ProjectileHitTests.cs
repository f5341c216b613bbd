/*
 * Makes a unit use each of three projectile skills on an enemy eight units in front of it, and
 * waits for the enemy to lose durability. Both are placed in the arena first and given 0.3 s
 * before the skill is used.
 */
using System.Numerics;
using Saurclash.Content.Rigs;
using Saurclash.Content.Roster;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Effects.Regression;

public class ProjectileHitTests
{
    // The hit volume once sat on a child object, where trigger entries never reached the projectile's script.
    [Theory]
    [InlineData(SkillKind.Throw)]
    [InlineData(SkillKind.Rocket)]
    [InlineData(SkillKind.Hook)]
    public void Projectile_ThrownAtATargetInRange_DamagesIt(SkillKind kind)
    {
        var arena = new Arena();
        // The roster must hold a unit for each kind listed above, or there is nothing to place.
        GameObject unit = arena.PlaceDriven(RosterList.WithSkill(kind)!, UnitSide.Player, new Vector3(0f, 0.05f, -8f));
        GameObject target = arena.PlaceDriven(RosterList.Get("Tyrannosaurus"), UnitSide.Enemy, Vector3.Zero with { Y = 0.05f }, 180f);
        var receptor = target.GetComponent<DamageReceptor>()!;
        arena.Host.RunFor(0.3f);
        Assert.True(unit.GetComponent<UnitController>()!.Skill());
        // Any loss of durability is enough, but it must come within 1.5 s.
        Assert.True(arena.RunUntil(() => receptor.durability < receptor.maxDurability, 1.5f), $"the {kind} projectile never hurt the target");
        Assert.Empty(arena.Host.Exceptions);
    }
}
