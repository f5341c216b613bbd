/*
 * Lays out a level won through four goals placed around three pools of liquid. Entry wraps Build
 * in a Template, and Build places the player, pools, rocks and goals on a LevelDraft. Each goal
 * the draft makes is collected in one GoalObjective, which is then registered with the level's
 * texts.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Story;

/// <summary>Four goals round the rock pools in the middle of the island; the water kills.</summary>
public static class TidePools
{
    public const string Title = "TIDE POOLS";
    /// <summary>
    /// The 4 must match the number of goals added in Build, since nothing derives one from the
    /// other.
    /// </summary>
    public const string Objective = "REACH 4 GOALS, KEEP OUT OF THE WATER";
    public const string PlayerSpecies = "Gallimimus";
    public const float TimeBudget = 90f;
    public const float PoolSize = 12f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "killing water pools between rocks; sea round the island", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Island, 80f);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -28f));
        draft.Liquid(new Vector3(0f, -0.2f, 2f), new Vector3(PoolSize, 0.6f, PoolSize), "Tide Pool");
        draft.Liquid(new Vector3(-28f, -0.2f, 2f), new Vector3(6f, 0.6f, 10f), "Tide Pool");
        draft.Liquid(new Vector3(28f, -0.2f, 2f), new Vector3(6f, 0.6f, 10f), "Tide Pool");
        // Read as centre and full size, the middle pool spans x -6 to 6 and z -4 to 8, so its
        // three rocks sit 2 units past an edge. The side rocks do the same at z 9 and -5, beyond
        // pools spanning z -3 to 7. Resizing a pool means moving its rocks.
        foreach (Vector3 at in new[] { new Vector3(-8f, 0f, 2f), new Vector3(8f, 0f, 2f), new Vector3(0f, 0f, 10f), new Vector3(-28f, 0f, 9f), new Vector3(28f, 0f, -5f) })
        {
            // The third argument follows from X, giving -56, 56, 0, -196 and 196, so shifting a
            // rock sideways changes it too.
            draft.Scenery(Props.Rock, at, at.X * 7f, 100f);
        }
        var goals = new GoalObjective();
        goals.targets.Add(draft.Goal(new Vector3(-15f, 0f, -10f)));
        goals.targets.Add(draft.Goal(new Vector3(-15f, 0f, 16f)));
        goals.targets.Add(draft.Goal(new Vector3(15f, 0f, 16f)));
        goals.targets.Add(draft.Goal(new Vector3(15f, 0f, -10f)));
        draft.Objective(goals, Title, Objective, "GOALS", Palette.Title);
        draft.Dress(seed: 440);
        return draft.Root;
    }
}
