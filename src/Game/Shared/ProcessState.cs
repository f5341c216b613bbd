using Saurclash.Game.Ads;

namespace Saurclash.Game.Shared;

/// <summary>
/// All the state the game keeps for the whole process: the pause flag and chosen dinosaurs of
/// <see cref="UniversalFunction"/> and the ad manager registered in <see cref="AdLord"/>. The game never
/// clears it (it is meant to outlive every scene); a process that starts many runs one after another, as
/// the tests do, puts it back with <see cref="Reset"/> so each run starts as a fresh process would.
/// </summary>
public static class ProcessState
{
    /// <summary>Not paused, no dinosaur chosen, no ad manager registered: the state a new process starts in.</summary>
    public static void Reset()
    {
        UniversalFunction.Reset();
        AdLord.Reset();
    }
}
