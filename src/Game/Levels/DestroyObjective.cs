using Saurclash.Game.Combat;

namespace Saurclash.Game.Levels;

/// <summary>Completes when every listed receptor has died; an entry listed twice counts twice.</summary>
public sealed class DestroyObjective : GameObjective
{
    public List<DamageReceptor?> targets = [];

    /// <summary>Before the first frame: arm after the targets have made their events.</summary>
    protected override void Start() => Invoke(nameof(SetEvents), ArmingDelay);

    private void SetEvents()
    {
        for (int i = 0; i < targets.Count; i++)
        {
            Required(targets[i], nameof(targets), i).deadEvent.AddListener(AddDeath);
        }
        maxProgress = targets.Count;
        AnnounceArmed();
    }

    private void AddDeath() => AddProgress(1);

    protected override void RenewProgressInfo()
    {
    }
}
