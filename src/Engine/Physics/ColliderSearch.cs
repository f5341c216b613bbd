using System.Runtime.InteropServices;

namespace Saurclash.Engine.Physics;

/// <summary>
/// Finds a collider in a list by reference. A list's own IndexOf compares through the default equality comparer,
/// one virtual call per entry, and the layer groups it searches hold every prop of a battle.
/// </summary>
internal static class ColliderSearch
{
    /// <summary>The index of <paramref name="c"/> itself in <paramref name="list"/>, or -1.</summary>
    public static int IndexOf(List<Collider> list, Collider c)
    {
        Span<Collider> items = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], c))
            {
                return i;
            }
        }
        return -1;
    }
}
