using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Story;

/// <summary>The tutorial: walk the island to three shining goals; nothing bites back.</summary>
public static class FirstSteps
{
    public const string Title = "FIRST STEPS";
    public const string Objective = "REACH THE 3 SHINING STONES";
    public const string PlayerSpecies = "Gallimimus";
    public const float TimeBudget = 60f;
    public const float SceneryChance = 60f;

    /// <summary>What the level's prompts teach, in turn.</summary>
    public static readonly TutorialLesson[] Lessons = [TutorialLesson.Move, TutorialLesson.Jump, TutorialLesson.Bite, TutorialLesson.Skill, TutorialLesson.Lock];

    public static LevelEntry Entry { get; } = new(Title, Objective, "none (tutorial)", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        // The sea is there to look at: a first level teaches the controls, it does not drown anyone.
        var draft = new LevelDraft(Title, Biome.Island, 80f, LevelEdge.Shore);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -28f));
        var goals = new GoalObjective();
        goals.targets.Add(draft.Goal(new Vector3(0f, 0f, -10f)));
        goals.targets.Add(draft.Goal(new Vector3(16f, 0f, 6f)));
        goals.targets.Add(draft.Goal(new Vector3(-12f, 0f, 22f)));
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f * MathF.PI / 180f;
            draft.Scenery(Props.Tree, new Vector3(MathF.Sin(a) * 33f, 0f, MathF.Cos(a) * 33f), i * 40f, SceneryChance);
        }
        draft.Objective(goals, Title, Objective, "GOALS", Palette.Title);
        draft.Dress(seed: 321);
        draft.Root.AddComponent(new LevelTutorial { steps = [.. Lessons] });
        return draft.Root;
    }
}
