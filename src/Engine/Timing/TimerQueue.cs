using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Timing;

/// <summary>
/// Timed calls in game time: due-time order, ties in scheduling order. A call scheduled while the queue is
/// being processed waits for the next processing, even with a zero delay; see <see cref="Process"/>. A one-shot
/// call cancelled and scheduled again by name takes up its cancelled entry rather than queueing another.
/// </summary>
public sealed class TimerQueue
{
    /// <summary>Most repetitions of one repeating call in one processing (guards a zero or tiny interval).</summary>
    public const int MaxRepetitionsPerProcessing = 100;

    // A repeating call never steps by less than this, so a zero interval still moves on.
    private const float MinInterval = 1e-6f;

    private const double DueTolerance = 1e-6;

    // Operations found lately, by type and name string: a few dozen (type, name) pairs make every timed call of a battle.
    private const int RecentOperations = 64;

    private readonly DueQueue queue = new();
    private readonly RecentOperation[] recentOperations = new RecentOperation[RecentOperations];
    private readonly Stack<TimedCall> pool = new();
    private readonly List<TimedCall> setAside = [];
    private readonly GameClock clock;
    private long nextSequence;
    private long passCount;
    private int reserved;

    internal TimerQueue(GameClock clock) => this.clock = clock;

    /// <summary>Pending entries, cancelled ones included until they surface.</summary>
    public int Count => queue.Count;

    /// <summary>Entries waiting in the pool for the next schedule.</summary>
    internal int PooledCount => pool.Count;

    /// <summary>
    /// Makes room for <paramref name="calls"/> more calls pending at once than reserved so far, entries
    /// included, so a crowd of copies built ahead that each time their own removal schedules without allocating.
    /// </summary>
    public void Reserve(int calls)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(calls);
        reserved += calls;
        queue.EnsureCapacity(reserved);
        pool.EnsureCapacity(reserved);
        while (pool.Count + queue.Count < reserved)
        {
            pool.Push(new TimedCall());
        }
    }

    internal void Schedule(Component target, string name, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(name);
        // A one-shot call cancelled and asked for again by name (a command postponing its own lapse every step)
        // still holds its operation, so the name is not looked up again.
        TimedCall? again = interval < 0f && target.LastCancelled is { } last && last.Cancelled && last.Target == target
            && last.Name == name ? last : null;
        Action<Component> op = again?.Operation ?? FindOperation(target.GetType(), name) ?? throw new MissingOperationException(
            $"{target.GetType().Name} on '{target.GameObject.Path}' has no parameterless operation '{name}' for a timed call.");
        if (float.IsNaN(delay))
        {
            // Not a time: queued, it would stand ahead of every other call and never come due, holding them all back.
            throw new ArgumentOutOfRangeException(nameof(delay), delay,
                $"{target.GetType().Name} on '{target.Owner?.Path}' asked for '{name}' after a delay that is not a number.");
        }
        if (target.IsDestroyed)
        {
            return;
        }
        double due = clock.TimeExact + Math.Max(0f, delay);
        TimedCall call;
        if (again is { } cancelled && cancelled.Due <= due)
        {
            // Still in the queue under a key no later than the new one: it is taken up again and, when that key
            // surfaces, put back under its new due time and sequence (see Process), where a fresh entry would stand.
            call = cancelled;
            call.Cancelled = false;
            target.LastCancelled = null;
            call.Due = due;
            call.Sequence = nextSequence++;
        }
        else
        {
            call = Rent();
            call.Target = target;
            call.Name = name;
            call.Operation = op;
            call.Interval = interval;
            call.Due = due;
            Enqueue(call);
        }
        call.EarlierPending = target.LatestPending;
        if (target.LatestPending is not null)
        {
            target.LatestPending.LaterPending = call;
        }
        target.LatestPending = call;
    }

    /// <summary>
    /// The operation of that name, from the operations found lately when asked again for the same type with the same
    /// string (the names come from <c>nameof</c>, so nearly always the very same one), without hashing the name.
    /// </summary>
    private Action<Component>? FindOperation(Type type, string name)
    {
        int at = (int)(((nuint)type.TypeHandle.Value >> 4) ^ (nuint)(name.Length * 31) ^ (name.Length > 0 ? name[0] : 0u)) & (RecentOperations - 1);
        ref RecentOperation recent = ref recentOperations[at];
        if (ReferenceEquals(recent.Type, type) && ReferenceEquals(recent.Name, name))
        {
            return recent.Operation;
        }
        Action<Component>? op = OperationTable.Find(type, name);
        if (op is not null)
        {
            recent = new RecentOperation(type, name, op);
        }
        return op;
    }

    /// <summary>Takes a call out of its target's pending calls.</summary>
    private static void Unlink(Component target, TimedCall call)
    {
        if (call.LaterPending is not null)
        {
            call.LaterPending.EarlierPending = call.EarlierPending;
        }
        else if (target.LatestPending == call)
        {
            target.LatestPending = call.EarlierPending;
        }
        else
        {
            // Not linked (already taken out).
            return;
        }
        if (call.EarlierPending is not null)
        {
            call.EarlierPending.LaterPending = call.LaterPending;
        }
        call.EarlierPending = null;
        call.LaterPending = null;
    }

    internal void ScheduleDestroy(Component target, float delay)
    {
        TimedCall call = Rent();
        call.DestroyComponent = target;
        call.DestroyGeneration = target.GameObject.Generation;
        call.Due = clock.TimeExact + Math.Max(0f, delay);
        call.Interval = -1f;
        Enqueue(call);
    }

    internal void ScheduleDestroy(GameObject target, float delay)
    {
        TimedCall call = Rent();
        call.DestroyTarget = target;
        call.DestroyGeneration = target.Generation;
        call.Due = clock.TimeExact + Math.Max(0f, delay);
        call.Interval = -1f;
        Enqueue(call);
    }

    internal void Cancel(Component target, string? name)
    {
        TimedCall? call = target.LatestPending;
        while (call is not null)
        {
            TimedCall? earlier = call.EarlierPending;
            if (name is null || call.Name == name)
            {
                call.Cancelled = true;
                Unlink(target, call);
                if (call.Interval < 0f)
                {
                    target.LastCancelled = call;
                }
            }
            call = earlier;
        }
    }

    internal bool IsPending(Component target, string? name)
    {
        for (TimedCall? call = target.LatestPending; call is not null; call = call.EarlierPending)
        {
            if (name is null || call.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Runs every call due by now, in due-time order (ties in scheduling order), each in its own guard.
    /// </summary>
    /// <remarks>
    /// <para>A repeating call runs once for every repetition that has come due, interleaved with the other
    /// due calls by due time, so game time alone decides what has run: a fade of 50 steps of 0.01 s takes
    /// 0.5 s at any frame rate. Its repetitions are tied by the order the repeating call was scheduled in.</para>
    /// <para>A zero or tiny interval would run without end, so one call runs at most
    /// <see cref="MaxRepetitionsPerProcessing"/> times per processing; the rest stay due for the next one.</para>
    /// <para>A call scheduled while this runs, even with a zero delay, waits for the next processing but is
    /// set aside rather than holding back calls that were already due.</para>
    /// <para>A call that throws is handed to <paramref name="failed"/>: true means it was recorded and the
    /// remaining calls run; false lets the exception out (tests want to see it). Either way the queue and
    /// its pooled entries stay consistent.</para>
    /// </remarks>
    internal void Process(Action<GameObject> destroy, Action<Component> remove, Func<Exception, Component, string, bool> failed)
    {
        long limit = nextSequence;
        long pass = ++passCount;
        // Game time adds up float frame times; a call due within a microsecond of now is due now, so a call
        // timed to land on a frame boundary does not slip a frame on rounding.
        double now = clock.TimeExact + DueTolerance;
        try
        {
            while (queue.TryDequeueDue(now, out TimedCall call))
            {
                DueKey key = call.QueuedKey;
                if (call.Cancelled)
                {
                    Return(call);
                    continue;
                }
                if (key.Due != call.Due || key.Sequence != call.Sequence)
                {
                    // Cancelled and scheduled again since it was queued: to its place as scheduled now.
                    queue.Enqueue(call, new DueKey(call.Due, call.Sequence));
                    continue;
                }
                if (key.Sequence >= limit)
                {
                    // Scheduled during this processing: its turn is the next one.
                    setAside.Add(call);
                    continue;
                }
                if (call.DestroyTarget is not null)
                {
                    if (call.DestroyTarget.Generation == call.DestroyGeneration)
                    {
                        destroy(call.DestroyTarget);
                    }
                    Return(call);
                    continue;
                }
                if (call.DestroyComponent is { } component)
                {
                    // Gone already, or its object was parked and handed out again since: not this removal's to make.
                    if (component.IsAlive && component.GameObject.Generation == call.DestroyGeneration)
                    {
                        remove(component);
                    }
                    Return(call);
                    continue;
                }
                Component target = call.Target!;
                if (!target.IsAlive)
                {
                    Unlink(target, call);
                    Return(call);
                    continue;
                }
                bool repeating = call.Interval >= 0f;
                if (repeating)
                {
                    if (call.Pass != pass)
                    {
                        call.Pass = pass;
                        call.RunsInPass = 0;
                    }
                    if (call.RunsInPass >= MaxRepetitionsPerProcessing)
                    {
                        setAside.Add(call);
                        continue;
                    }
                    call.RunsInPass++;
                    // Back in the queue before it runs, so the call may cancel itself; the original sequence
                    // keeps the next repetition eligible in this pass and its ties in scheduling order.
                    call.Due += Math.Max(call.Interval, MinInterval);
                    queue.Enqueue(call, new DueKey(call.Due, call.Sequence));
                }
                else
                {
                    Unlink(target, call);
                }
                Action<Component> operation = call.Operation!;
                string name = call.Name;
                if (!repeating)
                {
                    Return(call);
                }
                try
                {
                    operation(target);
                }
                catch (Exception e) when (failed(e, target, name))
                {
                }
            }
        }
        finally
        {
            for (int i = 0; i < setAside.Count; i++)
            {
                TimedCall call = setAside[i];
                queue.Enqueue(call, new DueKey(call.Due, call.Sequence));
            }
            setAside.Clear();
        }
    }

    private void Enqueue(TimedCall call)
    {
        call.Sequence = nextSequence++;
        queue.Enqueue(call, new DueKey(call.Due, call.Sequence));
    }

    private TimedCall Rent()
    {
        TimedCall call = pool.Count > 0 ? pool.Pop() : new TimedCall();
        call.Cancelled = false;
        call.Pass = 0;
        call.RunsInPass = 0;
        return call;
    }

    private void Return(TimedCall call)
    {
        if (call.Target is { } target && target.LastCancelled == call)
        {
            target.LastCancelled = null;
        }
        call.Target = null;
        call.DestroyTarget = null;
        call.DestroyComponent = null;
        call.Operation = null;
        call.Name = "";
        pool.Push(call);
    }
}
