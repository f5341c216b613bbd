using System.Diagnostics;
using System.Globalization;
using Saurclash.Content.Stress;
using Saurclash.Engine.Hosting;

namespace Saurclash.Bench.Overhead;

/// <summary>
/// "overhead [SECONDS] [N]": the stress-N battle (64 by default, seed 1) run by the whole game beside its own
/// Jitter2 world replayed bare. The first game run captures its world at the first step (bodies, shapes, masses,
/// step settings) and the velocities it hands Jitter2 before every step; the replay steps copies of that world
/// with those velocities and nothing else. Both sides warm up for 5 game seconds untimed, then the rest is timed;
/// rounds alternate which side goes first and the median of each side is kept.
/// </summary>
public static class OverheadCommand
{
    private const float WarmUpSeconds = 5f;
    private const float Frame = 1f / 60f;
    private const int Rounds = 5;
    private const int Seed = 1;

    public static int Run(float seconds, int units = 64)
    {
        float fixedStep = 0.02f;
        int warmSteps = (int)MathF.Round(WarmUpSeconds / fixedStep);
        int steps = (int)MathF.Round(seconds / fixedStep);
        var gameLoop = new double[Rounds];
        var gameJitter = new double[Rounds];
        var raw = new double[Rounds];
        // A recording run first (untimed: keeping the velocities costs it time), then the timed rounds.
        StressWorldReplay? replay = null;
        Game(units, seconds, StressWorldReplay.Recorder(Rounds, r => replay = r));
        if (replay is null)
        {
            Console.Error.WriteLine("overhead: the stress world never stepped.");
            return 1;
        }
        for (int round = 0; round < Rounds; round++)
        {
            if (round % 2 == 0)
            {
                (gameLoop[round], gameJitter[round]) = Game(units, seconds, null);
            }
            replay.Replay(round, 0, warmSteps, fixedStep);
            raw[round] = replay.Replay(round, warmSteps, warmSteps + steps, fixedStep);
            if (round % 2 == 1)
            {
                (gameLoop[round], gameJitter[round]) = Game(units, seconds, null);
            }
        }
        double loop = Median(gameLoop);
        double jitter = Median(gameJitter);
        double bare = Median(raw);

        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"overhead: {StressScene.NameFor(units)}, seed {Seed}, {seconds} game s timed after {WarmUpSeconds} s, {replay.Bodies} bodies and {replay.Shapes} shapes in Jitter2 at the first step, median of {Rounds} rounds"));
        Console.WriteLine(string.Create(c, $"  game frame loop           : {loop:0.000} wall s, {seconds / loop:0.0}x real time"));
        Console.WriteLine(string.Create(c, $"  of which Jitter2's step   : {jitter:0.000} wall s (the loop takes {loop / jitter:0.00}x its Jitter2 share)"));
        Console.WriteLine(string.Create(c, $"  its world replayed bare   : {bare:0.000} wall s, {seconds / bare:0.0}x real time"));
        Console.WriteLine(string.Create(c, $"  game / bare replay        : {loop / bare:0.00}x"));
        Console.WriteLine(string.Create(c, $"  rounds, game: {string.Join(" ", gameLoop.Select(r => r.ToString("0.000", c)))}; jitter: {string.Join(" ", gameJitter.Select(r => r.ToString("0.000", c)))}; bare: {string.Join(" ", raw.Select(r => r.ToString("0.000", c)))}"));
        return 0;
    }

    /// <summary>One game run: warm-up untimed, then the frame loop timed with the share inside Jitter2's step.</summary>
    private static (double Loop, double Jitter) Game(int units, float seconds, Action<Jitter2.World>? recorder)
    {
        var host = new GameHost(Seed) { RethrowExceptions = false, DrawsFrames = false };
        host.Physics.BeforeJitterStep = recorder;
        StressScene.Build(host, units);
        host.RunFrames((int)MathF.Round(WarmUpSeconds / Frame), Frame);
        TimeSpan jitterBefore = host.Physics.JitterStepTime;
        long started = Stopwatch.GetTimestamp();
        host.RunFrames((int)MathF.Round(seconds / Frame), Frame);
        double loop = Stopwatch.GetElapsedTime(started).TotalSeconds;
        return (loop, (host.Physics.JitterStepTime - jitterBefore).TotalSeconds);
    }

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
