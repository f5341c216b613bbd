/*
 * Checks UnitController's commands (moving, turning, jumping, attacking, using a skill and dying)
 * through their effect on the unit's stats, body and animator. Most tests build one unit, step or
 * run the scene so that it starts, give a command and compare the result. Move commands lapse soon
 * after the last one, so tests that need steady movement repeat them every frame. Attack and Skill
 * share the attackReady flag and its cooldown, and Dead makes the later commands do nothing while
 * the unit waits out its fade.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Game.Combat;
using Saurclash.Game.Skills;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Combat.Behaviour;

public sealed class UnitControllerTests
{
    private readonly CombatScene scene = new();

    [Fact]
    public void Start_AnimationSettings_PairedByIndexExtraNamesSkipped()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero, add: false);
        unit.Stats.animationSpeed = 1.5f;
        // Three names but only two speeds: the first two are paired by position, and "tail speed"
        // has no partner and stays at 0. The lists are filled before the unit is added, because
        // they are applied when it starts.
        unit.Stats.animName = ["walk speed", "bite speed", "tail speed"];
        unit.Stats.animSpeed = [2f, 3f];
        scene.Host.Add(unit.Root);

        scene.Host.Step(CombatScene.Frame);

        Assert.Equal(1.5f, unit.Anim.speed);
        Assert.Equal((2f, 3f, 0f), (unit.Anim.GetFloat("walk speed"), unit.Anim.GetFloat("bite speed"), unit.Anim.GetFloat("tail speed")));
    }

    [Fact]
    public void Move_RepeatedCommands_DriveForwardAndLapseAfterTheLast()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero, yaw: 90f);
        scene.Run(0.2f);
        for (int i = 0; i < 30; i++)
        {
            unit.Controller.Move(1f, 50f);
            scene.Host.Step(CombatScene.Frame);
        }

        // The percentage scales the unit's top speed: 50 gives a cap of 10 here, and 25 gives 5 in
        // the speed test below. At yaw 90 forward is +X, which is why velocity.X is checked.
        Assert.Equal(10f, unit.Stats.curMaxSpeed);
        Assert.True(unit.Body.velocity.X > 1f, $"velocity {unit.Body.velocity}");
        Assert.True(unit.Anim.GetBool("is walking"));
        scene.Run(0.06f);
        // The command outlives its last call by a short while: still 1 after 0.06 s, back to 0 by
        // 0.11 s. The speed cap is not reset with it, and the animator follows one frame later.
        Assert.Equal(1f, unit.Stats.forwardMove);
        scene.Run(0.05f);
        Assert.Equal(0f, unit.Stats.forwardMove);
        Assert.Equal(10f, unit.Stats.curMaxSpeed);
        scene.Host.Step(CombatScene.Frame);
        Assert.False(unit.Anim.GetBool("is walking"));
    }

    /// <summary>
    /// The forward input is full, but a percentage of 0 makes the cap 0, so no force is applied and
    /// the unit stays at rest.
    /// </summary>
    [Fact]
    public void Move_ZeroPercent_NoDriveForce()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero);
        scene.Run(0.2f);

        for (int i = 0; i < 30; i++)
        {
            unit.Controller.Move(1f, 0f);
            scene.Host.Step(CombatScene.Frame);
        }

        Assert.True(unit.Body.velocity.Length() < 0.05f, $"velocity {unit.Body.velocity}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void Move_SpeedMeasure_SumOfAbsoluteComponentsReachesCap(float yaw)
    {
        // Held in the air without gravity, so that neither the floor nor falling disturbs the
        // speed.
        TestUnit unit = scene.Unit("Rex", new Vector3(0f, 5f, 0f), yaw: yaw);
        unit.Body.useGravity = false;
        float h = 0f;
        for (int i = 0; i < 120; i++)
        {
            unit.Controller.Move(1f, 25f);
            scene.Host.Step(CombatScene.Frame);
            Vector3 v = unit.Body.velocity;
            // The controller measures speed as |x| + |z|, not as true length. At 45 degrees the
            // cap of 5 is therefore reached at a true speed of only 5 / √2, about 3.54.
            h = MathF.Abs(v.X) + MathF.Abs(v.Z);
        }

        Vector3 velocity = unit.Body.velocity;
        float trueSpeed = new Vector2(velocity.X, velocity.Z).Length();
        // A physics step may carry the force of two frames: up to 1.33 along forward, 1.89 in the measure at 45°.
        Assert.InRange(h, 5f, 5f + 1.9f);
        // Straight ahead the measure equals the true speed; on the diagonal it is √2 times as
        // large, so dividing by that must give the length back.
        Assert.Equal(h / (yaw == 0f ? 1f : MathF.Sqrt(2f)), trueSpeed, 3);
    }

    [Fact]
    public void MoveTwoAxis_ThenMove_SideCommandStaysUntilCommandsStop()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero);
        // The side input is given once and never repeated. Move leaves it alone but puts off the
        // moment when commands lapse, so it stays at -1 as long as Move keeps coming, and then
        // both inputs drop to 0 together.
        unit.Controller.MoveTwoAxis(0f, -1f, 100f);
        for (int i = 0; i < 6; i++)
        {
            unit.Controller.Move(-1f, 100f);
            scene.Host.Step(CombatScene.Frame);
        }

        Assert.Equal((-1f, -1f), (unit.Stats.forwardMove, unit.Stats.sideMove));
        scene.Run(0.15f);
        Assert.Equal((0f, 0f), (unit.Stats.forwardMove, unit.Stats.sideMove));
    }

    [Fact]
    public void Attack_TwiceWithinCooldown_SecondRefused()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero);
        scene.Host.Step(CombatScene.Frame);

        Assert.True(unit.Controller.Attack());
        Assert.False(unit.Controller.Attack());
        Assert.True(unit.Anim.IsTriggerSet("attack"));
        // Attack does not open the hit volume itself but schedules the hitter's call by this name,
        // so renaming that method breaks the check.
        Assert.True(unit.Hitter.IsInvoking("ColliderActive"));

        scene.Run(0.2f);
        // The refused try at 0.2 s must not start the cooldown again, or the attack at 0.27 s
        // would be refused too.
        Assert.False(unit.Controller.Attack());
        scene.Run(0.07f);
        Assert.True(unit.Controller.Attack());
    }

    [Fact]
    public void Attack_WithSounds_StrikeAlwaysGruntAboutHalf()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero);
        var speaker = unit.Root.AddComponent(new Saurclash.Engine.Audio.AudioSource());
        unit.Controller.sounds = unit.Root.AddComponent(new UnitSoundController
        {
            speaker = speaker,
            strikeSounds = [CombatScene.Clip("snap")],
            gruntSounds = [CombatScene.Clip("grunt")],
        });
        unit.Stats.attackCooldown = 0f;
        scene.Host.Step(CombatScene.Frame);

        for (int i = 0; i < 200; i++)
        {
            // No frame is stepped between the attacks, so the flag is raised by hand each time
            // instead of waiting for the cooldown to do it.
            unit.Stats.attackReady = true;
            unit.Controller.Attack();
        }

        Assert.Equal(200, scene.Audio.Played.Count(n => n == "snap"));
        // A fair coin gives about 100 grunts in 200 attacks with a spread of about 7, so 70 to 130
        // leaves more than four spreads on either side.
        Assert.InRange(scene.Audio.Played.Count(n => n == "grunt"), 70, 130);
    }

    [Fact]
    public void Skill_DuringMeleeCooldown_StartsAndResetsCooldownToSkillLength()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero);
        StrikeSkill skill = unit.Root.AddComponent(new StrikeSkill { waitActivation = 0.3f, duration = 0.5f });
        unit.Controller.attachedSkill = skill;
        scene.Host.Step(CombatScene.Frame);

        Assert.True(unit.Controller.Attack());
        // The skill starts although the bite has just used up attackReady, but a second skill
        // straight after it is refused.
        Assert.True(unit.Controller.Skill());
        Assert.False(unit.Controller.Skill());
        Assert.True(unit.Anim.IsTriggerSet("skill"));

        // The cooldown becomes waitActivation plus duration, 0.3 + 0.5 = 0.8 s. The bite's own
        // shorter cooldown must not raise the flag first, so it is still down at 0.7 s and up at
        // 0.85 s.
        scene.Run(0.7f);
        Assert.False(unit.Stats.attackReady);
        scene.Run(0.15f);
        Assert.True(unit.Stats.attackReady);
    }

    [Fact]
    public void Skill_NoSkillAttached_ReturnsFalse()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero);
        scene.Host.Step(CombatScene.Frame);

        Assert.False(unit.Controller.Skill());
        // A refused skill costs nothing: the unit can still attack at once.
        Assert.True(unit.Stats.attackReady);
    }

    [Fact]
    public void Jump_OnGroundWhileFalling_StartsFromZeroVerticalSpeed()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero, mass: 2f);
        scene.Run(0.2f);
        // The fall of -3 is cleared before the jump is added, so the result is 5 and not 2, while
        // the sideways speed of 1 is kept. The flag is set by hand so that the jump is allowed
        // whatever the last ground check found.
        unit.Body.velocity = new Vector3(1f, -3f, 0f);
        unit.Stats.onGround = true;

        unit.Controller.Jump();

        Assert.Equal(new Vector3(1f, 5f, 0f), unit.Body.velocity);
    }

    [Fact]
    public void Jump_InAir_DoesNothing()
    {
        TestUnit unit = scene.Unit("Rex", new Vector3(0f, 20f, 0f));
        scene.Run(0.1f);
        Assert.False(unit.Stats.onGround);
        Vector3 before = unit.Body.velocity;

        unit.Controller.Jump();

        Assert.Equal(before, unit.Body.velocity);
    }

    [Fact]
    public void OnGroundChecker_StandingAndFalling_FlagFollows()
    {
        TestUnit standing = scene.Unit("Rex", Vector3.Zero);
        // Starting 30 units up, it cannot reach the floor in 0.3 s, so its flag must be down and
        // its vertical speed clearly negative.
        TestUnit falling = scene.Unit("Ptera", new Vector3(10f, 30f, 0f));

        scene.Run(0.3f);

        Assert.True(standing.Stats.onGround);
        Assert.False(falling.Stats.onGround);
        Assert.True(standing.Anim.GetBool("on ground"));
        Assert.True(falling.Anim.GetFloat("vertical speed") < -1f);
    }

    [Fact]
    public void TurnFace_FromFixedStep_TurnsByStepTimesSmooth()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero);
        var target = new Saurclash.Engine.Scene.GameObject("Goal");
        // The goal lies 3 units higher, but the expected rotation looks level along +X: only the
        // horizontal direction counts.
        target.Transform.Position = new Vector3(10f, 3f, 0f);
        scene.Host.Add(target);
        scene.Host.Step(CombatScene.Frame);
        Quaternion start = unit.Root.Transform.Rotation;

        unit.Controller.TurnFace(target.Transform, 10f);

        // Outside a fixed step the frame time counts: 1/60 × 10 of the way toward +X.
        Quaternion expected = Quaternion.Slerp(start, Angles.LookRotation(Vector3.UnitX), CombatScene.Frame * 10f);
        Assert.Equal(Angles.AngleBetween(start, expected), Angles.AngleBetween(start, unit.Root.Transform.Rotation), 3);
        Assert.True(Angles.AngleBetween(expected, unit.Root.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Turn_RotatesAboutOwnUpAtOnce()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero, yaw: 30f);
        scene.Host.Step(CombatScene.Frame);

        // No step follows: the turn is applied within the call, and 30 + 60 = 90 degrees makes
        // forward point along +X.
        unit.Controller.Turn(60f);

        Vector3 forward = unit.Root.Transform.Forward;
        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(0f, forward.Z, 4);
    }

    [Fact]
    public void Dead_CommandsIgnoredParametersStillSetThenDestroyedAfterFade()
    {
        TestUnit unit = scene.Unit("Rex", new Vector3(0f, 0f, 0f));
        unit.Stats.fadeOutTime = 1f;
        scene.Run(0.2f);
        unit.Controller.MoveTwoAxis(1f, 0f, 100f);
        scene.Host.Step(CombatScene.Frame);

        unit.Controller.Dead();
        unit.Controller.Move(-1f, 100f);
        unit.Controller.Turn(90f);

        Assert.False(unit.Controller.Attack());
        // Still the 1 given before death: the Move after Dead was ignored, and the old command has
        // not lapsed yet.
        Assert.Equal(1f, unit.Stats.forwardMove);
        Assert.True(unit.Anim.GetBool("is dead"));
        unit.Body.velocity = new Vector3(0f, 4f, 0f);
        scene.Host.Step(CombatScene.Frame);
        // The animator is still fed after death, so it takes on the new upward speed and the
        // walking flag from the last living command.
        Assert.True(unit.Anim.GetFloat("vertical speed") > 3f);
        Assert.True(unit.Anim.GetBool("is walking"));
        Assert.Equal(0f, Angles.AngleBetween(Quaternion.Identity, unit.Root.Transform.Rotation), 3);

        // With a fade of 1 s the root is still there about 0.82 s after death and gone by about
        // 1.02 s, and the hit volume goes with it.
        scene.Run(0.8f);
        Assert.True(unit.Root.IsAlive);
        scene.Run(0.2f);
        Assert.False(unit.Root.IsAlive);
        Assert.False(unit.HitVolume.IsAlive);
    }

    [Fact]
    public void Dead_UnderwaterHeavyAndLight_SameRise()
    {
        TestUnit light = scene.Unit("Light", new Vector3(0f, 5f, 0f), mass: 1f);
        // Twenty-five times the mass, and placed 20 units away so that the two bodies cannot
        // touch.
        TestUnit heavy = scene.Unit("Heavy", new Vector3(20f, 5f, 0f), mass: 25f);
        light.Controller.isUnderwater = heavy.Controller.isUnderwater = true;
        scene.Host.Step(CombatScene.Frame);

        light.Controller.Dead();
        heavy.Controller.Dead();
        scene.Run(0.5f);

        // The lift has to grow with the mass for both to rise at the same speed; an equal force
        // would leave the heavy body far behind.
        Assert.Equal(light.Body.velocity.Y, heavy.Body.velocity.Y, 2);
        Assert.True(light.Body.velocity.Y > 5f);
    }

    [Fact]
    public void Living_Underwater_FallsLikeAnyOther()
    {
        TestUnit unit = scene.Unit("Plesio", new Vector3(0f, 5f, 0f));
        unit.Controller.isUnderwater = true;

        scene.Run(0.3f);

        // The underwater flag alone changes nothing for a living unit, which keeps its gravity and
        // falls; the lift comes only with death.
        Assert.True(unit.Body.useGravity);
        Assert.True(unit.Body.velocity.Y < -1f);
    }
}
