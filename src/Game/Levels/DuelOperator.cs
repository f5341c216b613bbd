/*
 * Turns the static choices in UniversalFunction into a playable duel. ConfigureDuel finds the
 * spawn points and saved templates, places the two copies, then fills the PlayerConfiguration and
 * BossObjective on the same level object. It must run before BossObjective arms, 0.5 s after its
 * start, and before GameLord.SetLevel, which copies the titles, colour and picture only once.
 */
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Player;
using Saurclash.Game.Shared;

namespace Saurclash.Game.Levels;

/// <summary>
/// Marks the scene as a duel arena and sets the duel up: copies of the two chosen dinosaurs at the arena's
/// spawn points, the player configuration and the boss objective filled from the choices.
/// </summary>
public sealed class DuelOperator : Component
{
    /// <summary>The opponent's AI wakes this long after it is placed, once the titles are nearly gone.</summary>
    private const float EnemyWakeDelay = 5f;

    public void ConfigureDuel(GameObject levelObject)
    {
        ArgumentNullException.ThrowIfNull(levelObject);
        // Points and templates are all resolved before the first Instantiate, so a missing one
        // throws with no dinosaur placed.
        ArenaSpawnPointInformer informer = Need(levelObject.GetComponent<ArenaSpawnPointInformer>(), levelObject, nameof(ArenaSpawnPointInformer));
        Transform playerPoint = Need(informer.playerSpawnPoint, levelObject, "playerSpawnPoint");
        Transform enemyPoint = Need(informer.enemySpawnPoint, levelObject, "enemySpawnPoint");
        Template playerTemplate = Chosen("player");
        Template enemyTemplate = Chosen("enemy");

        GameObject p = Instantiate(playerTemplate, playerPoint.Position, playerPoint.Rotation, playerPoint);
        GameObject e = Instantiate(enemyTemplate, enemyPoint.Position, enemyPoint.Rotation, enemyPoint);
        DinoAI? ai = e.GetComponent<DinoAI>();
        // An opponent without this AI is still accepted; it just gets no wake delay.
        if (ai is not null)
        {
            ai.delayedActiveTime = EnemyWakeDelay;
        }

        PlayerConfiguration config = Need(levelObject.GetComponent<PlayerConfiguration>(), levelObject, nameof(PlayerConfiguration));
        config.player = p;
        config.playerAvatar = UniversalFunction.playerAvatar;
        config.playerColor = UniversalFunction.playerColor;
        config.playerName = UniversalFunction.playerName;

        BossObjective boss = Need(levelObject.GetComponent<BossObjective>(), levelObject, nameof(BossObjective));
        boss.levelName = "DINOSAUR DUEL";
        boss.objectiveInfo = "DEFEAT THE " + UniversalFunction.enemyName;
        // A null name becomes empty text here, and the concatenation above likewise adds nothing
        // for it.
        boss.progressName = UniversalFunction.enemyName ?? "";
        // BossObjective scales this receptor's durability and listens to its damage, so it must be
        // the placed copy's, not the template's.
        boss.target = Need(e.GetComponent<DamageReceptor>(), e, nameof(DamageReceptor));
        boss.colorTheme = UniversalFunction.enemyColor;
        boss.imageTheme = UniversalFunction.enemyAvatar;
        // Each view belongs to the loser: a win cuts to the opponent's death camera, a loss to the
        // player's.
        boss.winCam = Need(e.GetComponentInChildren<DeathcamTag>(), e, nameof(DeathcamTag)).Transform;
        boss.loseCam = Need(p.GetComponentInChildren<DeathcamTag>(), p, nameof(DeathcamTag)).Transform;
    }

    private static Template Chosen(string key) =>
        UniversalFunction.savedChars.TryGetValue(key, out Template? template) ? template : throw new InvalidOperationException(
            $"The duel needs a chosen \"{key}\" dinosaur, but none was saved from the selection screen.");

    /// <summary>
    /// Passes a found value through as non-null; otherwise the error names both this operator and
    /// the object lacking the part.
    /// </summary>
    private T Need<T>(T? value, GameObject where, string what) where T : class =>
        value ?? throw new InvalidOperationException($"DuelOperator on '{GameObject.Path}': '{where.Path}' has no {what}.");
}
