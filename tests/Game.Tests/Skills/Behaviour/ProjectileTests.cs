/*
 * Checks thrown stones and rocket volleys: hits, lifetime, layers, launch positions and flight
 * path. The constructor provides a thrower with a spawn point; tests attach a skill, call DoSkill
 * and advance the scene past the wind-up, after which the projectiles are looked up through the
 * host. Hits are read from a box's durability and velocity. The scene's seeded random source
 * matters for rockets, whose offsets are drawn from it.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Skills;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Skills.Behaviour;

public sealed class ProjectileTests
{
    private readonly CombatScene scene = new(seed: 3);
    private readonly TestUnit thrower;
    private readonly GameObject spawn;

    public ProjectileTests()
    {
        thrower = scene.Unit("Dilo", Vector3.Zero);
        spawn = thrower.Root.CreateChild("Mouth", new Vector3(0f, 1f, 1f));
    }

    [Fact]
    public void Throw_HitsTarget_DamageKnockBackFromThrowerAndRemovalHalfSecondLater()
    {
        ThrowSkill skill = AttachThrow(ProjectileTemplates.Stone(CombatScene.LayerA));
        var (_, body, receptor) = scene.Box("Crate", new Vector3(0f, 1f, 6f), CombatScene.LayerB, gravity: false);

        skill.DoSkill();
        scene.RunUntil(() => receptor!.durability < 100f, 2f);

        // One hit takes 25 from 100. The crate stands ahead of the thrower on Z, so being knocked
        // away from it means positive Z speed, plus a lift of 1.
        Assert.Equal(75f, receptor!.durability);
        Assert.Equal(1f, body.velocity.Y, 3);
        Assert.InRange(body.velocity.Z, 3.5f, 4f);
        Ballistic stone = Assert.Single(Projectiles());
        // The collider goes off at the hit, while the stone itself stays for half a second: still
        // there after 0.45 s, gone after 0.55 s.
        Assert.False(stone.col.Enabled);
        Assert.Single(Effects());
        scene.Run(0.45f);
        Assert.True(stone.IsAlive);
        scene.Run(0.1f);
        Assert.False(stone.IsAlive);
    }

    [Fact]
    public void Throw_TouchesNothing_RemovedAfterLifetime()
    {
        ThrowSkill skill = AttachThrow(ProjectileTemplates.Stone(CombatScene.LayerA));

        skill.DoSkill();
        scene.Run(0.15f);
        Ballistic stone = Assert.Single(Projectiles());
        // Shortly after launch the trigger is either already on or scheduled to come on, and both
        // are accepted.
        Assert.True(stone.trig.Enabled || stone.IsInvoking("TriggerActivate"));
        // Lifetime runs from the launch, which follows a wind-up: the stone is alive 3.05 s after
        // DoSkill and gone by 3.15 s.
        scene.Run(2.9f);
        Assert.True(stone.IsAlive);
        scene.Run(0.1f);

        Assert.False(stone.IsAlive);
    }

    [Fact]
    public void Throw_TargetOutsideTargetLayers_IgnoredAndNotRemovedEarly()
    {
        ThrowSkill skill = AttachThrow(ProjectileTemplates.Stone(CombatScene.LayerA));
        // The box shares the thrower's layer and stands in the line of flight. Full durability and
        // a collider still enabled show that the stone did not count it as a hit.
        var (_, _, receptor) = scene.Box("Friend", new Vector3(0f, 1f, 3f), CombatScene.LayerA, gravity: false);

        skill.DoSkill();
        scene.Run(1f);

        Assert.Equal(100f, receptor!.durability);
        Ballistic stone = Assert.Single(Projectiles());
        Assert.True(stone.col.Enabled);
    }

    [Fact]
    public void Throw_TemplateWithoutBody_StaysUnderThrowerAndExpires()
    {
        ThrowSkill skill = AttachThrow(ProjectileTemplates.Stone(CombatScene.LayerA, withBody: false));

        skill.DoSkill();
        scene.Run(0.5f);

        Ballistic stone = Assert.Single(Projectiles());
        // Without a body the stone remains a child of the thrower and does not fly, so it must
        // still sit at the spawn point.
        Assert.Same(thrower.Root, stone.GameObject.Parent);
        Assert.True(Vector3.Distance(spawn.Transform.Position, stone.Transform.Position) < 0.05f);
    }

    [Fact]
    public void Rockets_FanFromRandomForce_SidewaysDrawFirstThenUpward()
    {
        var skill = new RocketSkill
        {
            rocketSpawn = spawn.Transform,
            rocketModel = ProjectileTemplates.Stone(CombatScene.LayerA),
            unitControl = thrower.Controller,
            rocketNumber = 4,
            spread = 2f,
            throwForce = 0f,
        };
        thrower.Root.AddComponent(skill);
        scene.Host.Step(CombatScene.Frame);
        Vector3 origin = spawn.Transform.Position;

        skill.DoSkill();
        // Reseeding after DoSkill still controls the volley, because the offsets are drawn later,
        // in RealThrow.
        scene.Host.Random.Reseed(11);
        scene.RunUntil(() => !skill.IsInvoking("RealThrow"), 1f);

        // A second generator with the same seed replays the draws. For each rocket these come in a
        // fixed order: sideways, upward, then an integer the test discards. Leaving that one out,
        // or swapping the first two, would shift all later values. The comparison also needs
        // FindAll to return the rockets in launch order.
        var expected = new GameRandom(11);
        List<Ballistic> rockets = Projectiles();
        Assert.Equal(4, rockets.Count);
        foreach (Ballistic rocket in rockets)
        {
            float s = expected.Range(-4f, 4f);
            float u = expected.Range(0f, 0.5f);
            expected.Range(-9999, 9999);
            // The unit has not turned, so sideways is world X and upward is world Y.
            Vector3 start = origin + new Vector3(s, u, 0f);
            Assert.True(Vector3.Distance(start, rocket.Transform.Position) < 0.05f, $"expected {start}, got {rocket.Transform.Position}");
        }
    }

    /// <summary>
    /// Zero rockets is a valid setting: the skill runs through its wind-up and launches nothing.
    /// </summary>
    [Fact]
    public void Rockets_NumberZero_FiresNothing()
    {
        var skill = new RocketSkill
        {
            rocketSpawn = spawn.Transform,
            rocketModel = ProjectileTemplates.Stone(CombatScene.LayerA),
            unitControl = thrower.Controller,
            rocketNumber = 0,
        };
        thrower.Root.AddComponent(skill);
        scene.Host.Step(CombatScene.Frame);

        skill.DoSkill();
        scene.Run(0.3f);

        Assert.Empty(Projectiles());
    }

    [Fact]
    public void Throw_ThrowerRunsAndTurnsAfterLaunch_ProjectileFliesTheSamePathAsFromAStandingThrower()
    {
        List<Vector3> standing = FlightPath(keepRunning: false);
        List<Vector3> running = FlightPath(keepRunning: true);

        // Guards against an empty comparison: two very short paths would match without proving
        // anything.
        Assert.True(standing.Count > 20, $"the spit flew only {standing.Count} frames");
        Assert.Equal(standing.Count, running.Count);
        for (int i = 0; i < standing.Count; i++)
        {
            Assert.True(Vector3.Distance(standing[i], running[i]) < 1e-4f, $"frame {i}: {running[i]} running, {standing[i]} standing");
        }
    }

    /// <summary>World positions of a thrown stone each frame of its flight, the thrower running and turning or not.</summary>
    private static List<Vector3> FlightPath(bool keepRunning)
    {
        // Both runs build their own scene from the same seed, so random draws cannot make the
        // paths differ; only the thrower's motion does.
        var world = new CombatScene(seed: 3);
        TestUnit unit = world.Unit("Dilo", Vector3.Zero);
        GameObject mouth = unit.Root.CreateChild("Mouth", new Vector3(0f, 1f, 1f));
        var skill = new ThrowSkill
        {
            ballisticSpawn = mouth.Transform,
            ballisticModel = ProjectileTemplates.Stone(CombatScene.LayerA),
            unitControl = unit.Controller,
            throwForce = 10f,
        };
        unit.Root.AddComponent(skill);
        unit.Controller.attachedSkill = skill;
        world.Host.Step(CombatScene.Frame);
        skill.DoSkill();
        var stones = new List<Ballistic>();
        // The wind-up passes with the thrower at rest in both runs, so the launch is identical and
        // movement starts only once the stone exists.
        while (stones.Count == 0)
        {
            world.Host.Step(CombatScene.Frame);
            world.Host.FindAll(stones);
        }
        Transform stone = stones[0].Transform;
        var path = new List<Vector3>();
        for (int frame = 0; frame < 40 && stone.GameObject.IsAlive; frame++)
        {
            if (keepRunning)
            {
                // Speed is set anew each frame so that friction or contact cannot slow the run;
                // the vertical part is kept, leaving gravity and the floor in charge of it.
                unit.Body.velocity = new Vector3(6f, unit.Body.velocity.Y, 3f);
                unit.Controller.Turn(7f);
            }
            world.Host.Step(CombatScene.Frame);
            // Recorded after the step, up to 40 positions, fewer if the stone is removed earlier.
            path.Add(stone.Position);
        }
        return path;
    }

    /// <summary>
    /// Settings shared by the stone tests: damage 25, push 4, throw force 10. The model varies by
    /// caller, and one frame passes before the skill is returned.
    /// </summary>
    private ThrowSkill AttachThrow(Template model)
    {
        var skill = new ThrowSkill
        {
            ballisticSpawn = spawn.Transform,
            ballisticModel = model,
            unitControl = thrower.Controller,
            throwForce = 10f,
            skillPower = 25f,
            skillForce = 4f,
        };
        thrower.Root.AddComponent(skill);
        thrower.Controller.attachedSkill = skill;
        scene.Host.Step(CombatScene.Frame);
        return skill;
    }

    /// <summary>
    /// Searches the whole scene, so the result covers stones and rockets alike, whoever launched
    /// them.
    /// </summary>
    private List<Ballistic> Projectiles()
    {
        var found = new List<Ballistic>();
        scene.Host.FindAll(found);
        return found;
    }

    private List<HitEffect> Effects()
    {
        var found = new List<HitEffect>();
        scene.Host.FindAll(found);
        return found;
    }
}
