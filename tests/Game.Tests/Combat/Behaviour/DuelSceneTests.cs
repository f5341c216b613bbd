/*
 * Plays out whole fights between two AI units built alike, so that movement, bites, one skill,
 * damage, death and fade-out are checked together. Fighter builds a unit without adding it to the
 * scene, MakeSkill then fits the challenger alone, and only after that do both roots join the
 * host. The units stand on different layers, and each one's AI searches the other's layer. The
 * test counts hits and deaths through the receptors' events, runs until one unit is dead, and then
 * runs on until the loser's root is gone.
 */
using System.Numerics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Skills;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Combat.Behaviour;

/// <summary>Two AI-driven units fight to the end; the challenger carries each skill in turn.</summary>
public sealed class DuelSceneTests
{
    [Theory]
    [InlineData("none")]
    [InlineData("strike")]
    [InlineData("charge")]
    [InlineData("lunge")]
    [InlineData("dash")]
    [InlineData("throw")]
    [InlineData("rocket")]
    [InlineData("hook")]
    public void Duel_FightsUntilOneDies_DeathOnceThenDestroyedAfterFade(string skillKind)
    {
        var scene = new CombatScene(seed: 5);
        TestUnit challenger = Fighter(scene, "Challenger", Vector3.Zero, 0f, CombatScene.LayerA, CombatScene.LayerB);
        // Yaw 0 looks along +Z, so a defender 8 units ahead and turned by 180 degrees faces the
        // challenger, well inside the AI's sight of 40.
        TestUnit defender = Fighter(scene, "Defender", new Vector3(0f, 0f, 8f), 180f, CombatScene.LayerB, CombatScene.LayerA);
        challenger.Controller.attachedSkill = MakeSkill(skillKind, challenger);
        if (skillKind == "lunge")
        {
            // From farther off, the leap and the drive in the air carry the lunger over its target every time.
            challenger.Root.GetComponent<DinoAI>()!.skillRange = 3f;
        }
        scene.Host.Add(challenger.Root);
        scene.Host.Add(defender.Root);
        scene.Run(0.2f);
        var deaths = new Dictionary<TestUnit, int> { [challenger] = 0, [defender] = 0 };
        int hits = 0;
        // Each pass captures its own unit, so deaths are counted per unit while hits is one
        // counter for both sides.
        foreach (TestUnit unit in deaths.Keys.ToList())
        {
            unit.Receptor.deadEvent.AddListener(() => deaths[unit]++);
            unit.Receptor.damagedEvent.AddListener(() => hits++);
        }

        scene.RunUntil(() => challenger.Receptor.isDead || defender.Receptor.isDead, 90f);
        float diedAt = scene.Host.Clock.Time;

        // If nobody died within 90 s this falls back to the defender, and the next assertion then
        // fails and names the skill.
        TestUnit loser = challenger.Receptor.isDead ? challenger : defender;
        Assert.True(loser.Receptor.isDead, $"no one died with {skillKind}");
        Assert.True(loser.Stats.isDead);
        Assert.True(loser.Anim.GetBool("is dead"));
        Assert.Equal(1, deaths[loser]);
        Assert.True(hits >= 3);
        scene.RunUntil(() => !loser.Root.IsAlive, 10f);
        Assert.False(loser.Root.IsAlive);
        // With a fade of 2 s the root must vanish between 1.95 and 2.05 s after the run stopped at
        // the death; the margin allows for time moving in whole frames.
        Assert.InRange(scene.Host.Clock.Time - diedAt, loser.Stats.fadeOutTime - 0.05f, loser.Stats.fadeOutTime + 0.05f);
        // Checked again after the fade, since the death event could be raised a second time while
        // the dead unit is still in the scene.
        Assert.Equal(1, deaths[loser]);
    }

    private static TestUnit Fighter(CombatScene scene, string name, Vector3 position, float yaw, int layer, int enemyLayer)
    {
        // The unit stays out of the scene until its settings, AI and skill are in place, so that
        // its start-up sees the final values.
        TestUnit unit = scene.Unit(name, position, layer, yaw, mass: 4f, add: false);
        unit.Receptor.maxDurability = 60f;
        unit.Stats.fadeOutTime = 2f;
        // Heavy enough that a bite does not throw the other out of sight, quick enough to turn back after a pass.
        unit.Stats.maxSpeed = 8f;
        unit.Stats.turnSpeed = 10f;
        // A bite window only hits what enters it, so it must close between bites to bite the same target again.
        unit.Stats.attackCooldown = 1f;
        unit.Hitter.hitEffect = CombatScene.HitEffectTemplate();
        unit.Root.AddComponent(new DinoAI
        {
            mainController = unit.Controller,
            targetLayers = LayerMask.Of(enemyLayer),
            sight = 40f,
        });
        return unit;
    }

    private static Skill? MakeSkill(string kind, TestUnit unit)
    {
        // Made for every kind, though only throw, rocket and hook use it as the point where their
        // projectile appears, 1 up and 1 ahead of the unit's origin.
        GameObject mouth = unit.Root.CreateChild("Mouth", new Vector3(0f, 1f, 1f));
        // "none" gives null on purpose, while an unknown name throws, so a mistyped case fails
        // instead of quietly running a fight without a skill.
        Skill? skill = kind switch
        {
            "none" => null,
            "strike" => new StrikeSkill { skillPower = 15f, skillForce = 5f },
            "charge" => new ChargeSkill { skillPower = 5f, skillForce = 3f, chargeForce = 5f },
            "lunge" => new LungeSkill { skillPower = 15f, skillForce = 5f, dashForce = 6f },
            "dash" => new DashSkill { skillPower = 15f, skillForce = 5f, dashForce = 6f },
            "throw" => new ThrowSkill
            {
                skillPower = 15f,
                skillForce = 3f,
                throwForce = 15f,
                ballisticSpawn = mouth.Transform,
                ballisticModel = ProjectileTemplates.Stone(unit.Root.Layer),
                unitControl = unit.Controller,
            },
            "rocket" => new RocketSkill
            {
                skillPower = 4f,
                skillForce = 1f,
                throwForce = 15f,
                rocketNumber = 5,
                spread = 0.3f,
                rocketSpawn = mouth.Transform,
                rocketModel = ProjectileTemplates.Stone(unit.Root.Layer),
                unitControl = unit.Controller,
            },
            "hook" => new HookSkill
            {
                skillPower = 15f,
                skillForce = 4f,
                throwForce = 15f,
                hookSpawn = mouth.Transform,
                hookModel = ProjectileTemplates.Hook(unit.Root.Layer),
                unitControl = unit.Controller,
            },
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown skill kind"),
        };
        return skill is null ? null : unit.Root.AddComponent(skill);
    }
}
