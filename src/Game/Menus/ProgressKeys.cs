using Saurclash.Engine.Storage;

namespace Saurclash.Game.Menus;

/// <summary>
/// The saved-progress keys, spelled once. Keys are case-sensitive and kept exactly as written, spaces and
/// hyphens included; names and prefixes from scene data are used as they are, even empty or odd ones.
/// </summary>
public static class ProgressKeys
{
    /// <summary>Level cursor of the unprefixed sequence; with a prefix, the prefix followed by this.</summary>
    public const string CurrentLevel = "current-level";

    /// <summary>Level progress of the unprefixed sequence; with a prefix, the prefix followed by this.</summary>
    public const string UnlockedLevel = "unlocked-level";

    /// <summary>Follows a campaign's data name in its cursor key.</summary>
    public const string CampaignCurrentLevelSuffix = "-current-level";

    /// <summary>Follows a campaign's data name in its progress key.</summary>
    public const string CampaignUnlockedLevelSuffix = "-unlocked-level";

    /// <summary>Index of the character the unlock screen shows.</summary>
    public const string UnlockedCharacter = "unlocked character";

    /// <summary>Copy of the unlocked character taken when the player confirms it.</summary>
    public const string SelectedPlayer = "selected player";

    /// <summary>The level loader's cursor key: prefix + "current-level".</summary>
    public static string LevelCursor(string prefix) => Checked(prefix, nameof(prefix)) + CurrentLevel;

    /// <summary>The level loader's progress key: prefix + "unlocked-level".</summary>
    public static string LevelProgress(string prefix) => Checked(prefix, nameof(prefix)) + UnlockedLevel;

    /// <summary>The level-loader prefix under which a campaign's battle scene meets its keys: name + "-".</summary>
    public static string CampaignPrefix(string dataName) => Checked(dataName, nameof(dataName)) + "-";

    /// <summary>A campaign's cursor key: name + "-current-level".</summary>
    public static string CampaignCursor(string dataName) => Checked(dataName, nameof(dataName)) + CampaignCurrentLevelSuffix;

    /// <summary>A campaign's progress key: name + "-unlocked-level".</summary>
    public static string CampaignProgress(string dataName) => Checked(dataName, nameof(dataName)) + CampaignUnlockedLevelSuffix;

    /// <summary>
    /// Reads a level cursor, a level progress or a character index. Below 0 is no place the game could have
    /// put it, so it reads as 0 (the first level is always playable) and every screen agrees.
    /// </summary>
    public static int ReadCount(IPersistentStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Math.Max(0, store.GetInt(key));
    }

    private static string Checked(string value, string what) =>
        value ?? throw new ArgumentNullException(what, $"A saved-progress key needs a {what}; use \"\" for none.");
}
