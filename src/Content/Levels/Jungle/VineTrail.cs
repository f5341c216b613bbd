/*
 * Builds a level of goals to reach: Build places the player, gathers the goal points in one
 * objective, and plants trees round the land with one near the middle. Dress must follow the
 * goals, because it reads their positions to keep the ground there clear.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Jungle;

/// <summary>A trail through the jungle: four goals between the trees, the swamp all round.</summary>
public static class VineTrail
{
    public const string Title = "VINE TRAIL";
    public const string Objective = "REACH 4 GOALS ON THE TRAIL";
    public const string PlayerSpecies = "Velociraptor";
    public const float TimeBudget = 90f;
    public const float TreeChance = 70f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "swamp round the land; random trees", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Jungle, 70f);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -26f));
        // The objective text names 4 goals, so adding or removing a target here means editing that
        // text too.
        var goals = new GoalObjective();
        goals.targets.Add(draft.Goal(new Vector3(-12f, 0f, -10f)));
        goals.targets.Add(draft.Goal(new Vector3(-12f, 0f, 12f)));
        goals.targets.Add(draft.Goal(new Vector3(12f, 0f, 20f)));
        goals.targets.Add(draft.Goal(new Vector3(14f, 0f, -4f)));
        for (int i = 0; i < 12; i++)
        {
            // Degrees to radians, a tree every 30 degrees. Radius 29 keeps the ring 6 units inside
            // the land's edge, which lies 35 from the centre at its nearest.
            float a = i * 30f * MathF.PI / 180f;
            draft.Scenery(Props.Tree, new Vector3(MathF.Sin(a) * 29f, 0f, MathF.Cos(a) * 29f), i * 23f, TreeChance);
        }
        draft.Scenery(Props.Tree, new Vector3(0f, 0f, 2f), 10f, 100f);
        draft.Objective(goals, Title, Objective, "GOALS", Palette.Title);
        draft.Dress(seed: 253);
        return draft.Root;
    }
}
