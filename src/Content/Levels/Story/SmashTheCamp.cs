/*
 * Builds a smashing level: a ring of crates round (0, 0, 8) forms the objective's targets, and a
 * wider ring of rocks round the same centre is scenery that does not count. Build fills the target
 * list while placing the crates, then registers the objective and returns the draft's root.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Story;

/// <summary>A ring of supply crates on the beach; break five of the eight. Rocks lie about at random.</summary>
public static class SmashTheCamp
{
    public const string Title = "SMASH THE CAMP";
    public const string Objective = "DESTROY 5 OF THE 8 CRATES";
    public const string PlayerSpecies = "Triceratops";
    public const float TimeBudget = 100f;
    public const int Crates = 8;
    /// <summary>
    /// Three crates may be left standing. The objective's text names both 5 and 8 by hand, so it
    /// must follow these constants.
    /// </summary>
    public const int ToBreak = 5;
    public const float CampRadius = 7f;
    public const float RockChance = 50f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "sea round the island; random rocks", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Island, 80f);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -20f));
        var smash = new DestroyObjectiveFew { minDeath = ToBreak };
        for (int i = 0; i < Crates; i++)
        {
            // Crates sit 45 degrees apart: i = 0 lands at (0, 0, 15) and i = 2 at (7, 0, 8).
            float a = i * MathF.PI * 2f / Crates;
            smash.targets.Add(draft.Prop(Props.Crate, new Vector3(MathF.Sin(a) * CampRadius, 0f, 8f + (MathF.Cos(a) * CampRadius)), i * 37f));
        }
        for (int i = 0; i < 6; i++)
        {
            // The half step starts the rocks at 30 degrees, then every 60, so none stands straight
            // between the player at z -20 and the camp.
            float a = (i + 0.5f) * MathF.PI / 3f;
            draft.Scenery(Props.Rock, new Vector3(MathF.Sin(a) * 24f, 0f, 8f + (MathF.Cos(a) * 24f)), i * 50f, RockChance);
        }
        draft.Objective(smash, Title, Objective, "CRATES", Palette.Button);
        draft.Dress(seed: 389);
        return draft.Root;
    }
}
