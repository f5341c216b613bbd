using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Saurclash.Engine.Input;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Timing;
using Saurclash.Engine.UI;

namespace Saurclash.Engine.Hosting;

/// <summary>
/// Owns one running game: the scene's objects, the clock, timed calls, physics, input and services, and
/// runs the frame loop. A window drives it with real frame times; tests and headless runs with a fixed one.
/// </summary>
/// <remarks>
/// The host is split by concern: this file holds its state and public surface, <c>GameHost.Frame.cs</c> the
/// frame loop, <c>GameHost.Lifecycle.cs</c> the wake, enable, start and disable passes,
/// <c>GameHost.Destruction.cs</c> destruction and scene unloading, <c>GameHost.Reuse.cs</c> the parking of
/// reusable copies, and <c>GameHost.Lookup.cs</c> the scene look-ups.
/// </remarks>
public sealed partial class GameHost
{
    private static readonly ConcurrentDictionary<Type, StepKinds> StepOverrides = new();

    private readonly List<GameObject> roots = [];
    private readonly List<Component> startQueue = [];
    private readonly StepList updaters = new();
    // The per-frame steps that do something while no frame is drawn: those of updaters not marked RestsUndrawn.
    private readonly StepList undrawnUpdaters = new();
    private readonly StepList fixedUpdaters = new();
    private long wokenCount;
    private readonly List<GameObject> destroyQueue = [];
    // Room for a crowd's colliders going in one frame (every collider of a dead unit goes at the end of its fade).
    private readonly List<Component> componentDestroyQueue = new(64);
    private readonly List<Exception> exceptions = [];
    private readonly Dictionary<Template, Stack<GameObject>> parked = [];
    private readonly Dictionary<Type, FirstFound> firstFound = [];
    private readonly Action<GameObject> destroyNow;
    private readonly Action<Component> removeAtFrameEnd;
    private readonly Func<Exception, Component, string, bool> timedCallFailed;
    private double accumulator;
    private double fixedTime;
    private bool unloading;
    private string? pendingScene;
    private long sceneBuildTicks;

    public GameHost(int seed = 0)
    {
        Clock = new GameClock();
        Timers = new TimerQueue(Clock);
        Random = new GameRandom(seed);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        destroyNow = DestroyImmediate;
        removeAtFrameEnd = Destroy;
        timedCallFailed = (e, c, name) => Record(e, c, $"timed call {name}");
    }

    public GameClock Clock { get; }

    public TimerQueue Timers { get; }

    public GameRandom Random { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public GameServices Services { get; } = new();

    public SceneRegistry Scenes { get; } = new();

    public string? CurrentScene { get; private set; }

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>When false, exceptions from game code are recorded and play goes on; tests leave it true.</summary>
    public bool RethrowExceptions { get; set; } = true;

    /// <summary>
    /// Someone looks at the scene (a window, a test reading poses). A headless run turns it off, so work that only
    /// shapes what is drawn (posing a skeleton's bones, flying particles, health bars over units, hit tints, hiding a
    /// model the camera is inside) can be skipped. Nothing that decides a fight may depend on it.
    /// </summary>
    public bool DrawsFrames { get; set; } = true;

    public IReadOnlyList<Exception> Exceptions => exceptions;

    /// <summary>Live components with a per-frame step, parked copies left out (for tests and reports).</summary>
    public int UpdaterCount => updaters.Count;

    /// <summary>Adds a detached tree to the scene as a root; its active components wake at once.</summary>
    public GameObject Add(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Host is not null)
        {
            throw new InvalidOperationException($"'{root.Path}' is already in a scene.");
        }
        if (root.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Path}' has a parent; add its root instead.");
        }
        AddTree(root);
        return root;
    }

    /// <summary>Copies a template at a world position and rotation, under a parent if one is given.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        // A reusable template's parked copies, or the copies of another made ahead by Prepare.
        if (parked.TryGetValue(template, out Stack<GameObject>? spare) && spare.Count > 0)
        {
            return Reuse(spare.Pop(), position, rotation, parent);
        }
        GameObject root = template.Build();
        if (template.Reusable)
        {
            root.ReusableSource = template;
        }
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = rotation;
        if (parent is not null)
        {
            // Place in world space first, then hang under the parent keeping that placement.
            root.Transform.SetParent(parent, worldPositionStays: true);
        }
        else
        {
            AddTree(root);
        }
        return root;
    }

    /// <summary>Asks for a scene to be loaded at the end of this frame; an unknown name fails here and now.</summary>
    public void LoadScene(string name)
    {
        Scenes.Get(name);
        pendingScene = name;
    }

    /// <summary>Wall time spent unloading and building scenes since the host began, for run reports.</summary>
    public TimeSpan SceneBuildTime => Stopwatch.GetElapsedTime(0, sceneBuildTicks);

    /// <summary>Loads a scene at once (between frames): the start of a run.</summary>
    public void LoadSceneNow(string name)
    {
        SceneDefinition scene = Scenes.Get(name);
        long started = Stopwatch.GetTimestamp();
        pendingScene = null;
        UnloadScene();
        CurrentScene = name;
        try
        {
            scene.Build(this);
        }
        finally
        {
            sceneBuildTicks += Stopwatch.GetTimestamp() - started;
        }
        SceneLoaded?.Invoke(name);
    }

    internal void AddTree(GameObject root)
    {
        AttachHost(root);
        if (root.Parent is null)
        {
            AddRoot(root);
            SceneStructure.Changed();
        }
        if (root.ActiveInHierarchy)
        {
            ActivateTree(root);
        }
        ReadyTypes(root);
    }

    /// <summary>
    /// Finds what each component type in the tree steps and its timed operations, switched-off parts included: a
    /// panel that first shows as a fight ends wakes then without looking anything up.
    /// </summary>
    private static void ReadyTypes(GameObject target)
    {
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            StepOverrides.GetOrAdd(list[i].GetType(), FindOverrides);
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            ReadyTypes(children[i].GameObject);
        }
    }

    internal void OnReparented(GameObject target)
    {
        if (target.Parent is null)
        {
            if (!target.IsRoot)
            {
                AddRoot(target);
                SceneStructure.Changed();
            }
        }
        else
        {
            RemoveRoot(target);
            SceneStructure.Changed();
        }
    }

    /// <summary>
    /// Takes an object out of the roots, looked for from the end: the roots that come and go in a fight (hit effects,
    /// thrown rocks) are the newest, and each object is a root at most once.
    /// </summary>
    private void RemoveRoot(GameObject target)
    {
        if (!target.IsRoot)
        {
            return;
        }
        int at = LastIndexOfRoot(target);
        if (at >= 0)
        {
            roots.RemoveAt(at);
        }
        target.IsRoot = false;
    }

    private void AddRoot(GameObject target)
    {
        roots.Add(target);
        target.IsRoot = true;
    }

    private int LastIndexOfRoot(GameObject target)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(roots[i], target))
            {
                return i;
            }
        }
        return -1;
    }

    private void AttachHost(GameObject target)
    {
        target.SetHost(this);
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            AttachHost(children[i].GameObject);
        }
    }

    /// <summary>Records an exception from game code; false lets it propagate (tests want to see it).</summary>
    private bool Record(Exception e, Component? c, string step)
    {
        if (RethrowExceptions)
        {
            return false;
        }
        string where = c is null ? step : $"{c.GetType().Name}.{step} on '{c.Owner?.Path}'";
        exceptions.Add(new GameCodeException($"{where}: {e.Message}", e));
        return true;
    }
}
