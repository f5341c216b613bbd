/*
 * Plays a level on autopilot and prints its progress for a person to read; it asserts nothing.
 */
using Saurclash.Content.Tests.Battle.Support;
using Xunit.Abstractions;

namespace Saurclash.Content.Tests.Battle;

public sealed class Scratch(ITestOutputHelper output)
{
    [Theory]
    [InlineData("story", 2)]
    public void Explore(string scene, int level)
    {
        var run = new BattleRun(scene, new GameStartOptions { Level = level, Autoplay = true });
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // At most 18 steps of 10 simulated seconds, so a battle that does not finish stops after
        // 180.
        for (int t = 0; t < 18; t++)
        {
            run.RunFor(10f);
            // Unit and receptor may be null, and their fields then print empty.
            var u = run.Rig.hud.control.unitControl;
            var r = run.Rig.hud.control.receptor;
            output.WriteLine($"t={run.Seconds:0} pos={u?.Transform.Position} hp={r?.durability} outcome={run.Outcome} tracker={run.Rig.hud.trackerTitle.text} fill={run.Rig.hud.tracker.fillAmount} locked={run.Rig.hud.control.isTargetLocked} deaths={RunOutcome.Deaths(run.Host)}");
            if (run.Rig.lord.IsFinished) break;
        }
        // Real elapsed time, in contrast to the simulated seconds printed above.
        output.WriteLine($"wall {sw.Elapsed.TotalSeconds:0.0}s");
    }
}
