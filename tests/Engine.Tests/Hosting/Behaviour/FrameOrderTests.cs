/*
 * Pins the order in which GameHost.Step runs a component's life: wake, start, fixed steps, timed
 * calls, then Update. The tests build objects with Probe components that write "name.Method"
 * entries to a list, step the host and compare positions in that list. The later tests read
 * host.Clock instead, to check how frame time turns into fixed steps.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Support;

namespace Saurclash.Engine.Tests.Hosting.Behaviour;

public sealed class FrameOrderTests
{
    [Fact]
    public void Step_OneFrame_RunsStartFixedTimedThenUpdate()
    {
        var log = new List<string>();
        var host = new GameHost();
        var obj = new GameObject("a");
        Probe probe = obj.AddComponent(new Probe(log, "a"));
        host.Add(obj);
        // A delay of zero makes the call due in the very next frame, where it lands between the
        // fixed step and Update.
        probe.Invoke("Tick", 0f);

        host.Step(0.02f);

        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Tick", "a.Update"], log);
    }

    [Fact]
    public void Step_ObjectCreatedDuringUpdate_StartsBeforeItsFirstFrame()
    {
        var log = new List<string>();
        var host = new GameHost();
        var spawner = new GameObject("spawner");
        Probe probe = spawner.AddComponent(new Probe(log, "s"));
        bool spawned = false;
        probe.OnUpdate = () =>
        {
            // The flag keeps the second frame from adding another child, which would spoil the
            // count of starts.
            if (!spawned)
            {
                spawned = true;
                var child = new GameObject("late");
                child.AddComponent(new Probe(log, "late"));
                host.Add(child);
            }
        };
        host.Add(spawner);

        host.Step(0.01f);
        // Read before the second frame, so a position after "s.Update" proves the wake happened in
        // the first. A missing entry gives -1 and fails the check.
        int awakeAt = log.IndexOf("late.Awake");
        host.Step(0.01f);

        Assert.True(awakeAt > log.IndexOf("s.Update"), "the new object wakes at once, inside the frame that made it");
        Assert.True(log.IndexOf("late.Start") < log.IndexOf("late.Update"));
        Assert.Equal(1, log.Count(l => l == "late.Start"));
    }

    [Fact]
    public void Start_ComponentWokenByAnotherStart_StartsInTheSamePass()
    {
        var log = new List<string>();
        var host = new GameHost();
        var first = new GameObject("first");
        Probe probe = first.AddComponent(new Probe(log, "first"));
        // The second object is added while the start pass is running, so the pass has to pick up a
        // component that was not there when it began.
        probe.OnStart = () => host.Add(new GameObject("second")).AddComponent(new Probe(log, "second"));
        host.Add(first);

        host.Step(0.01f);

        Assert.Contains("second.Start", log);
        Assert.True(log.IndexOf("second.Start") < log.IndexOf("first.Update"));
    }

    [Fact]
    public void SetActive_ObjectCreatedInactive_WakesAndStartsWhenFirstActivated()
    {
        var log = new List<string>();
        var host = new GameHost();
        var obj = new GameObject("held");
        obj.AddComponent(new Probe(log, "held"));
        // Switched off before it is added, so Add finds an inactive object and must not wake it.
        obj.SetActive(false);
        host.Add(obj);
        host.RunFrames(3);
        Assert.Empty(log);

        obj.SetActive(true);
        host.Step(0.01f);

        // Fixed steps are filtered out because their number in a 0.01 s frame depends on time
        // carried over from earlier frames.
        Assert.Equal(["held.Awake", "held.OnEnable", "held.Start", "held.Update"], log.Where(l => !l.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void SetActive_InactiveParent_ChildrenGetNoSteps()
    {
        var log = new List<string>();
        var host = new GameHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent);
        child.AddComponent(new Probe(log, "child"));
        host.Add(parent);
        host.Step(0.01f);
        log.Clear();

        parent.SetActive(false);
        host.RunFrames(2);

        // The one entry comes from switching the parent off; any step in the two frames after it
        // would show here too.
        Assert.Equal(["child.OnDisable"], log);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void FixedSteps_SixtyHertzFrames_FiftyStepsPerGameSecond()
    {
        var host = new GameHost();
        host.Add(new GameObject("empty"));

        // Fifty steps in a second are 0.02 s apart, longer than a frame of about 0.0167 s, so some
        // frames run no fixed step.
        host.RunFor(1f, 1f / 60f);

        Assert.Equal(50, host.Clock.FixedStepCount);
        Assert.Equal(1f, host.Clock.Time, 3);
    }

    [Fact]
    public void Step_LongStall_ClampedToAtMostFiveFixedSteps()
    {
        var host = new GameHost();

        // At 50 fixed steps a second, 3 s would ask for 150.
        host.Step(3f);

        Assert.Equal(5, host.Clock.FixedStepCount);
    }

    [Fact]
    public void TimeScaleZero_NoFixedStepsAndNoTimeAdvance()
    {
        var log = new List<string>();
        var host = new GameHost();
        var obj = new GameObject("a");
        obj.AddComponent(new Probe(log, "a"));
        host.Add(obj);
        host.Step(0.02f);
        log.Clear();
        // Set after a normal frame, so the component has started and the clock has a time to hold
        // still.
        host.Clock.TimeScale = 0f;
        float before = host.Clock.Time;

        host.RunFrames(10);

        Assert.DoesNotContain("a.FixedUpdate", log);
        Assert.Equal(10, log.Count(l => l == "a.Update"));
        Assert.Equal(before, host.Clock.Time);
        Assert.Equal(0f, host.Clock.DeltaTime);
    }
}
