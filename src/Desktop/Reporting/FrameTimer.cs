using System.Diagnostics;

namespace Saurclash.Desktop.Reporting;

/// <summary>
/// Wall time of each whole frame in Stopwatch ticks, kept in a ring sized up front so timing a frame
/// allocates nothing; once full, the oldest frames give way to the newest.
/// </summary>
public sealed class FrameTimer
{
    private readonly long[] ticks;
    private long count;
    private long frameStart;

    public FrameTimer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ticks = new long[capacity];
    }

    public int Capacity => ticks.Length;

    /// <summary>Frames timed since the start, including any the ring no longer holds.</summary>
    public long Count => count;

    /// <summary>Frames the ring holds: the latest ones.</summary>
    public int Kept => (int)Math.Min(count, ticks.Length);

    public void BeginFrame() => frameStart = Stopwatch.GetTimestamp();

    public void EndFrame() => Add(Stopwatch.GetTimestamp() - frameStart);

    public void Add(long elapsedTicks)
    {
        ticks[count % ticks.Length] = elapsedTicks;
        count++;
    }

    /// <summary>The nearest-rank percentile (0–100) of every kept frame in milliseconds; null before the first frame.</summary>
    public double? PercentileMs(double percent)
    {
        long[] sorted = new long[Kept];
        return Percentile(sorted, Kept, percent);
    }

    /// <summary>
    /// The same over the latest <paramref name="frames"/> frames, sorted in <paramref name="scratch"/> so a
    /// running overlay can ask without allocating.
    /// </summary>
    public double? RecentPercentileMs(int frames, double percent, long[] scratch)
    {
        int n = Math.Min(Math.Min(frames, Kept), scratch.Length);
        return Percentile(scratch, n, percent);
    }

    public static double TicksToMs(long elapsedTicks) => elapsedTicks * 1000.0 / Stopwatch.Frequency;

    private double? Percentile(long[] into, int n, double percent)
    {
        if (n <= 0)
        {
            return null;
        }
        if (!double.IsFinite(percent) || percent is < 0 or > 100)
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "A percentile lies between 0 and 100.");
        }
        // The latest n frames end just before the next write position.
        long first = count - n;
        for (int i = 0; i < n; i++)
        {
            into[i] = ticks[(first + i) % ticks.Length];
        }
        Array.Sort(into, 0, n);
        int rank = (int)Math.Ceiling(percent / 100.0 * n);
        return TicksToMs(into[Math.Clamp(rank - 1, 0, n - 1)]);
    }
}
