using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>Writes the finish panel's line once it shows: which level of how many (or which mode), and the time it took.</summary>
public sealed class FinishSummary : Component
{
    public Text? text;
    public GameObject? finishPanel;
    public BattleRig? rig;
    public int levelCount;
    /// <summary>A battle that is not one of a sequence's levels names itself instead ("DUEL").</summary>
    public string? mode;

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
        text.text = mode is not null ? $"{mode} · {seconds} S" : $"LEVEL {rig.PlayedLevel + 1} OF {levelCount} · {seconds} S";
    }
}
