/*
 * Builds a survival level: Entry wraps Build in a template, and Build drafts the land, the player,
 * two timed spawners and two runts held back in the brush. The player must be placed before the
 * objective, because LevelDraft.Objective takes its camera views from the player's unit. Dress
 * comes last so that it sees what already stands.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Jungle;

/// <summary>The drums call the whole jungle: hold out while waves come and more wait in the brush.</summary>
public static class JungleDrums
{
    public const string Title = "JUNGLE DRUMS";
    public const string Objective = "SURVIVE FOR 40 SECONDS";
    public const string PlayerSpecies = "Tyrannosaurus";
    public const float SurviveSeconds = 40f;
    public const float TimeBudget = 55f;
    public const float RuntBite = 0.5f;
    public const float RaptorDurability = 0.6f;
    public const float RaptorBite = 0.4f;
    public const float BrushRelease = 15f;

    private static readonly Template Runt = LevelDraft.Tuned(Roster.Roster.Runt, 1f, RuntBite);
    private static readonly Template Raptor = LevelDraft.Tuned(Roster.Roster.PackRaptor, RaptorDurability, RaptorBite);

    public static LevelEntry Entry { get; } = new(Title, Objective, "spawner waves; runts released later from the brush; swamp", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Jungle, 70f);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -4f));
        // The clock ends this spawner before its total does: the eighth runt is due no sooner than
        // 4 + 7 × 6 = 46, past the 40 to survive.
        draft.Spawner(new Vector3(-16f, 0.2f, 14f), [Runt], 4f, 6f, 2, 8);
        draft.Spawner(new Vector3(16f, 0.2f, 14f), [Raptor], 10f, 12f, 1, 3);
        var brush = new List<GameObject>();
        foreach (Vector3 at in new[] { new Vector3(-20f, 0f, -16f), new Vector3(20f, 0f, -16f) })
        {
            brush.Add(draft.Enemy(Roster.Roster.Runt, at, 0f, 1f, RuntBite).GameObject);
            draft.Scenery(Props.Tree, at + new Vector3(0f, 0f, -3f), at.X, 100f);
        }
        // Ambush copies the list, so a runt added to it after this call would not be held back.
        draft.Ambush(brush, BrushRelease);
        draft.Objective(new SurviveObjective { time = SurviveSeconds }, Title, Objective, "SECONDS", Palette.Good);
        draft.Dress(seed: 202);
        return draft.Root;
    }
}
