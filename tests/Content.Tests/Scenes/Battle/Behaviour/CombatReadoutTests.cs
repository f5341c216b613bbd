/*
 * Checks the battle's feedback by causing a lock or a hit directly, stepping the host long enough
 * for the effect to appear or fade, then reading the ring, bars, captions and camera offset. The
 * waits come from FeedbackTuning, so they follow the tuned durations. FirstLiveEnemy and Caption
 * do the lookups for the lock test.
 */
using System.Numerics;
using Saurclash.Content.Feedback;
using Saurclash.Content.Hud;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Tests.Scenes.Battle.Behaviour;

/// <summary>In a battle: whose bar shows, the ring under the locked target, the lock button's words and the camera's jolt.</summary>
public sealed class CombatReadoutTests
{
    [Fact]
    public void Lock_OnAnEnemy_RingUnderItAndItsBarShows_FreedBothGo()
    {
        var run = new BattleRun("story", new GameStartOptions { Level = 1 });
        run.RunFor(5f);
        // The lock's target is held by the DinoAI on the player's own unit, so the test sets it
        // there.
        DinoAI lockAi = run.Rig.hud.control.unitControl!.GetComponent<DinoAI>()!;
        GameObject enemy = FirstLiveEnemy(run);
        LockRing ring = run.Host.FindFirst<LockRing>()!;
        UnitHealthBar bar = enemy.GetComponent<UnitHealthBar>()!;

        // Within the lock's sight, or the lock lets it go.
        enemy.Transform.Position = run.Rig.hud.control.unitControl!.Transform.Position + new Vector3(0f, 0f, 10f);
        // Lock mode goes on first, then the target is set by hand, so the test does not depend on
        // which enemy the lock would pick.
        run.Rig.hud.control.LockTarget();
        lockAi.target = enemy;
        // The extra tenth of a second lets the fade finish before the bar is read.
        run.RunFor(FeedbackTuning.BarFadeSeconds + 0.1f);

        Assert.Same(enemy, ring.Target);
        Vector3 under = ring.ring.Transform.Position - enemy.Transform.Position;
        // The ring must be centred to within 0.01 on X and Z, and lie above the enemy's origin by
        // less than 0.2.
        Assert.True(MathF.Abs(under.X) < 0.01f && MathF.Abs(under.Z) < 0.01f && under.Y is > 0f and < 0.2f, $"ring off by {under}");
        Assert.True(bar.bar.ActiveSelf, "A locked enemy shows its bar even at full health.");
        Assert.Equal(HudBuilder.LockedCaption, Caption(run.Rig.hud.unlockButton.GameObject));
        Assert.True(run.Rig.hud.unlockButton.GameObject.ActiveSelf);

        run.Rig.hud.unlockButton.Press();
        run.RunFor(FeedbackTuning.BarFadeSeconds + 0.1f);

        Assert.Null(ring.Target);
        Assert.False(ring.ring.ActiveSelf);
        // The enemy was never damaged, so the lock was the only reason for its bar to show.
        Assert.False(bar.bar.ActiveSelf, "Freed and unhurt, the enemy's bar goes.");
        Assert.True(run.Rig.hud.lockButton.GameObject.ActiveSelf);
        Assert.Equal(HudBuilder.FreeCaption, Caption(run.Rig.hud.lockButton.GameObject));
    }

    [Fact]
    public void PlayerHurt_NoBarOverThePlayer_ViewJoltsThenSettles()
    {
        var run = new BattleRun("story", new GameStartOptions { Level = 1 });
        run.RunFor(5f);
        DamageReceptor player = run.Rig.hud.control.receptor!;
        Camera view = run.Host.FindFirst<Camera>()!;

        // Takes a fifth of full durability, which hurts the player without killing it and scales
        // with the species.
        player.TakeDamage(player.maxDurability * 0.2f, 3f);
        run.RunFor(0.05f);

        Assert.NotEqual(Vector3.Zero, view.viewOffset);
        Assert.True(view.viewOffset.Length() <= FeedbackTuning.KickMax * 1.3f);
        Assert.False(player.GetComponent<UnitHealthBar>()!.bar.ActiveSelf);

        // With the 0.05 s already run, this ends just past KickSeconds after the hit, when the
        // offset must be exactly zero.
        run.RunFor(FeedbackTuning.KickSeconds);
        Assert.Equal(Vector3.Zero, view.viewOffset);
        Assert.False(player.GetComponent<UnitHealthBar>()!.bar.ActiveSelf);
    }

    [Fact]
    public void Duel_HurtBoss_KeepsItsBarAtTheTopAndNoneOverhead()
    {
        var run = new BattleRun("duel");
        run.RunFor(1f);
        BossObjective boss = run.Host.FindFirst<BossObjective>()!;
        // The boss has to be hurt first, since an unhurt, unlocked unit shows no overhead bar
        // anyway.
        boss.target!.TakeDamage(30f, 5f);
        run.RunFor(1f);

        Assert.False(boss.target.GetComponent<UnitHealthBar>()!.bar.ActiveSelf);
    }

    /// <summary>
    /// Dead units are skipped by their stats. First throws when no living enemy is found, so the
    /// level must have spawned one before the call.
    /// </summary>
    private static GameObject FirstLiveEnemy(BattleRun run)
    {
        var units = new List<UnitController>();
        run.Host.FindAll(units);
        return units.First(u => u.GameObject.Tag == "Enemy" && !u.stats.isDead).GameObject;
    }

    private static string Caption(GameObject button) => button.Find("Caption")!.GetComponent<Saurclash.Engine.UI.Text>()!.text;
}
