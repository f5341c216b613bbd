/*
 * Turns each shipped level into a theory case and lets the autoplay pilot play it within that
 * level's own time budget. Afterwards it checks the outcome, the panels, the title and the stored
 * progress, so a level that becomes too hard or too slow fails under its own scene and index.
 */
using Saurclash.Content.Levels;
using Saurclash.Content.Tests.Support;
using Saurclash.Game.Menus;

namespace Saurclash.Content.Tests.Scenes.Battle.Behaviour;

/// <summary>Every shipped level is won by the pilot inside its time budget, and the win is saved.</summary>
public sealed class ShippedLevelTests
{
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach ((LevelSequence sequence, int index) in BattleRun.ShippedLevels())
        {
            data.Add(sequence.scene, index);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_PlayedByPilot_WonInBudgetAndProgressStored(string scene, int level)
    {
        LevelSequence sequence = LevelSequences.Find(scene)!;
        LevelEntry entry = sequence.levels[level];
        var run = new BattleRun(scene, new GameStartOptions { Level = level, Autoplay = true });

        // The budget is the limit for the run: a level still undecided by then has no Win outcome
        // and fails below.
        run.RunToEnd(entry.timeBudget);

        Assert.Equal(level, run.Rig.PlayedLevel);
        Assert.Equal(entry.title, run.Rig.hud.titleText.text);
        Assert.True(run.Outcome == RunOutcome.Win, $"{scene} level {level} '{entry.title}' ended '{run.Outcome}' after {run.Seconds:0.0} s.");
        Assert.True(run.Rig.hud.winPanel.ActiveSelf);
        Assert.True(run.Rig.hud.finishPanel.ActiveSelf);
        // Cursor and progress are separate keys, and both move to the next index: winning level 0
        // stores 1 in each.
        Assert.Equal(level + 1, run.Store.GetInt(ProgressKeys.LevelCursor(sequence.prefix)));
        Assert.Equal(level + 1, run.Store.GetInt(ProgressKeys.LevelProgress(sequence.prefix)));
        Assert.Empty(run.Host.Exceptions);
    }
}
