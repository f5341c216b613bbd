using Saurclash.Engine.Scene;

namespace Saurclash.Game.Player;

/// <summary>Marks where the following camera sits while this unit is played.</summary>
public sealed class CameraTag : Component
{
}
