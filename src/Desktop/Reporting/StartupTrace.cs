using System.Diagnostics;

namespace Saurclash.Desktop.Reporting;

/// <summary>
/// Where the time to the first frame goes: with SAURCLASH_STARTUP_TRACE=1 in the environment, each step of
/// start-up is stamped with the milliseconds since the process started and the thread it ran on, and the list
/// goes to the error stream once the first frame is on screen (a headless run: once its report is written, the
/// session, scene build and frame loop stamped too). Otherwise, and after that, nothing is kept.
/// </summary>
public static class StartupTrace
{
    private static readonly List<(string Step, long Stamp, int Thread)> Marks = [];
    private static volatile bool recording = Environment.GetEnvironmentVariable("SAURCLASH_STARTUP_TRACE") == "1";

    /// <summary>Notes that <paramref name="step"/> has just finished.</summary>
    public static void Mark(string step)
    {
        if (!recording)
        {
            return;
        }
        lock (Marks)
        {
            // Only the clock is read here: asking when the process started costs milliseconds the trace would then count.
            Marks.Add((step, Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId));
        }
    }

    /// <summary>Writes the steps in the order they finished, each with what it took since the one before, and stops.</summary>
    public static void Flush(TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (!recording)
        {
            return;
        }
        recording = false;
        double processStartOnClock = ProcessStartOnClock();
        lock (Marks)
        {
            double before = 0;
            foreach ((string step, long stamp, int thread) in Marks.OrderBy(m => m.Stamp))
            {
                double at = (stamp / (double)Stopwatch.Frequency) - processStartOnClock;
                error.WriteLine($"startup: {at * 1000,7:F1} ms  +{(at - before) * 1000,6:F1}  thread {thread,2}  {step}");
                before = at;
            }
            Marks.Clear();
        }
    }

    /// <summary>When the process started, in seconds of the monotonic clock the marks are stamped with.</summary>
    private static double ProcessStartOnClock()
    {
        using var self = Process.GetCurrentProcess();
        DateTime started = self.StartTime;
        double now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        return now - (DateTime.Now - started).TotalSeconds;
    }
}
