/*
 * Plays roster units in a simulated arena and checks what comes out: movement, damage, animation
 * events, clips played, projectiles and the hook's rope. Each test builds its own Arena, places
 * units with PlaceDriven and lets them settle for a moment before it calls the UnitController
 * directly. Starting an attack or skill shows nothing by itself; the arena has to be run on
 * afterwards for the effect to appear, which is why checks follow RunFor, Drive or RunUntil.
 */
using System.Numerics;
using Saurclash.Content.Rigs;
using Saurclash.Content.Roster;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Skills;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Roster.Behaviour;

public class DinosaursInPlayTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (Dinosaur s in RosterList.Everything)
        {
            data.Add(s.name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Copy_WalkAttackSkill_MovesHitsAndRaisesItsAnimationEvents(string name)
    {
        Dinosaur species = RosterList.Get(name);
        var arena = new Arena();
        GameObject unit = arena.PlaceDriven(species, UnitSide.Player, new Vector3(0f, 0.05f, -10f));
        GameObject dummy = arena.PlaceDriven(RosterList.Runt, UnitSide.Enemy, new Vector3(0f, 0.05f, 4f), 180f);
        // A small, heavy target: every species can reach it and none shoves it away.
        dummy.GetComponent<RigidBody>()!.mass = 100f;
        var controller = unit.GetComponent<UnitController>()!;
        var poser = unit.GetComponent<DinoPoser>()!;
        var target = dummy.GetComponent<DamageReceptor>()!;
        arena.Host.RunFor(0.5f);
        Assert.True(controller.stats.onGround, "the unit should stand on the floor");

        arena.Drive(1.5f, () => controller.Move(1f, 100f));
        // The unit starts at z = -10 facing +z, so passing -8 takes more than 2 units of travel in
        // 1.5 s.
        Assert.True(unit.Transform.Position.Z > -8f, $"walked only to {unit.Transform.Position}");
        Assert.True(poser.StepEvents > 0, "no foot touched down");

        // Walk into reach, then bite and use the skill.
        float reach = unit.GetComponent<DinoAI>()!.attackRange;
        // The condition also does the driving: each time it is evaluated it turns the unit toward
        // the dummy and walks it on, then tests the distance. Taking the steering out would leave
        // the unit standing until the 10 s run out.
        Assert.True(arena.RunUntil(() =>
        {
            controller.TurnFace(dummy.Transform, 10f);
            controller.Move(1f, 60f);
            return Vector3.Distance(unit.Transform.Position, dummy.Transform.Position) < reach;
        }, 10f), $"never came within reach: at {unit.Transform.Position}, target at {dummy.Transform.Position}");
        // Read once, before the bite, so the damage check further down accepts a loss from the
        // bite, the skill or both.
        float before = target.durability;
        Assert.True(controller.Attack(), "the bite did not start");
        arena.Host.RunFor(1f);
        Assert.True(poser.BiteEvents > 0, "the jaws never snapped");
        // Leaves 1.5 s in all between the start of the bite and the skill, which has to be able to
        // start.
        arena.Host.RunFor(0.5f);
        Assert.True(controller.Skill(), "the skill did not start");
        arena.Host.RunFor(2.5f);
        Assert.True(target.durability < before, $"{name} did no damage ({target.durability} of {before})");
        Assert.Empty(arena.Host.Exceptions);

        // Clips are matched by prefix on the lower-case species name, for example "velociraptor
        // step", so whatever follows the prefix is free. The bite may sound as either a snap or a
        // crunch.
        var played = ((SilentAudioDevice)arena.Host.Services.Audio).Played;
        string key = name.ToLowerInvariant();
        Assert.Contains(played, clip => clip.StartsWith($"{key} step", StringComparison.Ordinal));
        Assert.Contains(played, clip => clip.StartsWith($"{key} snap", StringComparison.Ordinal) || clip.StartsWith($"{key} crunch", StringComparison.Ordinal));
        Assert.Contains(played, clip => clip.StartsWith($"{key} skill", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SkillKind.Throw, "Venom Spit")]
    [InlineData(SkillKind.Rocket, "Spike Rocket")]
    [InlineData(SkillKind.Hook, "Claw Hook")]
    public void Skill_Projectiles_LaunchTheirTemplateUnderTheUnit(SkillKind kind, string projectile)
    {
        Dinosaur species = RosterList.WithSkill(kind)!;
        var arena = new Arena();
        GameObject unit = arena.PlaceDriven(species, UnitSide.Player, Vector3.Zero);
        arena.Host.RunFor(0.3f);
        Assert.True(unit.GetComponent<UnitController>()!.Skill());
        // Looks at the unit's direct children by name at intervals instead of once after a fixed
        // wait, because a projectile may appear late or be gone again by then.
        Assert.True(arena.RunUntil(() => unit.Transform.Children.Any(c => c.GameObject.Name == projectile), 1.5f), $"no {projectile} was launched");
        Assert.Empty(arena.Host.Exceptions);
    }

    [Theory]
    [InlineData(SkillKind.Throw, "Venom Spit")]
    [InlineData(SkillKind.Rocket, "Spike Rocket")]
    public void Skill_ThrownAgainAfterTheLastExpired_SameProjectileBackAsItsTemplateMadeIt(SkillKind kind, string projectile)
    {
        Dinosaur species = RosterList.WithSkill(kind)!;
        var arena = new Arena();
        GameObject unit = arena.PlaceDriven(species, UnitSide.Player, Vector3.Zero);
        var controller = unit.GetComponent<UnitController>()!;
        arena.Host.RunFor(0.3f);

        // A volley launches all its rockets at once; the spares come back in any order.
        (HashSet<Ballistic> Thrown, float Speed) Launch()
        {
            // Runs on until at least one Ballistic hangs under the unit, then checks that state at
            // once, before the projectile's flight can change its colliders. It relies on none
            // being left from an earlier throw, since leftovers would be taken for the new launch.
            Assert.True(controller.Skill(), "the skill did not start");
            Assert.True(arena.RunUntil(() => Launched().Count > 0, 1.5f), $"no {projectile} was launched");
            List<Ballistic> thrown = Launched();
            Assert.All(thrown, b => Assert.True(b.col.Enabled, "the solid collider came back switched off"));
            Assert.All(thrown, b => Assert.False(b.trig.Enabled, "the hit window came back open"));
            // A volley is reduced to its fastest rocket, which gives one speed to compare whatever
            // order the rockets are found in.
            return ([.. thrown], thrown.Max(b => b.GetComponent<RigidBody>()!.velocity.Length()));
        }
        List<Ballistic> Launched()
        {
            var found = new List<Ballistic>();
            unit.GetComponentsInChildren(found);
            return found;
        }

        (HashSet<Ballistic> first, float firstSpeed) = Launch();
        // A spent projectile counts as expired once it is no longer found under the unit. Both
        // this wait and the cooldown below must pass before the second Launch, or it would see old
        // projectiles or the skill would refuse to start.
        Assert.True(arena.RunUntil(() => Launched().Count == 0, 5f), "the first throw never expired");
        arena.Host.RunFor(species.Profile.skill.coolDown + 0.5f);
        (HashSet<Ballistic> second, float secondSpeed) = Launch();

        // The sets compare the projectiles themselves and ignore order, so reuse holds only if the
        // second volley has exactly the members of the first.
        Assert.True(first.SetEquals(second), "the second throw built new projectiles instead of reusing the spent ones");
        Assert.Equal(firstSpeed, secondSpeed, 1);
        Assert.Empty(arena.Host.Exceptions);
    }

    [Fact]
    public void Hook_OnCatch_DrawsTheRopeToTheThrower()
    {
        var arena = new Arena();
        GameObject unit = arena.PlaceDriven(RosterList.WithSkill(SkillKind.Hook)!, UnitSide.Player, new Vector3(0f, 0.05f, -6f));
        arena.PlaceDriven(RosterList.Get("Velociraptor"), UnitSide.Enemy, new Vector3(0f, 0.05f, 4f), 180f);
        arena.Host.RunFor(0.3f);
        unit.GetComponent<UnitController>()!.Skill();
        // Met at the first moment a HookVisual exists under the unit and its rope has two
        // different ends; a rope with both ends at one point does not count.
        Assert.True(arena.RunUntil(() => unit.GetComponentInChildren<HookVisual>() is { } rope && rope.rope.start != rope.rope.end, 1.5f));
    }
}
