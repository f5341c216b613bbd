using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Levels;

/// <summary>
/// Removes bodies that leave the play area. It destroys the body's object outright, bypassing the damage
/// receptor, so no death is raised and objectives do not count it.
/// </summary>
public sealed class Boundary : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        RigidBody? body = other.GetComponentInParent<RigidBody>();
        if (body is not null)
        {
            Destroy(body.GameObject);
        }
    }
}
