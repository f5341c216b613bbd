using Saurclash.Content.Scenes;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Content;

/// <summary>Every scene of the game under the name the command line and the tests use.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a plain start of the program opens.</summary>
    public const string FirstScene = "splash";

    public static void RegisterAll(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        RegisterAll(host.Scenes);
    }

    /// <summary>Registers every scene in a registry of its own: the names, without making a host to hold them.</summary>
    public static void RegisterAll(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register("sandbox", SandboxScene.Build);
        MenuSceneCatalog.Register(scenes);
        BattleSceneCatalog.Register(scenes);
        scenes.Register("zoo", ZooScene.Build);
        Stress.StressScene.Register(scenes);
    }
}
