namespace Saurclash.Engine.Scene;

/// <summary>
/// The points of a component's life the host moves it through. Whether its <c>OnEnable</c> has run is
/// kept beside this, and only while the component is awake, so a state such as "enabled but never woken"
/// or "destroyed and enabled" cannot be held.
/// </summary>
internal enum ComponentLifecycle
{
    /// <summary>Added to an object that has not yet been live and active: no step has run.</summary>
    Created,

    /// <summary>Awake has run; not waiting for a start (never enabled since waking, or parked for reuse).</summary>
    Awake,

    /// <summary>Awake and enabled, waiting for the next start pass.</summary>
    StartQueued,

    /// <summary>Start has run; it gets fixed and per-frame steps while enabled.</summary>
    Started,

    /// <summary>Gone for good: no step runs again.</summary>
    Destroyed,
}
