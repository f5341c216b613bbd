using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Levels;
using Saurclash.Game.Player;

namespace Saurclash.Content.Hud;

/// <summary>
/// On a level to reach goals or destroy targets, an arrow at the screen's edge toward the nearest one still
/// to reach; when it is in view and still far, a small marker over it instead; nothing once the player is
/// on it. Shown with the on-screen controls, gone once the level has ended.
/// </summary>
public sealed class TargetArrow : Component
{
    public PlayerControl control = null!;
    public LevelSelector selector = null!;
    public GameLord lord = null!;
    public Camera view = null!;

    /// <summary>Shown with the on-screen controls: not over the title sequence.</summary>
    public GameObject? controls;
    public Image image = null!;
    public UiRect rect = null!;

    private static readonly Vector2 ArrowInsetMin = new(IndicatorTuning.ArrowInset, IndicatorTuning.ArrowInsetTop);
    private static readonly Vector2 ArrowInsetMax = new(IndicatorTuning.ArrowInset, IndicatorTuning.ArrowInset);

    private GameObject? level;
    private GameObjective? objective;
    private float alpha;

    /// <summary>What the arrow or marker points at now, or null.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>True while it is the small marker over a target in view rather than the edge arrow.</summary>
    public bool IsMarker { get; private set; }

    protected override void Start()
    {
        image.color = image.color.WithAlpha(0f);
    }

    protected override void Update()
    {
        float wanted = Aim(out Color tint);
        float step = Time.UnscaledDeltaTime / IndicatorTuning.ArrowFadeSeconds;
        alpha = wanted > alpha ? MathF.Min(wanted, alpha + step) : MathF.Max(wanted, alpha - step);
        image.color = tint.WithAlpha(tint.a * alpha);
    }

    /// <summary>Places the arrow and returns how strongly it should show.</summary>
    private float Aim(out Color tint)
    {
        tint = image.color.WithAlpha(1f);
        Target = null;
        if (!ReferenceEquals(level, selector.LevelObject))
        {
            level = selector.LevelObject;
            objective = level?.GetComponent<GameObjective>();
        }
        var unit = control.unitControl;
        if (lord.IsFinished || unit is null || unit.stats.isDead || controls is { ActiveInHierarchy: false })
        {
            return 0f;
        }
        Vector3 player = unit.Transform.Position;
        if (!ObjectiveTargets.TryNearest(objective, player, out GameObject target))
        {
            return 0f;
        }
        Target = target;
        tint = objective is GoalObjective ? IndicatorTuning.GoalArrow : IndicatorTuning.DestroyArrow;
        Transform eye = view.Transform;
        Vector3 offset = view.viewOffset;
        Vector3 eyeAt = eye.Position + (eye.Right * offset.X) + (eye.Up * offset.Y) + (eye.Forward * offset.Z);
        Vector2 canvas = Host.Ui.CanvasSize;
        Vector3 aimAt = target.Transform.Position + new Vector3(0f, IndicatorTuning.MarkerLift, 0f);
        EdgePoint p = ScreenEdge.Place(eyeAt, eye.Rotation, view.fieldOfView, canvas, aimAt, ArrowInsetMin, ArrowInsetMax);
        IsMarker = p.InView;
        rect.anchoredPosition = p.Position;
        float size = p.InView ? IndicatorTuning.MarkerSize : IndicatorTuning.ArrowSize;
        rect.sizeDelta = new Vector2(size, size);
        image.sprite = IndicatorArt.Arrow(p.Angle);
        if (!p.InView)
        {
            return 1f;
        }
        float far = Vector3.Distance(target.Transform.Position, player) - IndicatorTuning.MarkerHideWithin;
        return Math.Clamp(far / IndicatorTuning.MarkerFade, 0f, 1f);
    }
}
