using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Hud;

/// <summary>
/// Writes the winning objective's count over the progress bar ("2 / 5", or seconds left when surviving),
/// since only a boss fight moves the bar itself. The text is rebuilt only when the count changes.
/// </summary>
public sealed class ProgressCount : Component
{
    public LevelSelector? selector;
    public Text? label;

    private GameObjective? objective;
    private int shownProgress = -1;
    private int shownMax = -1;

    protected override void Update()
    {
        if (label is null)
        {
            return;
        }
        if (!objective.Exists())
        {
            objective = selector?.LevelObject?.GetComponent<GameObjective>();
            if (objective is null)
            {
                return;
            }
        }
        // A boss fight shows its health on the bar, so no count is written over it.
        if (objective is BossObjective || objective!.maxProgress <= 0)
        {
            label.text = "";
            return;
        }
        if (objective.progress == shownProgress && objective.maxProgress == shownMax)
        {
            return;
        }
        shownProgress = objective.progress;
        shownMax = objective.maxProgress;
        label.text = objective is SurviveObjective
            ? $"{Math.Max(0, shownMax - shownProgress)} s to go"
            : $"{Math.Min(shownProgress, shownMax)} / {shownMax}";
    }
}
