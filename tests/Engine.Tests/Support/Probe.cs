/*
 * Records the lifecycle calls a component receives as "name.Step" entries. Probes given the same
 * list interleave their entries, so a test can check order across several components, and the
 * optional callbacks let it act from inside Start or Update.
 */
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Support;

/// <summary>A component that writes every step it gets into a shared log.</summary>
public sealed class Probe(List<string> log, string name) : Component
{
    public Action? OnStart { get; set; }

    public Action? OnUpdate { get; set; }

    public int Ticks { get; private set; }

    protected override void Awake() => log.Add($"{name}.Awake");

    protected override void OnEnable() => log.Add($"{name}.OnEnable");

    protected override void Start()
    {
        // The entry is logged before the callback runs, so whatever the callback causes appears
        // after it.
        log.Add($"{name}.Start");
        OnStart?.Invoke();
    }

    protected override void FixedUpdate() => log.Add($"{name}.FixedUpdate");

    protected override void Update()
    {
        log.Add($"{name}.Update");
        OnUpdate?.Invoke();
    }

    protected override void OnDisable() => log.Add($"{name}.OnDisable");

    protected override void OnDestroy() => log.Add($"{name}.OnDestroy");

    private void Tick()
    {
        // Counts this probe's own ticks, whereas the log may be shared.
        Ticks++;
        log.Add($"{name}.Tick");
    }
}
