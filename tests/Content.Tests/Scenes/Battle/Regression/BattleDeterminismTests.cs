using System.Numerics;
using Saurclash.Content.Stress;
using Saurclash.Engine.Hosting;
using Saurclash.Game.Combat;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Tests.Scenes.Battle.Regression;

public sealed class BattleDeterminismTests
{
    private const int Units = 16;
    private const float Seconds = 20f;

    [Fact]
    public void Battle_SameSeedTwice_SameDeathsStepsAndPositions()
    {
        Outcome first = Fight(seed: 5);
        Outcome second = Fight(seed: 5);

        // A battle in which nothing happens would prove nothing.
        Assert.NotEmpty(first.Deaths);
        Assert.Equal(first.FixedSteps, second.FixedSteps);
        Assert.Equal(first.GameSeconds, second.GameSeconds);
        Assert.Equal(first.Deaths, second.Deaths);
        Assert.Equal(first.Positions, second.Positions);
    }

    [Fact]
    public void Battle_DrawnOrNot_SameDeathsStepsAndPositions()
    {
        // A headless run skips what only the eye sees (poses, particles, bars, tints); the fight must not notice.
        Outcome drawn = Fight(seed: 5);
        Outcome undrawn = Fight(seed: 5, draws: false);

        Assert.NotEmpty(drawn.Deaths);
        Assert.Equal(drawn.FixedSteps, undrawn.FixedSteps);
        Assert.Equal(drawn.Deaths, undrawn.Deaths);
        Assert.Equal(drawn.Positions, undrawn.Positions);
    }

    [Fact]
    public void Battle_OtherSeed_PlacesUnitsDifferently()
    {
        // The seed must reach the scene, or the test above would pass on a battle that ignores it.
        Assert.NotEqual(Fight(seed: 5, seconds: 0.1f).Positions, Fight(seed: 6, seconds: 0.1f).Positions);
    }

    [Fact]
    public void Level_SameSeedAndPilotTwice_SameOutcomeStepsDeathsAndSaves()
    {
        // A story level with waves and the pilot playing it, as "--scene story --level 5 --autoplay" runs it.
        LevelRun first = PlayLevel(seed: 7);
        LevelRun second = PlayLevel(seed: 7);

        Assert.NotEqual("none", first.Outcome);
        Assert.Equal(first, second);
    }

    private static LevelRun PlayLevel(int seed)
    {
        GameHost host = Monkey.Host(seed, SceneCatalog.RegisterAll);
        var store = new Saurclash.Engine.Storage.RecordingStore(host.Services.Store);
        host.Services.Store = store;
        RunSetup.Apply(host, "story", new GameStartOptions { Level = 4, Autoplay = true });
        host.LoadSceneNow("story");
        host.RunFor(60f, 1f / 60f);
        Assert.Empty(host.Exceptions);
        IRunOutcome outcome = host.FindFirst<IRunOutcome>()!;
        return new LevelRun(outcome.Outcome, outcome.Deaths, host.Clock.FixedStepCount, host.Clock.TimeExact, string.Join(" ", store.Writes));
    }

    private sealed record LevelRun(string Outcome, int Deaths, long FixedSteps, double GameSeconds, string StoreWrites);

    private static Outcome Fight(int seed, float seconds = Seconds, bool draws = true)
    {
        // The pause flag outlives scenes by design and paused enemies never fight: both runs start unpaused.
        ProcessState.Reset();
        var host = new GameHost(seed) { DrawsFrames = draws };
        StressReferee referee = StressScene.Build(host, Units);
        host.RunFor(seconds, 1f / 60f);
        Assert.Empty(host.Exceptions);
        var positions = new List<Vector3>();
        foreach (UnitController unit in referee.units)
        {
            positions.Add(unit.IsAlive ? unit.Transform.Position : new Vector3(float.MaxValue));
        }
        return new Outcome(host.Clock.FixedStepCount, host.Clock.TimeExact, [.. referee.DeathLog], positions);
    }

    private sealed record Outcome(long FixedSteps, double GameSeconds, List<(string Unit, long FixedStep)> Deaths, List<Vector3> Positions);
}
