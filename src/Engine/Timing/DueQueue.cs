namespace Saurclash.Engine.Timing;

/// <summary>
/// The timed calls waiting to come due, smallest key first (due time, then scheduling order), in the order a heap
/// gives but for less work on what a battle schedules: nearly every call is due within a few seconds, and most
/// new ones go after everything due in the same moment. Calls due within <see cref="Span"/> slots sit in a wheel
/// of slots 1/<see cref="SlotsPerSecond"/> s wide, each a short run in key order linked through the calls
/// themselves, so putting a call in or taking the first one out touches a slot or two and allocates nothing.
/// Calls due later wait in a heap and move into the wheel as their time comes near.
/// </summary>
/// <remarks>
/// The wheel covers the ticks from <c>baseTick</c> on; a call due before it (scheduled for a moment the queue
/// has already looked past) goes into the first slot, where its key still sorts it first. Every call in the
/// heap is due after everything in the wheel, so the smallest key is the wheel's first, or the heap's when the
/// wheel is empty. Keys are unique (each call is queued at most once, its sequence its own).
/// </remarks>
internal sealed class DueQueue
{
    public const int SlotsPerSecond = 64;
    public const int Span = 256;
    private const int SlotMask = Span - 1;

    // Due times at or past this many ticks (or not finite) stay in the heap: far beyond any battle.
    private const double FarthestTick = 1e15;

    private readonly TimedCall?[] heads = new TimedCall?[Span];
    private readonly TimedCall?[] tails = new TimedCall?[Span];
    // The key of each slot's last call, read instead of the call itself when a new one goes after it (nearly always).
    private readonly DueKey[] tailKeys = new DueKey[Span];
    private readonly PriorityQueue<TimedCall, DueKey> later = new();
    private long baseTick;
    private int inWheel;

    public int Count => inWheel + later.Count;

    /// <summary>Room for that many calls at once; the wheel itself never needs any.</summary>
    public void EnsureCapacity(int calls) => later.EnsureCapacity(calls);

    public void Enqueue(TimedCall call, DueKey key)
    {
        call.QueuedKey = key;
        if (!TryTick(key.Due, out long tick) || tick - baseTick >= Span)
        {
            later.Enqueue(call, key);
            return;
        }
        Insert(call, (int)(Math.Max(tick, baseTick) & SlotMask));
    }

    public bool TryPeek(out TimedCall call, out DueKey key)
    {
        int slot = FirstSlot();
        if (slot >= 0)
        {
            call = heads[slot]!;
            key = call.QueuedKey;
            return true;
        }
        return later.TryPeek(out call!, out key);
    }

    /// <summary>
    /// Takes out the call with the smallest key if it is due by <paramref name="latest"/>: the look at the first call
    /// and its removal in one walk to its slot.
    /// </summary>
    public bool TryDequeueDue(double latest, out TimedCall call)
    {
        int slot = FirstSlot();
        if (slot < 0)
        {
            if (later.TryPeek(out call!, out DueKey key) && key.Due <= latest)
            {
                later.Dequeue();
                return true;
            }
            return false;
        }
        call = heads[slot]!;
        if (call.QueuedKey.Due > latest)
        {
            return false;
        }
        TakeFirst(slot, call);
        return true;
    }

    public TimedCall Dequeue()
    {
        int slot = FirstSlot();
        if (slot < 0)
        {
            return later.Dequeue();
        }
        TimedCall first = heads[slot]!;
        TakeFirst(slot, first);
        return first;
    }

    private void TakeFirst(int slot, TimedCall first)
    {
        TimedCall? next = first.NextInSlot;
        heads[slot] = next;
        if (next is null)
        {
            tails[slot] = null;
        }
        else
        {
            next.PreviousInSlot = null;
        }
        first.NextInSlot = null;
        inWheel--;
    }

    /// <summary>The slot holding the smallest key, moving the wheel on to it; -1 when the wheel is empty.</summary>
    private int FirstSlot()
    {
        if (inWheel == 0)
        {
            // Only calls due later: the wheel moves on to the first of them, if it can hold it.
            if (!later.TryPeek(out _, out DueKey first) || !TryTick(first.Due, out long tick))
            {
                return -1;
            }
            if (tick > baseTick)
            {
                baseTick = tick;
            }
            BringNear();
        }
        while (true)
        {
            int slot = (int)(baseTick & SlotMask);
            if (heads[slot] is not null)
            {
                return slot;
            }
            baseTick++;
            BringNear();
        }
    }

    /// <summary>Moves the calls of the heap that the wheel now reaches into it.</summary>
    private void BringNear()
    {
        while (later.TryPeek(out TimedCall? call, out DueKey key) && TryTick(key.Due, out long tick) && tick - baseTick < Span)
        {
            later.Dequeue();
            Insert(call, (int)(Math.Max(tick, baseTick) & SlotMask));
        }
    }

    /// <summary>Into a slot's run in key order, looked for from its end, where a new call nearly always goes.</summary>
    private void Insert(TimedCall call, int slot)
    {
        DueKey key = call.QueuedKey;
        TimedCall? before = tails[slot];
        TimedCall? after = null;
        if (before is not null && tailKeys[slot].CompareTo(key) > 0)
        {
            // Walked back past every call with a later key; the last one passed follows the new call.
            do
            {
                after = before;
                before = before.PreviousInSlot;
            }
            while (before is not null && before.QueuedKey.CompareTo(key) > 0);
        }
        call.PreviousInSlot = before;
        call.NextInSlot = after;
        if (before is null)
        {
            heads[slot] = call;
        }
        else
        {
            before.NextInSlot = call;
        }
        if (after is null)
        {
            tails[slot] = call;
            tailKeys[slot] = key;
        }
        else
        {
            after.PreviousInSlot = call;
        }
        inWheel++;
    }

    private static bool TryTick(double due, out long tick)
    {
        double scaled = Math.Floor(due * SlotsPerSecond);
        // Written so that infinity and NaN fail the test too.
        if (!(scaled < FarthestTick))
        {
            tick = 0;
            return false;
        }
        // Before the start of time: the first slot takes it all the same.
        tick = (long)Math.Max(scaled, -FarthestTick);
        return true;
    }
}
