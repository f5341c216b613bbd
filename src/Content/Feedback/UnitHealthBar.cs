using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;
using Saurclash.Game.Player;

namespace Saurclash.Content.Feedback;

/// <summary>
/// A health bar over a unit once it is hurt or the player has it locked, in its side's colour, turned to the
/// camera and fading with distance. The player's own unit has its bar on the HUD and a boss its bar at the
/// top of the screen, so neither shows one here.
/// </summary>
public sealed class UnitHealthBar : Component
{
    public DamageReceptor receptor = null!;
    public UnitController unit = null!;

    /// <summary>The bar's object, with the back and fill below it.</summary>
    public GameObject bar = null!;
    public Transform fill = null!;
    public MeshRenderer back = null!;
    public MeshRenderer fillRenderer = null!;
    public Color teamColor = FeedbackTuning.EnemyTeam;

    /// <summary>Height of the bar's centre above the unit's root.</summary>
    public float height = 2f;

    private Camera? view;
    private PlayerControl? control;
    private UnitController? lockedBy;
    private DinoAI? lockAi;
    private BossObjective? boss;
    private bool lookedForBoss;
    private float nextLook;
    private float alpha;
    private float shownFill = -1f;

    /// <summary>The bar's current opacity, 0 when hidden.</summary>
    public float Alpha => alpha;

    /// <summary>Whether the bar wants to show now (hurt or locked, not the player's, not a boss, alive).</summary>
    public bool Wanted { get; private set; }

    protected override void Start()
    {
        Needed.Field(receptor, this, nameof(receptor));
        Needed.Field(unit, this, nameof(unit));
        Needed.Field(bar, this, nameof(bar));
        bar.SetActive(false);
    }

    /// <summary>Fades, turns and fills the bar; with nothing drawn there is no bar to show, so nothing is worked out.</summary>
    [RestsUndrawn]
    protected override void Update()
    {
        if (!Host.DrawsFrames)
        {
            return;
        }
        if ((!view.Exists() || !control.Exists()) && Time.UnscaledTime >= nextLook)
        {
            // Scenes without a camera or a player (the stress battles) are not searched every frame.
            nextLook = (float)Time.UnscaledTime + 1f;
            view = view.Exists() ? view : Host.FindFirst<Camera>();
            control = control.Exists() ? control : Host.FindFirst<PlayerControl>();
        }
        if (!lookedForBoss && Time.Time > 0.2f)
        {
            // The duel fills its boss objective once the units exist, so look after the first moments.
            lookedForBoss = true;
            boss = Host.FindFirst<BossObjective>();
        }
        Wanted = WantsBar();
        float distanceFade = 1f;
        if (view is not null)
        {
            float d = Vector3.Distance(view.Transform.Position, Transform.Position);
            distanceFade = 1f - Math.Clamp((d - FeedbackTuning.BarFadeStart) / (FeedbackTuning.BarFadeEnd - FeedbackTuning.BarFadeStart), 0f, 1f);
        }
        float goal = Wanted && view is not null ? distanceFade : 0f;
        float step = Time.DeltaTime / FeedbackTuning.BarFadeSeconds;
        alpha = goal > alpha ? MathF.Min(goal, alpha + step) : MathF.Max(goal, alpha - step);
        if (alpha <= 0.01f)
        {
            if (bar.ActiveSelf)
            {
                bar.SetActive(false);
            }
            return;
        }
        if (!bar.ActiveSelf)
        {
            bar.SetActive(true);
        }
        Place();
    }

    private bool WantsBar()
    {
        if (receptor.isDead || unit.stats.isDead)
        {
            return false;
        }
        if (control is not null && ReferenceEquals(control.unitControl, unit))
        {
            return false;
        }
        if (boss is not null && ReferenceEquals(boss.target, receptor))
        {
            return false;
        }
        return receptor.durability < receptor.maxDurability || IsLocked();
    }

    private bool IsLocked()
    {
        if (control is null || !control.isTargetLocked || control.unitControl is null)
        {
            return false;
        }
        if (!ReferenceEquals(lockedBy, control.unitControl))
        {
            lockedBy = control.unitControl;
            lockAi = lockedBy.GetComponent<DinoAI>();
        }
        return lockAi is not null && lockAi.Enabled && ReferenceEquals(lockAi.target, GameObject);
    }

    private void Place()
    {
        Transform t = bar.Transform;
        t.Position = Transform.Position + new Vector3(0f, height, 0f);
        t.Rotation = view!.Transform.Rotation;
        float share = Math.Clamp(receptor.durability / Math.Max(1e-3f, receptor.maxDurability), 0f, 1f);
        if (share != shownFill)
        {
            shownFill = share;
            float inner = FeedbackTuning.BarWidth - (2f * FeedbackTuning.BarBorder);
            fill.LocalScale = new Vector3(MathF.Max(1e-3f, inner * share), FeedbackTuning.BarHeight - (2f * FeedbackTuning.BarBorder), FeedbackTuning.BarDepth);
        }
        back.material.color = FeedbackTuning.BarBack.WithAlpha(alpha * 0.75f);
        fillRenderer.material.color = teamColor.WithAlpha(alpha * 0.98f);
    }
}
