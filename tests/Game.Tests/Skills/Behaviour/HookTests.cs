/*
 * Checks the hook skill from throw to catch: who gets pulled, how often damage falls, and how the
 * rope follows and ends. The constructor gives a unit at the origin a spawn point and a skill;
 * DoSkill launches a hook after a short delay, and a rope object appears with it. Tests wait for
 * the outcome with RunUntil, then look up ropes and hooks through the host, since the skill hands
 * back no reference to them.
 */
using System.Numerics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Skills;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Skills.Behaviour;

public sealed class HookTests
{
    private readonly CombatScene scene = new();
    private readonly TestUnit thrower;
    private readonly GameObject spawn;
    private readonly HookSkill skill;

    public HookTests()
    {
        thrower = scene.Unit("Baryonyx", Vector3.Zero);
        // The hook starts one unit up and one ahead, so the targets at z = 5 lie straight in its
        // path.
        spawn = thrower.Root.CreateChild("Mouth", new Vector3(0f, 1f, 1f));
        skill = thrower.Root.AddComponent(new HookSkill
        {
            hookSpawn = spawn.Transform,
            hookModel = ProjectileTemplates.Hook(CombatScene.LayerA),
            unitControl = thrower.Controller,
            throwForce = 10f,
            skillPower = 15f,
            skillForce = 8f,
        });
        scene.Run(0.1f);
    }

    [Fact]
    public void Catch_Unit_PulledTowardThrowerDamagedOnceRopeFollows()
    {
        TestUnit prey = scene.Unit("Prey", new Vector3(0f, 0f, 5f), layer: CombatScene.LayerB);
        scene.Run(0.1f);

        skill.DoSkill();
        scene.RunUntil(() => prey.Receptor.durability < 100f, 2f);

        Assert.Equal(85f, prey.Receptor.durability);
        // The prey stands at positive Z, so a pull toward the thrower shows as negative Z speed,
        // with some lift.
        Assert.True(prey.Body.velocity.Z < -4f, $"velocity {prey.Body.velocity}");
        Assert.True(prey.Body.velocity.Y > 1f, $"velocity {prey.Body.velocity}");
        HookVisual rope = Assert.Single(Ropes());
        Assert.Same(prey.Root, rope.hookTarget);
        // The hook stays on the prey for another 0.3 s, and durability must still be 100 - 15 =
        // 85.
        scene.Run(0.3f);
        Assert.Equal(85f, prey.Receptor.durability);
        // The rope object keeps the offset hookDistance from what it caught. The prey is still
        // moving, hence the tolerance; the block test below can compare exactly. Line point 1 is
        // the end at the launch point.
        Assert.True(Vector3.Distance(prey.Root.Transform.Position - rope.hookDistance, rope.Transform.Position) < 0.2f);
        Assert.Equal(spawn.Transform.Position, rope.rope.GetPosition(1));
    }

    /// <summary>
    /// A kinematic body does not give way to forces, so the pull is reversed: the thrower flies
    /// toward positive Z and the block stays exactly where it was.
    /// </summary>
    [Fact]
    public void Catch_KinematicBlock_ThrowerPulledTowardIt()
    {
        var (block, _, _) = scene.Box("Pillar", new Vector3(0f, 1f, 5f), CombatScene.LayerB, kinematic: true);

        skill.DoSkill();
        scene.RunUntil(() => thrower.Body.velocity.Z > 1f, 2f);

        Assert.True(thrower.Body.velocity.Z > 5f, $"velocity {thrower.Body.velocity}");
        Assert.True(thrower.Body.velocity.Y > 1f, $"velocity {thrower.Body.velocity}");
        Assert.Equal(new Vector3(0f, 1f, 5f), block.Transform.Position);
    }

    [Fact]
    public void Rope_CaughtObjectDestroyed_EndsSameFrame()
    {
        var (block, _, _) = scene.Box("Pillar", new Vector3(0f, 1f, 5f), CombatScene.LayerB, kinematic: true);
        skill.DoSkill();
        // A new rope first targets the hook itself, so waiting for a rope is not enough; its
        // target must have switched to the block.
        scene.RunUntil(() => Ropes().Count == 1 && Ropes()[0].hookTarget == block, 2f);
        HookVisual rope = Ropes()[0];

        block.Transform.Position = new Vector3(2f, 1f, 5f);
        scene.Host.Step(CombatScene.Frame);
        Assert.Equal(block.Transform.Position - rope.hookDistance, rope.Transform.Position);

        scene.Host.Destroy(block);
        scene.Host.Step(CombatScene.Frame);
        // The rope is still alive after the step that follows Destroy and ends in the next one.
        Assert.True(rope.IsAlive);
        scene.Host.Step(CombatScene.Frame);
        Assert.False(rope.IsAlive);
    }

    [Fact]
    public void Throw_IntoEmptySpace_RopeEndsAfterThreeSecondsHookStays()
    {
        skill.DoSkill();
        scene.Run(0.15f);
        HookVisual rope = Assert.Single(Ropes());
        // With no catch, the rope keeps the flying hook as its target.
        Assert.Same(Hooks()[0].GameObject, rope.hookTarget);

        // The rope's three seconds count from the launch, not from DoSkill: it is alive at 3.05 s
        // and gone by 3.25 s. The hook outlives it.
        scene.Run(2.9f);
        Assert.True(rope.IsAlive);
        scene.Run(0.2f);

        Assert.False(rope.IsAlive);
        Assert.Single(Hooks());
    }

    /// <summary>
    /// The rope is drawn once before its first update, so it must already run from the new hook to the launch
    /// point when it is made; a rope handed out again would otherwise show its last throw's line across the field.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Throw_RopeLaidFromHookToLaunchPointAsItIsMade(bool ropeUsedBefore)
    {
        skill.hookModel = ProjectileTemplates.Hook(CombatScene.LayerA, ProjectileTemplates.Rope(reusable: true));
        if (ropeUsedBefore)
        {
            skill.DoSkill();
            // Outlasts the first rope's lifetime, so the reusable rope has been retired and the
            // next throw can take it up again.
            scene.Run(3.2f);
            Assert.Empty(Ropes());
        }
        // The first throw's hook may still be in the scene, so it is remembered and left out when
        // the new one is looked up.
        List<Hook> hooksBefore = Hooks();

        skill.DoSkill();
        // Stops on the first frame with a rope, before later updates could correct a wrongly laid
        // line.
        scene.RunUntil(() => Ropes().Count == 1, 2f);

        HookVisual rope = Assert.Single(Ropes());
        Hook hook = Assert.Single(Hooks(), h => !hooksBefore.Contains(h));
        Assert.Same(rope.GameObject, hook.hookVisual);
        // Within a frame's flight of the hook: the stale ends lie at the origin or where the last hook flew to.
        Assert.True(Vector3.Distance(hook.Transform.Position, rope.rope.GetPosition(0)) < 0.3f, $"rope from {rope.rope.GetPosition(0)}, hook at {hook.Transform.Position}");
        Assert.Equal(spawn.Transform.Position, rope.rope.GetPosition(1));
    }

    private List<HookVisual> Ropes()
    {
        var found = new List<HookVisual>();
        scene.Host.FindAll(found);
        return found;
    }

    private List<Hook> Hooks()
    {
        var found = new List<Hook>();
        scene.Host.FindAll(found);
        return found;
    }
}
