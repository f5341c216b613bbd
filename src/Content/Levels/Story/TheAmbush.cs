/*
 * Builds a two-stage fight in a walled arena: three runts are present from the start, and three
 * raptors are created with them but handed to Ambush to be held back. All six go into one
 * DestroyObjective, so clearing the runts alone does not finish the level. Entry hands Build to a
 * Template, and Build returns the draft's root.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Story;

/// <summary>Three runts in the open are the bait; three raptors wait in the trees and strike later.</summary>
public static class TheAmbush
{
    public const string Title = "AMBUSH";
    public const string Objective = "DESTROY ALL 6 ENEMIES";
    public const string PlayerSpecies = "Tyrannosaurus";
    public const float TimeBudget = 150f;
    public const float AmbushAfter = 12f;
    public const float RaptorDurability = 0.5f;
    public const float RaptorBite = 0.3f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "half the enemies held back by a delayed release; walled beach", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Island, 80f, LevelEdge.Wall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -24f));
        var all = new DestroyObjective();
        // The runts take Enemy's default tuning and get no patrol point, unlike the raptors below.
        all.targets.Add(draft.Enemy(Roster.Roster.Runt, new Vector3(-8f, 0f, 0f)));
        all.targets.Add(draft.Enemy(Roster.Roster.Runt, new Vector3(8f, 0f, 4f)));
        all.targets.Add(draft.Enemy(Roster.Roster.Runt, new Vector3(0f, 0f, 14f)));
        var held = new List<GameObject>();
        foreach (Vector3 at in new[] { new Vector3(-28f, 0f, 20f), new Vector3(28f, 0f, 20f), new Vector3(0f, 0f, 32f) })
        {
            DamageReceptor r = draft.Enemy(Roster.Roster.PackRaptor, at, 180f, RaptorDurability, RaptorBite);
            // The origin lies among the runts, so the raptors are sent towards the place where the
            // bait draws the player.
            draft.Patrol(r, new Vector3(0f, 0f, 0f));
            all.targets.Add(r);
            held.Add(r.GameObject);
            // Each tree stands 2.5 across and 2 behind its raptor, farther from the middle in z;
            // the raptor's x doubles as the tree's turn, giving -28, 28 and 0.
            draft.Scenery(Props.Tree, at + new Vector3(2.5f, 0f, 2f), at.X, 100f);
        }
        // Comes after the loop because the list must already hold all three raptors.
        draft.Ambush(held, AmbushAfter);
        draft.Objective(all, Title, Objective, "ENEMIES", Palette.Danger);
        draft.Dress(seed: 406);
        return draft.Root;
    }
}
