/*
 * Binds battle scene names to deferred builds: each registration stores a lambda that hands its
 * level sequence to BattleSceneBuilder when the scene is built. The host overload only checks its
 * argument and forwards to the registry overload, which does the work.
 */
using Saurclash.Content.Levels;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>Registers the battle scenes: the story, the three campaigns, the duel arena and the stampede.</summary>
public static class BattleSceneCatalog
{
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Register(host.Scenes);
    }

    public static void Register(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (LevelSequence sequence in LevelSequences.Campaigns)
        {
            LevelSequence s = sequence;
            scenes.Register(s.scene, h => BattleSceneBuilder.Build(h, s, duel: false));
        }
        // Registered apart from the campaigns because only this sequence is built with the duel
        // flag true.
        LevelSequence duel = LevelSequences.Duel;
        scenes.Register(duel.scene, h => BattleSceneBuilder.Build(h, duel, duel: true));
        LevelSequence stampede = LevelSequences.Stampede;
        scenes.Register(stampede.scene, h => BattleSceneBuilder.Build(h, stampede, duel: false));
    }
}
