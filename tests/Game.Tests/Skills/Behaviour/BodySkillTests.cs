/*
 * Checks the skills that act through the unit's own body: strike, charge, lunge and dash. Attach
 * hooks a skill to a unit, DoSkill starts it, and the delayed parts run as named invocations while
 * the scene advances. The tests therefore run to just before and just after an expected moment, or
 * ask IsInvoking whether a part is still pending.
 */
using System.Numerics;
using Saurclash.Game.Skills;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Skills.Behaviour;

public sealed class BodySkillTests
{
    private readonly CombatScene scene = new();

    [Fact]
    public void DoSkill_WhileCoolingDown_StillActsAndFirstReadyWins()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero);
        StrikeSkill skill = Attach(unit, new StrikeSkill());

        skill.DoSkill();
        scene.Run(1f);
        Assert.False(skill.isReady);
        // Cancelling the first strike's pending activation means that a pending one seen below can
        // come only from the second DoSkill.
        unit.Hitter.CancelInvoke("ColliderActive");
        skill.DoSkill();

        Assert.True(unit.Hitter.IsInvoking("ColliderActive"));
        // At 2.05 s the first use's cooldown has ended, while the second use, started at 1 s,
        // still has its own Ready pending. The earlier one already makes the skill ready.
        scene.Run(1.05f);
        Assert.True(skill.isReady);
        Assert.True(skill.IsInvoking("Ready"));
    }

    [Fact]
    public void DoSkill_ActionOutlastsCooldown_ReadyAfterCooldownExactly()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero);
        ChargeSkill skill = Attach(unit, new ChargeSkill { coolDown = 0.3f, duration = 1f });

        skill.DoSkill();
        // The checks at 0.28 s and 0.32 s bracket the 0.3 s cooldown; the charge itself lasts 1 s
        // and must still be running.
        scene.Run(0.28f);
        Assert.False(skill.isReady);
        scene.Run(0.04f);

        Assert.True(skill.isReady);
        Assert.True(skill.IsInvoking("RealCharge"));
    }

    [Fact]
    public void Strike_HitsWithSkillPowerAfterWindUp()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero);
        StrikeSkill skill = Attach(unit, new StrikeSkill { skillPower = 35f, waitActivation = 0.2f });
        var (_, _, receptor) = scene.Box("Crate", new Vector3(0f, 1f, 1.9f), CombatScene.LayerB, gravity: false);

        skill.DoSkill();
        // At 0.15 s the 0.2 s wind-up is not over; by 0.25 s the blow has landed, 100 - 35 = 65.
        scene.Run(0.15f);
        Assert.Equal(100f, receptor!.durability);
        scene.Run(0.1f);

        Assert.Equal(65f, receptor.durability);
    }

    /// <summary>
    /// The final blow falls later than the duration itself: 0.5 ends at 0.6, while 0.1 and 0.05
    /// both end at 0.2. The checks stand 0.04 s either side of that moment, so for 0.5 they fall at
    /// 0.56 and 0.64.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.6f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.05f, 0.2f)]
    public void Charge_FinalBlowAfterWholeDuration(float duration, float finalAt)
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero);
        ChargeSkill skill = Attach(unit, new ChargeSkill { duration = duration, coolDown = 0.1f });

        // Twice: the counter starts afresh with every charge.
        for (int use = 0; use < 2; use++)
        {
            skill.DoSkill();
            scene.Run(finalAt - 0.04f);
            Assert.True(skill.IsInvoking("RealCharge"));
            scene.Run(0.08f);
            Assert.False(skill.IsInvoking("RealCharge"));
            scene.Run(0.2f);
        }
    }

    [Fact]
    public void Charge_FinalBlow_DoublePowerWindowUntil085()
    {
        TestUnit unit = scene.Unit("Rex", Vector3.Zero);
        ChargeSkill skill = Attach(unit, new ChargeSkill { skillPower = 10f, chargeForce = 0f });

        skill.DoSkill();
        scene.Run(0.63f);
        // The wall appears only after the charge's earlier stages, right inside the hit volume, so
        // the final blow alone can damage it: 100 - 2 * 10 = 80. With chargeForce 0 the charge
        // does not push the unit away from that spot.
        var (_, _, receptor) = scene.Box("Wall", unit.HitVolume.Transform.Position, CombatScene.LayerB, kinematic: true);
        scene.Run(0.05f);

        Assert.Equal(80f, receptor!.durability);
        Assert.True(unit.HitVolume.Enabled);
        scene.Run(0.2f);
        Assert.False(unit.HitVolume.Enabled);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Lunge_AnyMass_SameUpwardSpeedPlusForwardImpulse(float mass)
    {
        TestUnit unit = scene.Unit("Raptor", new Vector3(0f, 10f, 0f), mass: mass);
        // Without gravity, the upward speed measured after the wind-up is exactly what the lunge
        // gave.
        unit.Body.useGravity = false;
        LungeSkill skill = Attach(unit, new LungeSkill { dashForce = 20f });

        skill.DoSkill();
        scene.RunUntil(() => !skill.IsInvoking("RealDash"), 1f);

        Assert.Equal(10f, unit.Body.velocity.Y, 3);
        // The forward push is an impulse and is divided by mass: 20 for mass 1, 4 for mass 5. The
        // upward 10 is the same for both.
        Assert.Equal(20f / mass, unit.Body.velocity.Z, 3);
    }

    [Fact]
    public void Dash_TurnDuringWindUp_DashesInNewDirection()
    {
        TestUnit unit = scene.Unit("Raptor", new Vector3(0f, 10f, 0f));
        unit.Body.useGravity = false;
        unit.Body.velocity = new Vector3(3f, 3f, 3f);
        DashSkill skill = Attach(unit, new DashSkill { dashForce = 20f });

        skill.DoSkill();
        // The old motion is wiped when the skill starts, not when the dash fires.
        Assert.Equal(Vector3.Zero, unit.Body.velocity);
        unit.Controller.Turn(90f);
        scene.RunUntil(() => !skill.IsInvoking("RealDash"), 1f);

        // A turn of 90 degrees points forward along X, so the full 20 must appear there, and none
        // on Z, where the unit faced when the skill began.
        Assert.Equal(20f, unit.Body.velocity.X, 3);
        Assert.Equal(0f, unit.Body.velocity.Z, 3);
        Assert.Equal(0f, unit.Body.velocity.Y, 3);
    }

    /// <summary>
    /// Adds the skill to the unit, registers it with the controller and lets one frame pass before
    /// a test uses it.
    /// </summary>
    private T Attach<T>(TestUnit unit, T skill) where T : Skill
    {
        unit.Root.AddComponent(skill);
        unit.Controller.attachedSkill = skill;
        scene.Host.Step(CombatScene.Frame);
        return skill;
    }
}
