using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Timing;

/// <summary>One pending timed call; entries are pooled so scheduling allocates nothing in steady state.</summary>
internal sealed class TimedCall
{
    public Component? Target;
    public GameObject? DestroyTarget;

    /// <summary>A component to remove when due; <see cref="DestroyGeneration"/> is then its object's.</summary>
    public Component? DestroyComponent;
    public int DestroyGeneration;
    public string Name = "";
    public Action<Component>? Operation;
    public double Due;
    public float Interval;
    public long Sequence;
    public bool Cancelled;

    /// <summary>Neighbours among the target's pending calls (see <see cref="Component.LatestPending"/>).</summary>
    public TimedCall? EarlierPending;
    public TimedCall? LaterPending;

    /// <summary>The key this call is queued under, and its neighbours in its slot of the queue's wheel.</summary>
    public DueKey QueuedKey;
    public TimedCall? NextInSlot;
    public TimedCall? PreviousInSlot;

    /// <summary>The processing pass that last ran this call, and how many repetitions it ran then.</summary>
    public long Pass;
    public int RunsInPass;
}
