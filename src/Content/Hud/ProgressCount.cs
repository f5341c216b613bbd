using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Hud;

/// <summary>
/// Writes the winning objective's count over the progress bar ("2 / 5", or seconds left when surviving),
/// since only a boss fight moves the bar itself; with a tracked lose condition, its own count goes on the line
/// under the bar, under its own words ("EGGS BROKEN 0 (LOST AT 3)"). Texts are rebuilt only when a count changes.
/// </summary>
public sealed class ProgressCount : Component
{
    public LevelSelector? selector;
    public Text? label;
    public Text? loseLabel;

    private GameObjective? objective;
    private GameObjective? loseObjective;
    private int shownProgress = -1;
    private int shownMax = -1;
    private int shownLoss = -1;
    private int shownLossMax = -1;

    protected override void Update()
    {
        if (label is null)
        {
            return;
        }
        ShowLoseCount();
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

    private void ShowLoseCount()
    {
        if (loseLabel is null)
        {
            return;
        }
        if (!loseObjective.Exists())
        {
            LoseCondition? condition = selector?.LevelObject?.GetComponent<LoseCondition>();
            loseObjective = condition is { trackLoseObjective: true } ? condition.loseObjective : null;
            if (loseObjective is null)
            {
                loseLabel.text = "";
                return;
            }
        }
        if (loseObjective!.maxProgress <= 0)
        {
            loseLabel.text = "";
            return;
        }
        if (loseObjective.progress == shownLoss && loseObjective.maxProgress == shownLossMax)
        {
            return;
        }
        shownLoss = loseObjective.progress;
        shownLossMax = loseObjective.maxProgress;
        loseLabel.text = $"{loseObjective.progressName} {Math.Min(shownLoss, shownLossMax)} (LOST AT {shownLossMax})";
    }
}
