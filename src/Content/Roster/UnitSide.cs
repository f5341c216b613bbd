namespace Saurclash.Content.Roster;

/// <summary>Which side a unit copy fights on; picks its layer and what it hits.</summary>
public enum UnitSide
{
    Player,
    Enemy,
}
