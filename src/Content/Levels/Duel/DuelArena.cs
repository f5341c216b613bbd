/*
 * Builds the duel level: a ring of wall blocks, four pillars, two spawn points and the components
 * a duel needs on the root. Unlike the other level builders here, it places neither fighter; the
 * ArenaSpawnPointInformer carries the spawn transforms, and the BossObjective gets its caps and
 * title but no target.
 */
using System.Numerics;
using Saurclash.Content.Ui;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Levels.Duel;

/// <summary>
/// The duel's arena: a round wall of mapped stone blocks with pillars inside, two spawn points facing each
/// other, and a boss objective the duel operator fills with the chosen opponent.
/// </summary>
public static class DuelArena
{
    public const string Title = "DINOSAUR DUEL";
    public const float HpCap = 100f;
    public const float DmgCap = 100f;
    public const float Radius = 26f;
    public const int WallBlocks = 20;
    public const int Pillars = 4;
    public const float SpawnDistance = 12f;
    public const float TimeBudget = 120f;

    public static LevelEntry Entry { get; } = new(Title, "DEFEAT THE OPPONENT", "walled arena, pillars", new Template("Duel Arena", Build), TimeBudget);

    private static GameObject Build()
    {
        var draft = new LevelDraft("Duel Arena", Biome.Arena, Radius * 2f + 12f, LevelEdge.Wall);
        // Neighbouring block centres lie 2 * 26 * sin(9°), about 8.13, apart. The extra 1 makes
        // each block about 9.13 long, so the ends overlap and leave no gap at the joints. It
        // follows Radius and WallBlocks when either changes.
        float chord = 2f * Radius * MathF.Sin(MathF.PI / WallBlocks) + 1f;
        for (int i = 0; i < WallBlocks; i++)
        {
            // Kept in degrees for the block's turn, which sets its long side along the ring; the
            // radians below serve only the sine and cosine.
            float a = i * 360f / WallBlocks;
            float r = a * MathF.PI / 180f;
            draft.Block(new Vector3(MathF.Sin(r) * Radius, 2f, MathF.Cos(r) * Radius), new Vector3(chord, 4f, 2f), a, "Arena Wall");
        }
        for (int i = 0; i < Pillars; i++)
        {
            // The 45-degree offset puts the pillars on the diagonals, at about 10.1 from each
            // axis, which leaves the straight line between the two spawn points open.
            float r = ((i * 360f / Pillars) + 45f) * MathF.PI / 180f;
            draft.Block(new Vector3(MathF.Sin(r) * Radius * 0.55f, 3f, MathF.Cos(r) * Radius * 0.55f), new Vector3(2.5f, 6f, 2.5f), i * 15f, "Pillar");
        }
        var playerSpawn = new GameObject("Player Spawn", draft.Root);
        playerSpawn.Transform.LocalPosition = new Vector3(0f, 0.05f, -SpawnDistance);
        var enemySpawn = new GameObject("Enemy Spawn", draft.Root);
        enemySpawn.Transform.LocalPosition = new Vector3(0f, 0.05f, SpawnDistance);
        // Turned half round because this spawn lies on the positive z side, so it faces the
        // player's spawn 24 away.
        enemySpawn.Transform.LocalRotation = Angles.Euler(0f, 180f, 0f);
        draft.Root.AddComponent(new ArenaSpawnPointInformer { playerSpawnPoint = playerSpawn.Transform, enemySpawnPoint = enemySpawn.Transform });
        draft.Root.AddComponent(new PlayerConfiguration());
        draft.Root.AddComponent(new BossObjective { hpCap = HpCap, dmgCap = DmgCap, levelName = Title, colorTheme = Palette.Danger });
        draft.Dress(seed: 185);
        return draft.Root;
    }
}
