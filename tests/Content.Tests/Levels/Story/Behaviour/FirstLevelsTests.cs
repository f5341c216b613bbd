using Saurclash.Content.Tests.Support;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Tests.Levels.Story.Behaviour;

/// <summary>The story's first three levels are won by someone new to the game on the keyboard, however quick or slow.</summary>
public sealed class FirstLevelsTests
{
    public static TheoryData<int, string, float, float, float> Cases()
    {
        var cases = new TheoryData<int, string, float, float, float>();
        // Level (from 0); newcomer; seconds to react, between bite taps, and distance at which it stops to bite.
        (string Name, float Reaction, float Bite, float Stop)[] newcomers =
        [
            ("average", 0.35f, 0.8f, 3.5f),
            ("slow and hesitant", 0.6f, 1.4f, 3.5f),
            ("quick masher", 0.2f, 0.4f, 3.5f),
            ("stops short", 0.35f, 0.8f, 4.5f),
            ("walks right in", 0.35f, 0.8f, 2.5f),
        ];
        for (int level = 0; level < 3; level++)
        {
            foreach ((string name, float reaction, float bite, float stop) in newcomers)
            {
                cases.Add(level, name, reaction, bite, stop);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void FirstLevels_PlayedByANewcomer_WonInTheLevelsTime(int level, string newcomer, float reaction, float bite, float stop)
    {
        var run = new BattleRun("story", new GameStartOptions { Level = level });
        Newcomer player = Newcomer.Attach(run);
        player.reaction = reaction;
        player.biteEvery = bite;
        player.stopAt = stop;
        float budget = run.Rig.sequence.levels[level].timeBudget;

        run.RunToEnd(budget);

        DamageReceptor own = run.Rig.hud.control.receptor!;
        Assert.True(run.Outcome == "win",
            $"Level {level + 1}, {newcomer} newcomer: {run.Outcome} after {run.Seconds:0} s with {own.durability:0} of {own.maxDurability:0} health, {player.Bites} bites tapped.");
    }
}
