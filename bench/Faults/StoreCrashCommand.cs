/*
 * Repeats KillOnce on one StoreCrashTrial and adds up its outcomes. The trial and its save path
 * are created once, in a uniquely named temporary folder, and serve the whole loop. Kills with
 * problems are printed as they happen and the totals at the end; the exit code is 0 only when no
 * kill reported a problem.
 */
using System.Diagnostics;
using Saurclash.Testing.Faults;

namespace Saurclash.Bench.Faults;

/// <summary>"store-crash [KILLS]": kills the store writer many times on one save file and tallies what held.</summary>
public static class StoreCrashCommand
{
    public static int Run(int kills)
    {
        string folder = Path.Combine(Path.GetTempPath(), "saurclash-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var trial = new StoreCrashTrial(StoreCrashTrial.WriterDll, Path.Combine(folder, "progress.db"), seed: 9);
        int failed = 0;
        int midWrite = 0;
        long acks = 0;
        var wall = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < kills; i++)
            {
                StoreCrashOutcome outcome = trial.KillOnce();
                acks += outcome.AcknowledgedWrites;
                midWrite += outcome.KilledMidWrite ? 1 : 0;
                if (outcome.Problems.Count > 0)
                {
                    // Counts the kill once however many problems it lists, so kills - failed is
                    // the number that held.
                    failed++;
                    Console.WriteLine($"kill {i + 1}: " + string.Join("; ", outcome.Problems));
                }
            }
        }
        finally
        {
            // Runs even if KillOnce throws; the exception then skips the summary below.
            Directory.Delete(folder, recursive: true);
        }

        Console.WriteLine(
            $"store-crash: {kills} kills, {kills - failed} held, {failed} failed, {midWrite} killed between announcing a write and its return, "
            + $"{acks} acknowledged writes, {wall.Elapsed.TotalSeconds:0.0} s");
        return failed == 0 ? 0 : 1;
    }
}
