using Saurclash.Engine.Scene;

namespace Saurclash.Content.Roster;

/// <summary>The physics layers of the game's scene data and the masks built from them.</summary>
public static class UnitLayers
{
    public const int Default = 0;
    public const int Ground = 6;
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Props = 10;
    public const int Projectiles = 11;

    /// <summary>What counts as ground under a unit: never a unit's own body.</summary>
    public static readonly LayerMask GroundMask = LayerMask.Of(Default, Ground, Props);

    public static int LayerOf(UnitSide side) => side == UnitSide.Player ? Player : Enemy;

    /// <summary>What a unit's bites and projectiles may hit: the other side and breakable props.</summary>
    public static LayerMask HitMask(UnitSide side) => LayerMask.Of(side == UnitSide.Player ? Enemy : Player, Props);

    /// <summary>What a unit's AI looks for: the player also locks on to props, enemies hunt the player only.</summary>
    public static LayerMask SearchMask(UnitSide side) => side == UnitSide.Player ? LayerMask.Of(Enemy, Props) : LayerMask.Of(Player);
}
