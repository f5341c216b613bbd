/*
 * Builds a defence level with two objectives at once: destroy the raptors to win, and lose when
 * enough eggs break. Eggs and raptors go into separate target lists, which Build fills before
 * registering one as the objective and the other as the losing condition. Two raptors are left out
 * of the ambush list and two are put on it, yet the winning objective holds all four.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Desert;

/// <summary>A nest in the dunes: four raptors circle it; lose it if two of the three eggs break.</summary>
public static class NestInTheDunes
{
    public const string Title = "NEST IN THE DUNES";
    public const string Objective = "DESTROY ALL 4 RAPTORS, SAVE THE EGGS";
    public const string PlayerSpecies = "Tyrannosaurus";
    public const float TimeBudget = 150f;
    public const int Eggs = 3;
    /// <summary>
    /// Becomes minDeath of the egg objective. Entry's description repeats this number and the egg
    /// count as text, so keep them in step.
    /// </summary>
    public const int EggsLost = 2;
    public const float EggDurability = 250f;
    public const float RaptorDurability = 0.3f;
    public const float RaptorBite = 0.25f;
    public const float SecondPair = 22f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "lose when 2 of 3 eggs break (tracked); second pair held back; walled basin", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Desert, 90f, LevelEdge.Wall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -6f));
        var eggs = new DestroyObjectiveFew { minDeath = EggsLost };
        for (int i = 0; i < Eggs; i++)
        {
            // Spaces the eggs evenly on a circle of radius 3 around the origin: with three eggs, i
            // = 1 gives 120 degrees and a position of about (2.6, 0, -1.5).
            float a = i * MathF.PI * 2f / Eggs;
            eggs.targets.Add(draft.Prop(Props.Egg, new Vector3(MathF.Sin(a) * 3f, 0f, MathF.Cos(a) * 3f), i * 120f, UnitLayers.Player, EggDurability));
        }
        var raptors = new DestroyObjective();
        var later = new List<GameObject>();
        // Order matters: indices 0 and 1 are the opening pair at opposite corners, 2 and 3 the
        // held-back pair at the other two. Objective names 4 raptors in its text, so the length
        // must match it.
        Vector3[] starts = [new(-36f, 0f, 30f), new(36f, 0f, -34f), new(36f, 0f, 30f), new(-36f, 0f, -34f)];
        for (int i = 0; i < starts.Length; i++)
        {
            DamageReceptor r = draft.Enemy(Roster.Roster.PackRaptor, starts[i], 180f, RaptorDurability, RaptorBite);
            draft.Patrol(r, Vector3.Zero);
            // Done for the held-back pair as well, so the objective lists four targets from the
            // start.
            raptors.targets.Add(r);
            if (i >= 2)
            {
                later.Add(r.GameObject);
            }
        }
        draft.Ambush(later, SecondPair);
        draft.Block(new Vector3(-22f, 1f, 0f), new Vector3(4f, 2f, 4f), 20f);
        draft.Block(new Vector3(22f, 1.5f, 4f), new Vector3(3f, 3f, 6f), 0f);
        draft.Objective(raptors, Title, Objective, "RAPTORS", Palette.Danger);
        draft.LoseObjective(eggs, "EGGS BROKEN", track: true, "The nest was destroyed");
        draft.Dress(seed: 151);
        return draft.Root;
    }
}
