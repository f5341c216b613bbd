namespace Saurclash.Engine.Timing;

/// <summary>
/// Game time as the frame loop advances it. Everything reads time here, so a test or a headless run
/// steps it by hand with a fixed frame time.
/// </summary>
public sealed class GameClock
{
    /// <summary>Longest frame the loop accepts; a stall beyond it is dropped so physics does not explode.</summary>
    public const float MaxFrameTime = 0.1f;

    private float timeScale = 1f;

    /// <summary>Length of one fixed step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scale of game time against wall time; at 0 nothing moves and no timed call comes due.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled length of the current frame; inside a fixed step, the fixed step's length.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since the host started.</summary>
    public float Time => (float)TimeExact;

    public double TimeExact { get; internal set; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public double UnscaledTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public long FixedStepCount { get; internal set; }

    /// <summary>True while the fixed steps of a frame run.</summary>
    public bool InFixedStep { get; internal set; }
}
