using System.Numerics;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.Services;
using Saurclash.Engine.Storage;
using Saurclash.Engine.UI;

namespace Saurclash.Testing.Play;

/// <summary>
/// Plays like a monkey: taps buttons and random spots, drags the joystick, holds random keys and presses Back,
/// following the game's own scene changes and now and then opening another scene itself. Time is counted in
/// frames of 1/60 s, so a pause (time scale 0) still uses up the run.
/// </summary>
public sealed class Monkey
{
    public const float Frame = 1f / 60f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    private readonly GameHost host;
    private readonly Random random;
    private readonly IReadOnlyList<string> scenes;
    private readonly List<Button> buttons = [];
    private readonly List<VirtualJoystick> joysticks = [];
    private readonly MonkeyReport report = new();
    private HeadlessPlatform platform = new();
    private string? seenScene;
    private bool countAfterLoad;
    private long fingerprint;
    private double unchangedSince;

    /// <param name="host">The game to play; its platform is replaced by one that records quitting.</param>
    /// <param name="seed">Seeds every gesture.</param>
    /// <param name="scenes">Scenes the monkey may open by itself; the game may lead it to others.</param>
    public Monkey(GameHost host, int seed, IReadOnlyList<string> scenes)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentOutOfRangeException.ThrowIfZero(scenes.Count);
        this.host = host;
        this.scenes = scenes;
        random = new Random(seed);
        host.Services.Platform = platform;
    }

    /// <summary>A host set up as the program sets one up (exceptions recorded, simulated ads), on a save in memory.</summary>
    /// <param name="seed">Seeds the host's random numbers and the simulated ad network.</param>
    /// <param name="registerScenes">Registers the scenes the game has.</param>
    public static GameHost Host(int seed, Action<GameHost> registerScenes)
    {
        ArgumentNullException.ThrowIfNull(registerScenes);
        var host = new GameHost(seed) { RethrowExceptions = false };
        registerScenes(host);
        host.Services.Store = new MemoryStore();
        host.Services.Ads = new SimulatedAdNetwork(host, seed: seed);
        return host;
    }

    public MonkeyReport Run(double seconds)
    {
        long frames = (long)Math.Round(seconds / Frame);
        host.SceneLoaded += _ => countAfterLoad = true;
        Open(scenes[random.Next(scenes.Count)]);
        // Gestures last several frames: a held key, a finger on the joystick.
        int gestureFrames = 0;
        for (long f = 0; f < frames; f++)
        {
            if (gestureFrames-- <= 0)
            {
                gestureFrames = Act();
            }
            host.Step(Frame);
            report.Frames++;
            Observe();
            if (platform.QuitRequested)
            {
                // The player quit from a menu; start the game again somewhere.
                platform = new HeadlessPlatform();
                host.Services.Platform = platform;
                Open(scenes[random.Next(scenes.Count)]);
            }
        }
        host.Input.ReleaseAll();
        foreach (Exception e in host.Exceptions)
        {
            report.Exceptions.Add(e.ToString());
        }
        return report;
    }

    /// <summary>Starts one gesture; returns how many frames it is held.</summary>
    private int Act()
    {
        report.Actions++;
        InputState input = host.Input;
        input.ReleaseAll();
        int roll = random.Next(100);
        if (roll < 35)
        {
            buttons.Clear();
            host.FindAll(buttons);
            if (buttons.Count > 0)
            {
                Button b = buttons[random.Next(buttons.Count)];
                if (b.GetComponent<UiRect>() is { } rect)
                {
                    input.SetPointer(rect.GetCanvasRect().Center, true);
                    return random.Next(1, 6);
                }
            }
            input.SetPointer(RandomPoint(), true);
            return random.Next(1, 6);
        }
        if (roll < 50)
        {
            input.SetPointer(RandomPoint(), true);
            return random.Next(1, 10);
        }
        if (roll < 65)
        {
            joysticks.Clear();
            host.FindAll(joysticks);
            Vector2 stick = new((float)((random.NextDouble() * 2) - 1), (float)((random.NextDouble() * 2) - 1));
            if (joysticks.Count > 0 && joysticks[0].GetComponent<UiRect>() is { } rect)
            {
                // A finger dragged off the joystick's middle.
                input.SetPointer(rect.GetCanvasRect().Center + (stick * 80f), true);
            }
            input.SetLeftStick(stick);
            return random.Next(10, 120);
        }
        if (roll < 90)
        {
            input.SetKey(Keys[random.Next(Keys.Length)], true);
            if (random.Next(2) == 0)
            {
                input.SetKey(Keys[random.Next(Keys.Length)], true);
            }
            return random.Next(1, 90);
        }
        if (roll < 97)
        {
            input.SetKey(Key.Back, true);
            return 1;
        }
        Open(scenes[random.Next(scenes.Count)]);
        return random.Next(1, 30);
    }

    private Vector2 RandomPoint() => new((float)random.NextDouble() * UiSystem.ReferenceSize.X, (float)random.NextDouble() * UiSystem.ReferenceSize.Y);

    private void Open(string scene)
    {
        host.Input.ReleaseAll();
        host.LoadSceneNow(scene);
    }

    private void Observe()
    {
        string scene = host.CurrentScene ?? "";
        int objects = host.CountObjects();
        report.MaxObjects = Math.Max(report.MaxObjects, objects);
        if (countAfterLoad)
        {
            countAfterLoad = false;
            report.SceneLoads++;
            report.ScenesVisited.Add(scene);
            if (!report.ObjectsAfterLoad.TryGetValue(scene, out List<int>? counts))
            {
                report.ObjectsAfterLoad[scene] = counts = [];
            }
            counts.Add(objects);
        }

        // What a player could notice changing: the scene, what is in it, what moves, the clock's pace.
        long now = HashCode.Combine(scene, objects, host.Clock.TimeScale, host.Ui.PointerCaptured, SumOfRoots());
        double t = report.Frames * (double)Frame;
        if (now != fingerprint || scene != seenScene)
        {
            fingerprint = now;
            seenScene = scene;
            unchangedSince = t;
        }
        else
        {
            double span = t - unchangedSince;
            if (span > report.LongestUnchangedSeconds.GetValueOrDefault(scene))
            {
                report.LongestUnchangedSeconds[scene] = span;
            }
        }
    }

    private int SumOfRoots()
    {
        var hash = new HashCode();
        IReadOnlyList<Engine.Scene.GameObject> roots = host.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            hash.Add(roots[i].ActiveSelf);
            hash.Add(roots[i].Transform.Position);
        }
        return hash.ToHashCode();
    }
}
