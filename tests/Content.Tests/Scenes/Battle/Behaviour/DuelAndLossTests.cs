/*
 * Plays duels and guarded levels through BattleRun and checks how they end and what reaches the
 * store. The duel tests cover the default pairing, played by the pilot, and a pairing named in the
 * options. The theory leaves guarded levels without a pilot until they are lost, then checks that
 * the saved cursor still points at the same level.
 */
using Saurclash.Content.Levels;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Storage;
using Saurclash.Game.Levels;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Tests.Scenes.Battle.Behaviour;

/// <summary>The duel plays to an end and stores nothing; a level with a lose condition can be lost.</summary>
public sealed class DuelAndLossTests
{
    [Fact]
    public void Duel_NoChoiceMade_DefaultPairingFightsToAnEnd()
    {
        // The recorder wraps an in-memory store and keeps the writes, so an empty list shows that
        // the whole duel saved nothing.
        var store = new RecordingStore(new MemoryStore());
        var run = new BattleRun("duel", new GameStartOptions { Autoplay = true }, store);

        run.RunToEnd(LevelSequences.Duel.levels[0].timeBudget);

        // Either side may win, so only an undecided run fails here.
        Assert.NotEqual(RunOutcome.None, run.Outcome);
        Assert.Equal("TYRANNOSAURUS", run.Rig.hud.playerName.text);
        Assert.Equal("DEFEAT THE TRICERATOPS", run.Rig.hud.subtitleText.text);
        Assert.True(RunOutcome.Deaths(run.Host) >= 1);
        Assert.Empty(store.Writes);
    }

    [Fact]
    public void Duel_PlayerAndEnemyNamed_ThoseSpeciesFight()
    {
        var run = new BattleRun("duel", new GameStartOptions { Player = "velociraptor", Enemy = "STEGOSAURUS" });
        run.RunFor(1f);

        Assert.Equal("VELOCIRAPTOR", run.Rig.hud.playerName.text);
        Assert.Equal("STEGOSAURUS", UniversalFunction.enemyName);
        BossObjective boss = run.Rig.selector.LevelObject!.GetComponent<BossObjective>()!;
        Assert.Equal("Stegosaurus", boss.target!.GameObject.Name);
        // Compares with the profile's own number, so rebalancing the species does not break the
        // test.
        Assert.Equal(Saurclash.Content.Roster.Stegosaurus.Profile.numbers.durability, boss.target.maxDurability);
    }

    public static TheoryData<string, int> GuardedLevels() => new()
    {
        { "story", 5 },
        { "story", 8 },
        { "desert", 2 },
    };

    [Theory]
    [MemberData(nameof(GuardedLevels))]
    public void LevelWithLoseCondition_NobodyDefends_IsLostAndNotAdvanced(string scene, int level)
    {
        LevelSequence sequence = LevelSequences.Find(scene)!;
        var run = new BattleRun(scene, new GameStartOptions { Level = level });
        // A short run lets the level be built before its LoseCondition is looked up.
        run.RunFor(0.2f);
        Assert.NotNull(run.Rig.selector.LevelObject!.GetComponent<LoseCondition>());

        run.RunToEnd(180f);

        Assert.Equal(RunOutcome.Loss, run.Outcome);
        Assert.True(run.Rig.hud.gameOverPanel.ActiveSelf);
        Assert.False(run.Rig.hud.winPanel.ActiveSelf);
        // A win would store level + 1, so losing level 5 must leave the cursor at 5.
        Assert.Equal(level, run.Store.GetInt(Saurclash.Game.Menus.ProgressKeys.LevelCursor(sequence.prefix)));
    }
}
