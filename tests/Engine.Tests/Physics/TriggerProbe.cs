/*
 * Collects the colliders whose trigger entries reach this component's object, in arrival order and
 * with repeats, so that a test can step the physics and then count the entries of one collider.
 */
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Physics;

/// <summary>Records every trigger entry its object receives.</summary>
public sealed class TriggerProbe : Component
{
    public List<Collider> Entries { get; } = [];

    public Collider Trigger => GetComponent<Collider>()!;

    public int CountOf(Collider other)
    {
        int n = 0;
        foreach (Collider c in Entries)
        {
            if (c == other)
            {
                n++;
            }
        }
        return n;
    }

    protected override void OnTriggerEnter(Collider other) => Entries.Add(other);
}
