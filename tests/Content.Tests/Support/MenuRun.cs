using Saurclash.Content.Scenes.Menus;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Services;
using Saurclash.Engine.Storage;
using Saurclash.Engine.UI;
using Saurclash.Game.Ads;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Tests.Support;

/// <summary>
/// A headless game with every scene registered, a memory store, a recording platform and an ad network,
/// for driving the menus by their buttons. Battle scenes that are not built yet stand in as empty scenes,
/// so a move into them can be seen.
/// </summary>
public sealed class MenuRun
{
    public const float Frame = 1f / 60f;

    public static readonly string[] BattleScenes = [MenuSceneNames.Story, "jungle", "desert", "volcano", MenuSceneNames.Duel, MenuSceneNames.Stampede];

    public MenuRun(bool simulatedAds = false)
    {
        // Process-wide state from an earlier test must not leak in.
        ProcessState.Reset();
        Saurclash.Content.Scenes.Battle.StampedeChoice.Reset();

        Host = new GameHost(seed: 5);
        SceneCatalog.RegisterAll(Host);
        foreach (string battle in BattleScenes)
        {
            if (!Host.Scenes.Contains(battle))
            {
                Host.Scenes.Register(battle, BuildStandIn);
                StandIns.Add(battle);
            }
        }
        Host.Services.Store = Store;
        Host.Services.Platform = Platform;
        Host.Services.Audio = Audio;
        if (simulatedAds)
        {
            Simulated = new SimulatedAdNetwork(Host, seed: 3);
            Host.Services.Ads = Simulated;
        }
        else
        {
            Scripted = new ScriptedAdNetwork();
            Host.Services.Ads = Scripted;
        }
    }

    public GameHost Host { get; }

    public RecordingStore Store { get; } = new(new MemoryStore());

    public HeadlessPlatform Platform { get; } = new();

    public SilentAudioDevice Audio { get; } = new();

    public ScriptedAdNetwork? Scripted { get; }

    public SimulatedAdNetwork? Simulated { get; }

    /// <summary>Battle scenes this branch registers as empty stand-ins.</summary>
    public List<string> StandIns { get; } = [];

    public void Open(string scene)
    {
        Host.LoadSceneNow(scene);
        Step();
    }

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    public void Run(float seconds) => Host.RunFor(seconds, Frame);

    /// <summary>Steps until the named scene is the current one; fails after a few seconds.</summary>
    public void RunUntilScene(string scene, float maxSeconds = 5f)
    {
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames && Host.CurrentScene != scene; i++)
        {
            Step();
        }
        Assert.True(Host.CurrentScene == scene, $"Expected scene '{scene}' within {maxSeconds} s, still in '{Host.CurrentScene}'.");
    }

    /// <summary>An object by a path whose first name is found anywhere in the scene ("Level Panel/Play").</summary>
    public GameObject Object(string path)
    {
        string[] parts = path.Split('/', 2);
        GameObject first = Host.Find(parts[0]) ?? throw new InvalidOperationException($"No object '{parts[0]}' in scene '{Host.CurrentScene}'.");
        if (parts.Length == 1)
        {
            return first;
        }
        return first.Find(parts[1]) ?? throw new InvalidOperationException($"No object '{path}' in scene '{Host.CurrentScene}'.");
    }

    /// <summary>Presses a button as a click would: only a shown, usable one reacts.</summary>
    public void Press(string path)
    {
        Button button = Object(path).GetComponent<Button>() ?? throw new InvalidOperationException($"'{path}' is no button.");
        Assert.True(button.IsActiveAndEnabled, $"Button '{path}' is not shown.");
        button.Press();
        Step();
    }

    public bool Shown(string path) => Object(path).ActiveInHierarchy;

    public T Only<T>() where T : class
    {
        var found = new List<T>();
        Host.FindAll(found);
        Assert.Single(found);
        return found[0];
    }

    public int Count<T>() where T : class
    {
        var found = new List<T>();
        Host.FindAll(found);
        return found.Count;
    }

    private static void BuildStandIn(GameHost host) => host.Add(new GameObject("Battle Stand-In"));
}
