namespace Saurclash.Engine.Physics;

/// <summary>
/// Colliders gathered in the order found (a trigger's candidates, its overlaps). Kept in slots of a struct rather
/// than a list of colliders: storing into an array of an abstract class checks the stored object's type on every
/// write, which a search of a few thousand candidates a step pays for in full.
/// </summary>
internal sealed class HitList(int capacity)
{
    private Slot[] slots = new Slot[capacity];

    public int Count { get; private set; }

    public Collider this[int i] => slots[i].Collider;

    public void Add(Collider c)
    {
        if (Count == slots.Length)
        {
            Array.Resize(ref slots, Count * 2);
        }
        slots[Count++].Collider = c;
    }

    /// <summary>Empties the list, letting go of what it held.</summary>
    public void Clear()
    {
        Array.Clear(slots, 0, Count);
        Count = 0;
    }

    private struct Slot
    {
        public Collider Collider;
    }
}
