/*
 * Listens to the .NET runtime's garbage collector events and adds up sampled bytes per type name.
 * Events are enabled as soon as the runtime's source appears, but they are tallied only while
 * Recording is true, so a caller can leave warm-up out.
 */
using System.Diagnostics.Tracing;

namespace Saurclash.Bench.Stress;

/// <summary>
/// Tallies the runtime's allocation samples (one about every 100 KB) by type name, to find what a run
/// allocates without an external profiler.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> bytesByType = new(StringComparer.Ordinal);

    public bool Recording { get; set; }

    public IReadOnlyDictionary<string, long> BytesByType => bytesByType;

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // Keyword 0x1 selects the GC events, and the allocation ticks are raised only at
            // verbose level.
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        // The name is matched by prefix because the runtime appends a version suffix to it.
        if (!Recording || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload is null)
        {
            return;
        }
        int nameIndex = eventData.PayloadNames!.IndexOf("TypeName");
        int sizeIndex = eventData.PayloadNames.IndexOf("AllocationAmount64");
        string type = nameIndex >= 0 ? eventData.Payload[nameIndex]?.ToString() ?? "?" : "?";
        long amount = sizeIndex >= 0 ? Convert.ToInt64(eventData.Payload[sizeIndex], System.Globalization.CultureInfo.InvariantCulture) : 0;
        // Allocating threads can raise events at the same time, so the read and the write of a
        // total must be one step.
        lock (bytesByType)
        {
            bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
        }
    }
}
