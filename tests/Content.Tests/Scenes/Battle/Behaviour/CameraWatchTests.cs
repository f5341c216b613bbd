using System.Numerics;
using Saurclash.Content.Levels.Duel;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Player;

namespace Saurclash.Content.Tests.Scenes.Battle.Behaviour;

/// <summary>The run report's blocked-view seconds: counted by a line of its own, whatever the camera did.</summary>
public sealed class CameraWatchTests
{
    private static (BattleRun Run, CameraWatch Watch, SmoothCameraFollow Follow) BackToAPillar()
    {
        var run = new BattleRun("duel");
        run.RunFor(0.5f);
        run.Rig.hud.control.UnLockTarget();
        GameObject player = run.Rig.hud.control.unitControl!.GameObject;
        // The first pillar stands at 45°, 0.55 of the arena's radius out; the player stands just in front of it, back to it.
        float r = DuelArena.Radius * 0.55f;
        var pillar = new Vector3(MathF.Sin(MathF.PI / 4f) * r, 0f, MathF.Cos(MathF.PI / 4f) * r);
        player.Transform.Position = pillar + new Vector3(0f, 0f, 3.5f);
        player.Transform.Rotation = Angles.Euler(0f, 0f, 0f);
        return (run, run.Host.FindFirst<CameraWatch>()!, run.Host.FindFirst<SmoothCameraFollow>()!);
    }

    [Fact]
    public void Watch_CameraLeftBehindAPillar_CountsTheBlockedSeconds()
    {
        (BattleRun run, CameraWatch watch, SmoothCameraFollow follow) = BackToAPillar();
        // Without its arm the camera sits on its point, behind the pillar.
        follow.obstacleLayers = LayerMask.Nothing;

        run.RunFor(1f);

        Assert.InRange(watch.BlockedSeconds, 0.95, 1.05);
        Assert.Equal(watch.BlockedSeconds, run.Host.FindFirst<BattleReport>()!.CameraBlockedSeconds);
    }

    [Fact]
    public void Watch_CameraOnItsArm_NothingBlocked()
    {
        (BattleRun run, CameraWatch watch, SmoothCameraFollow follow) = BackToAPillar();

        run.RunFor(1f);

        Assert.True(follow.IsPulledIn, "the pillar should stand between the player and the camera point");
        Assert.True(watch.WatchedSeconds > 0.95);
        Assert.True(watch.BlockedSeconds < 0.02, $"blocked for {watch.BlockedSeconds:0.000} s");
    }

    [Fact]
    public void Watch_LevelEnded_StopsWatching()
    {
        var run = new BattleRun("story", new GameStartOptions { Level = 0, Autoplay = true });
        run.RunToEnd(90f);
        CameraWatch watch = run.Host.FindFirst<CameraWatch>()!;
        double watched = watch.WatchedSeconds;

        run.RunFor(2f);

        Assert.True(run.Rig.lord.IsFinished);
        Assert.Equal(watched, watch.WatchedSeconds);
    }
}
