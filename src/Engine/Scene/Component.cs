using System.Numerics;
using System.Runtime.CompilerServices;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Timing;

namespace Saurclash.Engine.Scene;

/// <summary>
/// Base of every behaviour on a scene object. The host calls the optional steps in this order:
/// <see cref="Awake"/> when the object first becomes live and active, <see cref="OnEnable"/>,
/// <see cref="Start"/> before its first frame, then <see cref="FixedUpdate"/> every fixed step and
/// <see cref="Update"/> every frame while enabled, <see cref="OnTriggerEnter"/> on trigger entries,
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private ComponentLifecycle lifecycle;
    private bool enabledCalled;

    /// <summary>The object this component belongs to. Set when it is added.</summary>
    public GameObject GameObject => Owner ?? NotAdded();

    public Transform Transform => GameObject.Transform;

    internal GameObject? Owner { get; private set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            Owner?.Host?.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && Owner is not null && !IsDestroyed && Owner.ActiveInHierarchy;

    /// <summary>False once this component or its object is destroyed; safe to ask at any time.</summary>
    public bool IsAlive => !IsDestroyed && Owner is not null && Owner.IsAlive;

    public GameHost Host => Owner?.Host ?? NotInScene();

    protected GameClock Time => Host.Clock;

    protected InputState Input => Host.Input;

    protected PhysicsWorld Physics => Host.Physics;

    protected GameRandom Random => Host.Random;

    /// <summary>Where this component is in its life; only the host moves it on.</summary>
    internal ComponentLifecycle Lifecycle => lifecycle;

    /// <summary>Awake has run and the component is not destroyed.</summary>
    internal bool IsAwake => lifecycle is ComponentLifecycle.Awake or ComponentLifecycle.StartQueued or ComponentLifecycle.Started;

    internal bool IsStarted => lifecycle == ComponentLifecycle.Started;

    internal bool IsDestroyed => lifecycle == ComponentLifecycle.Destroyed;

    /// <summary>
    /// Started, enabled and on an active object: it takes its fixed and per-frame steps. A started component is
    /// neither destroyed nor without an object, so this asks less than <see cref="IsActiveAndEnabled"/>.
    /// </summary>
    internal bool StepsNow => lifecycle == ComponentLifecycle.Started && enabled && Owner!.ActiveInHierarchy;

    /// <summary>OnEnable has run with no OnDisable since; never true unless awake.</summary>
    internal bool IsEnabledCalled => enabledCalled;

    /// <summary>Destruction is queued for the end of the frame, so a second request adds nothing.</summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>
    /// The newest of this component's pending timed calls; each links to the one before, so a component's
    /// first call, and every one after, schedules without a list of its own to grow.
    /// </summary>
    internal TimedCall? LatestPending { get; set; }

    /// <summary>
    /// A one-shot call of this component cancelled while still in the queue: scheduled again under the same name
    /// (a command that postpones its own lapse every step), it takes up its old entry instead of a new one.
    /// </summary>
    internal TimedCall? LastCancelled { get; set; }

    /// <summary>
    /// Where this component stands among everything its host has woken, counted from 1 in wake order: the order of
    /// the per-frame and fixed-step lists, kept when a parked copy leaves them and comes back.
    /// </summary>
    internal long WakeOrder { get; set; }

    /// <summary>What this component's type steps, noted as it wakes, so leaving and rejoining the step lists asks nothing.</summary>
    internal Hosting.StepKinds KindsOfStep { get; set; }

    /// <summary>Creation step, once, when the object is first live and active.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Before-first-frame step, once, at the next start pass after waking.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Per-frame step.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Fixed step, before the physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>A solid collider began to overlap one of this object's trigger volumes.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject owner) => Owner = owner;

    // The failures of the two getters above live apart, so the getters themselves stay small enough to be
    // inlined: every Time, Transform and GetComponent of game code goes through them.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private GameObject NotAdded() => throw new InvalidOperationException($"{GetType().Name} has not been added to an object.");

    [MethodImpl(MethodImplOptions.NoInlining)]
    private GameHost NotInScene() => throw new InvalidOperationException($"{GetType().Name} on '{Owner?.Path}' is not in a running scene.");

    /// <summary>Moves to another point of life; leaving the awake states forgets that OnEnable ran.</summary>
    internal void MoveTo(ComponentLifecycle next)
    {
        if (next == ComponentLifecycle.Destroyed && lifecycle != next)
        {
            SceneStructure.Changed();
        }
        lifecycle = next;
        if (!IsAwake)
        {
            enabledCalled = false;
        }
    }

    /// <summary>Records that OnEnable is about to run (true) or OnDisable (false).</summary>
    internal void MarkEnabledCalled(bool called)
    {
        if (called && !IsAwake)
        {
            throw new InvalidOperationException($"{GetType().Name} cannot be enabled while {lifecycle}.");
        }
        enabledCalled = called;
    }

    internal void RunAwake() => Awake();

    internal void RunOnEnable() => OnEnable();

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void RunOnDisable() => OnDisable();

    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Calls the named parameterless operation of this component after delay game seconds.</summary>
    public void Invoke(string methodName, float delay) => Host.Timers.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named operation after delay, then every interval game seconds until cancelled.</summary>
    public void InvokeRepeating(string methodName, float delay, float interval) =>
        Host.Timers.Schedule(this, methodName, delay, interval);

    /// <summary>Cancels every pending call of that name on this component.</summary>
    public void CancelInvoke(string methodName) => Owner?.Host?.Timers.Cancel(this, methodName);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelInvoke() => Owner?.Host?.Timers.Cancel(this, null);

    public bool IsInvoking(string methodName) => Owner?.Host?.Timers.IsPending(this, methodName) ?? false;

    public bool IsInvoking() => Owner?.Host?.Timers.IsPending(this, null) ?? false;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Copies a template into the running scene.</summary>
    protected GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Host.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object at the end of this frame, or after delay game seconds.</summary>
    protected void Destroy(GameObject? target, float delay = 0f) => Host.Destroy(target, delay);

    /// <summary>Removes a single component at the end of this frame.</summary>
    protected void Destroy(Component? target) => Host.Destroy(target);

    /// <summary>Removes a single component after delay game seconds, at the end of the frame it comes due in.</summary>
    protected void Destroy(Component? target, float delay) => Host.Destroy(target, delay);
}
