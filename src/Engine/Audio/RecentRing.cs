using System.Collections;

namespace Saurclash.Engine.Audio;

/// <summary>
/// The last entries added, oldest first, in a fixed ring: adding to a full ring overwrites the oldest in place, so
/// recording costs the same whether it holds one entry or is full.
/// </summary>
internal sealed class RecentRing<T>(int capacity) : IReadOnlyList<T>
{
    private readonly T[] items = new T[capacity];
    private int start;

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return items[(start + index) % items.Length];
        }
    }

    public void Add(T item)
    {
        if (Count < items.Length)
        {
            items[(start + Count) % items.Length] = item;
            Count++;
            return;
        }
        items[start] = item;
        start = (start + 1) % items.Length;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
