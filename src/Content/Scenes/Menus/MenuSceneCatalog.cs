using Saurclash.Engine.Hosting;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>Registers the menu scenes.</summary>
public static class MenuSceneCatalog
{
    public static void Register(GameHost host)
    {
    }
}
