/*
 * Lays out a goal run in the walled desert, with a large turned block in the middle and the goals
 * spread around it. Build collects what draft.Goal returns in one GoalObjective and registers it
 * with the draft once the list is full.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Desert;

/// <summary>A run between the sandstone blocks of the walled basin: four goals in the heat.</summary>
public static class DuneRun
{
    public const string Title = "DUNE RUN";
    /// <summary>
    /// The 4 is typed into the text, so adding or removing a goal in Build means changing it here
    /// too.
    /// </summary>
    public const string Objective = "REACH 4 GOALS AMONG THE STONES";
    public const string PlayerSpecies = "Gallimimus";
    public const float TimeBudget = 90f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "walled basin; sandstone blocks", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Desert, 90f, LevelEdge.Wall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -34f));
        // Turned by 15 degrees, this block reaches about 6.1 from the centre along each axis,
        // which keeps it clear of the goals, the closest being at (20, -10).
        draft.Block(new Vector3(0f, 1.5f, 0f), new Vector3(10f, 3f, 10f), 15f);
        draft.Block(new Vector3(-30f, 2f, 20f), new Vector3(6f, 4f, 12f), 0f);
        draft.Block(new Vector3(30f, 1f, -20f), new Vector3(8f, 2f, 5f), 30f);
        draft.Block(new Vector3(-34f, 3f, -30f), new Vector3(4f, 6f, 4f), 10f);
        var goals = new GoalObjective();
        goals.targets.Add(draft.Goal(new Vector3(-18f, 0f, -18f)));
        goals.targets.Add(draft.Goal(new Vector3(-18f, 0f, 20f)));
        goals.targets.Add(draft.Goal(new Vector3(18f, 0f, 22f)));
        goals.targets.Add(draft.Goal(new Vector3(20f, 0f, -10f)));
        draft.Objective(goals, Title, Objective, "GOALS", Palette.Title);
        draft.Dress(seed: 134);
        return draft.Root;
    }
}
