using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Testing.Measuring;

namespace Saurclash.Engine.Tests.Timing.Behaviour;

/// <summary>
/// A component type's timed operations are looked up as its first copy wakes or is built ahead, so its first
/// timed call, often well into a fight, makes nothing.
/// </summary>
public sealed class FirstTimedCallAllocationTests
{
    /// <summary>
    /// Only the first call can be measured, once: looking a type's operations up by reflection makes several
    /// kilobytes, far above what the runtime itself now and then allocates on the thread.
    /// </summary>
    private const long StrayRuntimeBytes = 1024;

    [Fact]
    public void Invoke_FirstTimedCallOfAWokenType_AllocatesNothingAndRuns()
    {
        var host = new GameHost();
        host.Timers.Reserve(4);
        var o = new GameObject("woken");
        FirstCaller caller = o.AddComponent(new FirstCaller());
        host.Add(o);
        host.Step(0.01f);

        long allocated = SteadyAllocation.Fewest(() => caller.Arm(), rounds: 1);
        host.RunFrames(3);

        Assert.InRange(allocated, 0, StrayRuntimeBytes);
        Assert.Equal(1, caller.Rings);
    }

    [Fact]
    public void Invoke_FirstTimedCallOfAPreparedType_AllocatesNothing()
    {
        var host = new GameHost();
        host.Timers.Reserve(4);
        var holder = new GameObject("level");
        host.Add(holder);
        var template = new Template("prepared caller", () =>
        {
            var o = new GameObject("prepared caller");
            o.AddComponent(new PreparedCaller());
            return o;
        });
        host.Prepare(template, 1);
        host.Step(0.01f);
        PreparedCaller caller = host.Instantiate(template, default, System.Numerics.Quaternion.Identity, holder.Transform).GetComponent<PreparedCaller>()!;
        host.Step(0.01f);

        long allocated = SteadyAllocation.Fewest(() => caller.Arm(), rounds: 1);
        host.RunFrames(3);

        Assert.InRange(allocated, 0, StrayRuntimeBytes);
        Assert.Equal(1, caller.Rings);
    }

    [Fact]
    public void SetActive_PanelSwitchedOffAtLoadShownAndTimed_AllocatesNothingAndRuns()
    {
        var host = new GameHost();
        host.Timers.Reserve(4);
        var root = new GameObject("hud");
        var panel = new GameObject("finish panel", root);
        HiddenCaller caller = panel.AddComponent(new HiddenCaller());
        panel.SetActive(false);
        host.Add(root);
        host.Step(0.01f);

        long allocated = SteadyAllocation.Fewest(() =>
        {
            panel.SetActive(true);
            caller.Arm();
        }, rounds: 1);
        host.RunFrames(3);

        Assert.InRange(allocated, 0, StrayRuntimeBytes);
        Assert.Equal(1, caller.Rings);
    }

    // Each test has a type of its own: the look-up being measured happens once per type in the process.
    private sealed class FirstCaller : Component
    {
        public int Rings { get; private set; }

        public void Arm() => Invoke(nameof(Ring), 0.01f);

        private void Ring() => Rings++;
    }

    private sealed class HiddenCaller : Component
    {
        public int Rings { get; private set; }

        public void Arm() => Invoke(nameof(Ring), 0.01f);

        private void Ring() => Rings++;
    }

    private sealed class PreparedCaller : Component
    {
        public int Rings { get; private set; }

        public void Arm() => Invoke(nameof(Ring), 0.01f);

        private void Ring() => Rings++;
    }
}
