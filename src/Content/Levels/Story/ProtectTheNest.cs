/*
 * Builds a defence level with two opposing objectives: one lists the raptors to destroy, the other
 * lists the eggs and is registered as the way to lose. Build rings the eggs round the origin, adds
 * both raptor waves through the Raptor helper, which sends each one to that same origin, and holds
 * the second wave back through Ambush.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Story;

/// <summary>Raptors come for the eggs in two waves; kill all five before they break three of the four.</summary>
public static class ProtectTheNest
{
    public const string Title = "PROTECT THE NEST";
    public const string Objective = "DESTROY ALL 5 RAPTORS, SAVE THE EGGS";
    public const string PlayerSpecies = "Tyrannosaurus";
    public const float TimeBudget = 150f;
    public const int Eggs = 4;
    /// <summary>
    /// Entry's description repeats this number and the egg count as text, so keep them in step.
    /// </summary>
    public const int EggsLost = 3;
    public const float EggDurability = 250f;
    public const float RaptorDurability = 0.6f;
    public const float RaptorBite = 0.35f;
    public const float SecondWave = 18f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "lose when 3 of 4 eggs break (tracked); second wave held back; walled beach", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Island, 80f, LevelEdge.Wall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -6f));
        var eggs = new DestroyObjectiveFew { minDeath = EggsLost };
        for (int i = 0; i < Eggs; i++)
        {
            // The half step puts the eggs on the diagonals: i = 0 gives 45 degrees, so the first
            // egg lies at about (2.1, 0, 2.1).
            float a = (i + 0.5f) * MathF.PI * 0.5f;
            // On the player's layer: raptors hunt the eggs, the player's bite passes them by.
            eggs.targets.Add(draft.Prop(Props.Egg, new Vector3(MathF.Sin(a) * 3f, 0f, MathF.Cos(a) * 3f), i * 90f, UnitLayers.Player, EggDurability));
        }
        var raptors = new DestroyObjective();
        Vector3[] first = [new(-26f, 0f, 26f), new(26f, 0f, 26f)];
        // Two raptors here and three there make the five that the objective's text names; adding a
        // position means changing that text.
        Vector3[] second = [new(0f, 0f, 34f), new(-32f, 0f, -4f), new(32f, 0f, -4f)];
        var held = new List<GameObject>();
        foreach (Vector3 at in first)
        {
            raptors.targets.Add(Raptor(draft, at));
        }
        foreach (Vector3 at in second)
        {
            DamageReceptor r = Raptor(draft, at);
            // Held raptors are listed as targets from the start, so the objective covers both
            // waves and not just the raptors already out.
            raptors.targets.Add(r);
            held.Add(r.GameObject);
        }
        draft.Ambush(held, SecondWave);
        draft.Objective(raptors, Title, Objective, "RAPTORS", Palette.Danger);
        draft.LoseObjective(eggs, "EGGS BROKEN", track: true, "The nest was destroyed");
        draft.Dress(seed: 372);
        return draft.Root;
    }

    private static DamageReceptor Raptor(LevelDraft draft, Vector3 at)
    {
        DamageReceptor r = draft.Enemy(Roster.Roster.PackRaptor, at, 180f, RaptorDurability, RaptorBite);
        // The nest is centred on the origin, so this point leads the raptors to the eggs; move the
        // ring and this must move too.
        draft.Patrol(r, Vector3.Zero);
        return r;
    }
}
