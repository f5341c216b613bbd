using BenchmarkDotNet.Attributes;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Bench.Micro;

/// <summary>
/// One 1/60 s frame of the host: N components with a per-frame step, and the same with a repeating timed
/// call each (interval 0.02 s, so most frames process N calls).
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameHost frameHost = null!;
    private GameHost timedHost = null!;

    [Params(100, 1000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        frameHost = Build(repeat: false);
        timedHost = Build(repeat: true);
    }

    [Benchmark(Description = "frame, N per-frame steps")]
    public void Frame() => frameHost.Step(1f / 60f);

    [Benchmark(Description = "frame, N per-frame steps + N repeating timed calls")]
    public void FrameWithTimedCalls() => timedHost.Step(1f / 60f);

    private GameHost Build(bool repeat)
    {
        var host = new GameHost(seed: 1);
        for (int i = 0; i < Components; i++)
        {
            var o = new GameObject("Ticker " + i);
            o.AddComponent(new Ticker { repeat = repeat, interval = 0.02f });
            host.Add(o);
        }
        // Past start-up, so the queue is in its steady state.
        host.RunFrames(120);
        return host;
    }
}
