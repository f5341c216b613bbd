/*
 * Lays out a boss fight in the walled desert, with player and boss starting 34 apart on the z axis
 * and a pillar on either side of the line between them. Entry hands Build to a Template, and Build
 * works through one LevelDraft whose root becomes the level. The boss is spawned before draft.Boss
 * is called, because that call needs the receptor draft.Enemy returns.
 */
using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Desert;

/// <summary>The sail-backed hunter rules the basin; pull it down.</summary>
public static class DesertKing
{
    public const string Title = "DESERT KING";
    public const string Objective = "DEFEAT THE SPINOSAURUS";
    public const string PlayerSpecies = "Ankylosaurus";
    public const string BossSpecies = "Spinosaurus";
    /// <summary>
    /// Also written out as 150 in Entry's description, so edit both together.
    /// </summary>
    public const float HpCap = 150f;
    public const float DmgCap = 100f;
    public const float BossDurability = 0.6f;
    public const float BossBite = 0.5f;
    public const float TimeBudget = 150f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "boss with hpCap 150; walled basin; pillars", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Desert, 90f, LevelEdge.Wall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -16f));
        draft.Block(new Vector3(-18f, 3f, 0f), new Vector3(3f, 6f, 3f), 0f, "Pillar");
        draft.Block(new Vector3(18f, 3f, 0f), new Vector3(3f, 6f, 3f), 0f, "Pillar");
        DamageReceptor boss = draft.Enemy(Roster.Roster.Get(BossSpecies), new Vector3(0f, 0f, 18f), 180f, BossDurability, BossBite);
        draft.Boss(boss, HpCap, DmgCap, Title, Objective, "SPINOSAURUS");
        draft.Dress(seed: 117);
        return draft.Root;
    }
}
