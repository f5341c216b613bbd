using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Timing;

/// <summary>One pending timed call; entries are pooled so scheduling allocates nothing in steady state.</summary>
internal sealed class TimedCall
{
    public Component? Target;
    public GameObject? DestroyTarget;
    public int DestroyGeneration;
    public string Name = "";
    public Action<Component>? Operation;
    public double Due;
    public float Interval;
    public long Sequence;
    public bool Cancelled;

    /// <summary>The processing pass that last ran this call, and how many repetitions it ran then.</summary>
    public long Pass;
    public int RunsInPass;
}
