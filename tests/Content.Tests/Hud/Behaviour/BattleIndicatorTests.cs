/*
 * Plays real story battles and reads two hints from the HUD: the arrow to the next goal and the
 * red edge near killing water. Each test starts a BattleRun, lets five seconds pass, moves the
 * player by writing its position, then runs on briefly so the HUD can react before it is read.
 * Nearest works out the expected arrow target from the goal list, independently of the arrow.
 */
using System.Numerics;
using Saurclash.Content.Hud;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Tests.Hud.Behaviour;

/// <summary>In a battle: the arrow follows the objective's nearest open target, and the red edge warns near killing ground.</summary>
public sealed class BattleIndicatorTests
{
    [Fact]
    public void Arrow_GoalsLevel_PointsAtNearestOpenGoal_MovesOnWhenReached_GoneAtTheEnd()
    {
        var run = new BattleRun("story", new GameStartOptions { Level = 0 });
        run.RunFor(5f);
        TargetArrow arrow = run.Host.FindFirst<TargetArrow>()!;
        GoalObjective goals = run.Host.FindFirst<GoalObjective>()!;
        Transform player = run.Rig.hud.control.unitControl!.Transform;
        Assert.Same(Nearest(goals, player.Position), arrow.Target);

        // Each round reaches one goal, so after round n exactly n are reached; the last round
        // skips the arrow checks because no open goal is left to compare with.
        for (int reached = 1; reached <= goals.targets.Count; reached++)
        {
            GameObject next = arrow.Target!;
            player.Position = next.Transform.Position + new Vector3(0f, 0.5f, 0f);
            run.RunFor(0.5f);
            Assert.True(next.GetComponent<Goal>()!.IsReached);
            if (reached < goals.targets.Count)
            {
                Assert.NotNull(arrow.Target);
                Assert.NotSame(next, arrow.Target);
                Assert.False(arrow.Target!.GetComponent<Goal>()!.IsReached);
                Assert.Same(Nearest(goals, player.Position), arrow.Target);
            }
        }
        run.RunFor(1f);
        Assert.Null(arrow.Target);
        Assert.True(arrow.image.color.a < 0.01f, "Nothing left to reach: the arrow is gone.");
    }

    /// <summary>
    /// The land runs from -40 to 40, so 38.5 is 1.5 units from its edge. The last two rows share
    /// that x, leaving the level as the only difference.
    /// </summary>
    public static TheoryData<string, int, float, bool> Edges => new()
    {
        // Case, level (from 0), player's x on the 80-wide land, whether the red edge shows.
        { "middle of the island", 2, 0f, false },
        { "at the sea's edge", 2, 38.5f, true },
        { "at the shore wall of the first level", 0, 38.5f, false },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void HazardEdge_ShowsNearKillingWaterOnly(string name, int level, float x, bool warns)
    {
        var run = new BattleRun("story", new GameStartOptions { Level = level });
        run.RunFor(5f);
        HazardEdge edge = run.Host.FindFirst<HazardEdge>()!;
        Transform player = run.Rig.hud.control.unitControl!.Transform;

        player.Position = new Vector3(x, player.Position.Y, 0f);
        run.RunFor(0.8f);

        // The comparison binds tighter than the equality, so this reads warns == (edge.Shown >
        // 0.5f).
        Assert.True(warns == edge.Shown > 0.5f, $"{name}: edge at {edge.Shown}, danger {edge.Distance} away");
        Assert.True(warns || edge.image.color.a < 0.01f, $"{name}: edge drawn at alpha {edge.image.color.a}");
    }

    private static GameObject Nearest(GoalObjective goals, Vector3 from)
    {
        GameObject? best = null;
        foreach (Goal? g in goals.targets)
        {
            // The strict comparison keeps the earlier goal on a tie. With every goal reached the
            // result is null despite the non-null return type, so call it only while one is open.
            if (!g!.IsReached && (best is null || Vector3.Distance(g.Transform.Position, from) < Vector3.Distance(best.Transform.Position, from)))
            {
                best = g.GameObject;
            }
        }
        return best!;
    }
}
