/*
 * Throws a hook with no throw force, runs the scene until the rope visual is gone while the hook
 * is still there, then puts a crate in the hook's reach. The catch must still cost durability,
 * push the crate upward and end the hook.
 */
using System.Numerics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Skills;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Skills.Regression;

public sealed class HookRopeExpiredTests
{
    [Fact]
    public void Catch_AfterRopeRanOut_StillPullsAndDamages()
    {
        var scene = new CombatScene();
        TestUnit thrower = scene.Unit("Baryonyx", Vector3.Zero);
        GameObject spawn = thrower.Root.CreateChild("Mouth", new Vector3(0f, 1f, 1f));
        HookSkill skill = thrower.Root.AddComponent(new HookSkill
        {
            hookSpawn = spawn.Transform,
            hookModel = ProjectileTemplates.Hook(CombatScene.LayerA),
            unitControl = thrower.Controller,
            throwForce = 0f,
            skillPower = 15f,
            skillForce = 8f,
            duration = 6f,
        });
        scene.Run(0.1f);
        skill.DoSkill();
        // The wait outlasts the rope but stays below the skill's duration of 6, so the hook can
        // still be found.
        scene.Run(3.5f);
        Hook hook = scene.Host.FindFirst<Hook>()!;
        Assert.False(hook.hookVisual.Exists());

        // The crate sits 0.5 ahead, inside the hook's 0.6 trigger radius, and has no gravity.
        var (_, body, receptor) = scene.Box("Crate", hook.Transform.Position + new Vector3(0f, 0f, 0.5f), CombatScene.LayerB, gravity: false);
        scene.Run(0.1f);

        Assert.Equal(85f, receptor!.durability);
        Assert.True(body.velocity.Y > 1f);
        scene.Run(0.6f);
        Assert.False(hook.IsAlive);
    }
}
