/*
 * Builds a survival level in which two spawners, mirrored left and right ahead of the player, feed
 * in one shared tuned enemy template while a timed objective runs. Entry hands Build to a
 * Template, and Build returns the finished draft's root.
 */
using System.Numerics;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Story;

/// <summary>Runts pour out of the brush in waves; hold the beach until the tide turns.</summary>
public static class HoldTheBeach
{
    public const string Title = "HOLD THE BEACH";
    public const string Objective = "SURVIVE FOR 45 SECONDS";
    public const string PlayerSpecies = "Tyrannosaurus";
    /// <summary>
    /// The objective's text spells out 45 by hand, so change both together; the value also has to
    /// stay below TimeBudget to be reachable within it.
    /// </summary>
    public const float SurviveSeconds = 45f;
    public const float TimeBudget = 60f;
    public const float RuntDurability = 1f;
    public const float RuntBite = 0.6f;
    public const float WaveDelay = 5f;
    public const int MaxAlive = 2;
    public const int Total = 14;

    private static readonly Template Runt = LevelDraft.Tuned(Roster.Roster.Runt, RuntDurability, RuntBite);

    public static LevelEntry Entry { get; } = new(Title, Objective, "spawner waves of runts; sea round the island", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Island, 80f);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -10f));
        draft.Spawner(new Vector3(-18f, 0.2f, 12f), [Runt], 3f, WaveDelay, MaxAlive, Total);
        // Same limits as the left spawner but 5.5 in place of 3, so the two sides are not set
        // alike. MaxAlive and Total go to each spawner separately.
        draft.Spawner(new Vector3(18f, 0.2f, 12f), [Runt], 5.5f, WaveDelay, MaxAlive, Total);
        draft.Objective(new SurviveObjective { time = SurviveSeconds }, Title, Objective, "SECONDS", Palette.Good);
        draft.Dress(seed: 338);
        return draft.Root;
    }
}
