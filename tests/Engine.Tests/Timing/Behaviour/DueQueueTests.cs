using Saurclash.Engine.Timing;

namespace Saurclash.Engine.Tests.Timing.Behaviour;

/// <summary>The timed-call queue hands calls out in exactly the order a heap of the same keys does.</summary>
public sealed class DueQueueTests
{
    public static TheoryData<int, string> Mixes => new()
    {
        // seed, what is scheduled: near (within a second), far (beyond the wheel), past (before now), tied (same moment),
        // crowd (now and then a few hundred at once within a tenth of a second: long runs in a slot)
        { 1, "near" },
        { 2, "near,far" },
        { 3, "near,past,tied" },
        { 4, "near,far,past,tied,endless" },
        { 5, "far,endless" },
        { 6, "near,crowd" },
        { 7, "crowd,tied,past" },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void RandomSchedules_ComeOutInHeapOrder(int seed, string mix)
    {
        string[] kinds = mix.Split(',');
        var random = new Random(seed);
        var queue = new DueQueue();
        var heap = new PriorityQueue<TimedCall, DueKey>();
        long sequence = 0;
        double now = 0;
        var popped = new List<(TimedCall Call, DueKey Key)>();

        for (int round = 0; round < 4000; round++)
        {
            now += random.NextDouble() * 0.05;
            int puts = random.Next(0, 4);
            bool crowded = false;
            for (int i = 0; i < puts; i++)
            {
                string kind = kinds[random.Next(kinds.Length)];
                if (kind == "crowd" && !crowded && random.Next(20) == 0)
                {
                    crowded = true;
                    puts += 300;
                }
                double due = kind switch
                {
                    "crowd" => now + (random.NextDouble() * 0.1),
                    "far" => now + 4 + (random.NextDouble() * 60),
                    "past" => now - (random.NextDouble() * 2),
                    "tied" => Math.Round(now + 0.1, 2),
                    "endless" => double.PositiveInfinity,
                    _ => now + (random.NextDouble() * 1.2),
                };
                var call = new TimedCall();
                var key = new DueKey(due, sequence++);
                queue.Enqueue(call, key);
                heap.Enqueue(call, key);
            }
            // Take what is due, and now and then put one back later, as a repeating call does; every other round
            // takes them as the timer queue does, looking and taking in one.
            bool inOne = round % 2 == 1;
            while (heap.TryPeek(out TimedCall? expected, out DueKey expectedKey) && expectedKey.Due <= now)
            {
                TimedCall call;
                DueKey key;
                if (inOne)
                {
                    Assert.True(queue.TryDequeueDue(now, out call));
                    key = call.QueuedKey;
                    Assert.Same(heap.Dequeue(), call);
                }
                else
                {
                    Assert.True(queue.TryPeek(out call, out key));
                    Assert.Same(heap.Dequeue(), queue.Dequeue());
                }
                Assert.Same(expected, call);
                Assert.Equal(expectedKey, key);
                popped.Add((call, key));
                if (random.Next(4) == 0)
                {
                    var again = new DueKey(key.Due + (random.NextDouble() * 0.5), key.Sequence);
                    queue.Enqueue(call, again);
                    heap.Enqueue(call, again);
                }
            }
            // Nothing more is due: the first call stays where it is.
            Assert.False(queue.TryDequeueDue(now, out _));
            Assert.Equal(heap.Count, queue.Count);
        }

        // Whatever is left comes out in order too, endless ones last.
        while (heap.Count > 0)
        {
            heap.TryPeek(out TimedCall? expected, out DueKey expectedKey);
            Assert.True(queue.TryPeek(out TimedCall call, out DueKey key));
            Assert.Equal(expectedKey, key);
            Assert.Same(expected, call);
            Assert.Same(heap.Dequeue(), queue.Dequeue());
        }
        Assert.False(queue.TryPeek(out _, out _));
        Assert.Equal(0, queue.Count);
        Assert.True(popped.Count > 1000);
    }
}
