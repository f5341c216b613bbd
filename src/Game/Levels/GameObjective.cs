using Saurclash.Engine.Events;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Levels;

/// <summary>
/// A level's objective: whole-number progress toward a maximum. After every change it renews its display
/// values, completes once when progress reaches the maximum, and then raises <see cref="refreshProgress"/>.
/// Each kind arms itself (a private SetEvents) 0.5 s after its start, once its targets have made their events.
/// </summary>
public abstract class GameObjective : Component
{
    /// <summary>Arming waits this long so the targets' own start steps have replaced their events.</summary>
    protected const float ArmingDelay = 0.5f;

    public string levelName = "";
    public string objectiveInfo = "";
    public bool isFinished;
    public int progress;
    public int maxProgress;
    public GameEvent refreshProgress = new();
    public GameEvent levelFinished = new();
    public string progressName = "";
    public Color colorTheme = Color.White;
    public Sprite? imageTheme;
    public float displayProgress;
    public float displayMaxProgress;
    public Transform? winCam;
    public Transform? loseCam;

    /// <summary>Brings the display values up to date with the count.</summary>
    protected abstract void RenewProgressInfo();

    protected void AddProgress(int prog)
    {
        progress += prog;
        RefreshProgress();
    }

    protected void SetProgress(int prog)
    {
        progress = prog;
        RefreshProgress();
    }

    /// <summary>The end of arming: display values and a first refresh, without a completion check.</summary>
    protected void AnnounceArmed()
    {
        RenewProgressInfo();
        refreshProgress.Invoke();
    }

    /// <summary>Completion is raised before the refresh of the same change, so the level ends on that call.</summary>
    private void RefreshProgress()
    {
        RenewProgressInfo();
        if (progress >= maxProgress)
        {
            ObjectiveCompleted();
        }
        refreshProgress.Invoke();
    }

    private void ObjectiveCompleted()
    {
        if (isFinished)
        {
            return;
        }
        isFinished = true;
        levelFinished.Invoke();
    }

    /// <summary>Scene data must fill every entry of a target list; say which one is missing.</summary>
    protected T Required<T>(T? entry, string field, int index) where T : class =>
        entry ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Path}': {field}[{index}] is missing.");
}
