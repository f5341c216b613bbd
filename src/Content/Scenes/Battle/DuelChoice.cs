using Saurclash.Content.Roster;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>The two dinosaurs of a duel as the selection screen leaves them in the process-wide state.</summary>
public static class DuelChoice
{
    /// <summary>The pairing a duel started without a choice fights.</summary>
    public const string DefaultPlayer = "Tyrannosaurus";
    public const string DefaultEnemy = "Triceratops";

    public static bool IsMade => UniversalFunction.savedChars.ContainsKey("player") && UniversalFunction.savedChars.ContainsKey("enemy");

    public static void Save(Dinosaur player, Dinosaur enemy)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(enemy);
        UniversalFunction.SaveCharacter(player.playerTemplate, "player");
        UniversalFunction.SavePlayerData(player.DisplayName, player.color, player.avatar);
        UniversalFunction.SaveCharacter(enemy.template, "enemy");
        UniversalFunction.SaveEnemyData(enemy.DisplayName, enemy.color, enemy.avatar);
    }

    /// <summary>Fills in the default pairing when the selection screen made no choice.</summary>
    public static void EnsureMade()
    {
        if (!IsMade)
        {
            Save(Roster.Roster.Get(DefaultPlayer), Roster.Roster.Get(DefaultEnemy));
        }
    }
}
