using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Saurclash.Engine.Physics;

/// <summary>
/// Collects the colliders behind tree entries straight into a list, as a value the tree's query is compiled for:
/// no interface call per entry, no list of raw entries to walk again. Entries that are not colliders of ours
/// (nothing else is kept in the trees today) are left out.
/// </summary>
internal struct TreeSink(List<Collider> found) : ISink<IDynamicTreeProxy>
{
    public readonly void Add(in IDynamicTreeProxy item)
    {
        Collider? c = item switch
        {
            ColliderShape { RigidBody: not null } shape => shape.Collider,
            QueryVolumeProxy volume => volume.Collider,
            _ => null,
        };
        if (c is not null)
        {
            found.Add(c);
        }
    }
}
