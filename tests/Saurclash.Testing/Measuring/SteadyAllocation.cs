namespace Saurclash.Testing.Measuring;

/// <summary>Bytes a piece of steady-state work allocates on the test's own thread.</summary>
public static class SteadyAllocation
{
    /// <summary>
    /// Runs <paramref name="round"/> up to <paramref name="rounds"/> times and gives the fewest bytes one round
    /// allocated, stopping at the first round that allocates nothing. The runtime itself now and then allocates
    /// once on the calling thread (installing optimised code while a busy machine delays its compiler), which
    /// can land inside any one window; an allocation of the game's own comes back in every round, so the
    /// fewest is still above 0.
    /// </summary>
    public static long Fewest(Action round, int rounds = 3)
    {
        ArgumentNullException.ThrowIfNull(round);
        ArgumentOutOfRangeException.ThrowIfLessThan(rounds, 1);
        long fewest = long.MaxValue;
        for (int i = 0; i < rounds && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
