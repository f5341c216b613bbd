/*
 * Checks what the player sees when units strike, get hurt or block the camera. Each test places
 * driven units in an Arena, lets them settle for a few frames, triggers a blow, a wind-up or a
 * camera move, and steps the host at 60 frames a second before reading the result. HitReaction
 * supplies the flash and glint timers, DinoPoser the held pose, and the renderers' overlay alpha
 * shows what is really tinted. Waiting times come from FeedbackTuning plus a small margin, so
 * retuning the effects does not break them.
 */
using System.Numerics;
using Saurclash.Content.Feedback;
using Saurclash.Content.Rigs;
using Saurclash.Content.Roster;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Tests.Behaviour;

/// <summary>Hits and wind-ups are seen: flashes, held poses, head glints and overhead bars, all as tints over the rig.</summary>
public sealed class HitFeedbackTests
{
    [Fact]
    public void Bite_LandsOnEnemy_VictimFlashesBrieflyAndHeavyBlowHoldsBothPoses()
    {
        var arena = new Arena();
        GameObject rex = arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get("Tyrannosaurus"), UnitSide.Player, Vector3.Zero);
        // Three units ahead and turned by 180 degrees, so the two face each other within biting
        // range.
        GameObject raptor = arena.PlaceDriven(Saurclash.Content.Roster.Roster.PackRaptor, UnitSide.Enemy, new Vector3(0f, 0f, 3f), 180f);
        arena.Host.RunFor(0.5f, 1f / 60f);
        DamageReceptor victim = raptor.GetComponent<DamageReceptor>()!;

        rex.GetComponent<UnitController>()!.Attack();
        // Runs until the hit is counted, for one second at most, so the test does not depend on
        // the exact bite timing.
        Assert.True(arena.RunUntil(() => victim.HitCount > 0, 1f), "The bite did not land.");
        // One more frame lets the reaction components respond to the hit before they are read.
        arena.Host.Step(1f / 60f);

        Assert.Same(rex.GetComponent<UnitController>(), victim.LastAttacker);
        // The held poses below are expected only for heavy blows, so this is confirmed first;
        // otherwise a change in damage would look like a pose fault.
        Assert.True(HitReaction.IsHeavy(victim.LastDamage, victim));
        Assert.True(raptor.GetComponent<HitReaction>()!.FlashLeft > 0f);
        Assert.All(Renderers(raptor), r => Assert.True(r.overlay.a > 0.2f, $"'{r.GameObject.Name}' does not flash"));
        Assert.True(raptor.GetComponent<DinoPoser>()!.IsFrozen);
        Assert.True(rex.GetComponent<DinoPoser>()!.IsFrozen);
        // The attacker holds its pose too but must not be tinted: only the victim flashes.
        Assert.All(Renderers(rex), r => Assert.Equal(0f, r.overlay.a));

        arena.Host.RunFor(FeedbackTuning.FlashSeconds + 0.05f, 1f / 60f);

        Assert.All(Renderers(raptor), r => Assert.Equal(0f, r.overlay.a));
        Assert.False(raptor.GetComponent<DinoPoser>()!.IsFrozen);
        Assert.False(rex.GetComponent<DinoPoser>()!.IsFrozen);
    }

    /// <summary>
    /// The flag adds a hit just before drawing stops, so both a running flash and a hit taken
    /// unseen are covered.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HitWhileNothingIsDrawn_NotFlashedLateWhenDrawingComesBack_LaterHitsFlash(bool hitBeforeTheGap)
    {
        var arena = new Arena();
        GameObject unit = arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get("Ankylosaurus"), UnitSide.Enemy, Vector3.Zero);
        DamageReceptor receptor = unit.GetComponent<DamageReceptor>()!;
        HitReaction reaction = unit.GetComponent<HitReaction>()!;
        arena.Host.RunFor(0.2f, 1f / 60f);
        if (hitBeforeTheGap)
        {
            // Flashing as drawing stops: the flash is not held over the gap either.
            Assert.True(receptor.TakeDamage(1f, 41f));
            arena.Host.Step(1f / 60f);
            Assert.True(reaction.FlashLeft > 0f);
        }

        // The host keeps stepping the game without drawing, so the next hit does its damage with
        // nobody seeing it.
        arena.Host.DrawsFrames = false;
        arena.Host.Step(1f / 60f);
        Assert.True(receptor.TakeDamage(1f, 42f));
        // The gap is kept short on purpose: the flash must be gone because drawing stopped, not
        // because its time ran out.
        arena.Host.RunFor(0.05f, 1f / 60f);
        arena.Host.DrawsFrames = true;
        arena.Host.Step(1f / 60f);

        Assert.Equal(0f, reaction.FlashLeft);
        Assert.All(Renderers(unit), r => Assert.Equal(0f, r.overlay.a));
        // A hit after the gap must flash again, which shows that the earlier one was dropped and
        // flashing was not switched off for good.
        Assert.True(receptor.TakeDamage(1f, 43f));
        arena.Host.Step(1f / 60f);
        Assert.True(reaction.FlashLeft > 0f);
        Assert.All(Renderers(unit), r => Assert.True(r.overlay.a > 0.2f, $"'{r.GameObject.Name}' does not flash"));
    }

    /// <summary>
    /// The limit itself counts as heavy, while half a point below it does not.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(FeedbackTuning.HeavyHitDamage - 0.5f, false)]
    [InlineData(FeedbackTuning.HeavyHitDamage, true)]
    public void Hit_ByDamage_AlwaysFlashesAndHoldsThePoseOnlyWhenHeavy(float damage, bool heavy)
    {
        var arena = new Arena();
        // A sturdy unit, so that the share of its durability never makes a small hit heavy.
        GameObject unit = arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get("Ankylosaurus"), UnitSide.Enemy, Vector3.Zero);
        arena.Host.RunFor(0.2f, 1f / 60f);

        Assert.True(unit.GetComponent<DamageReceptor>()!.TakeDamage(damage, 42f));
        arena.Host.Step(1f / 60f);

        Assert.True(unit.GetComponent<HitReaction>()!.FlashLeft > 0f);
        Assert.Equal(heavy, unit.GetComponent<DinoPoser>()!.IsFrozen);
    }

    /// <summary>
    /// Covers an enemy's bite, an enemy's skill and a player's bite; the last must give no glint.
    /// </summary>
    [Theory]
    [InlineData(UnitSide.Enemy, false, true)]
    [InlineData(UnitSide.Enemy, true, true)]
    [InlineData(UnitSide.Player, false, false)]
    public void WindUp_BiteOrSkillStarting_GlintsOnTheHeadOnlyForEnemiesUntilTheBlowComes(UnitSide side, bool skill, bool glints)
    {
        var arena = new Arena();
        GameObject unit = arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get("Tyrannosaurus"), side, Vector3.Zero);
        arena.Host.RunFor(0.2f, 1f / 60f);
        UnitController controller = unit.GetComponent<UnitController>()!;
        DinoRig rig = unit.GetComponentInChildren<DinoRig>()!;

        // Both calls return whether the action started, so a refused one fails here and not later
        // as a missing glint.
        Assert.True(skill ? controller.Skill() : controller.Attack());
        arena.Host.Step(1f / 60f);

        HitReaction reaction = unit.GetComponent<HitReaction>()!;
        // A skill and a bite keep their wind-up in different places: the skill's own
        // waitActivation or the unit's attackWait.
        float windUp = skill ? controller.attachedSkill!.waitActivation : controller.stats.attackWait;
        Assert.Equal(glints, reaction.GlintLeft > 0f);
        MeshRenderer head = rig.head.GameObject.GetComponent<MeshRenderer>()!;
        MeshRenderer hips = rig.hips.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(glints, head.overlay.a > 0f);
        // The hips stay clear in every case, which proves that the glint is limited to the head
        // and is not a tint over the body.
        Assert.Equal(0f, hips.overlay.a);

        // A glint lasts at least MinGlintSeconds even when the wind-up is shorter, so the longer
        // of the two is waited for.
        arena.Host.RunFor(MathF.Max(windUp, FeedbackTuning.MinGlintSeconds) + 0.05f, 1f / 60f);
        Assert.Equal(0f, head.overlay.a);
    }

    [Fact]
    public void Bar_EnemyHurtNearTheCamera_ShowsItsShareInTeamColourAndFadesFarAway()
    {
        var arena = new Arena();
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 4f, -10f);
        cameraObject.AddComponent(new Camera());
        arena.Host.Add(cameraObject);
        GameObject raptor = arena.PlaceDriven(Saurclash.Content.Roster.Roster.PackRaptor, UnitSide.Enemy, Vector3.Zero, 180f);
        arena.Host.RunFor(0.5f, 1f / 60f);
        UnitHealthBar bar = raptor.GetComponent<UnitHealthBar>()!;
        // An unhurt enemy shows no bar, even close to the camera.
        Assert.False(bar.bar.ActiveSelf);

        DamageReceptor receptor = raptor.GetComponent<DamageReceptor>()!;
        // A quarter of the full durability is taken, so the fill below must show 0.75.
        receptor.TakeDamage(receptor.maxDurability * 0.25f, 7f);
        // The bar fades in, so its alpha is only complete after the whole fade time.
        arena.Host.RunFor(FeedbackTuning.BarFadeSeconds + 0.05f, 1f / 60f);

        Assert.True(bar.bar.ActiveSelf);
        Assert.Equal(1f, bar.Alpha, 2);
        // The fill's full length is the bar's width less a border at each end, and 0.75 of that
        // remains.
        Assert.Equal((FeedbackTuning.BarWidth - (2f * FeedbackTuning.BarBorder)) * 0.75f, bar.fill.LocalScale.X, 2);
        Assert.Equal(FeedbackTuning.EnemyTeam.r, bar.fillRenderer.material.color.r, 3);
        // Turned to the camera: the bar's forward is the camera's.
        Assert.True(Vector3.Dot(bar.bar.Transform.Forward, cameraObject.Transform.Forward) > 0.999f);

        // The camera moves back 5 units past the distance where bars end, and the bar must switch
        // itself off once faded.
        cameraObject.Transform.Position = new Vector3(0f, 4f, -(FeedbackTuning.BarFadeEnd + 5f));
        arena.Host.RunFor(FeedbackTuning.BarFadeSeconds + 0.05f, 1f / 60f);
        Assert.False(bar.bar.ActiveSelf);
    }

    /// <summary>
    /// Collects the mesh renderers from the rig's object downwards, so those elsewhere on the unit
    /// are not counted. A fresh list is built on each call.
    /// </summary>
    private static List<MeshRenderer> Renderers(GameObject unit)
    {
        var list = new List<MeshRenderer>();
        unit.GetComponentInChildren<DinoRig>()!.GameObject.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>
    /// The margin reaches above the body's top: half of it over the top still hides the model,
    /// while one unit beyond it does not.
    /// </summary>
    public static TheoryData<string, Vector3, bool> CameraPlaces => new()
    {
        // Where the camera is: over the middle of the body box, up from its top (negative: inside); whether the model is left undrawn.
        { "far behind, where it follows from", new Vector3(0f, 2f, -30f), false },
        { "pulled in to the back", new Vector3(0f, -0.3f, 0f), true },
        { "just over the top of the body", new Vector3(0f, FeedbackTuning.SeeThroughMargin * 0.5f, 0f), true },
        { "well clear above", new Vector3(0f, FeedbackTuning.SeeThroughMargin + 1f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(CameraPlaces))]
    public void Camera_InsideAUnitsBody_ItsModelIsNotDrawn_OutsideItIs(string place, Vector3 offset, bool hidden)
    {
        var arena = new Arena();
        GameObject unit = arena.PlaceDriven(Saurclash.Content.Roster.Roster.Get("Triceratops"), UnitSide.Enemy, Vector3.Zero);
        var eye = new GameObject("Eye");
        eye.AddComponent(new Camera());
        arena.Host.Add(eye);
        arena.Host.RunFor(0.2f, 1f / 60f);
        CameraSeeThrough seeThrough = unit.GetComponent<CameraSeeThrough>()!;
        Saurclash.Engine.Physics.Collider body = unit.GetComponent<Saurclash.Engine.Physics.Collider>()!;
        // Makes sure the collider found is the solid body and not a trigger zone, since the camera
        // places are measured from its bounds.
        Assert.False(body.isTrigger);
        // The centre raised by half the height gives the middle of the box's upper face.
        Vector3 top = body.Bounds.center + new Vector3(0f, body.Bounds.extents.Y, 0f);

        eye.Transform.Position = top + offset;
        arena.Host.RunFor(0.05f, 1f / 60f);

        Assert.True(hidden == seeThrough.IsHidden, $"{place}: hidden {seeThrough.IsHidden}");
        // The flag and the model's real state are checked separately, so a flag that changes
        // without switching the model fails.
        Assert.True(hidden != seeThrough.model.ActiveSelf);

        // Moves the camera well away in every case, so a hidden model must also come back and not
        // stay off.
        eye.Transform.Position = body.Bounds.center + new Vector3(0f, 3f, -30f);
        arena.Host.RunFor(0.05f, 1f / 60f);
        Assert.False(seeThrough.IsHidden, $"{place}: still hidden once the camera left");
    }

}
