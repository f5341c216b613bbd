using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Physics.Support;

/// <summary>Records every trigger entry its object receives.</summary>
public sealed class TriggerProbe : Component
{
    // Room enough that recording an entry never allocates during a measured run.
    public List<Collider> Entries { get; } = new(256);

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
