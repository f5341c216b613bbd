/*
 * Builds a hunt on walled land: Build places the player, then tuned raptors whose damage receptors
 * become the targets of one destroy objective. The targets are gathered before the objective goes
 * on the root, and attaching it fails if no player has been placed.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Jungle;

/// <summary>The pack's den among the trees: four raptors, each on its own patch.</summary>
public static class RaptorDen
{
    public const string Title = "RAPTOR DEN";
    public const string Objective = "DESTROY ALL 4 RAPTORS";
    public const string PlayerSpecies = "Tyrannosaurus";
    public const float TimeBudget = 120f;
    public const float RaptorDurability = 0.75f;
    public const float RaptorBite = 0.5f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "walled clearing; trees", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Jungle, 70f, LevelEdge.Wall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -24f));
        var pack = new DestroyObjective();
        // The number of positions must match the 4 written in the objective text, which is not
        // derived from this array.
        foreach (Vector3 at in new[] { new Vector3(-20f, 0f, 0f), new Vector3(20f, 0f, 4f), new Vector3(-14f, 0f, 24f), new Vector3(14f, 0f, 26f) })
        {
            pack.targets.Add(draft.Enemy(Roster.Roster.PackRaptor, at, 180f, RaptorDurability, RaptorBite));
            // The raptor's X doubles as the tree's yaw, so the trees don't all face alike.
            draft.Scenery(Props.Tree, at + new Vector3(4f, 0f, 3f), at.X, 100f);
        }
        draft.Objective(pack, Title, Objective, "RAPTORS", Palette.Danger);
        draft.Dress(seed: 219);
        return draft.Root;
    }
}
