using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Reflection;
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
public sealed class GameHost
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed)> StepOverrides = new();

    private readonly List<GameObject> roots = [];
    private readonly List<Component> startQueue = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> fixedUpdaters = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<Exception> exceptions = [];
    private readonly Dictionary<Template, Stack<GameObject>> parked = [];
    private readonly Action<GameObject> destroyNow;
    private readonly Func<Exception, Component, string, bool> timedCallFailed;
    private double accumulator;
    private double fixedTime;
    private bool listsDirty;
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
    /// shapes what is drawn (posing a skeleton's bones) can be skipped.
    /// </summary>
    public bool DrawsFrames { get; set; } = true;

    public IReadOnlyList<Exception> Exceptions => exceptions;

    /// <summary>Live components with a per-frame step (for tests and reports).</summary>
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
        if (template.Reusable && parked.TryGetValue(template, out Stack<GameObject>? spare) && spare.Count > 0)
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

    /// <summary>Destroys an object at the end of this frame, or after delay game seconds.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        if (delay > 0f)
        {
            Timers.ScheduleDestroy(target, delay);
        }
        else if (!target.DestroyRequested)
        {
            target.DestroyRequested = true;
            destroyQueue.Add(target);
        }
    }

    public void Destroy(Component? target)
    {
        if (target is null || !target.IsAlive || target.DestroyRequested)
        {
            return;
        }
        target.DestroyRequested = true;
        componentDestroyQueue.Add(target);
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

    /// <summary>Runs one frame of the given wall length, in the documented frame order.</summary>
    public void Step(float frameTime)
    {
        float unscaled = Math.Clamp(frameTime, 0f, GameClock.MaxFrameTime);
        float scaled = unscaled * Clock.TimeScale;
        Clock.UnscaledDeltaTime = unscaled;
        Clock.UnscaledTime += unscaled;
        Clock.FrameCount++;

        // 1. Input, and what the pointer does to the UI.
        Input.BeginFrame();
        Ui.ProcessPointer();

        // 2. Start steps of everything woken since the last pass.
        RunStartPass();

        // 3. Fixed steps, each followed by physics and its trigger entries.
        double frameStart = Clock.TimeExact;
        accumulator += scaled;
        float fixedStep = Clock.FixedDeltaTime;
        Clock.InFixedStep = true;
        Clock.DeltaTime = fixedStep;
        while (accumulator >= fixedStep - 1e-9)
        {
            accumulator -= fixedStep;
            fixedTime += fixedStep;
            Clock.TimeExact = fixedTime;
            Clock.FixedStepCount++;
            RunFixedStep(fixedStep);
        }
        Clock.InFixedStep = false;
        Clock.TimeExact = frameStart + scaled;
        Clock.DeltaTime = scaled;

        // 4. Timed calls due by now; each runs in its own guard, so one failure does not hold back the rest.
        try
        {
            Timers.Process(destroyNow, timedCallFailed);
        }
        catch (Exception e) when (Record(e, null, "a timed call"))
        {
        }

        // 5. Per-frame steps.
        for (int i = 0; i < updaters.Count; i++)
        {
            Component c = updaters[i];
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                try
                {
                    c.RunUpdate();
                }
                catch (Exception e) when (Record(e, c, "Update"))
                {
                }
            }
        }
        Services.Audio.Update(Clock.UnscaledTime);

        // 6. End of frame: destruction, then a requested scene.
        EndOfFrame();
    }

    /// <summary>Runs frames of a fixed length until the given game seconds have passed (at least one frame).</summary>
    public void RunFor(float gameSeconds, float frameTime = 1f / 60f)
    {
        double until = Clock.TimeExact + gameSeconds;
        do
        {
            Step(frameTime);
        }
        // Half a frame of slack absorbs float rounding so a whole number of frames is run.
        while (Clock.TimeScale > 0f && Clock.TimeExact < until - (frameTime * Clock.TimeScale * 0.5));
    }

    /// <summary>Runs a number of frames of a fixed length.</summary>
    public void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(frameTime);
        }
    }

    /// <summary>Finds a live object by name anywhere in the scene, depth first.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            GameObject? found = FindIn(roots[i], name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of a kind on active objects.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Counts live objects in the scene (for reports and leak checks).</summary>
    public int CountObjects()
    {
        int count = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            count += CountTree(roots[i]);
        }
        return count;
    }

    internal void AddTree(GameObject root)
    {
        AttachHost(root);
        if (root.Parent is null)
        {
            roots.Add(root);
        }
        if (root.ActiveInHierarchy)
        {
            ActivateTree(root);
        }
    }

    internal void OnReparented(GameObject target)
    {
        if (target.Parent is null)
        {
            if (!roots.Contains(target))
            {
                roots.Add(target);
            }
        }
        else
        {
            roots.Remove(target);
        }
    }

    /// <summary>Wakes, enables and queues the start of every component in an object tree that is now active.</summary>
    internal void ActivateTree(GameObject target)
    {
        if (!target.ActiveInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsAwake)
            {
                Wake(c);
            }
            else
            {
                EnableIfNeeded(c);
            }
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            ActivateTree(children[i].GameObject);
        }
    }

    internal void DeactivateTree(GameObject target)
    {
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            DisableIfNeeded(list[i]);
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                DeactivateTree(children[i].GameObject);
            }
        }
    }

    internal void Wake(Component c)
    {
        if (c.IsAwake || c.IsDestroyed)
        {
            return;
        }
        c.IsAwake = true;
        (bool update, bool fixedStep) = StepOverrides.GetOrAdd(c.GetType(), FindOverrides);
        if (update)
        {
            updaters.Add(c);
        }
        if (fixedStep)
        {
            fixedUpdaters.Add(c);
        }
        try
        {
            c.RunAwake();
        }
        catch (Exception e) when (Record(e, c, "Awake"))
        {
        }
        EnableIfNeeded(c);
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.IsAwake || c.Owner is null || !c.Owner.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled)
        {
            EnableIfNeeded(c);
        }
        else
        {
            DisableIfNeeded(c);
        }
    }

    private void EnableIfNeeded(Component c)
    {
        if (!c.IsActiveAndEnabled || c.IsEnabledCalled)
        {
            return;
        }
        c.IsEnabledCalled = true;
        try
        {
            c.RunOnEnable();
        }
        catch (Exception e) when (Record(e, c, "OnEnable"))
        {
        }
        if (!c.IsStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    private void DisableIfNeeded(Component c)
    {
        if (!c.IsEnabledCalled)
        {
            return;
        }
        c.IsEnabledCalled = false;
        try
        {
            c.RunOnDisable();
        }
        catch (Exception e) when (Record(e, c, "OnDisable"))
        {
        }
    }

    /// <summary>Start steps in wake order; components woken by a start run theirs in the same pass.</summary>
    private void RunStartPass()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            Component c = startQueue[i];
            c.StartQueued = false;
            if (c.IsStarted || c.IsDestroyed)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                // Disabled before its first frame: it starts when it is enabled again.
                continue;
            }
            c.IsStarted = true;
            try
            {
                c.RunStart();
            }
            catch (Exception e) when (Record(e, c, "Start"))
            {
            }
        }
        startQueue.Clear();
    }

    private void RunFixedStep(float dt)
    {
        for (int i = 0; i < fixedUpdaters.Count; i++)
        {
            Component c = fixedUpdaters[i];
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                try
                {
                    c.RunFixedUpdate();
                }
                catch (Exception e) when (Record(e, c, "FixedUpdate"))
                {
                }
            }
        }
        try
        {
            Physics.Step(dt);
            Physics.DispatchTriggers();
        }
        catch (Exception e) when (Record(e, null, "the physics step"))
        {
        }
    }

    private void EndOfFrame()
    {
        CompletePendingDestruction();
        if (pendingScene is not null)
        {
            string name = pendingScene;
            LoadSceneNow(name);
        }
    }

    /// <summary>Destroys everything asked for so far; an OnDestroy that destroys more is drained too.</summary>
    private void CompletePendingDestruction()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++)
            {
                DestroyComponentNow(componentDestroyQueue[i]);
            }
            componentDestroyQueue.Clear();
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                DestroyImmediate(destroyQueue[i]);
            }
            destroyQueue.Clear();
        }
        if (listsDirty)
        {
            updaters.RemoveAll(static c => c.IsDestroyed);
            fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            listsDirty = false;
        }
    }

    /// <summary>
    /// Clears the scene for the next one. Destruction already asked for completes first, so an object that
    /// would survive the load (a sticky music player that found a duplicate) is really gone, however many
    /// loads come in one frame.
    /// </summary>
    private void UnloadScene()
    {
        CompletePendingDestruction();
        // Parked copies belong to the scene that made them; a new scene starts with none.
        unloading = true;
        foreach (Stack<GameObject> spare in parked.Values)
        {
            foreach (GameObject copy in spare)
            {
                MarkTreeDestroyed(copy);
            }
        }
        parked.Clear();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count && !roots[i].SurvivesSceneLoad)
            {
                DestroyImmediate(roots[i]);
            }
        }
        // What the old scene's OnDestroy steps asked for on the way out goes too.
        CompletePendingDestruction();
        updaters.RemoveAll(static c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        listsDirty = false;
        unloading = false;
    }

    /// <summary>
    /// Takes a reusable copy out of the scene instead of destroying it: disabled, its timed calls cancelled,
    /// detached, and kept for the next copy of its template.
    /// </summary>
    private void ParkCopy(GameObject copy, Template source)
    {
        if (copy.ActiveInHierarchy)
        {
            DeactivateTree(copy);
        }
        ResetForReuse(copy);
        copy.Park();
        if (copy.Parent is { } parent)
        {
            parent.Transform.DetachChild(copy.Transform);
            copy.Transform.ClearParent();
        }
        roots.Remove(copy);
        if (!parked.TryGetValue(source, out Stack<GameObject>? spare))
        {
            spare = new Stack<GameObject>();
            parked[source] = spare;
        }
        spare.Push(copy);
    }

    private GameObject Reuse(GameObject copy, Vector3 position, Quaternion rotation, Transform? parent)
    {
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: true);
        }
        else
        {
            roots.Add(copy);
        }
        copy.Unpark();
        if (copy.ActiveInHierarchy)
        {
            ActivateTree(copy);
        }
        return copy;
    }

    /// <summary>Every component of a parked tree will enable and start again when it is handed out.</summary>
    private void ResetForReuse(GameObject target)
    {
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            Timers.Cancel(c, null);
            c.IsStarted = false;
            c.StartQueued = false;
            if (c is RigidBody body)
            {
                // A copy handed out again starts at rest, not with the motion it was parked with.
                body.ForgetMotion();
            }
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            ResetForReuse(children[i].GameObject);
        }
    }

    /// <summary>Destroys an object tree now: disable and destroy steps, timed calls cancelled, detached.</summary>
    private void DestroyImmediate(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        if (target.ReusableSource is { } source && !unloading)
        {
            ParkCopy(target, source);
            return;
        }
        if (target.ActiveInHierarchy)
        {
            DeactivateTree(target);
        }
        MarkTreeDestroyed(target);
        if (target.Parent is { } parent && !parent.IsDestroyed)
        {
            parent.Transform.DetachChild(target.Transform);
        }
        roots.Remove(target);
        listsDirty = true;
    }

    private void MarkTreeDestroyed(GameObject target)
    {
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            Timers.Cancel(c, null);
            if (c.IsAwake && !c.IsDestroyed)
            {
                try
                {
                    c.RunOnDestroy();
                }
                catch (Exception e) when (Record(e, c, "OnDestroy"))
                {
                }
            }
            c.IsDestroyed = true;
        }
        target.MarkDestroyed();
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkTreeDestroyed(children[i].GameObject);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        DisableIfNeeded(c);
        Timers.Cancel(c, null);
        if (c.IsAwake)
        {
            try
            {
                c.RunOnDestroy();
            }
            catch (Exception e) when (Record(e, c, "OnDestroy"))
            {
            }
        }
        c.IsDestroyed = true;
        c.Owner?.RemoveComponent(c);
        listsDirty = true;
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

    private static (bool Update, bool Fixed) FindOverrides(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        MethodInfo? update = type.GetMethod("Update", flags, Type.EmptyTypes);
        MethodInfo? fixedUpdate = type.GetMethod("FixedUpdate", flags, Type.EmptyTypes);
        return (update?.DeclaringType != typeof(Component), fixedUpdate?.DeclaringType != typeof(Component));
    }

    private static GameObject? FindIn(GameObject target, string name)
    {
        if (target.Name == name)
        {
            return target;
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject? found = FindIn(children[i].GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static int CountTree(GameObject target)
    {
        int count = 1;
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            count += CountTree(children[i].GameObject);
        }
        return count;
    }
}
