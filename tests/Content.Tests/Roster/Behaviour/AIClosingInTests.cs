using System.Numerics;
using Saurclash.Content.Roster;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Tests.Roster.Behaviour;

/// <summary>
/// The enemy AI closes in: a fast unit whose target stands behind it turns in and reaches it rather than
/// circling; a unit with a ranged skill shoots from range, standing, and bites up close.
/// </summary>
public class AIClosingInTests
{
    /// <summary>An enemy of the species hunting a heavy, still runt standing at an offset from it.</summary>
    private static (Arena Arena, DinoAI Ai, GameObject Hunter, GameObject Prey) Hunt(string species, Vector3 preyAt, float hunterYaw = 0f)
    {
        var arena = new Arena();
        GameObject hunter = arena.Place(Saurclash.Content.Roster.Roster.Get(species), UnitSide.Enemy, Vector3.Zero, hunterYaw);
        GameObject prey = arena.PlaceDriven(Saurclash.Content.Roster.Roster.Runt, UnitSide.Player, preyAt, 180f);
        prey.GetComponent<RigidBody>()!.mass = 1000f;
        // The prey can take any number of bites: the test watches the hunt, not the kill.
        DamageReceptor receptor = prey.GetComponent<DamageReceptor>()!;
        receptor.maxDurability = 100000f;
        DinoAI ai = hunter.GetComponent<DinoAI>()!;
        return (arena, ai, hunter, prey);
    }

    [Theory]
    [InlineData("Gallimimus")]
    [InlineData("Velociraptor")]
    [InlineData("Tyrannosaurus")]
    [InlineData("Triceratops")]
    public void Hunter_TargetStraightBehind_TurnsInAndReachesIt(string species)
    {
        (Arena arena, DinoAI ai, GameObject hunter, GameObject prey) = Hunt(species, new Vector3(0f, 0f, -7f));
        // Already running flat out the other way when it notices.
        RigidBody body = hunter.GetComponent<RigidBody>()!;
        hunter.Transform.Position = new Vector3(0f, 0f, -3f);
        arena.Host.RunFor(0.05f);
        body.velocity = hunter.Transform.Forward * hunter.GetComponent<UnitStats>()!.maxSpeed;

        bool reached = arena.RunUntil(() => Vector3.Distance(hunter.Transform.Position, prey.Transform.Position) < ai.attackRange, 3f);

        Assert.True(reached, $"the {species} at {hunter.Transform.Position} never came within {ai.attackRange:0.0} of its prey");
    }

    [Fact]
    public void RangedHunter_TargetInSkillRangeBehindIt_TurnsStandingAndShootsBeforeClosingIn()
    {
        // Facing away from its prey, which stands in skill range but out of bite range.
        (Arena arena, DinoAI ai, GameObject hunter, GameObject prey) = Hunt("Dilophosaurus", new Vector3(0f, 0f, 0f), hunterYaw: 180f);
        Assert.True(ai.rangedSkill);
        float distance = (ai.attackRange + ai.skillRange) * 0.5f;
        prey.Transform.Position = new Vector3(0f, 0f, distance);
        var skill = hunter.GetComponent<UnitController>()!.attachedSkill!;

        bool shot = arena.RunUntil(() => !skill.isReady, 2f);

        Assert.True(shot, "the spit was never thrown");
        Vector3 toPrey = prey.Transform.Position - hunter.Transform.Position;
        float off = Engine.Mathematics.Angles.Between(new Vector3(toPrey.X, 0f, toPrey.Z), hunter.Transform.Forward with { Y = 0f });
        Assert.True(off <= DinoAI.AimAngle + 1f, $"it threw {off:0}° off its prey");
        Assert.True(MathF.Abs(hunter.Transform.Position.Z) < 1f, $"it ran to {hunter.Transform.Position} before throwing from {distance:0.0}");
        // Once it has thrown, it comes in to bite.
        Assert.True(arena.RunUntil(() => Vector3.Distance(hunter.Transform.Position, prey.Transform.Position) < ai.attackRange, 4f));
    }

    [Fact]
    public void RangedHunter_TargetWithinBiteRange_BitesAndKeepsItsShot()
    {
        (Arena arena, DinoAI ai, GameObject hunter, GameObject prey) = Hunt("Dilophosaurus", new Vector3(0f, 0f, 0f));
        prey.Transform.Position = new Vector3(0f, 0f, ai.attackRange * 0.6f);
        UnitController controller = hunter.GetComponent<UnitController>()!;
        DamageReceptor receptor = prey.GetComponent<DamageReceptor>()!;
        receptor.durability = receptor.maxDurability;
        float before = receptor.durability;

        arena.Host.RunFor(1.5f);

        Assert.True(controller.attachedSkill!.isReady, "the spit went off at point-blank range");
        Assert.True(receptor.durability < before, "no bite landed");
    }
}
