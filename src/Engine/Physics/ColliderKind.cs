namespace Saurclash.Engine.Physics;

/// <summary>What a collider is for: pushing against other bodies, or only being hit and found.</summary>
public enum ColliderKind
{
    /// <summary>Handed to the solver: makes contacts, and is seen by triggers and overlap queries.</summary>
    Solid,

    /// <summary>
    /// Seen by triggers and overlap queries exactly as a solid is, but never by the solver, its pair search or
    /// casts through the solver's tree (a unit's head and torso, a tree's crown): it costs the simulation nothing.
    /// </summary>
    QueryVolume,
}
