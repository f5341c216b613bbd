namespace Saurclash.Game.Levels;

/// <summary>Completes when every listed goal point has been reached.</summary>
public sealed class GoalObjective : GameObjective
{
    public List<Goal?> targets = [];

    /// <summary>Before the first frame: arm after the goals have made their events.</summary>
    protected override void Start() => Invoke(nameof(SetEvents), ArmingDelay);

    private void SetEvents()
    {
        for (int i = 0; i < targets.Count; i++)
        {
            Required(targets[i], nameof(targets), i).goalReached.AddListener(AddGoal);
        }
        maxProgress = targets.Count;
        AnnounceArmed();
    }

    private void AddGoal() => AddProgress(1);

    protected override void RenewProgressInfo()
    {
    }
}
