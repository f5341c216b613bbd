/*
 * Assembles a timed survival level fed by two spawners. Build puts the player between the lava
 * pools and the spawners, registers a SurviveObjective as its one objective and returns the
 * draft's root; Entry holds Build in a Template along with the texts and TimeBudget.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Volcano;

/// <summary>The mountain wakes and everything flees toward you; last out the eruption.</summary>
public static class Eruption
{
    public const string Title = "ERUPTION";
    /// <summary>
    /// The 45 is repeated by hand from SurviveSeconds, which is the value the objective really
    /// uses; change both together.
    /// </summary>
    public const string Objective = "SURVIVE FOR 45 SECONDS";
    public const string PlayerSpecies = "Tyrannosaurus";
    public const float SurviveSeconds = 45f;
    /// <summary>
    /// Stays above SurviveSeconds, here by 15, so that the full survival time fits inside it.
    /// </summary>
    public const float TimeBudget = 60f;
    public const float RuntBite = 0.5f;

    private static readonly Template Runt = LevelDraft.Tuned(Roster.Roster.Runt, 1f, RuntBite);

    public static LevelEntry Entry { get; } = new(Title, Objective, "spawner waves; lava pools; lava all round", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Volcano, 70f);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -6f));
        draft.Liquid(new Vector3(-14f, -0.2f, -14f), new Vector3(6f, 0.6f, 6f), "Lava Pool");
        draft.Liquid(new Vector3(14f, -0.2f, -14f), new Vector3(6f, 0.6f, 6f), "Lava Pool");
        // Both spawners stand at z 14, mirrored at x -16 and 16, while the pools lie at z -14
        // behind the player's start at z -6. Retreating from the waves therefore leads toward the
        // lava.
        draft.Spawner(new Vector3(-16f, 0.2f, 14f), [Runt], 3f, 5f, 2, 12);
        draft.Spawner(new Vector3(16f, 0.2f, 14f), [Runt], 6f, 5f, 1, 8);
        draft.Objective(new SurviveObjective { time = SurviveSeconds }, Title, Objective, "SECONDS", Palette.Good);
        draft.Dress(seed: 474);
        return draft.Root;
    }
}
