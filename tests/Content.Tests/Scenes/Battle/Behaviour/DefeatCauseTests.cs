using System.Numerics;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Tests.Scenes.Battle.Behaviour;

/// <summary>Every way a level is lost says why, on the game-over panel and in the run report, in the same words.</summary>
public sealed class DefeatCauseTests
{
    public enum Push
    {
        /// <summary>The player stands still and lets things happen.</summary>
        Idle,

        /// <summary>The player is put down over the level's edge, far out past the land.</summary>
        OverTheEdge,

        /// <summary>The player stands still and cannot die, so only what it guards can be lost.</summary>
        IdleUnhurt,
    }

    public static TheoryData<string, int, Push, string> LosePaths() => new()
    {
        { "story", 2, Push.OverTheEdge, "You fell into the sea" },
        { "volcano", 0, Push.OverTheEdge, "You fell into the lava" },
        { "story", 7, Push.OverTheEdge, "You fell off the edge" },
        { "story", 5, Push.IdleUnhurt, "The nest was destroyed" },
        { "desert", 2, Push.IdleUnhurt, "The nest was destroyed" },
        { "duel", 0, Push.Idle, "Defeated by the TRICERATOPS" },
    };

    [Theory]
    [MemberData(nameof(LosePaths))]
    public void LevelLost_EachWay_PanelAndReportSayWhy(string scene, int level, Push push, string cause)
    {
        var run = new BattleRun(scene, scene == "duel" ? null : new GameStartOptions { Level = level });
        run.RunFor(0.5f);
        if (push == Push.OverTheEdge)
        {
            GameObject player = run.Rig.hud.control.unitControl!.GameObject;
            // Behind the start, where no level has bridges or ledges.
            float past = run.Rig.selector.LevelObject!.GetComponentInChildren<Collider>() is { } land ? land.Bounds.min.Z - 12f : -60f;
            player.Transform.Position = new Vector3(0f, 2f, past);
        }
        if (push == Push.IdleUnhurt)
        {
            DamageReceptor receptor = run.Rig.hud.control.receptor!;
            receptor.maxDurability = receptor.durability = 1e9f;
        }

        run.RunToEnd(240f);

        Assert.Equal(RunOutcome.Loss, run.Outcome);
        Assert.True(run.Rig.hud.gameOverPanel.ActiveSelf);
        Assert.Equal(cause, run.Rig.hud.gameOverCause.text);
        Assert.Equal(cause, run.Rig.lord.OutcomeCause);
        IRunOutcome report = run.Host.FindFirst<IRunOutcome>()!;
        Assert.Equal(cause, report.OutcomeCause);
    }

    [Fact]
    public void LevelWon_ReportHasNoCause()
    {
        var run = new BattleRun("story", new GameStartOptions { Level = 0, Autoplay = true });

        run.RunToEnd(90f);

        Assert.Equal(RunOutcome.Win, run.Outcome);
        Assert.Null(run.Host.FindFirst<BattleReport>()!.OutcomeCause);
        Assert.Equal("", run.Rig.lord.OutcomeCause);
    }

    [Fact]
    public void FirstLevel_WalkingBackwardsToTheShore_StaysOnLand()
    {
        var run = new BattleRun("story", new GameStartOptions { Level = 0 });
        run.RunFor(5f);
        UnitController unit = run.Rig.hud.control.unitControl!;
        unit.GetComponent<DinoAI>()!.Enabled = false;

        // Forty seconds of running backwards is far more than the way to the shore behind the start.
        double until = run.Seconds + 40f;
        while (run.Seconds < until)
        {
            unit.Move(-1f, 100f);
            run.Host.Step(BattleRun.Frame);
        }

        Assert.False(unit.stats.isDead);
        Assert.Equal(RunOutcome.None, run.Outcome);
        Assert.True(unit.Transform.Position.Y > -0.5f, $"the unit at {unit.Transform.Position} left the land");
    }

    [Fact]
    public void KillerWater_ReceptorKilled_RemembersTheWaterAsTheCause()
    {
        var host = new GameHost();
        var pool = new GameObject("Pool");
        pool.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(10f, 2f, 10f) });
        pool.AddComponent(new KillerWater { causeOfDeath = DefeatCause.Lava });
        host.Add(pool);
        var thing = new GameObject("Thing");
        thing.Transform.Position = new Vector3(0f, 3f, 0f);
        thing.AddComponent(new RigidBody());
        thing.AddComponent(new SphereCollider());
        DamageReceptor receptor = thing.AddComponent(new DamageReceptor());
        host.Add(thing);

        host.RunFor(1.5f, 0.02f);

        Assert.True(receptor.isDead);
        Assert.Equal(DefeatCause.Lava, receptor.deathCause);
    }
}
