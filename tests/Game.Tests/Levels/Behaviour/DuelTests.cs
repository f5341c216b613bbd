/*
 * Stores a player and an enemy choice through the static UniversalFunction, then steps a
 * BattleScene in duel mode and checks how those choices become spawned units, a filled boss
 * objective and an ending. The choices must be saved before the first step, because that is when
 * the arena reads them. They outlive a scene, so the process-wide state is reset around each test.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Storage;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;
using Saurclash.Game.Shared;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Levels.Behaviour;

/// <summary>The duel arena: the two chosen dinosaurs set up from the process-wide choices, fought to an end.</summary>
public sealed class DuelTests : IDisposable
{
    private static readonly Color EnemyColor = new(0.2f, 0.4f, 0.9f);

    /// <summary>
    /// xUnit constructs and disposes the class once per test, so the reset runs on both sides of
    /// it. The test without an enemy relies on this: a choice left by another test would keep its
    /// exception from being thrown.
    /// </summary>
    public DuelTests() => ProcessState.Reset();

    public void Dispose() => ProcessState.Reset();

    private static Template Arena() => new("Arena", () =>
    {
        var root = new GameObject("Arena");
        GameObject playerPoint = root.CreateChild("PlayerSpawn", new Vector3(-8f, 0f, 0f));
        GameObject enemyPoint = root.CreateChild("EnemySpawn", new Vector3(8f, 0f, 0f));
        // The half turn makes the rotation check meaningful: a copy that took only the point's
        // position would keep another rotation and fail.
        enemyPoint.Transform.Rotation = Angles.Euler(0f, 180f, 0f);
        root.AddComponent(new ArenaSpawnPointInformer { playerSpawnPoint = playerPoint.Transform, enemySpawnPoint = enemyPoint.Transform });
        // The health cap bites: a Rex on the player's side has 100 durability, the same Rex as
        // enemy ends with 50. The enemy's damage, 20 in the win test, stays under its cap.
        root.AddComponent(new BossObjective { hpCap = 50f, dmgCap = 200f });
        root.AddComponent(new PlayerConfiguration());
        return root;
    });

    /// <summary>
    /// With sameTemplate the one rex template is saved for both sides, so the enemy is then built
    /// without AI and on the player's layer. A test passes its own store when it needs to inspect
    /// what was written.
    /// </summary>
    private static BattleScene StartDuel(bool sameTemplate = false, IPersistentStore? store = null)
    {
        var rex = new Template("Rex", () => BattleScene.Unit("Rex", BattleScene.PlayerLayer));
        var raptor = new Template("Raptor", () => BattleScene.Unit("Raptor", BattleScene.EnemyLayer, withAi: true));
        UniversalFunction.SaveCharacter(rex, "player");
        // The display name differs from the template's name "Rex", so the tests can tell which of
        // the two reaches the titles and which names the spawned object.
        UniversalFunction.SavePlayerData("T-REX", Color.Red, null);
        UniversalFunction.SaveCharacter(sameTemplate ? rex : raptor, "enemy");
        UniversalFunction.SaveEnemyData("RAPTOR", EnemyColor, null);
        return new BattleScene([Arena()], duel: true, store: store);
    }

    [Fact]
    public void Duel_Setup_CopiesAtSpawnPointsAndBossFilledFromChoices()
    {
        BattleScene scene = StartDuel();
        // One frame is enough for the spawn, and the copies hang under their spawn points with the
        // template's plain name, which the paths below depend on.
        scene.Host.Step(BattleScene.Frame);

        GameObject p = scene.InLevel("PlayerSpawn/Rex");
        GameObject e = scene.InLevel("EnemySpawn/Raptor");
        Assert.Equal(new Vector3(-8f, 0f, 0f), p.Transform.Position);
        Assert.Equal(new Vector3(8f, 0f, 0f), e.Transform.Position);
        Assert.True(Angles.AngleBetween(e.Transform.Rotation, Angles.Euler(0f, 180f, 0f)) < 0.01f);
        Assert.Equal(5f, e.GetComponent<DinoAI>()!.delayedActiveTime);

        var config = scene.Level.GetComponent<PlayerConfiguration>()!;
        Assert.Same(p, config.player);
        Assert.Equal("T-REX", config.playerName);
        Assert.Equal(Color.Red, config.playerColor);

        var boss = scene.Level.GetComponent<BossObjective>()!;
        Assert.Equal("DINOSAUR DUEL", boss.levelName);
        Assert.Equal("DEFEAT THE RAPTOR", boss.objectiveInfo);
        Assert.Equal("RAPTOR", boss.progressName);
        Assert.Equal(EnemyColor, boss.colorTheme);
        Assert.Same(e.GetComponent<DamageReceptor>(), boss.target);
        // The cameras follow the loser: a win is shown from the enemy's DeathCam, a loss from the
        // player's.
        Assert.Same(e.Find("DeathCam")!.Transform, boss.winCam);
        Assert.Same(p.Find("DeathCam")!.Transform, boss.loseCam);

        // The texts and the player control are filled at the 0.1 s handover, not in the spawn
        // frame.
        scene.RunUntil(0.1);
        Assert.Equal("DINOSAUR DUEL", scene.TitleText.text);
        Assert.Equal("T-REX", scene.PlayerName.text);
        Assert.Same(scene.PlayerControl.receptor, p.GetComponent<DamageReceptor>());
    }

    [Fact]
    public void Duel_EnemyBeaten_WinsOnItsViewAndStoresNothing()
    {
        var store = new MemoryStore();
        BattleScene scene = StartDuel(store: store);
        scene.RunUntil(0.5);
        var e = scene.InLevel<DamageReceptor>("EnemySpawn/Raptor");
        Assert.Equal(50f, e.maxDurability);
        Assert.Equal(20f, e.GetComponent<UnitStats>()!.damage);
        Assert.Equal(1f, scene.Tracker.fillAmount);
        Assert.Equal("RAPTOR", scene.TrackerTitle.text);

        scene.RunUntil(5);
        e.TakeDamage(20f, 1f);
        // 50 - 20 leaves 30, and 30 / 50 = 0.6. The next hit of 30 empties the boss and wins
        // within the same call, with no step in between.
        Assert.Equal(0.6f, scene.Tracker.fillAmount, 4);
        e.TakeDamage(30f, 2f);

        Assert.True(scene.Lord.IsFinished);
        Assert.True(scene.WinPanel.ActiveSelf);
        Assert.Same(scene.InLevel("EnemySpawn/Raptor/DeathCam").Transform, scene.Camera.target);
        Assert.Equal(0f, scene.Tracker.fillAmount);
        scene.RunFor(2);
        Assert.True(scene.FinishPanel.ActiveSelf);
        // HasKey is asked instead of GetInt because a missing key and a stored 0 could read alike;
        // a duel win must not create the campaign's keys.
        Assert.False(store.HasKey("current-level"));
        Assert.False(store.HasKey("unlocked-level"));
    }

    [Fact]
    public void Duel_PlayerBeaten_LosesOnThePlayersView()
    {
        BattleScene scene = StartDuel();
        // 1 s lies past the 0.1 s handover, before which a player's death is not noticed.
        scene.RunUntil(1);

        BattleScene.Kill(scene.InLevel<DamageReceptor>("PlayerSpawn/Rex"));

        Assert.True(scene.GameOverPanel.ActiveSelf);
        Assert.Same(scene.InLevel("PlayerSpawn/Rex/DeathCam").Transform, scene.Camera.target);
    }

    [Fact]
    public void Duel_SameDinosaurBothSides_TwoIndependentCopies()
    {
        BattleScene scene = StartDuel(sameTemplate: true);
        scene.RunUntil(0.5);

        var p = scene.InLevel<DamageReceptor>("PlayerSpawn/Rex");
        var e = scene.InLevel<DamageReceptor>("EnemySpawn/Rex");
        Assert.NotSame(p, e);
        // Both come from one template, so 50 against 100 shows the cap landing on the enemy's copy
        // and not on anything the two share.
        Assert.Equal(50f, e.maxDurability);
        Assert.Equal(100f, p.maxDurability);
    }

    [Fact]
    public void Duel_NoEnemyChosen_SaysWhatIsMissing()
    {
        // Only the player's side is saved. Building the scene still succeeds; the missing choice
        // surfaces in the first step, so only that step sits inside the Throws call.
        UniversalFunction.SaveCharacter(new Template("Rex", () => BattleScene.Unit("Rex", BattleScene.PlayerLayer)), "player");
        var scene = new BattleScene([Arena()], duel: true);

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(() => scene.Host.Step(BattleScene.Frame));
        Assert.Contains("\"enemy\"", error.Message);
    }
}
