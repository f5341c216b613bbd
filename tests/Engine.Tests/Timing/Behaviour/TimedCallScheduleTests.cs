/*
 * Runs timed calls against a real `GameHost` and checks when, how often and in what order they
 * run. `Start` builds a host with one `Recorder`, whose private operations are scheduled by name
 * and write to its log as they run. A test schedules calls, advances the host frame by frame and
 * compares the log, counts and clock times with the schedule. `DueCount` works out the expected
 * number of repetitions independently of the timer queue. Calls must be scheduled after `Start`
 * returns, since it already advances the clock by one step.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Timing;

namespace Saurclash.Engine.Tests.Timing.Behaviour;

/// <summary>
/// Timed calls keep the game-time schedule at any frame rate: every due repetition runs, in due-time order
/// with the other due calls, and one call's failure or lag holds back none of the others.
/// </summary>
public sealed class TimedCallScheduleTests
{
    private const float FadeStep = 0.01f;
    private const int FadeSteps = 50;

    /// <summary>
    /// The 50th step comes 49 intervals after the first. At 1/60 s, frame 29 ends at 0.483 s and
    /// frame 30 at 0.500 s, so 30 is the first frame to reach 0.49 s; at 1/144 s, frame 70 ends at
    /// 0.486 s and frame 71 at 0.493 s.
    /// </summary>
    public static TheoryData<float, int> FrameTimes => new()
    {
        // frame time, frames until the 50th step (due 0.49 s after the start) has run
        { 1f / 30f, 15 },
        { 1f / 60f, 30 },
        { 1f / 144f, 71 },
    };

    public static TheoryData<float> FrameTimesOnly => new() { 1f / 30f, 1f / 60f, 1f / 144f };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void InvokeRepeating_IntervalShorterThanAFrame_EveryDueRepetitionRunsAndFadeTakesHalfASecond(float frameTime, int framesToFinish)
    {
        (GameHost host, Recorder recorder) = Start();
        double start = host.Clock.TimeExact;
        recorder.fadeLimit = FadeSteps;
        recorder.InvokeRepeating("Fade", 0f, FadeStep);

        for (int frame = 1; frame <= framesToFinish; frame++)
        {
            host.Step(frameTime);
            // The expected count uses the host's own clock, so rounding in the accumulated frame
            // times affects both sides alike.
            int due = DueCount(start, FadeStep, host.Clock.TimeExact, FadeSteps);
            Assert.Equal(due, recorder.FadeCalls);
            // Holds in both directions: the fade must not finish before the listed frame, and must
            // have finished on it.
            Assert.Equal(frame == framesToFinish, recorder.FadeCalls == FadeSteps);
        }

        // `Fade` cancels itself on reaching the limit, so nothing may stay pending after the last
        // step.
        Assert.False(recorder.IsInvoking("Fade"));
        Assert.InRange(host.Clock.TimeExact - start, 0.49, 0.49 + frameTime);
    }

    /// <summary>
    /// Mixes a repetition shorter than a frame with two one-shot calls whose due times fall between
    /// its steps. Running the whole backlog of one entry before turning to the next would put the
    /// log out of order.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameTimesOnly))]
    public void InvokeRepeating_FadeRunning_OtherDueCallsRunInDueOrderAndOnTime(float frameTime)
    {
        (GameHost host, Recorder recorder) = Start();
        double start = host.Clock.TimeExact;
        recorder.fadeLimit = FadeSteps;
        recorder.InvokeRepeating("Fade", 0f, FadeStep);
        recorder.Invoke("Register", 0.105f);
        recorder.Invoke("Arm", 0.505f);

        host.RunFor(0.6f, frameTime);

        // Steps due at 0.00 … 0.10 come before the registration, the rest of the fade before arming.
        List<string> log = recorder.Log;
        // Fifty fade steps plus the two one-shots. Eleven steps are due from 0.00 to 0.10 s, so
        // `Register` sits at index 11; `Arm` follows all 50 steps and `Register`, at index 51.
        Assert.Equal(FadeSteps + 2, log.Count);
        Assert.Equal(11, log.IndexOf("Register"));
        Assert.Equal(FadeSteps + 1, log.IndexOf("Arm"));
        // A call runs in the first frame that reaches its due time, so it can be late by up to one
        // frame but not early.
        Assert.InRange(recorder.TimeOf["Register"] - start, 0.105, 0.105 + frameTime);
        Assert.InRange(recorder.TimeOf["Arm"] - start, 0.505, 0.505 + frameTime);
    }

    /// <summary>
    /// A call scheduled during timer processing waits for the next step even with zero delay, while
    /// `Arm`, already due in the same frame, still runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameTimesOnly))]
    public void InvokeRepeating_ScheduledFromATimedCall_WaitsForTheNextProcessingWithoutHoldingBackDueCalls(float frameTime)
    {
        (GameHost host, Recorder recorder) = Start();
        recorder.Invoke("StartFadeFromTimedCall", 0f);
        recorder.Invoke("Arm", frameTime * 0.5f);

        host.Step(frameTime);
        Assert.Equal(["StartFadeFromTimedCall", "Arm"], recorder.Log);
        Assert.Equal(0, recorder.FadeCalls);

        double fadeStart = host.Clock.TimeExact;
        host.Step(frameTime);
        // The fade counts from the moment it was scheduled. With 1/30 s frames the steps at 0,
        // 0.01, 0.02 and 0.03 s are due, so four run; with 1/144 s frames just the first is.
        Assert.Equal(DueCount(fadeStart, FadeStep, host.Clock.TimeExact, int.MaxValue), recorder.FadeCalls);
    }

    /// <summary>
    /// With a zero interval the next repetition is due again at once, so the cap alone ends the
    /// processing. `fadeLimit` stays at its maximum here, which keeps `Fade` from cancelling
    /// itself.
    /// </summary>
    [Fact]
    public void InvokeRepeating_ZeroInterval_CappedPerProcessingAndOthersStillRun()
    {
        (GameHost host, Recorder recorder) = Start();
        recorder.InvokeRepeating("Fade", 0f, 0f);
        recorder.Invoke("Arm", 0.01f);

        host.Step(1f / 60f);
        Assert.Equal(TimerQueue.MaxRepetitionsPerProcessing, recorder.FadeCalls);
        Assert.Contains("Arm", recorder.Log);

        host.Step(1f / 60f);
        // The capped call stays scheduled and gets a fresh allowance in the next step.
        Assert.Equal(2 * TimerQueue.MaxRepetitionsPerProcessing, recorder.FadeCalls);
    }

    [Theory]
    [MemberData(nameof(FrameTimesOnly))]
    public void Invoke_OneCallThrows_RecordedLikeUpdateAndTheRestOfTheFrameRuns(float frameTime)
    {
        (GameHost host, Recorder recorder) = Start();
        // With rethrowing off, a failure is collected in `host.Exceptions` and does not leave
        // `Step`.
        host.RethrowExceptions = false;
        recorder.Invoke("Register", 0f);
        recorder.Invoke("Explode", frameTime * 0.25f);
        // The interval of two frames puts the second repetition at 2.5 frames, so `Fade` runs once
        // in this step and remains pending.
        recorder.InvokeRepeating("Fade", frameTime * 0.5f, frameTime * 2f);
        recorder.Invoke("Arm", frameTime * 0.75f);
        // Read after scheduling, so the difference below counts the entries given back by the step
        // itself.
        int pooledBefore = host.Timers.PooledCount;

        host.Step(frameTime);

        Assert.Equal(["Register", "Explode", "Fade", "Arm"], recorder.Log);
        Exception failure = Assert.Single(host.Exceptions);
        Assert.Contains("Recorder", failure.Message, StringComparison.Ordinal);
        Assert.Contains("Explode", failure.Message, StringComparison.Ordinal);
        Assert.Contains("'timers'", failure.Message, StringComparison.Ordinal);
        Assert.Contains("the fuse burnt down", failure.Message, StringComparison.Ordinal);
        // The three one-shot entries are back in the pool; the repeating one is still pending.
        Assert.Equal(pooledBefore + 3, host.Timers.PooledCount);
        Assert.Equal(1, host.Timers.Count);
    }

    /// <summary>
    /// With rethrowing on, the exception leaves `Step`. The failed call must not run again, and
    /// `Arm`, due in the same frame, must not be lost; the test accepts it in either step.
    /// </summary>
    [Fact]
    public void Invoke_ThrowsWhileTestsRethrow_ExceptionSeenAndQueueStillConsistent()
    {
        (GameHost host, Recorder recorder) = Start();
        recorder.Invoke("Explode", 0f);
        recorder.Invoke("Arm", 0.005f);

        Assert.Throws<InvalidOperationException>(() => host.Step(1f / 60f));
        host.Step(1f / 60f);

        Assert.Equal(["Explode", "Arm"], recorder.Log);
        Assert.Equal(0, host.Timers.Count);
    }

    [Theory]
    [MemberData(nameof(FrameTimesOnly))]
    public void InvokeRepeating_RepeatingCallThrows_KeepsItsScheduleAndEachFailureIsRecorded(float frameTime)
    {
        (GameHost host, Recorder recorder) = Start();
        host.RethrowExceptions = false;
        recorder.InvokeRepeating("Explode", 0f, 0.1f);

        host.RunFor(0.35f, frameTime);

        // Due at 0, 0.1, 0.2 and 0.3 s. The next is due at 0.4 s, which even a run overshooting
        // 0.35 s by a 1/30 s frame does not reach.
        Assert.Equal(4, recorder.Log.Count);
        Assert.Equal(4, host.Exceptions.Count);
        Assert.True(recorder.IsInvoking("Explode"));
    }

    private static (GameHost Host, Recorder Recorder) Start()
    {
        var host = new GameHost();
        var obj = new GameObject("timers");
        Recorder recorder = obj.AddComponent(new Recorder());
        host.Add(obj);
        host.Step(0.01f);
        return (host, recorder);
    }

    /// <summary>How many repetitions from <paramref name="start"/> at <paramref name="interval"/> are due by <paramref name="now"/>.</summary>
    private static int DueCount(double start, float interval, double now, int limit)
    {
        int count = 0;
        // A repetition due exactly at `now` counts, and so does the one at `start`: 0.035 s at
        // 0.01 s gives 4. With a zero interval `limit` alone would end the loop.
        for (double due = start; due <= now && count < limit; due += interval)
        {
            count++;
        }
        return count;
    }

    private sealed class Recorder : Component
    {
        public int fadeLimit = int.MaxValue;

        public List<string> Log { get; } = [];

        public Dictionary<string, double> TimeOf { get; } = [];

        public int FadeCalls { get; private set; }

        /// <summary>
        /// Cancels itself from inside its own call, so repetitions still due in the same frame must
        /// be dropped too; otherwise `FadeCalls` would pass the limit.
        /// </summary>
        private void Fade()
        {
            FadeCalls++;
            Note("Fade");
            if (FadeCalls >= fadeLimit)
            {
                CancelInvoke(nameof(Fade));
            }
        }

        private void Register() => Note("Register");

        private void Arm() => Note("Arm");

        private void StartFadeFromTimedCall()
        {
            Note("StartFadeFromTimedCall");
            InvokeRepeating(nameof(Fade), 0f, FadeStep);
        }

        private void Explode()
        {
            Note("Explode");
            throw new InvalidOperationException("the fuse burnt down");
        }

        private void Note(string what)
        {
            // Fade entries stop after 50 so that the zero-interval test does not flood the log;
            // `FadeCalls` keeps the full count. `TimeOf` holds the latest run of each name.
            if (what != "Fade" || FadeCalls <= FadeSteps)
            {
                Log.Add(what);
            }
            TimeOf[what] = Host.Clock.TimeExact;
        }
    }
}
