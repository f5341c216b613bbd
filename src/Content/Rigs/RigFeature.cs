/*
 * Gives each feature its own bit, so a plan can combine several and RigBuilder can test for one
 * with HasFlag.
 */
namespace Saurclash.Content.Rigs;

/// <summary>The parts that give a species its silhouette.</summary>
[Flags]
public enum RigFeature
{
    None = 0,
    Frill = 1 << 0,
    BrowHorns = 1 << 1,
    NoseHorn = 1 << 2,
    BackPlates = 1 << 3,
    TailSpikes = 1 << 4,
    Armour = 1 << 5,
    TailClub = 1 << 6,
    Sail = 1 << 7,
    Crests = 1 << 8,
    SickleClaws = 1 << 9,
    Beak = 1 << 10,
    LongSnout = 1 << 11,
    BrowRidge = 1 << 12,
    Feathers = 1 << 13,
}
