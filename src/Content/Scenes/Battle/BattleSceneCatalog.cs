using Saurclash.Content.Levels;
using Saurclash.Engine.Hosting;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>Registers the battle scenes: the story, the three campaigns, the duel arena and the stampede.</summary>
public static class BattleSceneCatalog
{
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (LevelSequence sequence in LevelSequences.Campaigns)
        {
            LevelSequence s = sequence;
            host.Scenes.Register(s.scene, h => BattleSceneBuilder.Build(h, s, duel: false));
        }
        LevelSequence duel = LevelSequences.Duel;
        host.Scenes.Register(duel.scene, h => BattleSceneBuilder.Build(h, duel, duel: true));
        LevelSequence stampede = LevelSequences.Stampede;
        host.Scenes.Register(stampede.scene, h => BattleSceneBuilder.Build(h, stampede, duel: false));
    }
}
