using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Levels;
using Saurclash.Game.Player;

namespace Saurclash.Content.Hud;

/// <summary>
/// A red edge round the screen that grows as the player's dinosaur nears killing water, lava or a drop,
/// and pulses when one more step would be the last. Looks out a few times a second and eases between.
/// </summary>
public sealed class HazardEdge : Component
{
    public PlayerControl control = null!;
    public LevelSelector selector = null!;
    public GameLord lord = null!;
    public Image image = null!;

    private readonly HazardScan scan = new();
    private GameObject? level;
    private float sinceScan = float.PositiveInfinity;
    private float wanted;
    private float shown;
    private float pulse;

    /// <summary>Strength the edge is heading for, 0 to 1, from the latest look-out.</summary>
    public float Wanted => wanted;

    /// <summary>Strength drawn now, 0 to 1.</summary>
    public float Shown => shown;

    /// <summary>Distance to danger at the latest look-out.</summary>
    public float Distance { get; private set; } = float.PositiveInfinity;

    protected override void Start() => image.color = IndicatorTuning.WarnColor.WithAlpha(0f);

    protected override void Update()
    {
        if (!ReferenceEquals(level, selector.LevelObject))
        {
            level = selector.LevelObject;
            if (level is not null)
            {
                scan.Collect(level);
            }
            sinceScan = float.PositiveInfinity;
        }
        var unit = control.unitControl;
        bool watching = level is not null && unit is not null && !unit.stats.isDead && !lord.IsFinished;
        sinceScan += Time.DeltaTime;
        if (!watching)
        {
            wanted = 0f;
            Distance = float.PositiveInfinity;
        }
        else if (sinceScan >= IndicatorTuning.ScanInterval)
        {
            sinceScan = 0f;
            Distance = scan.NearestDanger(unit!.Transform.Position, IndicatorTuning.WarnFrom, IndicatorTuning.ScanStep, IndicatorTuning.ScanDirections);
            wanted = HazardScan.Strength(Distance);
        }
        float dt = Time.UnscaledDeltaTime;
        shown += (wanted - shown) * MathF.Min(1f, dt * IndicatorTuning.WarnEase);
        if (shown < 0.002f && wanted <= 0f)
        {
            shown = 0f;
        }
        pulse += dt * IndicatorTuning.WarnPulseRate * MathF.Tau;
        if (pulse > MathF.Tau)
        {
            pulse -= MathF.Tau;
        }
        // Only the last steps pulse: a steady edge warns, a beating one says stop.
        float beat = 1f - (IndicatorTuning.WarnPulse * MathF.Max(0f, (shown - 0.7f) / 0.3f) * (0.5f + (0.5f * MathF.Sin(pulse))));
        image.color = IndicatorTuning.WarnColor.WithAlpha(IndicatorTuning.WarnColor.a * shown * beat);
    }
}
