/*
 * Lays out a smashing level in the walled desert, with crates in a ring around the centre and four
 * ruin blocks in a wider ring outside it. The objective is given more targets than it needs, and
 * minDeath sets how many must break.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Desert;

/// <summary>Traders left their crates in the ruins; smash five of the eight among the old stones.</summary>
public static class SandstoneRuins
{
    public const string Title = "SANDSTONE RUINS";
    /// <summary>
    /// Repeats ToBreak and Crates as typed numbers, so change all three together.
    /// </summary>
    public const string Objective = "DESTROY 5 OF THE 8 CRATES";
    public const string PlayerSpecies = "Triceratops";
    public const float TimeBudget = 120f;
    public const int Crates = 8;
    public const int ToBreak = 5;

    public static LevelEntry Entry { get; } = new(Title, Objective, "walled basin; sandstone ruins", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Desert, 90f, LevelEdge.Wall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -30f));
        var crates = new DestroyObjectiveFew { minDeath = ToBreak };
        for (int i = 0; i < Crates; i++)
        {
            // Eight crates stand 45 degrees apart, so i = 1 lands at about (11.3, 0, 11.3).
            float a = i * MathF.PI * 2f / Crates;
            crates.targets.Add(draft.Prop(Props.Crate, new Vector3(MathF.Sin(a) * 16f, 0f, MathF.Cos(a) * 16f), i * 20f));
        }
        for (int i = 0; i < 4; i++)
        {
            // The extra 22.5 degrees puts the blocks at 22.5, 112.5, 202.5 and 292.5, halfway
            // between the bearings of neighbouring crates, so none stands directly behind a crate
            // as seen from the centre.
            float a = ((i * 90f) + 22.5f) * MathF.PI / 180f;
            draft.Block(new Vector3(MathF.Sin(a) * 28f, 1.5f, MathF.Cos(a) * 28f), new Vector3(3f, 3f + i, 7f), i * 90f, "Ruin");
        }
        draft.Objective(crates, Title, Objective, "CRATES", Palette.Button);
        draft.Dress(seed: 168);
        return draft.Root;
    }
}
