using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Shared;

/// <summary>
/// State that lives for the whole process and crosses scene loads (the pause flag, the chosen dinosaurs),
/// and the hit filter that keeps a unit from hitting its own body.
/// </summary>
public static class UniversalFunction
{
    public static bool isPaused;
    public static Dictionary<string, Template> savedChars = [];
    public static string? playerName;
    public static Color playerColor;
    public static Sprite? playerAvatar;
    public static string? enemyName;
    public static Color enemyColor;
    public static Sprite? enemyAvatar;

    /// <summary>Back to the process's initial values; reached through <see cref="ProcessState.Reset"/>.</summary>
    internal static void Reset()
    {
        isPaused = false;
        savedChars.Clear();
        playerName = null;
        playerColor = default;
        playerAvatar = null;
        enemyName = null;
        enemyColor = default;
        enemyAvatar = null;
    }

    /// <summary>False exactly when the nearest unit controller on the target or its ancestors is the parent.</summary>
    public static bool IsTargetNotParent(GameObject target, UnitController parent)
    {
        ArgumentNullException.ThrowIfNull(target);
        UnitController? nearest = target.GetComponentInParent<UnitController>();
        return nearest is null || !ReferenceEquals(nearest, parent);
    }

    /// <summary>Stores a chosen character under a key ("player", "enemy"), replacing an earlier one.</summary>
    public static void SaveCharacter(Template character, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        savedChars.Remove(key);
        savedChars.Add(key, character);
    }

    public static void SavePlayerData(string? name, Color color, Sprite? avatar)
    {
        playerName = name;
        playerColor = color;
        playerAvatar = avatar;
    }

    public static void SaveEnemyData(string? name, Color color, Sprite? avatar)
    {
        enemyName = name;
        enemyColor = color;
        enemyAvatar = avatar;
    }
}
