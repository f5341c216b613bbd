/*
 * Checks when an ActivateLater component hides the objects in its list and when it brings them
 * back, using a GameHost stepped by hand. The waves enter the host before the activator's holder,
 * and tests then advance time and read ActiveSelf. xUnit builds a new instance per test, so the
 * host and waves are fresh.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Game.Tests.Levels.Behaviour;

public sealed class ActivateLaterTests
{
    private readonly GameHost host = new();
    private readonly GameObject first = new("Wave1");
    private readonly GameObject second = new("Wave2");

    private ActivateLater AddActivator(float time)
    {
        host.Add(first);
        host.Add(second);
        var holder = new GameObject("Activator");
        ActivateLater activator = holder.AddComponent(new ActivateLater { toBeActivated = [first, second], activationTime = time });
        host.Add(holder);
        return activator;
    }

    [Fact]
    public void Start_Entries_HeldBackUntilActivationTime()
    {
        AddActivator(2f);

        host.Step(0.1f);
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        // 0.1 + 1.8 = 1.9 s, just short of the 2 s set; the next 0.2 s carries the clock past it.
        host.RunFor(1.8f, 0.1f);
        Assert.False(first.ActiveSelf);
        host.RunFor(0.2f, 0.1f);

        Assert.True(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void Activate_EntryDestroyedMeanwhile_SkipsIt()
    {
        AddActivator(1f);
        host.Step(0.1f);

        host.Destroy(first);
        host.RunFor(1.5f, 0.1f);

        Assert.False(first.IsAlive);
        Assert.True(second.ActiveSelf);
    }

    [Fact]
    public void Start_ZeroTime_ReleasesAtFirstTimedCallProcessing()
    {
        AddActivator(0f);
        bool wasHidden = false;
        var probe = new GameObject("Probe");
        // With a delay of 0, hiding and release fall inside one Step, so a look after it would
        // miss the hidden state. The probe records it midway.
        probe.AddComponent(new StartProbe(() => wasHidden = !first.ActiveSelf));
        host.Add(probe);

        host.Step(0.1f);

        Assert.True(wasHidden);
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void Start_MissingEntry_IsSkipped()
    {
        var holder = new GameObject("Activator");
        host.Add(first);
        // The null comes first, so the wave is released only if the component carries on past it.
        holder.AddComponent(new ActivateLater { toBeActivated = [null, first], activationTime = 0.5f });
        host.Add(holder);

        host.RunFor(1f, 0.1f);

        Assert.True(first.ActiveSelf);
    }

    /// <summary>Looks at the scene from its own start step, which runs after the activator's.</summary>
    private sealed class StartProbe(Action look) : Component
    {
        protected override void Start() => look();
    }
}
