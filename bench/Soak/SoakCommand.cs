using System.Diagnostics;
using System.Globalization;
using Saurclash.Content;
using Saurclash.Engine.Hosting;

namespace Saurclash.Bench.Soak;

/// <summary>
/// "soak SCENE [SECONDS] [--level N] [--autoplay]": leaves a scene running headless (2 game hours by default) and samples the working set
/// and the live object count every game minute, to show both stay flat after warm-up. The managed heap after a
/// full collection is sampled beside them, to tell a leak from a heap that has simply not been compacted.
/// </summary>
public static class SoakCommand
{
    private const float Frame = 1f / 60f;
    private const int FramesPerSample = 3600;
    private const int WarmUpSamples = 2;

    public static int Run(string scene, double seconds, int? level, bool autoplay)
    {
        GameHost host = Saurclash.Testing.Play.Monkey.Host(seed: 1, SceneCatalog.RegisterAll);
        // The same set-up the program gives a run: the level cursor written, the pilot in every battle.
        RunSetup.Apply(host, scene, new GameStartOptions { Level = level, Autoplay = autoplay });
        host.LoadSceneNow(scene);
        using var self = Process.GetCurrentProcess();
        var wall = Stopwatch.StartNew();
        long frames = (long)Math.Round(seconds / Frame);
        var workingSetMB = new List<double>();
        var objects = new List<int>();
        var heapMB = new List<double>();
        for (long f = 1; f <= frames; f++)
        {
            host.Step(Frame);
            if (f % FramesPerSample == 0)
            {
                self.Refresh();
                workingSetMB.Add(self.WorkingSet64 / (1024.0 * 1024.0));
                objects.Add(host.CountObjects());
                heapMB.Add(GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0));
            }
        }

        var c = CultureInfo.InvariantCulture;
        string outcome = host.FindFirst<IRunOutcome>()?.Outcome ?? "none";
        Console.WriteLine(string.Create(c, $"soak {scene} level {level?.ToString(c) ?? "-"}{(autoplay ? " autoplay" : "")}: {host.Clock.TimeExact:0} game s, {host.Clock.FrameCount} frames, {wall.Elapsed.TotalSeconds:0.0} wall s, {host.Exceptions.Count} exceptions, time scale {host.Clock.TimeScale}, outcome {outcome}"));
        if (workingSetMB.Count > WarmUpSamples)
        {
            List<double> ws = workingSetMB[WarmUpSamples..];
            List<int> live = objects[WarmUpSamples..];
            List<double> heap = heapMB[WarmUpSamples..];
            Console.WriteLine(string.Create(c, $"  after {WarmUpSamples} game minutes of warm-up: working set first {ws[0]:0.0} MB, last {ws[^1]:0.0} MB, min {ws.Min():0.0}, max {ws.Max():0.0}"));
            Console.WriteLine(string.Create(c, $"  managed heap after a full collection first {heap[0]:0.00} MB, last {heap[^1]:0.00} MB, max {heap.Max():0.00}"));
            Console.WriteLine(string.Create(c, $"  live objects first {live[0]}, last {live[^1]}, min {live.Min()}, max {live.Max()}"));
        }
        Console.WriteLine("  per game minute, MB: " + string.Join(" ", workingSetMB.Select(v => v.ToString("0", c))));
        Console.WriteLine("  per game minute, objects: " + string.Join(" ", objects));
        Console.WriteLine("  per game minute, heap MB: " + string.Join(" ", heapMB.Select(v => v.ToString("0.00", c))));
        return host.Exceptions.Count == 0 ? 0 : 1;
    }
}
