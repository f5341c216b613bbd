/*
 * Builds a duel: the player and one weakened enemy start 32 units apart on the z axis inside a
 * walled arena. The enemy is first made like any other through Enemy, then passed to Boss together
 * with its caps and the objective's texts, which is why Build makes no separate Objective call.
 */
using System.Numerics;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Story;

/// <summary>The island's old tyrant waits on the beach; beat it and the island is yours.</summary>
public static class KingOfTheIsland
{
    public const string Title = "KING OF THE ISLAND";
    public const string Objective = "DEFEAT THE TYRANNOSAURUS";
    public const string PlayerSpecies = "Ankylosaurus";
    public const string BossSpecies = "Tyrannosaurus";
    /// <summary>
    /// Entry's description repeats this cap and the next as plain text, so edit it when either
    /// changes.
    /// </summary>
    public const float HpCap = 200f;
    public const float DmgCap = 120f;
    public const float BossDurability = 0.4f;
    public const float BossBite = 0.5f;
    public const float TimeBudget = 150f;

    public static LevelEntry Entry { get; } = new(Title, Objective, "boss with hpCap 200, dmgCap 120; walled beach", new Template(Title, Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft(Title, Biome.Island, 80f, LevelEdge.Wall);
        draft.Player(Roster.Roster.Get(PlayerSpecies), new Vector3(0f, 0f, -16f));
        DamageReceptor boss = draft.Enemy(Roster.Roster.Get(BossSpecies), new Vector3(0f, 0f, 16f), 180f, BossDurability, BossBite);
        // Needs the receptor that Enemy returned, so the enemy must be made first.
        draft.Boss(boss, HpCap, DmgCap, Title, Objective, "TYRANNOSAURUS");
        draft.Dress(seed: 355);
        return draft.Root;
    }
}
