/*
 * Drives a DinoPoser through Animator parameters and triggers, advances a GameHost, and checks the
 * bone poses and the step and bite counts that result. The constructor builds a Tyrannosaurus that
 * stands on the ground and has already run one step, and the tests on a single movement go on from
 * there. PlayScript builds its own host and Triceratops instead, so that one script can run with
 * and without drawing. Parameters have to be set before the step that should see them. A step is a
 * sixtieth of a second, so 60 steps make one second.
 */
using System.Numerics;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Rigs.Behaviour;

public class DinoPoserTests
{
    private readonly GameHost host = new();
    private readonly Animator anim;
    private readonly DinoRig rig;
    private readonly DinoPoser poser;

    /// <summary>
    /// xUnit creates a new instance for each test, so the event counts start afresh. The ground
    /// flag is set before the first step, so that step already sees the animal standing.
    /// </summary>
    public DinoPoserTests()
    {
        var model = new GameObject("Model");
        anim = model.AddComponent(new Animator());
        var species = RosterList.Get("Tyrannosaurus");
        rig = species.Model.Instantiate(model, species.Profile.numbers.maxSpeed);
        poser = model.AddComponent(new DinoPoser { anim = anim, rig = rig, skillKind = SkillKind.Strike, skillTime = 1.1f });
        anim.SetBool("on ground", true);
        host.Add(model);
        host.Step(1f / 60f);
    }

    [Fact]
    public void Walking_AtSpeed_SwingsTheLegsAndRaisesFootDownEvents()
    {
        Quaternion rest = rig.legs[0].LocalRotation;
        anim.SetBool("is walking", true);
        anim.SetFloat("horizontal speed", 10f);
        float widest = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Step(1f / 60f);
            // The leg may be back near rest on the last frame, so the largest angle over the run
            // is kept.
            widest = MathF.Max(widest, Angles.AngleBetween(rest, rig.legs[0].LocalRotation));
        }
        Assert.True(widest > 15f, $"the leg swung only {widest}°");
        // Two seconds at a cadence of speed / stride: each hind foot lands about once per cycle.
        Assert.InRange(poser.StepEvents, 2, 12);
    }

    [Fact]
    public void Walking_NothingDrawn_BonesStayAtRestButFeetStillLand()
    {
        host.DrawsFrames = false;
        Quaternion rest = rig.legs[0].LocalRotation;
        anim.SetBool("is walking", true);
        anim.SetFloat("horizontal speed", 10f);

        host.RunFor(2f);

        // Exact equality: with drawing off not even a small rotation may reach the bone, yet the
        // step count has to fall in the same range as in the drawn walk.
        Assert.Equal(rest, rig.legs[0].LocalRotation);
        Assert.InRange(poser.StepEvents, 2, 12);

        host.DrawsFrames = true;
        host.RunFor(0.2f);
        Assert.True(Angles.AngleBetween(rest, rig.legs[0].LocalRotation) > 1f, "drawing again did not bring the pose back");
    }

    [Theory]
    [InlineData(SkillKind.Strike)]
    [InlineData(SkillKind.Charge)]
    [InlineData(SkillKind.Lunge)]
    [InlineData(SkillKind.TailStrike)]
    [InlineData(SkillKind.Throw)]
    public void Events_NothingDrawn_SameFootfallsSnapsAndGaitAsDrawn(SkillKind kind)
    {
        (int Steps, int Bites, float Phase) drawn = PlayScript(kind, draws: true);
        (int Steps, int Bites, float Phase) undrawn = PlayScript(kind, draws: false);

        // Two runs that raised nothing would also be equal, so the script first has to produce
        // both kinds of event.
        Assert.True(drawn.Steps > 0 && drawn.Bites > 0, $"the script raised {drawn.Steps} footfalls and {drawn.Bites} snaps");
        // The tuples compare exactly, the float phase included, so skipping the pose must not
        // shift the gait at all.
        Assert.Equal(drawn, undrawn);
    }

    /// <summary>
    /// A run that stops to bite, uses its skill, is hit, leaps and lands, in a host that draws or does not: what the
    /// poser raised and where its gait stands at the end.
    /// </summary>
    private static (int Steps, int Bites, float Phase) PlayScript(SkillKind kind, bool draws)
    {
        var host = new GameHost { DrawsFrames = draws };
        var model = new GameObject("Model");
        Animator anim = model.AddComponent(new Animator());
        var species = RosterList.Get("Triceratops");
        DinoRig rig = species.Model.Instantiate(model, species.Profile.numbers.maxSpeed);
        DinoPoser poser = model.AddComponent(new DinoPoser { anim = anim, rig = rig, skillKind = kind, skillTime = 0.9f });
        anim.SetFloat(DinoPoser.WalkSpeedParameter, 1.3f);
        anim.SetFloat(DinoPoser.AttackSpeedParameter, 1.6f);
        anim.SetBool("on ground", true);
        host.Add(model);
        // 300 frames are five seconds; the lines below place each action by time or by frame.
        for (int frame = 0; frame < 300; frame++)
        {
            float t = frame / 60f;
            // Walks, stands from 1.2 to 2.4 seconds while the attack, skill and hit are triggered,
            // then walks on.
            anim.SetBool("is walking", t is < 1.2f or > 2.4f);
            // Climbs from 0.3 to about 1.5 times runSpeed before the stop, then holds 2.
            anim.SetFloat("horizontal speed", t < 1.2f ? rig.runSpeed * (0.3f + t) : 2f);
            bool aloft = t is > 3.2f and < 3.8f;
            anim.SetBool("on ground", !aloft);
            // Starts near 4, passes zero a third of a second into the leap and gets to about -3
            // before landing, so the poser sees both a rise and a fall.
            anim.SetFloat("vertical speed", aloft ? 4f - (12f * (t - 3.2f)) : 0f);
            switch (frame)
            {
                // Frame 75 is 1.25 seconds, just after the walk stops.
                case 75:
                    anim.SetTrigger("attack");
                    break;
                case 110:
                    anim.SetTrigger("skill");
                    break;
                // Comes a third of a second after the skill trigger, less than the skillTime of
                // 0.9.
                case 130:
                    anim.SetTrigger(DinoPoser.HitTrigger);
                    break;
                case 170:
                    poser.Freeze(0.2f);
                    break;
            }
            if (frame % 20 == 0)
            {
                // Turns the body in jumps, 15 over the run, so that turning is part of the
                // comparison as well.
                poser.Transform.RotateAroundWorldUp(25f);
            }
            host.Step(1f / 60f);
        }
        Assert.Empty(host.Exceptions);
        return (poser.StepEvents, poser.BiteEvents, poser.GaitPhase);
    }

    [Fact]
    public void Standing_Idle_BreathesButRaisesNoStepEvent()
    {
        Vector3 before = rig.hips.LocalPosition;
        bool moved = false;
        for (int i = 0; i < 90; i++)
        {
            host.Step(1f / 60f);
            // Latched, because breathing can bring the hips back to their starting place by the
            // last frame.
            moved |= Vector3.Distance(before, rig.hips.LocalPosition) > 1e-4f;
        }
        Assert.True(moved);
        Assert.Equal(0, poser.StepEvents);
    }

    [Fact]
    public void AttackTrigger_OnceConsumed_OpensTheJawThenSnapsItShutWithOneBiteEvent()
    {
        anim.SetTrigger("attack");
        float widest = 0f;
        Quaternion rest = rig.jaw.LocalRotation;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1f / 60f);
            widest = MathF.Max(widest, Angles.AngleBetween(rest, rig.jaw.LocalRotation));
        }
        // The poser has to use the trigger up; one left set could start another bite.
        Assert.False(anim.IsTriggerSet("attack"));
        Assert.True(widest > 25f, $"the jaw opened only {widest}°");
        Assert.Equal(1, poser.BiteEvents);
        Assert.True(Angles.AngleBetween(rest, rig.jaw.LocalRotation) < 8f, "the jaw stays open after the bite");
    }

    [Fact]
    public void SkillTrigger_Strike_RaisesTheSkillSnap()
    {
        anim.SetTrigger("skill");
        // Outlasts the skillTime of 1.1 given in the constructor, so the skill has time to reach
        // its snap.
        host.RunFor(1.5f);
        Assert.Equal(1, poser.BiteEvents);
    }

    [Fact]
    public void Dead_AfterASecond_LiesOnItsSide()
    {
        anim.SetBool("is dead", true);
        host.RunFor(1.5f);
        Vector3 up = rig.Transform.Up;
        // A Y below 0.1 puts the up vector within about 6° of horizontal; the absolute value
        // accepts a fall to either side.
        Assert.True(MathF.Abs(up.Y) < 0.1f, $"the body's up is {up} after the fall");
        Vector3 lying = rig.Transform.LocalPosition;
        host.RunFor(1f);
        // Exactly the same place a second later: the fall has ended and the body doesn't drift or
        // sink.
        Assert.Equal(lying, rig.Transform.LocalPosition);
    }

    [Fact]
    public void Airborne_FallingFast_TucksTheLegs()
    {
        Quaternion rest = rig.shins[0].LocalRotation;
        anim.SetBool("on ground", false);
        anim.SetFloat("vertical speed", -5f);
        host.RunFor(0.5f);
        Assert.True(Angles.AngleBetween(rest, rig.shins[0].LocalRotation) > 30f);
    }

    [Fact]
    public void PlaybackSpeedZero_AnyParameters_LeavesThePoseStill()
    {
        anim.speed = 0f;
        anim.SetBool("is walking", true);
        anim.SetFloat("horizontal speed", 10f);
        // The constructor's step has already posed the leg, so this is the pose that must hold.
        Quaternion before = rig.legs[0].LocalRotation;
        host.RunFor(0.5f);
        Assert.Equal(before, rig.legs[0].LocalRotation);
    }

    [Fact]
    public void HitTrigger_Flinches_HeadJerksBackThenReturns()
    {
        Quaternion Head() => rig.neck.LocalRotation;
        host.Step(1f / 60f);
        Quaternion calm = Head();
        anim.SetTrigger(DinoPoser.HitTrigger);
        float widest = 0f;
        for (int i = 0; i < 15; i++)
        {
            host.Step(1f / 60f);
            widest = MathF.Max(widest, Angles.AngleBetween(calm, Head()));
        }
        // Gives the flinch another second to die away: after a peak of 10° the neck must end less
        // than 6° from calm.
        for (int i = 0; i < 60; i++)
        {
            host.Step(1f / 60f);
        }
        Assert.True(widest > 6f, $"the neck flinched only {widest}°");
        // Only the idle sway is left a second later.
        Assert.True(Angles.AngleBetween(calm, Head()) < widest * 0.6f);
    }

    [Fact]
    public void SharpTurnAtSpeed_Skids_BodyLeansIntoTheTurn()
    {
        anim.SetBool("is walking", true);
        anim.SetFloat("horizontal speed", rig.runSpeed);
        for (int i = 0; i < 30; i++)
        {
            host.Step(1f / 60f);
        }
        // A lean to one side comes back as an angle above 180°, so 350° is read as -10° and counts
        // as 10°. C# doesn't treat z as assigned in the other branch, so the angle is converted
        // again there.
        float straightLean = MathF.Abs(Angles.ToEuler(rig.hips.LocalRotation).Z is var z && z > 180f ? z - 360f : Angles.ToEuler(rig.hips.LocalRotation).Z);
        float widest = 0f;
        for (int i = 0; i < 20; i++)
        {
            // 8° a frame is 480° per second, 160° over the loop, while the speed stays at
            // runSpeed.
            poser.Transform.RotateAroundWorldUp(8f);
            host.Step(1f / 60f);
            float lean = Angles.ToEuler(rig.hips.LocalRotation).Z;
            widest = MathF.Max(widest, MathF.Abs(lean > 180f ? lean - 360f : lean));
        }
        Assert.True(widest > straightLean + 4f, $"leaned {widest}° turning, {straightLean}° straight");
    }
}
