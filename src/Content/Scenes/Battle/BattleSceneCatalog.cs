using Saurclash.Engine.Hosting;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>Registers the battle scenes: the story, the three campaigns and the duel arena.</summary>
public static class BattleSceneCatalog
{
    public static void Register(GameHost host)
    {
    }
}
