using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Saurclash.Engine.Hosting;

/// <summary>
/// Asks the processor to start fetching an object into its cache ahead of its use. The step walks visit a hundred
/// small objects each frame, scattered in memory and cold after the physics step has been through the cache: a
/// fetch begun one component ahead overlaps the wait with the step of the one before. Only a hint: it never faults,
/// changes nothing, and does nothing where the processor has no such instruction.
/// </summary>
internal static class CacheHint
{
    /// <summary>The object's line at <paramref name="offset"/> bytes from its start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Fetch(object? target, int offset)
    {
        if (Sse.IsSupported && target is not null)
        {
            // The address is read and used at once, so a collection moving the object in between costs only the hint.
            Sse.Prefetch0((byte*)Unsafe.As<object, nint>(ref target) + offset);
        }
    }
}
