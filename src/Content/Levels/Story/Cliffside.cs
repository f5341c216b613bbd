/*
 * Builds a zigzag of slabs over a drop, where three bridges link the start to three ledges with a
 * goal at the centre of each ledge. Entry hands Build to a Template; Build adds the ground, then
 * the goals, then the objective holding them, and returns the draft's root. Positions are written
 * by hand, so moving a ledge means moving its bridges and goal too.
 */
using System.Numerics;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Story;

/// <summary>Stone ledges and narrow bridges over the drop; three goals on the far ledges. A fall is fatal.</summary>
public static class Cliffside
{
    public const string Title = "CLIFFSIDE";
    public const string Objective = "REACH 3 GOALS, MIND THE DROP";
    public const string PlayerSpecies = "Triceratops";
    public const float TimeBudget = 90f;
    public const float BridgeWidth = 9f;
    public const float LedgeSize = 15f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "fall off the map (fatal drop, boundary below); stone platforms", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Island, 18f, LevelEdge.Fall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -4f));
        // Ledges and bridges: tops flush with the start at 0.
        draft.Block(new Vector3(0f, -1f, 15f), new Vector3(BridgeWidth, 2f, 14f), name: "Bridge");
        // This ledge spans z 20.5 to 35.5 and the bridge before it ends at 15 + 7 = 22, so they
        // overlap by 1.5 and leave no gap; the later joints overlap by 1.5 as well.
        draft.Block(new Vector3(0f, -1f, 28f), new Vector3(LedgeSize, 2f, LedgeSize), name: "Ledge");
        draft.Block(new Vector3(13f, -1f, 28f), new Vector3(14f, 2f, BridgeWidth), name: "Bridge");
        draft.Block(new Vector3(26f, -1f, 28f), new Vector3(LedgeSize, 2f, LedgeSize), name: "Ledge");
        draft.Block(new Vector3(26f, -1f, 41f), new Vector3(BridgeWidth, 2f, 14f), name: "Bridge");
        draft.Block(new Vector3(26f, -1f, 54f), new Vector3(LedgeSize, 2f, LedgeSize), name: "Ledge");
        // Centre 1.5 with height 3 stands its foot on the ledge top at 0.
        draft.Block(new Vector3(31f, 1.5f, 59f), new Vector3(2f, 3f, 2f), name: "Cairn");
        var goals = new GoalObjective();
        goals.targets.Add(draft.Goal(new Vector3(0f, 0f, 28f)));
        goals.targets.Add(draft.Goal(new Vector3(26f, 0f, 28f)));
        goals.targets.Add(draft.Goal(new Vector3(26f, 0f, 54f)));
        draft.Objective(goals, Title, Objective, "GOALS", Palette.Title);
        draft.Dress(seed: 287);
        return draft.Root;
    }
}
