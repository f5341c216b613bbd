using Saurclash.Game.Combat;

namespace Saurclash.Game.Levels;

/// <summary>
/// Counts the damage one receptor has taken against its (scaled) maximum; the tracker shows what health
/// the boss has left.
/// </summary>
public sealed class BossObjective : GameObjective
{
    public DamageReceptor? target;
    public float hpCap = 100f;
    public float dmgCap = 100f;

    /// <summary>Before the first frame: arm after the boss's receptor has made its events.</summary>
    protected override void Start() => Invoke(nameof(SetEvents), ArmingDelay);

    /// <summary>Scales durability (maximum first) and attack damage, then reads the maximum and listens.</summary>
    private void SetEvents()
    {
        DamageReceptor boss = target ?? throw new InvalidOperationException(
            $"BossObjective on '{GameObject.Path}' has no target.");
        boss.maxDurability *= hpCap / 100f;
        boss.durability *= hpCap / 100f;
        UnitStats? stats = boss.GetComponent<UnitStats>();
        if (stats is not null)
        {
            stats.damage *= dmgCap / 100f;
        }
        maxProgress = (int)boss.maxDurability;
        boss.damagedEvent.AddListener(Damaged);
        AnnounceArmed();
    }

    /// <summary>Healing is not listened to: a regenerating boss keeps its count until hit again.</summary>
    private void Damaged() => SetProgress((int)(target!.maxDurability - target.durability));

    protected override void RenewProgressInfo()
    {
        displayMaxProgress = maxProgress;
        displayProgress = maxProgress - progress;
    }
}
