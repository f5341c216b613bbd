using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>Writes the finish panel's line once it shows: which level of how many, and the time it took.</summary>
public sealed class FinishSummary : Component
{
    public Text? text;
    public GameObject? finishPanel;
    public LevelSelector? selector;
    public int levelCount;
    public bool duel;

    private double startedAt;
    private bool written;

    protected override void Start() => startedAt = Time.TimeExact;

    protected override void Update()
    {
        if (written || text is null || selector is null || finishPanel is null || !finishPanel.ActiveSelf)
        {
            return;
        }
        written = true;
        int seconds = (int)(Time.TimeExact - startedAt);
        text.text = duel ? $"DUEL · {seconds} S" : $"LEVEL {selector.LevelNumber + 1} OF {levelCount} · {seconds} S";
    }
}
