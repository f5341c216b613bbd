namespace Saurclash.Engine.Timing;

/// <summary>
/// Where a timed call stands in the queue: by due time, ties in scheduling order. Compared directly, since the
/// queue compares keys at every step of every insertion and removal.
/// </summary>
internal readonly record struct DueKey(double Due, long Sequence) : IComparable<DueKey>
{
    public int CompareTo(DueKey other)
    {
        int byDue = Due.CompareTo(other.Due);
        return byDue != 0 ? byDue : Sequence.CompareTo(other.Sequence);
    }
}
