using Saurclash.Content;
using Saurclash.Desktop.Input;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Settings;
using Saurclash.Engine.Storage;

namespace Saurclash.Desktop.Cli;

/// <summary>A host with every scene registered, the save file open and the launch choices handed on.</summary>
public sealed class GameSession : IDisposable
{
    private readonly IPersistentStore inner;
    private readonly ISettingsStore settingsStore;

    private GameSession(GameHost host, RecordingStore store, IPersistentStore inner, ISettingsStore settingsStore)
    {
        Host = host;
        Store = store;
        this.inner = inner;
        this.settingsStore = settingsStore;
    }

    public GameHost Host { get; }

    /// <summary>The save, recording every write for the run report.</summary>
    public RecordingStore Store { get; }

    /// <summary>Names of every registered scene, in registration order.</summary>
    public static IReadOnlyList<string> SceneNames()
    {
        // A registry without a host: making the game's first host costs start-up a tenth of its managed work,
        // and the session makes its own while the window opens.
        var scenes = new SceneRegistry();
        SceneCatalog.RegisterAll(scenes);
        return [.. scenes.Names];
    }

    /// <summary>Builds the session (tests may add scenes of their own); messages for the player (a moved-aside save) go to <paramref name="tell"/>.</summary>
    public static GameSession Create(GameOptions options, Action<string> tell, Action<GameHost>? extraScenes = null)
    {
        var host = new GameHost(options.Seed) { RethrowExceptions = false };
        SceneCatalog.RegisterAll(host);
        extraScenes?.Invoke(host);
        // A save that fails mid-session keeps play going in memory rather than stopping the game.
        IPersistentStore opened = SaveFileOpener.OpenDefault(options.SaveDir, tell);
        // Settings sit in the same file, in a table of their own; a save that could not be opened keeps them in memory too.
        ISettingsStore settingsStore = opened is SqliteStore file ? SqliteSettingsStore.Open(file.Path, tell) : new MemorySettingsStore();
        IPersistentStore inner = new FailSoftStore(opened, tell);
        var store = new RecordingStore(inner);
        host.Services.Store = store;
        var settings = new GameSettings(settingsStore, tell);
        host.Services.Settings = settings;
        host.Services.Bindings = DesktopBindings.Create(settingsStore, tell);
        host.Services.Ads = new SimulatedAdNetwork(host, seed: options.Seed, filling: settings.SampleAdverts);
        RunSetup.Apply(host, SceneToOpen(options), StartOptions(options));
        return new GameSession(host, store, inner, settingsStore);
    }

    /// <summary>The choices of the command line that scenes act on.</summary>
    public static GameStartOptions StartOptions(GameOptions options) => new()
    {
        // The command line counts levels from 1, as the game shows them; the stored cursor counts from 0.
        Level = options.Level - 1,
        Player = options.Player,
        Enemy = options.Enemy,
        Autoplay = options.Autoplay,
    };

    /// <summary>
    /// Checks the choices against the game's scenes and species before anything opens, so a bad name is a
    /// usage error rather than a crash later; null when they are fine, else the message.
    /// </summary>
    public static string? CheckStartOptions(GameOptions options)
    {
        try
        {
            RunSetup.Check(SceneToOpen(options), StartOptions(options));
            return null;
        }
        catch (UnknownDinosaurException e)
        {
            return e.Message;
        }
        catch (ArgumentException e)
        {
            return e.Message;
        }
    }

    /// <summary>The scene to open: the one asked for, or the game's first.</summary>
    public static string SceneToOpen(GameOptions options) => options.Scene ?? SceneCatalog.FirstScene;

    public void Dispose()
    {
        (settingsStore as IDisposable)?.Dispose();
        (inner as IDisposable)?.Dispose();
    }
}
