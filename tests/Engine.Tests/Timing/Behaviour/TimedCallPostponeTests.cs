/*
 * Checks what happens when a pending timed call is cancelled and scheduled again under the same
 * name. Each test drives one Lapse component on a GameHost in fixed 0.01 second frames, then reads
 * the order of calls from its log or their times from ResetTimes. The timer count shows whether
 * cancelled entries linger in the queue.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Timing.Behaviour;

/// <summary>A call cancelled and scheduled again under its name, as a command postpones its own lapse every step.</summary>
public sealed class TimedCallPostponeTests
{
    private const float Frame = 0.01f;

    private readonly GameHost host = new();
    private readonly Lapse lapse;

    public TimedCallPostponeTests()
    {
        var obj = new GameObject("lapse");
        lapse = obj.AddComponent(new Lapse());
        host.Add(obj);
        // One step before each test gets the component going, so tests measure from the clock's
        // current time, not from zero.
        host.Step(Frame);
    }

    /// <summary>
    /// The expected time is the start of the last delay's frame plus that delay: eight delays of
    /// 0.1 give 7 * 0.01 + 0.1 = 0.17.
    /// </summary>
    public static TheoryData<float[], double> Postponements => new()
    {
        // One delay per frame from the first; the call then runs once, that delay after the last schedule.
        { [0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f], 0.17 },
        // Pushed later and later, then brought in closer than what was left: the closer time holds.
        { [0.05f, 0.2f, 0.3f, 0.02f], 0.05 },
        // Brought in at once, then pushed out again.
        { [0.3f, 0.01f], 0.02 },
        { [0.3f, 0.05f, 0.3f], 0.32 },
    };

    [Theory]
    [MemberData(nameof(Postponements))]
    public void Postponed_EveryFrame_RunsOnceAtTheLastScheduleAndLeavesNoEntriesBehind(float[] delays, double expected)
    {
        double start = host.Clock.TimeExact;
        for (int i = 0; i < delays.Length; i++)
        {
            lapse.Postpone(delays[i]);
            host.Step(Frame);
        }
        // Runs well past the latest expected time, 0.32, so a leftover earlier call would show up
        // as a second reset.
        host.RunFor(0.5f, Frame);

        double ran = Assert.Single(lapse.ResetTimes) - start;
        Assert.InRange(ran, expected - 1e-6, expected + 1e-6);
        Assert.False(lapse.IsInvoking());
        Assert.Equal(0, host.Timers.Count);
    }

    [Fact]
    public void Postponed_ToATimeOthersShare_RunsInTheOrderItWasScheduledLast()
    {
        lapse.Postpone(0.05f);
        host.Step(Frame);
        lapse.Invoke(nameof(Lapse.Before), 0.1f);
        // All three calls now fall due together. Had Reset kept its place from the first schedule,
        // it would run ahead of Before.
        lapse.Postpone(0.1f);
        lapse.Invoke(nameof(Lapse.After), 0.1f);

        host.RunFor(0.2f, Frame);

        Assert.Equal(["Before", "Reset", "After"], lapse.Log);
    }

    [Fact]
    public void Postponed_FromInsideATimedCallWithNoDelay_RunsAtTheNextProcessing()
    {
        lapse.Postpone(0.3f);
        lapse.Invoke(nameof(Lapse.PostponeNow), 0f);

        host.Step(Frame);
        Assert.Equal(["PostponeNow"], lapse.Log);
        // A zero delay set during timer processing waits for the next step, so a call that keeps
        // rescheduling itself cannot hold up a frame.
        host.Step(Frame);
        Assert.Equal(["PostponeNow", "Reset"], lapse.Log);
        host.RunFor(0.5f, Frame);
        Assert.Single(lapse.ResetTimes);
    }

    [Fact]
    public void CancelledThenScheduledRepeating_RepeatsAndTheCancelledCallNeverRuns()
    {
        lapse.Postpone(0.02f);
        lapse.CancelInvoke(nameof(Lapse.Reset));
        lapse.InvokeRepeating(nameof(Lapse.Reset), 0.05f, 0.05f);

        host.RunFor(0.21f, Frame);

        // Repeats fall at 0.05, 0.10, 0.15 and 0.20, within the 0.21 run; the cancelled call at
        // 0.02 would have made a fifth.
        Assert.Equal(4, lapse.ResetTimes.Count);
        Assert.True(lapse.IsInvoking(nameof(Lapse.Reset)));
    }

    [Fact]
    public void Postponed_ThenTheObjectIsDestroyed_NothingRuns()
    {
        lapse.Postpone(0.05f);
        host.Step(Frame);
        lapse.Postpone(0.05f);
        host.Destroy(lapse.GameObject);

        host.RunFor(0.3f, Frame);

        Assert.Empty(lapse.Log);
        Assert.Equal(0, host.Timers.Count);
    }

    private sealed class Lapse : Component
    {
        public List<string> Log { get; } = [];

        public List<double> ResetTimes { get; } = [];

        public void Postpone(float delay)
        {
            // Cancelling must come first, since it works by name and would otherwise remove the
            // call just scheduled.
            CancelInvoke(nameof(Reset));
            Invoke(nameof(Reset), delay);
        }

        public void Reset()
        {
            Log.Add("Reset");
            ResetTimes.Add(Time.TimeExact);
        }

        public void Before() => Log.Add("Before");

        public void After() => Log.Add("After");

        public void PostponeNow()
        {
            Log.Add("PostponeNow");
            Postpone(0f);
        }
    }
}
