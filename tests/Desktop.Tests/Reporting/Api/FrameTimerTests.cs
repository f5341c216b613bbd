/*
 * Checks that FrameTimer keeps the latest frames up to its capacity and answers percentiles by
 * nearest rank. Most tests feed known durations through Add, so the answers are exact; BeginFrame
 * and EndFrame run against the real clock in one test, which can only check the count and the
 * sign. Times go in as Stopwatch ticks and come out as milliseconds.
 */
using System.Diagnostics;
using Saurclash.Desktop.Reporting;

namespace Saurclash.Desktop.Tests.Reporting.Api;

public sealed class FrameTimerTests
{
    /// <summary>
    /// Stopwatch.Frequency is ticks per second and differs by machine; rounding leaves at most half
    /// a tick of error, which the three-decimal comparisons absorb.
    /// </summary>
    private static long Ticks(double ms) => (long)Math.Round(ms * Stopwatch.Frequency / 1000.0);

    /// <summary>
    /// The rank is percent × count / 100, rounded up: 50 % of four frames is rank 2, so 20. With
    /// 100 frames, 99 % is rank 99: still 16 after 99 short frames, but 100 after only 98.
    /// </summary>
    public static TheoryData<double[], double, double> Percentiles => new()
    {
        // Frame times in ms, percentile, nearest-rank answer.
        { [10], 50, 10 },
        { [10], 99, 10 },
        { [30, 10, 20], 50, 20 },
        { [40, 10, 30, 20], 50, 20 },
        { [40, 10, 30, 20], 100, 40 },
        { [40, 10, 30, 20], 0, 10 },
        { [.. Enumerable.Repeat(16.0, 99), 100], 99, 16 },
        { [.. Enumerable.Repeat(16.0, 98), 100, 100], 99, 100 },
    };

    [Theory]
    [MemberData(nameof(Percentiles))]
    public void PercentileMs_KnownFrames_IsNearestRank(double[] frames, double percent, double expected)
    {
        var timer = new FrameTimer(frames.Length);
        foreach (double ms in frames)
        {
            timer.Add(Ticks(ms));
        }

        Assert.Equal(expected, timer.PercentileMs(percent)!.Value, 3);
    }

    [Fact]
    public void PercentileMs_RingOverflows_KeepsTheLatestFrames()
    {
        var timer = new FrameTimer(4);
        foreach (double ms in new double[] { 90, 80, 70, 60, 1, 2, 3, 4, 5 })
        {
            timer.Add(Ticks(ms));
        }

        // Count covers all nine frames added, Kept just the four in the ring: 2, 3, 4 and 5.
        Assert.Equal((9L, 4), (timer.Count, timer.Kept));
        Assert.Equal(5, timer.PercentileMs(100)!.Value, 3);
        Assert.Equal(2, timer.PercentileMs(0)!.Value, 3);
    }

    [Fact]
    public void RecentPercentileMs_FewerFramesThanKept_LooksOnlyAtTheLatest()
    {
        var timer = new FrameTimer(8);
        var scratch = new long[3];
        foreach (double ms in new double[] { 50, 50, 50, 50, 7, 8, 9 })
        {
            timer.Add(Ticks(ms));
        }

        Assert.Equal(9, timer.RecentPercentileMs(3, 100, scratch)!.Value, 3);
        Assert.Equal(8, timer.RecentPercentileMs(3, 50, scratch)!.Value, 3);
        // A longer look back than the scratch holds is cut to the scratch, not read past it.
        Assert.Equal(9, timer.RecentPercentileMs(100, 100, scratch)!.Value, 3);
        // Asking leaves the timer's own frames alone.
        Assert.Equal(50, timer.PercentileMs(100)!.Value, 3);
    }

    [Fact]
    public void PercentileMs_NoFrames_IsNull() => Assert.Null(new FrameTimer(10).PercentileMs(50));

    [Theory]
    [InlineData(-1)]
    [InlineData(101)]
    [InlineData(double.NaN)]
    public void PercentileMs_OutsideZeroToHundred_Throws(double percent)
    {
        var timer = new FrameTimer(2);
        timer.Add(Ticks(5));

        Assert.Throws<ArgumentOutOfRangeException>(() => timer.PercentileMs(percent));
    }

    [Fact]
    public void BeginEndFrame_OneFrame_IsCountedOnce()
    {
        var timer = new FrameTimer(2);

        timer.BeginFrame();
        Thread.SpinWait(1000);
        timer.EndFrame();

        Assert.Equal(1, timer.Count);
        Assert.True(timer.PercentileMs(50) >= 0);
    }
}
