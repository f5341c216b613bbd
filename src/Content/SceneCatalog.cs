using Saurclash.Content.Scenes;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Engine.Hosting;

namespace Saurclash.Content;

/// <summary>Every scene of the game under the name the command line and the tests use.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a plain start of the program opens.</summary>
    public const string FirstScene = "splash";

    public static void RegisterAll(GameHost host)
    {
        host.Scenes.Register("sandbox", SandboxScene.Build);
        MenuSceneCatalog.Register(host);
        BattleSceneCatalog.Register(host);
        host.Scenes.Register("zoo", ZooScene.Build);
        Stress.StressScene.Register(host);
    }
}
