/*
 * Makes a breaking level whose objective asks for only some of its targets. Build's loop adds one
 * boulder and one basalt block per step, gathering the boulders in a DestroyObjectiveFew, which is
 * registered once the loop ends.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Volcano;

/// <summary>Obsidian boulders block the pass between basalt blocks; break three of the five.</summary>
public static class ObsidianStones
{
    public const string Title = "OBSIDIAN STONES";
    public const string Objective = "BREAK 3 OF THE 5 BOULDERS";
    public const string PlayerSpecies = "Triceratops";
    public const float TimeBudget = 120f;
    public const int Boulders = 5;
    /// <summary>
    /// Must not exceed Boulders, or the objective would ask for more than the loop creates;
    /// Objective repeats both numbers as text.
    /// </summary>
    public const int ToBreak = 3;
    public const float BoulderDurability = 60f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "basalt blocks; lava all round", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Volcano, 70f);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -24f));
        var boulders = new DestroyObjectiveFew { minDeath = ToBreak };
        for (int i = 0; i < Boulders; i++)
        {
            // Gives x -16, -8, 0, 8 and 16, a row centred on 0 only while Boulders is 5.
            float x = -16f + (i * 8f);
            // The remainder staggers the row: even steps stand at z 6, odd ones at z 12.
            boulders.targets.Add(draft.Prop(Props.Rock, new Vector3(x, 0f, 6f + ((i % 2) * 6f)), i * 45f, null, BoulderDurability));
            // Offset by half a step, the blocks stand at x -12, -4, 4, 12 and 20. Their height of
            // 4 matches the centre at y 2, which puts the base at 0.
            draft.Block(new Vector3(x + 4f, 2f, 22f), new Vector3(3f, 4f, 3f), i * 12f, "Basalt");
        }
        draft.Objective(boulders, Title, Objective, "BOULDERS", Palette.Button);
        draft.Dress(seed: 525);
        return draft.Root;
    }
}
