/*
 * Tests the RestsUndrawn mark, which leaves an Update out of frames the host does not draw. The
 * components form a small class tree: Plain always steps, LookOnly marks its Update, OwnStep
 * overrides it without the mark and InheritsLook adds nothing. The tests switch
 * GameHost.DrawsFrames, step the host and compare the shared log with the expected wake order,
 * also after a reusable copy was parked and handed out again.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Hosting.Behaviour;

/// <summary>An Update marked to rest undrawn is left out of undrawn frames; everything else steps in wake order either way.</summary>
public sealed class UndrawnStepTests
{
    private const float Frame = 1f / 60f;

    private readonly List<string> log = [];

    [Theory]
    [InlineData(true, "A,Look,Own,Inherited,C")]
    [InlineData(false, "A,Own,C")]
    public void Frame_DrawnOrNot_StepsWhatDoesSomethingInWakeOrder(bool draws, string expected)
    {
        var host = new GameHost { DrawsFrames = draws };
        var unit = new GameObject("unit");
        unit.AddComponent(new Plain(log, "A"));
        unit.AddComponent(new LookOnly(log, "Look"));
        // A subclass that declares its own Update steps undrawn unless it marks that Update too.
        unit.AddComponent(new OwnStep(log, "Own"));
        unit.AddComponent(new InheritsLook(log, "Inherited"));
        unit.AddComponent(new Plain(log, "C"));
        host.Add(unit);
        // Gets the start pass out of the way, so the logged frame is an ordinary one.
        host.Step(Frame);
        log.Clear();

        host.Step(Frame);

        Assert.Equal(expected.Split(','), log);
        // Five either way: a resting component stays among the updaters and is merely skipped in
        // undrawn frames.
        Assert.Equal(5, host.UpdaterCount);
    }

    [Fact]
    public void DrawingSwitchedOnAndOff_RestingStepsComeBackInTheirPlace()
    {
        var host = new GameHost { DrawsFrames = false };
        host.Add(new GameObject("a")).AddComponent(new Plain(log, "A"));
        host.Add(new GameObject("b")).AddComponent(new LookOnly(log, "B"));
        host.Add(new GameObject("c")).AddComponent(new Plain(log, "C"));
        var seen = new List<string>();

        // Goes through both states twice, so B has to return between A and C after resting more
        // than once.
        foreach (bool draws in new[] { false, true, false, true })
        {
            host.DrawsFrames = draws;
            log.Clear();
            host.Step(Frame);
            seen.Add(string.Join(",", log));
        }

        Assert.Equal(["A,C", "A,B,C", "A,C", "A,B,C"], seen);
    }

    [Theory]
    [InlineData(true, "A,R,Rlook,C", "A,C")]
    [InlineData(false, "A,R,C", "A,C")]
    public void ParkedCopy_LeavesAndRejoinsBothWalksInWakeOrder(bool draws, string handedOut, string parked)
    {
        var host = new GameHost { DrawsFrames = draws };
        var effect = new Template("effect", () =>
        {
            var root = new GameObject("effect");
            root.AddComponent(new Plain(log, "R"));
            root.AddComponent(new LookOnly(log, "Rlook"));
            return root;
        })
        { Reusable = true };
        host.Add(new GameObject("a")).AddComponent(new Plain(log, "A"));
        GameObject copy = host.Instantiate(effect, Vector3.Zero, Quaternion.Identity);
        host.Add(new GameObject("c")).AddComponent(new Plain(log, "C"));
        var seen = new List<string>();

        for (int round = 0; round < 2; round++)
        {
            // Starts the components, or restarts the copy in the second round; the frame after the
            // Clear is the one recorded.
            host.Step(Frame);
            log.Clear();
            host.Step(Frame);
            seen.Add(string.Join(",", log));
            host.Destroy(copy);
            // Lets the destruction take effect before the next recorded frame, which should show A
            // and C alone.
            host.Step(Frame);
            log.Clear();
            host.Step(Frame);
            seen.Add(string.Join(",", log));
            // Takes the parked copy out for the next round, and fails if a new tree were built
            // instead.
            Assert.Same(copy, host.Instantiate(effect, Vector3.Zero, Quaternion.Identity));
        }

        Assert.Equal([handedOut, parked, handedOut, parked], seen);
    }

    private class Plain(List<string> log, string name) : Component
    {
        /// <summary>
        /// Passes the constructor arguments on to subclasses; using their own parameters inside a
        /// method would make them store a second copy.
        /// </summary>
        protected List<string> Log => log;

        protected string Name => name;

        /// <summary>
        /// FixedUpdate is not overridden in this class tree, so the logs hold nothing but Update
        /// entries.
        /// </summary>
        protected override void Update() => log.Add(name);
    }

    private class LookOnly(List<string> log, string name) : Plain(log, name)
    {
        [RestsUndrawn]
        protected override void Update() => Log.Add(Name);
    }

    private sealed class OwnStep(List<string> log, string name) : LookOnly(log, name)
    {
        /// <summary>
        /// The mark on the base method does not carry over to this override, so it runs in undrawn
        /// frames as well.
        /// </summary>
        protected override void Update() => Log.Add(Name);
    }

    /// <summary>
    /// With no Update of its own it runs LookOnly's marked one, and so rests when that does.
    /// </summary>
    private sealed class InheritsLook(List<string> log, string name) : LookOnly(log, name);
}
