using Saurclash.Content.Roster;
using Saurclash.Engine.Storage;
using Saurclash.Game.Menus;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Menus;

/// <summary>
/// The roster's one unlock story, told alike by the Dinosaurs screen, the duel's cards and the stampede's:
/// the first five dinosaurs are open from the start, Stegosaurus opens for a rewarded video, Spinosaurus
/// after three jungle levels and Ankylosaurus after three desert levels (the roster lists them in that
/// order, so browsing it tells the story). Also the dinosaur the player chose on the Dinosaurs screen, which
/// the duel and the stampede offer as their first pick.
/// </summary>
public static class DinosaurLocks
{
    /// <summary>The store value a watched Stegosaurus video writes; its card opens at 1.</summary>
    public const string StegosaurusVideoKey = "stegosaurus-video";

    /// <summary>Locks by species name: store key, amount, whether a rewarded video opens it, and what the card says while it is shut.</summary>
    public static readonly (string Dinosaur, string Key, int Amount, bool Video, string Note)[] All =
    [
        ("Stegosaurus", StegosaurusVideoKey, 1, true, "Watch a video to open"),
        ("Spinosaurus", ProgressKeys.CampaignProgress("jungle"), 3, false, "Win 3 jungle levels to open"),
        ("Ankylosaurus", ProgressKeys.CampaignProgress("desert"), 3, false, "Win 3 desert levels to open"),
    ];

    /// <summary>The lock on a species, or null when it is open from the start.</summary>
    public static (string Dinosaur, string Key, int Amount, bool Video, string Note)? For(Dinosaur species)
    {
        ArgumentNullException.ThrowIfNull(species);
        foreach (var l in All)
        {
            if (l.Dinosaur == species.name)
            {
                return l;
            }
        }
        return null;
    }

    /// <summary>Open exactly as a selection card decides it: no lock, or the stored value has reached the amount.</summary>
    public static bool IsOpen(IPersistentStore store, Dinosaur species)
    {
        ArgumentNullException.ThrowIfNull(store);
        return For(species) is not { } l || store.GetInt(l.Key) >= l.Amount;
    }

    /// <summary>What a card says about its lock: the lock's note while it is shut, nothing once it is open.</summary>
    public static string Note(IPersistentStore store, Dinosaur species) =>
        For(species) is { } l && !IsOpen(store, species) ? l.Note : "";

    /// <summary>How many of the roster's dinosaurs the duel offers now.</summary>
    public static int OpenCount(IPersistentStore store)
    {
        int open = 0;
        foreach (Dinosaur d in RosterList.Dinosaurs)
        {
            if (IsOpen(store, d))
            {
                open++;
            }
        }
        return open;
    }

    /// <summary>
    /// The dinosaur chosen on the Dinosaurs screen ("selected player", a roster index), which the selection
    /// screens pick first. A save that names no dinosaur, or one that is not open, gives the first one.
    /// </summary>
    public static Dinosaur FirstPick(IPersistentStore store)
    {
        int k = ProgressKeys.ReadCount(store, ProgressKeys.SelectedPlayer);
        IReadOnlyList<Dinosaur> roster = RosterList.Dinosaurs;
        return k < roster.Count && IsOpen(store, roster[k]) ? roster[k] : roster[0];
    }
}
