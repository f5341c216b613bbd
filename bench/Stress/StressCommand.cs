/*
 * Runs one stress battle through StressRun, prints the sampled allocations if they were asked for,
 * then prints the report as JSON and optionally saves it. The result serves as an exit code.
 */
using System.Text.Json;

namespace Saurclash.Bench.Stress;

/// <summary>"battle N [SECONDS] [--seed S] [--report FILE] [--sample-allocations] [--multithread]": one stress battle of N units, figures printed and written.</summary>
public static class StressCommand
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static int Run(int units, float seconds, int seed, string? reportPath, bool sampleAllocations, bool multiThread)
    {
        using AllocationSampler? sampler = sampleAllocations ? new AllocationSampler() : null;
        (StressReport report, _, _) = StressRun.Run(units, seed, seconds, sampler, multiThread);
        if (sampler is not null)
        {
            // Largest total first, so the types that matter most head the list.
            foreach (KeyValuePair<string, long> entry in sampler.BytesByType.OrderByDescending(e => e.Value))
            {
                Console.WriteLine($"sampled allocation: {entry.Value,10} B  {entry.Key}");
            }
        }
        string json = JsonSerializer.Serialize(report, Indented);
        Console.WriteLine(json);
        if (reportPath is not null)
        {
            File.WriteAllText(reportPath, json);
        }
        // Gives 0 only when the host recorded no exceptions; the report is already written by
        // then, so a failed run keeps its figures.
        return report.exceptions == 0 ? 0 : 1;
    }
}
