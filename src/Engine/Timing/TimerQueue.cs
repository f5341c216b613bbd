using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Timing;

/// <summary>
/// Timed calls in game time: due-time order, ties in scheduling order. A call scheduled while the queue is
/// being processed waits for the next processing, even with a zero delay.
/// </summary>
public sealed class TimerQueue
{
    private readonly PriorityQueue<TimedCall, (double Due, long Sequence)> queue = new();
    private readonly Stack<TimedCall> pool = new();
    private readonly GameClock clock;
    private long nextSequence;

    internal TimerQueue(GameClock clock) => this.clock = clock;

    /// <summary>Pending entries, cancelled ones included until they surface.</summary>
    public int Count => queue.Count;

    internal void Schedule(Component target, string name, float delay, float interval)
    {
        ArgumentNullException.ThrowIfNull(name);
        Action<Component> op = OperationTable.Find(target.GetType(), name) ?? throw new MissingOperationException(
            $"{target.GetType().Name} on '{target.GameObject.Path}' has no parameterless operation '{name}' for a timed call.");
        if (target.IsDestroyed)
        {
            return;
        }
        TimedCall call = Rent();
        call.Target = target;
        call.Name = name;
        call.Operation = op;
        call.Interval = interval;
        call.Due = clock.TimeExact + Math.Max(0f, delay);
        Enqueue(call);
        (target.PendingCalls ??= []).Add(call);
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
        List<TimedCall>? pending = target.PendingCalls;
        if (pending is null)
        {
            return;
        }
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (name is null || pending[i].Name == name)
            {
                pending[i].Cancelled = true;
                pending.RemoveAt(i);
            }
        }
    }

    internal bool IsPending(Component target, string? name)
    {
        List<TimedCall>? pending = target.PendingCalls;
        if (pending is null)
        {
            return false;
        }
        for (int i = 0; i < pending.Count; i++)
        {
            if (name is null || pending[i].Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs every call due by now, in due order; repeating calls are rescheduled from their due time.</summary>
    internal void Process(Action<GameObject> destroy)
    {
        long limit = nextSequence;
        double now = clock.TimeExact;
        while (queue.TryPeek(out TimedCall? call, out (double Due, long Sequence) key) && key.Due <= now && key.Sequence < limit)
        {
            queue.Dequeue();
            if (call.Cancelled)
            {
                Return(call);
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
            Component target = call.Target!;
            if (!target.IsAlive)
            {
                target.PendingCalls?.Remove(call);
                Return(call);
                continue;
            }
            bool repeating = call.Interval >= 0f;
            if (repeating)
            {
                call.Due += Math.Max(call.Interval, 1e-6f);
                Enqueue(call);
            }
            else
            {
                target.PendingCalls!.Remove(call);
            }
            call.Operation!(target);
            if (!repeating)
            {
                Return(call);
            }
        }
    }

    private void Enqueue(TimedCall call)
    {
        call.Sequence = nextSequence++;
        queue.Enqueue(call, (call.Due, call.Sequence));
    }

    private TimedCall Rent()
    {
        TimedCall call = pool.Count > 0 ? pool.Pop() : new TimedCall();
        call.Cancelled = false;
        return call;
    }

    private void Return(TimedCall call)
    {
        call.Target = null;
        call.DestroyTarget = null;
        call.Operation = null;
        call.Name = "";
        pool.Push(call);
    }
}
