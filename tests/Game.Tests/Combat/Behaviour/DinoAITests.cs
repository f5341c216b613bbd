/*
 * Runs DinoAI on a unit in a combat scene and checks what it targets and how it moves and attacks.
 * Ai builds the unit with its AI, while enemies, crates and path points are placed by each test on
 * or off the searched layer. Results are read from the AI's target, the forwardMove value it sets
 * and the animator triggers. Most tests advance the scene first, because searching, patience and
 * skills take game time.
 */
using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Shared;
using Saurclash.Game.Skills;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Combat.Behaviour;

public sealed class DinoAITests
{
    private readonly CombatScene scene = new();

    /// <summary>
    /// The receptor replaces its event objects at startup, so an AI that subscribed too early would
    /// lose its listener. Both component orders are tried because order could decide which starts
    /// first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DamagedEvent_EitherComponentOrder_SubscriptionSurvivesAndSearches(bool aiBeforeReceptor)
    {
        DinoAI? ai = null;
        void AddAi(GameObject root) => ai = root.AddComponent(new DinoAI
        {
            mainController = root.GetComponent<UnitController>()!,
            targetLayers = Saurclash.Engine.Scene.LayerMask.Of(CombatScene.LayerB),
            delayedActiveTime = 100f,
        });
        TestUnit unit = scene.Unit("Rex", Vector3.Zero, add: false, beforeReceptor: aiBeforeReceptor ? AddAi : null);
        if (!aiBeforeReceptor)
        {
            AddAi(unit.Root);
        }
        // The unit joins the host once both components are attached, so they start together in the
        // order under test.
        scene.Host.Add(unit.Root);
        TestUnit enemy = scene.Unit("Trike", new Vector3(0f, 0f, 5f), layer: CombatScene.LayerB);
        scene.Run(0.2f);
        Assert.Null(ai!.target);

        unit.Receptor.TakeDamage(1f, 1f);

        // No frame runs after the hit: the search happens inside the event.
        Assert.Same(enemy.Root, ai.target);
    }

    [Fact]
    public void DelayedActiveTime_NothingUntilItPasses()
    {
        (TestUnit unit, DinoAI ai) = Ai(new Vector3(0f, 0f, 0f), delay: 1f);
        TestUnit enemy = scene.Unit("Trike", new Vector3(0f, 0f, 6f), layer: CombatScene.LayerB);

        scene.Run(0.9f);
        Assert.Null(ai.target);
        Assert.Equal(0f, unit.Stats.forwardMove);
        scene.Run(0.2f);

        Assert.Same(enemy.Root, ai.target);
        Assert.Equal(1f, unit.Stats.forwardMove);
    }

    [Fact]
    public void Paused_ActiveAiIdles()
    {
        (_, DinoAI ai) = Ai(Vector3.Zero);
        scene.Unit("Trike", new Vector3(0f, 0f, 6f), layer: CombatScene.LayerB);
        // The flag is process-wide; the assembly's reset after each test clears it again.
        UniversalFunction.isPaused = true;

        scene.Run(0.5f);

        Assert.Null(ai.target);
    }

    /// <summary>
    /// The kinds are created in the listed order, which is also the query order. The first usable
    /// hit wins, breakable or unit alike; dead units and broken crates are passed over, and if
    /// nothing else is found the target stays null.
    /// </summary>
    [Theory]
    [InlineData("breakable,unit", "Crate")]
    [InlineData("dead,breakable", "Crate")]
    [InlineData("broken,unit", "Trike")]
    [InlineData("dead,broken", null)]
    public void FindTarget_QueryOrderWithDeadAndBrokenSkipped(string order, string? expected)
    {
        (_, DinoAI ai) = Ai(Vector3.Zero, delay: 0.5f);
        foreach (string kind in order.Split(','))
        {
            if (kind is "unit" or "dead")
            {
                TestUnit enemy = scene.Unit("Trike", new Vector3(3f, 0f, 3f), layer: CombatScene.LayerB);
                enemy.Stats.isDead = kind == "dead";
            }
            else
            {
                // The crate stands about as far away as the unit, so distance hardly separates
                // them.
                var (box, _, _) = scene.Box("Crate", new Vector3(-3f, 0.5f, 3f), CombatScene.LayerB, kinematic: true);
                box.AddComponent(new Breakable { isBroken = kind == "broken" });
            }
        }

        scene.Run(0.6f);

        Assert.Equal(expected, ai.target?.Name);
    }

    [Fact]
    public void FindTarget_DeadUnitWithSeveralCollidersAheadOfALiveOne_LiveOneTakenAndTheDeadOnceRisen()
    {
        (_, DinoAI ai) = Ai(Vector3.Zero, delay: 0.5f);
        // Made first, so all three of its colliders come before the live unit's in the query order.
        TestUnit dead = scene.Unit("Fallen", new Vector3(2f, 0f, 2f), layer: CombatScene.LayerB);
        dead.Root.AddComponent(new BoxCollider { size = new Vector3(1f, 1f, 2f), center = new Vector3(0f, 1f, 0f), kind = ColliderKind.QueryVolume });
        dead.Root.AddComponent(new BoxCollider { size = new Vector3(0.6f, 0.6f, 0.6f), center = new Vector3(0f, 1.6f, 1f), kind = ColliderKind.QueryVolume });
        dead.Stats.isDead = true;
        TestUnit live = scene.Unit("Trike", new Vector3(-3f, 0f, 4f), layer: CombatScene.LayerB);

        scene.Run(0.6f);
        Assert.Same(live.Root, ai.target);

        // With the live one gone from sight, the dead one is refused search after search until it stands again.
        live.Root.Transform.Position = new Vector3(0f, 0f, 80f);
        // Clearing the target by hand forces a fresh search, with the live unit now far out of
        // sight.
        ai.target = null;
        scene.Run(0.1f);
        Assert.Null(ai.target);
        dead.Stats.isDead = false;
        scene.Host.Step(0.02f);
        // Being refused earlier leaves no lasting mark: one step after isDead is cleared, the unit
        // is accepted.
        Assert.Same(dead.Root, ai.target);
    }

    /// <summary>
    /// The limit is inclusive: a target at exactly the sight distance is kept, and one 0.05 farther
    /// is dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.05f, false)]
    public void CheckTarget_AtSightKeptBeyondDropped(float beyond, bool kept)
    {
        (TestUnit unit, DinoAI ai) = Ai(Vector3.Zero);
        // A kinematic body with chasing and attacking off stays put, so the distance set below is
        // still exact when checked.
        unit.Body.isKinematic = true;
        ai.willChase = false;
        ai.willAttack = false;
        scene.Run(0.2f);
        var post = new GameObject("Post");
        // Breakable makes the post a valid target. It gets no collider, so a search cannot pick it
        // up again after it is dropped.
        post.AddComponent(new Breakable());
        post.Transform.Position = unit.Root.Transform.Position + new Vector3(0f, 0f, ai.sight + beyond);
        scene.Host.Add(post);
        ai.target = post;

        scene.Host.Step(0.02f);

        Assert.Equal(kept, ai.target == post);
    }

    /// <summary>
    /// At scale 0.5 the reach is 8 x 0.5 = 4, so the point at 3.9 counts as reached at once. The AI
    /// then walks on to the far point, or stands still when the move target is permanent.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void FollowPath_PointWithinEightTimesScale_Reached(bool permanent, float forwardAfter)
    {
        (TestUnit unit, DinoAI ai) = Ai(Vector3.Zero, scale: 0.5f);
        var near = new GameObject("Near");
        near.Transform.Position = new Vector3(0f, 0f, 3.9f);
        var far = new GameObject("Far");
        far.Transform.Position = new Vector3(0f, 0f, 60f);
        scene.Host.Add(near);
        scene.Host.Add(far);
        ai.moveTargets = [near, far];
        ai.permanentMoveTarget = permanent;

        scene.Run(0.3f);

        Assert.Equal(forwardAfter, unit.Stats.forwardMove);
    }

    [Fact]
    public void Patience_StuckOnPath_AttacksBlindOnceItRunsOut()
    {
        (TestUnit unit, DinoAI ai) = Ai(Vector3.Zero);
        // The body cannot be moved, so the AI makes no progress towards the point at 60.
        unit.Body.isKinematic = true;
        var far = new GameObject("Far");
        far.Transform.Position = new Vector3(0f, 0f, 60f);
        scene.Host.Add(far);
        ai.moveTargets = [far];

        scene.Run(1.9f);
        Assert.False(unit.Anim.IsTriggerSet("attack"));
        scene.Run(0.3f);

        // Patience ends between 1.9 s and 2.2 s. No enemy exists here, so the attack is made
        // without a target.
        Assert.True(unit.Anim.IsTriggerSet("attack"));
    }

    /// <summary>
    /// The skill takes 0.3 s to activate and lasts 0.5 s, about 0.8 s in all. At 0.5 s it is still
    /// running and holds the bite back; by 1.1 s the bite has followed.
    /// </summary>
    [Fact]
    public void AttackTarget_InRange_SkillFirstNoBiteWhileSkilling()
    {
        (TestUnit unit, DinoAI ai) = Ai(Vector3.Zero);
        StrikeSkill skill = unit.Root.AddComponent(new StrikeSkill { waitActivation = 0.3f, duration = 0.5f, skillPower = 10f });
        unit.Controller.attachedSkill = skill;
        TestUnit enemy = scene.Unit("Trike", new Vector3(0f, 0f, 2.5f), layer: CombatScene.LayerB);
        // Keeps the enemy in range for the whole run.
        enemy.Body.isKinematic = true;

        scene.Run(0.5f);
        Assert.True(unit.Anim.IsTriggerSet("skill"));
        Assert.False(unit.Anim.IsTriggerSet("attack"));
        scene.Run(0.6f);

        Assert.True(unit.Anim.IsTriggerSet("attack"));
    }

    [Fact]
    public void CheckTarget_TargetDies_DroppedAndNotFoundAgain()
    {
        (_, DinoAI ai) = Ai(Vector3.Zero);
        TestUnit enemy = scene.Unit("Trike", new Vector3(0f, 0f, 6f), layer: CombatScene.LayerB);
        scene.Run(0.2f);
        Assert.Same(enemy.Root, ai.target);

        enemy.Receptor.TakeDamage(500f, 1f);
        scene.Run(0.1f);

        // The dead enemy still stands within sight on the searched layer, so null also shows that
        // later searches refuse it.
        Assert.Null(ai.target);
    }

    /// <summary>
    /// Scale and AI settings are in place before the unit joins the host. Only LayerB is searched,
    /// so a test must put its intended targets on that layer. With the default delay of 0 the AI is
    /// active from the start.
    /// </summary>
    private (TestUnit Unit, DinoAI Ai) Ai(Vector3 position, float delay = 0f, float scale = 1f)
    {
        TestUnit unit = scene.Unit("Rex", position, add: false);
        unit.Root.Transform.LocalScale = new Vector3(scale);
        DinoAI ai = unit.Root.AddComponent(new DinoAI
        {
            mainController = unit.Controller,
            targetLayers = Saurclash.Engine.Scene.LayerMask.Of(CombatScene.LayerB),
            delayedActiveTime = delay,
        });
        scene.Host.Add(unit.Root);
        return (unit, ai);
    }
}
