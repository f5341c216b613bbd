/*
 * Creates a hunt for four raptors that are met in two pairs. Build loops over their positions,
 * adding every raptor to the DestroyObjective and the far ones also to a second list, which goes
 * to the draft's Ambush with SecondPair. Entry offers Build to the game through a Template.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Volcano;

/// <summary>Raptors that hunt at the lava's edge; four of them, spread over the cinder plain.</summary>
public static class FireWalkers
{
    public const string Title = "FIRE WALKERS";
    /// <summary>
    /// The 4 repeats the number of positions in Build's array; adding a position means editing this
    /// text.
    /// </summary>
    public const string Objective = "DESTROY ALL 4 RAPTORS";
    public const string PlayerSpecies = "Tyrannosaurus";
    public const float TimeBudget = 120f;
    public const float RaptorDurability = 0.3f;
    public const float RaptorBite = 0.25f;
    public const float SecondPair = 16f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "lava pool; far pair held back; basalt walls", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Volcano, 70f, LevelEdge.Wall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -24f));
        draft.Liquid(new Vector3(0f, -0.2f, 4f), new Vector3(8f, 0.6f, 6f), "Lava Pool");
        // Holds all four raptors, the held-back pair included, so beating the near pair does not
        // empty the target list.
        var pack = new DestroyObjective();
        var later = new List<GameObject>();
        foreach (Vector3 at in new[] { new Vector3(-22f, 0f, -6f), new Vector3(22f, 0f, -2f), new Vector3(-16f, 0f, 24f), new Vector3(16f, 0f, 26f) })
        {
            DamageReceptor r = draft.Enemy(Roster.Roster.PackRaptor, at, 180f, RaptorDurability, RaptorBite);
            pack.targets.Add(r);
            // Position alone decides who waits: z -6 and -2 fail the test, 24 and 26 pass. A
            // raptor moved across z 10 changes groups without any other edit.
            if (at.Z > 10f)
            {
                later.Add(r.GameObject);
            }
        }
        // The far pair wakes later, so the fight comes in two rounds.
        draft.Ambush(later, SecondPair);
        draft.Objective(pack, Title, Objective, "RAPTORS", Palette.Danger);
        draft.Dress(seed: 491);
        return draft.Root;
    }
}
