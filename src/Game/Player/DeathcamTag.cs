using Saurclash.Engine.Scene;

namespace Saurclash.Game.Player;

/// <summary>Marks the point from which the camera watches this unit at the end of a duel.</summary>
public sealed class DeathcamTag : Component
{
}
