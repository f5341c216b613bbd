namespace Saurclash.Game.Levels;

/// <summary>Counts whole seconds survived after arming; the count runs on until the scene is left.</summary>
public sealed class SurviveObjective : GameObjective
{
    public float time;

    /// <summary>Before the first frame: arm after the level's start steps.</summary>
    protected override void Start() => Invoke(nameof(SetEvents), ArmingDelay);

    private void SetEvents()
    {
        maxProgress = (int)time;
        InvokeRepeating(nameof(AddTime), 1f, 1f);
        AnnounceArmed();
    }

    private void AddTime() => AddProgress(1);

    protected override void RenewProgressInfo()
    {
    }
}
