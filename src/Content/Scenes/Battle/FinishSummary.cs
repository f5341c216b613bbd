using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>Writes the finish panel's line once it shows: which level of how many, and the time it took.</summary>
public sealed class FinishSummary : Component
{
    public Text? text;
    public GameObject? finishPanel;
    public BattleRig? rig;
    public int levelCount;
    public bool duel;

    private double startedAt;
    private bool written;

    protected override void Start() => startedAt = Time.TimeExact;

    protected override void Update()
    {
        if (written || text is null || rig is null || finishPanel is null || !finishPanel.ActiveSelf)
        {
            return;
        }
        written = true;
        int seconds = (int)(Time.TimeExact - startedAt);
        text.text = duel ? $"DUEL · {seconds} S" : $"LEVEL {rig.PlayedLevel + 1} OF {levelCount} · {seconds} S";
    }
}
