using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Menus;

namespace Saurclash.Content.Menus;

/// <summary>
/// Names the level under the level selection's cursor: number, title and objective, and whether it is
/// locked. Texts are made once, so following the cursor costs nothing per frame.
/// </summary>
public sealed class LevelSelectCaption : Component
{
    public LevelSelectionManager? manager;
    public Text? number;
    public Text? title;
    public Text? objective;
    public Text? lockNote;
    public List<string> titles = [];
    public List<string> objectives = [];

    /// <summary>What a cursor beyond the last level shows (after the last level is won).</summary>
    public string pastLastTitle = "The island is yours";
    public string pastLastObjective = "Play starts again from the first level";

    private readonly List<string> numbers = [];
    private readonly List<string> lockNotes = [];
    private int shownIndex = int.MinValue;

    protected override void Start()
    {
        if (manager is null)
        {
            throw new InvalidOperationException($"LevelSelectCaption on '{GameObject.Path}' has no 'manager'.");
        }
        if (titles.Count != objectives.Count)
        {
            throw new InvalidOperationException(
                $"LevelSelectCaption on '{GameObject.Path}' has {titles.Count} titles but {objectives.Count} objectives.");
        }
        numbers.Clear();
        lockNotes.Clear();
        for (int i = 0; i < titles.Count; i++)
        {
            numbers.Add($"LEVEL {i + 1}");
            lockNotes.Add(i == 0 ? "" : $"Locked: win level {i} first");
        }
    }

    protected override void Update()
    {
        int index = manager!.index;
        if (index == shownIndex)
        {
            return;
        }
        shownIndex = index;
        bool known = index >= 0 && index < titles.Count;
        Set(number, known ? numbers[index] : "");
        Set(title, known ? titles[index] : pastLastTitle);
        Set(objective, known ? objectives[index] : pastLastObjective);
        // The note sits where the play button does: it speaks only for a level that is still shut.
        Set(lockNote, known && index > manager.unlockedIndex ? lockNotes[index] : "");
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }
}
