using System.Numerics;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Skills;

/// <summary>A forward charge that hits every 0.1 s under a fresh identifier and ends in a doubled blow.</summary>
public sealed class ChargeSkill : Skill
{
    /// <summary>Seconds between the charge's hits, each under a fresh identifier and open for as long.</summary>
    private const float HitTickSeconds = 0.1f;

    /// <summary>Scale of the push each tick: the charge force × this.</summary>
    private const float TickForceScale = 10f;

    /// <summary>The closing blow's damage, in multiples of the skill's power.</summary>
    private const float FinalDamageScale = 2f;

    /// <summary>The closing blow's knock-back, in multiples of the skill's force.</summary>
    private const float FinalForceScale = 3f;

    /// <summary>Seconds the closing blow's hit window stays open.</summary>
    private const float FinalWindowSeconds = 0.25f;

    public float chargeForce = 100f;
    private float counter;

    protected override void CoreSkill()
    {
        Required.Field(GetComponent<UnitController>(), this, nameof(UnitController)).body.velocity = Vector3.Zero;
        Invoke(nameof(StartCharge), waitActivation);
    }

    private void StartCharge()
    {
        counter = 0f;
        Required.Field(GetComponent<UnitController>(), this, nameof(UnitController)).hitter?.Activate(skillPower, skillForce, 0f, duration);
        InvokeRepeating(nameof(RealCharge), HitTickSeconds, HitTickSeconds);
    }

    /// <summary>Single precision on purpose: five 0.1 steps reach exactly 0.5.</summary>
    private void RealCharge()
    {
        UnitController unit = Required.Field(GetComponent<UnitController>(), this, nameof(UnitController));
        counter += HitTickSeconds;
        if (counter < duration)
        {
            unit.hitter?.Activate(skillPower, skillForce, 0f, HitTickSeconds);
            unit.body.AddForce(unit.Transform.Forward * (chargeForce * TickForceScale));
        }
        else
        {
            unit.hitter?.Activate(FinalDamageScale * skillPower, FinalForceScale * skillForce, 0f, FinalWindowSeconds);
            unit.body.AddImpulse(unit.Transform.Forward * chargeForce);
            CancelInvoke(nameof(RealCharge));
        }
    }
}
