using System.Numerics;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Skills;

/// <summary>A forward charge that hits every 0.1 s under a fresh identifier and ends in a doubled blow.</summary>
public sealed class ChargeSkill : Skill
{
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
        InvokeRepeating(nameof(RealCharge), 0.1f, 0.1f);
    }

    /// <summary>Single precision on purpose: five 0.1 steps reach exactly 0.5.</summary>
    private void RealCharge()
    {
        UnitController unit = Required.Field(GetComponent<UnitController>(), this, nameof(UnitController));
        counter += 0.1f;
        if (counter < duration)
        {
            unit.hitter?.Activate(skillPower, skillForce, 0f, 0.1f);
            unit.body.AddForce(unit.Transform.Forward * (chargeForce * 10f));
        }
        else
        {
            unit.hitter?.Activate(2f * skillPower, 3f * skillForce, 0f, 0.25f);
            unit.body.AddImpulse(unit.Transform.Forward * chargeForce);
            CancelInvoke(nameof(RealCharge));
        }
    }
}
