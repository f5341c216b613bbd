using System.Globalization;

namespace Saurclash.Bench.Overhead;

/// <summary>
/// "overhead [SECONDS]": the same 64 capsules among 100 boxes stepped by bare Jitter2 and by the whole frame
/// loop, single- and multithreaded. Each run first steps 5 game seconds to warm up; what follows is timed.
/// The four runs are repeated in rounds and the median of each is kept, so start-up compilation and a busy
/// machine weigh on no side more than the other.
/// </summary>
public static class OverheadCommand
{
    private const float WarmUpSeconds = 5f;

    private const int Rounds = 5;

    public static int Run(float seconds)
    {
        int steps = (int)MathF.Round(seconds / OverheadLayout.FixedStep);
        int warmSteps = (int)MathF.Round(WarmUpSeconds / OverheadLayout.FixedStep);

        var rawSingleRuns = new double[Rounds];
        var rawMultiRuns = new double[Rounds];
        var engineSingleRuns = new double[Rounds];
        var engineMultiRuns = new double[Rounds];
        float rawHeight = 0f;
        float engineHeight = 0f;
        long bytes = 0;
        int frames = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // Alternate which side goes first.
            if (round % 2 == 1)
            {
                (engineSingleRuns[round], bytes, frames, engineHeight) = Engine(seconds, multiThread: false);
            }
            (rawSingleRuns[round], rawHeight) = Raw(warmSteps, steps, multiThread: false);
            if (round % 2 == 0)
            {
                (engineSingleRuns[round], bytes, frames, engineHeight) = Engine(seconds, multiThread: false);
            }
            (rawMultiRuns[round], _) = Raw(warmSteps, steps, multiThread: true);
            (engineMultiRuns[round], _, _, _) = Engine(seconds, multiThread: true);
        }
        double rawSingle = Median(rawSingleRuns);
        double rawMulti = Median(rawMultiRuns);
        double engineSingle = Median(engineSingleRuns);
        double engineMulti = Median(engineMultiRuns);

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"overhead: {OverheadLayout.Capsules} capsules, {OverheadLayout.Boxes} static boxes, {seconds} game s, {steps} fixed steps of {OverheadLayout.FixedStep} s, median of {Rounds} rounds"));
        Console.WriteLine(string.Create(c, $"  raw Jitter2, single-threaded : {rawSingle:0.000} wall s, {seconds / rawSingle:0.0}x real time, mean height {rawHeight:0.000}"));
        Console.WriteLine(string.Create(c, $"  raw Jitter2, multithreaded   : {rawMulti:0.000} wall s, {seconds / rawMulti:0.0}x real time ({rawSingle / rawMulti:0.00}x the single-threaded speed)"));
        Console.WriteLine(string.Create(c, $"  engine frame loop, single    : {engineSingle:0.000} wall s, {seconds / engineSingle:0.0}x real time, mean height {engineHeight:0.000}"));
        Console.WriteLine(string.Create(c, $"  engine frame loop, multi     : {engineMulti:0.000} wall s, {seconds / engineMulti:0.0}x real time"));
        Console.WriteLine(string.Create(c, $"  engine / raw, single-threaded: {engineSingle / rawSingle:0.00}x"));
        Console.WriteLine(string.Create(c, $"  engine allocated bytes per frame after warm-up (game thread): {(double)bytes / frames:0.0} ({bytes} over {frames} frames)"));
        Console.WriteLine(string.Create(c, $"  raw Jitter2 allocated bytes per step after warm-up (stepping thread): {(double)rawBytes / steps:0.0} ({rawBytes} over {steps} steps)"));
        Console.WriteLine(string.Create(c, $"  rounds, raw single: {string.Join(" ", rawSingleRuns.Select(r => r.ToString("0.000", c)))}; engine single: {string.Join(" ", engineSingleRuns.Select(r => r.ToString("0.000", c)))}"));
        return 0;
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static long rawBytes;

    private static (double Wall, float Height) Raw(int warmSteps, int steps, bool multiThread)
    {
        var run = new RawJitterRun();
        run.Run(warmSteps, multiThread);
        double wall = run.Run(steps, multiThread);
        if (!multiThread)
        {
            rawBytes = run.AllocatedBytes;
        }
        return (wall, run.MeanHeight());
    }

    private static (double Wall, long Bytes, int Frames, float Height) Engine(float seconds, bool multiThread)
    {
        var run = new EngineRun(multiThread);
        run.Run(WarmUpSeconds);
        (double wall, long bytes, int frames) = run.Run(seconds);
        return (wall, bytes, frames, run.MeanHeight());
    }
}
