using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>Removes one collider after a delay; the engine only delays whole objects.</summary>
internal sealed class ColliderRemoval : Component
{
    public Collider? target;

    public static void Schedule(Collider target, float delay)
    {
        ColliderRemoval removal = target.GameObject.AddComponent(new ColliderRemoval { target = target });
        removal.Invoke(nameof(Remove), delay);
    }

    private void Remove()
    {
        Destroy(target);
        Destroy(this);
    }
}
