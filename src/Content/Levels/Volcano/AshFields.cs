/*
 * Sets up a goal-reaching level with three lava pools between the start and the targets. Build,
 * handed to Entry through a Template, creates the draft, adds player and pools, collects the goals
 * in one GoalObjective and registers it before returning the root.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Volcano;

/// <summary>Across the ash fields to three goals; lava lies in pools on the way.</summary>
public static class AshFields
{
    public const string Title = "ASH FIELDS";
    /// <summary>
    /// Keep the 3 equal to the number of goals that Build adds.
    /// </summary>
    public const string Objective = "REACH 3 GOALS, AVOID THE LAVA";
    public const string PlayerSpecies = "Triceratops";
    public const float TimeBudget = 100f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "lava pools (killing); lava all round", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Volcano, 70f);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -26f));
        draft.Liquid(new Vector3(-10f, -0.2f, -6f), new Vector3(8f, 0.6f, 8f), "Lava Pool");
        // Taken as centre and full size, this pool covers x 9 to 15 and z 1 to 11. A straight run
        // from the goal at (4, -8) to the one at (16, 22) enters it at x 9, z 4.5, so moving
        // either goal can open or close that shortcut.
        draft.Liquid(new Vector3(12f, -0.2f, 6f), new Vector3(6f, 0.6f, 10f), "Lava Pool");
        draft.Liquid(new Vector3(-4f, -0.2f, 24f), new Vector3(10f, 0.6f, 5f), "Lava Pool");
        var goals = new GoalObjective();
        goals.targets.Add(draft.Goal(new Vector3(4f, 0f, -8f)));
        goals.targets.Add(draft.Goal(new Vector3(-16f, 0f, 12f)));
        goals.targets.Add(draft.Goal(new Vector3(16f, 0f, 22f)));
        draft.Objective(goals, Title, Objective, "GOALS", Palette.Title);
        draft.Dress(seed: 457);
        return draft.Root;
    }
}
