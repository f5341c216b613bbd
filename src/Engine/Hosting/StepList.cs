using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Hosting;

/// <summary>
/// The components that take one kind of step, in wake order, and how far a walk over them has got. A component
/// woken now goes last; a parked copy leaves and comes back where its wake order puts it, and the walk in progress
/// neither steps anything twice nor passes anything over.
/// </summary>
internal sealed class StepList
{
    private Component[] items = [];
    // Each item's wake order beside it, so finding a place reads one dense array instead of a component per probe.
    private long[] orders = [];
    private int count;

    public int Count => count;

    /// <summary>The index being walked, or -1 between walks.</summary>
    public int Cursor { get; set; } = -1;

    public Component this[int index] => items[index];

    /// <summary>A component woken now: last in wake order.</summary>
    public void Add(Component c)
    {
        if (count == items.Length)
        {
            Grow(Math.Max(16, count * 2));
        }
        items[count] = c;
        orders[count] = c.WakeOrder;
        count++;
    }

    /// <summary>Room for that many more, so a crowd of copies joining mid-fight grows nothing.</summary>
    public void EnsureRoom(int more)
    {
        if (count + more > items.Length)
        {
            Grow(Math.Max(count + more, items.Length * 2));
        }
    }

    private void Grow(int room)
    {
        Array.Resize(ref items, room);
        Array.Resize(ref orders, room);
    }

    /// <summary>Back in its wake-order place, unless it is there already.</summary>
    public void Join(Component c)
    {
        int at = FirstAtOrAfter(c.WakeOrder);
        if (at < count && ReferenceEquals(items[at], c))
        {
            return;
        }
        EnsureRoom(1);
        Array.Copy(items, at, items, at + 1, count - at);
        Array.Copy(orders, at, orders, at + 1, count - at);
        items[at] = c;
        orders[at] = c.WakeOrder;
        count++;
        // Put in ahead of the component being stepped: that one moved up a place, and the newcomer's turn has gone.
        if (at <= Cursor)
        {
            Cursor++;
        }
    }

    /// <summary>Out of the list, if it is in it.</summary>
    public void Leave(Component c)
    {
        int at = FirstAtOrAfter(c.WakeOrder);
        if (at == count || !ReferenceEquals(items[at], c))
        {
            return;
        }
        count--;
        Array.Copy(items, at + 1, items, at, count - at);
        Array.Copy(orders, at + 1, orders, at, count - at);
        items[count] = null!;
        // Removed at or before the component being stepped: the walk goes on with the one that followed it.
        if (at <= Cursor)
        {
            Cursor--;
        }
    }

    /// <summary>Drops destroyed components, keeping the others' order.</summary>
    public void RemoveDestroyed()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            Component c = items[read];
            if (!c.IsDestroyed)
            {
                items[write] = c;
                orders[write] = orders[read];
                write++;
            }
        }
        Array.Clear(items, write, count - write);
        count = write;
    }

    /// <summary>The first index whose component woke at or after the given order.</summary>
    private int FirstAtOrAfter(long order)
    {
        int low = 0;
        int high = count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (orders[mid] < order)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }
        return low;
    }
}
