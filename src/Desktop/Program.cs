using Saurclash.Content;
using Saurclash.Engine.Hosting;

namespace Saurclash.Desktop;

/// <summary>Entry point of the program.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var host = new GameHost();
        SceneCatalog.RegisterAll(host);
        host.LoadSceneNow(SceneCatalog.FirstScene);
        host.RunFor(args.Length > 0 && float.TryParse(args[0], out float s) ? s : 1f);
        Console.WriteLine($"scene {host.CurrentScene}: {host.Clock.Time:0.00} game seconds, {host.Clock.FrameCount} frames");
        return 0;
    }
}
