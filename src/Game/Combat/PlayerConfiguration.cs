using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>Names the player's unit of a level and how the HUD presents it.</summary>
public sealed class PlayerConfiguration : Component
{
    public GameObject? player;
    public string? playerName;
    public Color playerColor;
    public Sprite? playerAvatar;
}
