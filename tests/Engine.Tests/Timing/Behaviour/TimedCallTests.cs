/*
 * Checks scheduling, cancelling and dropping of calls that components make by operation name, and
 * the allocations this causes. The constructor puts a `Probe` on an object in a host and steps
 * once; tests then schedule calls, run the host for a span of game time and read `Ticks` or a list
 * of names. `Chain`, `Three` and `Other` are small components for cases that need nested
 * scheduling or several operations. xUnit creates a new instance of the class per test case, so
 * the host and its pending calls are not shared between cases.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Tests.Support;
using Saurclash.Engine.Timing;

namespace Saurclash.Engine.Tests.Timing.Behaviour;

public sealed class TimedCallTests
{
    private readonly List<string> log = [];
    private readonly GameHost host = new();
    private readonly Probe probe;

    public TimedCallTests()
    {
        var obj = new GameObject("timer");
        probe = obj.AddComponent(new Probe(log, "p"));
        host.Add(obj);
        host.Step(0.01f);
    }

    /// <summary>
    /// Scheduling a name that is already pending adds a second entry; it neither replaces nor
    /// merges with the first, even at the same due time.
    /// </summary>
    [Fact]
    public void Invoke_SameNamePendingTwice_RunsOncePerSchedule()
    {
        probe.Invoke("Tick", 0.1f);
        probe.Invoke("Tick", 0.1f);

        host.RunFor(0.2f);

        Assert.Equal(2, probe.Ticks);
        Assert.False(probe.IsInvoking("Tick"));
    }

    /// <summary>
    /// A NaN compares false with every number, so such a due time could not be ordered among the
    /// others. It is refused when scheduled, for one-shot and repeating calls alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Invoke_DelayNotANumber_RefusedNamingTheCallAndTheOthersStillRun(bool repeating)
    {
        probe.Invoke("Tick", 0.05f);

        var refused = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            if (repeating)
            {
                probe.InvokeRepeating("Tick", float.NaN, 0.1f);
            }
            else
            {
                probe.Invoke("Tick", float.NaN);
            }
        });
        // Scheduling has to work after the refusal as well: this call and the one made before it
        // give the two ticks, and the refused one leaves nothing pending.
        probe.Invoke("Tick", 0.1f);
        host.RunFor(0.2f);

        Assert.Contains("'Tick'", refused.Message);
        Assert.Contains("'timer'", refused.Message);
        Assert.Equal(2, probe.Ticks);
        Assert.False(probe.IsInvoking("Tick"));
    }

    /// <summary>
    /// One-shot and repeating entries of the name go together. The run of 1 s passes every due
    /// time, so an entry left behind would show up in `Ticks`.
    /// </summary>
    [Fact]
    public void CancelInvoke_ByName_CancelsEveryPendingCallOfThatName()
    {
        probe.Invoke("Tick", 0.1f);
        probe.Invoke("Tick", 0.3f);
        probe.InvokeRepeating("Tick", 0.2f, 0.1f);
        Assert.True(probe.IsInvoking("Tick"));

        probe.CancelInvoke("Tick");
        host.RunFor(1f);

        Assert.Equal(0, probe.Ticks);
        Assert.False(probe.IsInvoking("Tick"));
    }

    [Fact]
    public void InvokeRepeating_RunsAtDelayThenEveryInterval()
    {
        probe.InvokeRepeating("Tick", 0.5f, 0.25f);

        // Stops just short of the 0.5 s delay. The second run ends at about 0.99 s, after the
        // calls at 0.5 and 0.75 s and before the one at 1.0 s.
        host.RunFor(0.49f, 0.01f);
        int beforeDelay = probe.Ticks;
        host.RunFor(0.5f, 0.01f);

        Assert.Equal(0, beforeDelay);
        Assert.Equal(2, probe.Ticks); // half a second and three quarters after scheduling; the next is due after the run
        Assert.True(probe.IsInvoking("Tick"));
    }

    /// <summary>
    /// A zero delay does not mean the same frame when asked for from within a timed call. Without
    /// this rule, two operations scheduling each other with zero delay could keep one processing
    /// going for ever.
    /// </summary>
    [Fact]
    public void Invoke_ZeroDelayFromInsideATimedCall_RunsAtTheNextProcessing()
    {
        var host2 = new GameHost();
        var obj = new GameObject("chain");
        Chain chain = obj.AddComponent(new Chain());
        host2.Add(obj);
        host2.Step(0.01f);
        chain.Invoke("First", 0f);

        host2.Step(0.01f);
        Assert.Equal(["First"], chain.Calls);

        host2.Step(0.01f);
        Assert.Equal(["First", "Second"], chain.Calls);
    }

    /// <summary>
    /// Delays count scaled game time. The 120 frames at scale zero add nothing to it, and the
    /// pending call survives the pause and runs once time moves again.
    /// </summary>
    [Fact]
    public void Invoke_AtTimeScaleZero_NothingComesDue()
    {
        probe.Invoke("Tick", 0.05f);
        host.Clock.TimeScale = 0f;

        host.RunFrames(120);
        Assert.Equal(0, probe.Ticks);

        host.Clock.TimeScale = 1f;
        host.RunFor(0.1f);
        Assert.Equal(1, probe.Ticks);
    }

    /// <summary>
    /// The name is looked up when the call is scheduled, so a misspelt name fails at the caller and
    /// not a second later inside the timers.
    /// </summary>
    [Fact]
    public void Invoke_UnknownOperation_ThrowsNamingComponentObjectAndName()
    {
        var e = Assert.Throws<MissingOperationException>(() => probe.Invoke("NoSuchThing", 1f));

        Assert.Contains("Probe", e.Message);
        Assert.Contains("'timer'", e.Message);
        Assert.Contains("'NoSuchThing'", e.Message);
    }

    [Fact]
    public void Destroy_ObjectWithPendingCalls_CallsAreDropped()
    {
        probe.InvokeRepeating("Tick", 0.1f, 0.1f);
        host.Destroy(probe.GameObject);

        host.RunFor(0.5f);

        Assert.Equal(0, probe.Ticks);
        // Without a name, `IsInvoking` asks whether any call of the component is pending.
        Assert.False(probe.IsInvoking());
    }

    private sealed class Chain : Component
    {
        public List<string> Calls { get; } = [];

        private void First()
        {
            Calls.Add("First");
            Invoke(nameof(Second), 0f);
        }

        private void Second() => Calls.Add("Second");
    }

    /// <summary>
    /// A delayed `Destroy` takes an entry from the host's timers, as the count at the end shows.
    /// Reserving as many entries as there are objects must cover the first round without
    /// allocation.
    /// </summary>
    [Fact]
    public void Reserve_ThenThatManyTimedRemovalsAtOnce_AllocatesNothing()
    {
        const int Crowd = 40;
        var crowd = new List<GameObject>();
        for (int i = 0; i < Crowd; i++)
        {
            crowd.Add(host.Add(new GameObject($"spark {i}")));
        }
        host.Step(0.01f);
        // Has to come before the measurement, since growing the queue is itself an allocation.
        host.Timers.Reserve(Crowd);

        // Scheduling the crowd again in a later round finds the reserve used up, so only the first can be 0.
        long allocated = SteadyAllocation.Fewest(() =>
        {
            for (int i = 0; i < crowd.Count; i++)
            {
                host.Destroy(crowd[i], 5f);
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(host.Timers.Count >= Crowd);
    }

    /// <summary>
    /// Its operations have one-letter names and log themselves, so a test can read off which ran
    /// and in what order.
    /// </summary>
    private sealed class Three : Component
    {
        public List<string> Ran { get; } = [];

        private void A() => Ran.Add("A");

        private void B() => Ran.Add("B");

        private void C() => Ran.Add("C");
    }

    /// <summary>Another kind with operations of the same names, so a call by name must run the target kind's own.</summary>
    private sealed class Other : Component
    {
        public List<string> Ran { get; } = [];

        private void A() => Ran.Add("other A");

        private void B() => Ran.Add("other B");
    }

    /// <summary>
    /// Guards the lookup from name to operation against two mix-ups: taking one component type's
    /// operation for another's, and treating equal strings as different because they are separate
    /// objects.
    /// </summary>
    [Fact]
    public void Invoke_SameNamesOnTwoKindsAndNamesMadeAtRunTime_EachRunsItsTargetsOwnOperation()
    {
        Three three = host.Add(new GameObject("three")).AddComponent(new Three());
        Other other = host.Add(new GameObject("other")).AddComponent(new Other());
        host.Step(0.01f);
        // Names spelled the same but made afresh, then the literals, each kind in turn: every call finds its own.
        string madeA = new(['A']);
        string madeB = new('B', 1);
        three.Invoke("A", 0.1f);
        other.Invoke("A", 0.2f);
        other.Invoke(madeA, 0.3f);
        three.Invoke(madeA, 0.4f);
        three.Invoke(madeB, 0.5f);
        other.Invoke("B", 0.6f);
        three.Invoke("C", 0.7f);

        // Due times rise by 0.1 s in the order of scheduling, so each list shows its component's
        // calls in that order: A, A, B, C for `three` and A, A, B for `other`.
        host.RunFor(1f);

        Assert.Equal(["A", "A", "B", "C"], three.Ran);
        Assert.Equal(["other A", "other A", "other B"], other.Ran);
        // A name one kind has and the other lacks is still refused for the other, however often the first asked.
        Assert.Throws<MissingOperationException>(() => other.Invoke("C", 0.1f));
    }

    /// <summary>
    /// The cases remove the first, the middle and the last of three pending calls, since unlinking
    /// an entry takes different steps at the ends than in between.
    /// </summary>
    public static TheoryData<string, string[]> CancelledAmongOthers => new()
    {
        // the name cancelled among A (0.1 s), B (0.2 s) and C (0.3 s) scheduled in that order, what still runs
        { "A", ["B", "C"] },
        { "B", ["A", "C"] },
        { "C", ["A", "B"] },
    };

    [Theory]
    [MemberData(nameof(CancelledAmongOthers))]
    public void CancelInvoke_OneNameAmongOthers_OnlyThatOneIsDropped(string cancelled, string[] expected)
    {
        Three three = host.Add(new GameObject("three")).AddComponent(new Three());
        host.Step(0.01f);
        three.Invoke("A", 0.1f);
        three.Invoke("B", 0.2f);
        three.Invoke("C", 0.3f);

        three.CancelInvoke(cancelled);

        Assert.False(three.IsInvoking(cancelled));
        // Checked before the run, as a one-shot is no longer pending once it has run.
        Assert.All(expected, name => Assert.True(three.IsInvoking(name)));
        host.RunFor(0.5f);
        Assert.Equal(expected, three.Ran);
        Assert.False(three.IsInvoking());
    }

    /// <summary>
    /// Once a call has run, its entry leaves the component's pending calls. This checks that the
    /// remaining ones can still be found and cancelled by name afterwards.
    /// </summary>
    [Fact]
    public void CancelInvoke_AfterAnEarlierCallRan_TheLaterOnesAreStillFound()
    {
        Three three = host.Add(new GameObject("three")).AddComponent(new Three());
        host.Step(0.01f);
        three.Invoke("A", 0.05f);
        three.InvokeRepeating("B", 0.1f, 0.1f);
        three.Invoke("C", 1f);
        // By 0.25 s `A` has run at 0.05 s and `B` at 0.1 and 0.2 s. `B` is cancelled before its
        // call at 0.3 s, so the further second adds `C` alone.
        host.RunFor(0.25f);

        three.CancelInvoke("B");

        Assert.Equal(["A", "B", "B"], three.Ran);
        Assert.False(three.IsInvoking("A"));
        Assert.False(three.IsInvoking("B"));
        Assert.True(three.IsInvoking("C"));
        host.RunFor(1f);
        Assert.Equal(["A", "B", "B", "C"], three.Ran);
    }

    /// <summary>
    /// Covers the first use of a component's own bookkeeping for pending calls, which the reserve
    /// must pay for along with the queue entries.
    /// </summary>
    [Fact]
    public void Invoke_FirstCallsOfFreshComponents_AllocateNothingOnceReserved()
    {
        const int Crowd = 30;
        var crowd = new List<Three>();
        for (int i = 0; i < Crowd; i++)
        {
            crowd.Add(host.Add(new GameObject($"fresh {i}")).AddComponent(new Three()));
        }
        host.Step(0.01f);
        // The names resolve once per component type; that is not what is measured.
        crowd[0].Invoke("A", 10f);
        // Removes the warm-up call, so the first component starts the measurement with nothing
        // pending, like the rest.
        crowd[0].CancelInvoke();
        // One round schedules three calls on each of 30 components, 90 in all; 270 entries are
        // enough for three rounds.
        host.Timers.Reserve(3 * 3 * Crowd);

        long allocated = SteadyAllocation.Fewest(() =>
        {
            for (int i = 0; i < crowd.Count; i++)
            {
                crowd[i].Invoke("A", 5f);
                crowd[i].InvokeRepeating("B", 5f, 1f);
                crowd[i].Invoke("C", 5f);
            }
        });

        Assert.Equal(0, allocated);
        Assert.All(crowd, c => Assert.True(c.IsInvoking("B")));
    }
}
