/*
 * Stages a duel with a single boss between two lava strips. Build places player and boss, then
 * hands the boss's DamageReceptor to the draft's Boss call together with the caps and texts, where
 * the other volcano levels call Objective. Entry wraps Build in a Template.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Volcano;

/// <summary>In the crater's heart the last tyrant stands between you and the end of the campaign.</summary>
public static class HeartOfTheVolcano
{
    public const string Title = "HEART OF THE VOLCANO";
    public const string Objective = "DEFEAT THE TYRANNOSAURUS";
    public const string PlayerSpecies = "Ankylosaurus";
    /// <summary>
    /// Selects the roster entry only. The name is typed again in Objective and in the caption
    /// passed to Boss, so a new species needs all three changed.
    /// </summary>
    public const string BossSpecies = "Tyrannosaurus";
    public const float HpCap = 150f;
    public const float DmgCap = 100f;
    public const float BossDurability = 0.55f;
    public const float BossBite = 0.5f;
    public const float TimeBudget = 150f;

    /// <summary>
    /// The note spells out 150 by hand, so it must follow HpCap.
    /// </summary>
    public static LevelEntry Entry { get; } = new(Title, Objective, "final boss with hpCap 150; lava pools; basalt walls", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Volcano, 70f, LevelEdge.Wall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -16f));
        // As centre and full size, the strips cover x -22.5 to -17.5 and 17.5 to 22.5, leaving a
        // lane 35 wide between the fighters at z -16 and 16.
        draft.Liquid(new Vector3(-20f, -0.2f, 0f), new Vector3(5f, 0.6f, 14f), "Lava Pool");
        draft.Liquid(new Vector3(20f, -0.2f, 0f), new Vector3(5f, 0.6f, 14f), "Lava Pool");
        DamageReceptor boss = draft.Enemy(Roster.Roster.Get(BossSpecies), new Vector3(0f, 0f, 16f), 180f, BossDurability, BossBite);
        draft.Boss(boss, HpCap, DmgCap, Title, Objective, "TYRANNOSAURUS");
        draft.Dress(seed: 508);
        return draft.Root;
    }
}
