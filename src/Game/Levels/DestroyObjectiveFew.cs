using Saurclash.Game.Combat;

namespace Saurclash.Game.Levels;

/// <summary>Completes when <see cref="minDeath"/> of the listed receptors have died, capped at the list's size.</summary>
public sealed class DestroyObjectiveFew : GameObjective
{
    public List<DamageReceptor?> targets = [];
    public int minDeath = 1;

    /// <summary>Before the first frame: arm after the targets have made their events.</summary>
    protected override void Start() => Invoke(nameof(SetEvents), ArmingDelay);

    private void SetEvents()
    {
        for (int i = 0; i < targets.Count; i++)
        {
            Required(targets[i], nameof(targets), i).deadEvent.AddListener(AddDeath);
        }
        if (minDeath > targets.Count)
        {
            minDeath = targets.Count;
        }
        maxProgress = minDeath;
        AnnounceArmed();
    }

    private void AddDeath() => AddProgress(1);

    protected override void RenewProgressInfo()
    {
    }
}
