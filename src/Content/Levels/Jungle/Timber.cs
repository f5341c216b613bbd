/*
 * Builds a level won by breaking some of a ring of trees: Build collects each tree's damage
 * receptor in an objective that asks for fewer deaths than it has targets. A spawner beyond the
 * ring sends weakened runts meanwhile. The player is placed first, since attaching the objective
 * reads that unit.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Jungle;

/// <summary>Clear the grove: fell four of its six trees while runts snap at your heels.</summary>
public static class Timber
{
    public const string Title = "TIMBER!";
    public const string Objective = "BREAK 4 OF THE 6 TREES";
    public const string PlayerSpecies = "Triceratops";
    public const float TimeBudget = 120f;
    /// <summary>
    /// Trees and ToBreak are also spelled out in the Objective text, so change them together.
    /// </summary>
    public const int Trees = 6;
    public const int ToBreak = 4;
    public const float RuntBite = 0.5f;

    private static readonly Template Runt = LevelDraft.Tuned(Roster.Roster.Runt, 1f, RuntBite);

    public static LevelEntry Entry { get; } = new(Title, Objective, "breakable trees; runt spawner; swamp", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Jungle, 70f);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -20f));
        var trees = new DestroyObjectiveFew { minDeath = ToBreak };
        for (int i = 0; i < Trees; i++)
        {
            // Even steps round a circle of radius 12 centred on Z 4: i = 0 gives (0, 16) and i = 3
            // gives (0, -8).
            float a = i * MathF.PI * 2f / Trees;
            trees.targets.Add(draft.Prop(Props.Tree, new Vector3(MathF.Sin(a) * 12f, 0f, 4f + (MathF.Cos(a) * 12f)), i * 60f));
        }
        draft.Spawner(new Vector3(0f, 0.2f, 26f), [Runt], 8f, 8f, 1, 6);
        draft.Objective(trees, Title, Objective, "TREES", Palette.Good);
        draft.Dress(seed: 236);
        return draft.Root;
    }
}
