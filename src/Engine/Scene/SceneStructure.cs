namespace Saurclash.Engine.Scene;

/// <summary>
/// Counts every change to the shape of any scene: an object activated or deactivated, reparented, destroyed or
/// parked, a component added or destroyed, a root added or removed. Answers that depend only on that shape
/// (whether an object is active in its hierarchy, the first component of a kind in a scene) are kept with the
/// count they were worked out at and worked out again only once it moved; between changes, and changes are rare
/// next to the questions, each is a field read.
/// </summary>
internal static class SceneStructure
{
    // Hosts in one process (tests run several at once) share the count: a change anywhere only costs every
    // host one recomputation of each kept answer.
    private static int version;

    public static int Version => Volatile.Read(ref version);

    public static void Changed() => Interlocked.Increment(ref version);
}
