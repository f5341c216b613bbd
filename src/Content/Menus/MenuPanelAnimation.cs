using System.Numerics;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Menus;

/// <summary>
/// Plays a menu element's "enter" and "exit" triggers: the element slides in from an offset while it
/// fades up, and slides back out while it fades away. It reads the triggers of the animator on its own
/// object (or the one named), so scene changers and selection screens drive it like any animation.
/// </summary>
public sealed class MenuPanelAnimation : Component
{
    public const string EnterTrigger = "enter";
    public const string ExitTrigger = "exit";

    public Animator? anim;
    public UiRect? rect;
    public Panel? panel;

    /// <summary>Where the element sits, relative to its place, while it is hidden.</summary>
    public Vector2 hiddenOffset = new(0f, 80f);

    /// <summary>Seconds for a whole entry or exit.</summary>
    public float duration = 0.35f;

    /// <summary>Start hidden and enter by itself when first shown.</summary>
    public bool enterOnStart = true;

    private float shown;
    private float goal;

    /// <summary>0 hidden, 1 fully shown.</summary>
    public float Shown => shown;

    /// <summary>True while the element is on its way out or gone.</summary>
    public bool Leaving => goal < 0.5f;

    protected override void Start()
    {
        anim ??= GetComponent<Animator>();
        rect ??= GetComponent<UiRect>();
        panel ??= GetComponent<Panel>();
        if (anim is null)
        {
            throw new InvalidOperationException($"MenuPanelAnimation on '{GameObject.Path}' needs an Animator on its object or in 'anim'.");
        }
        if (!(duration > 0f))
        {
            throw new InvalidOperationException($"MenuPanelAnimation on '{GameObject.Path}' needs a positive 'duration', not {duration}.");
        }
        shown = enterOnStart ? 0f : 1f;
        goal = 1f;
        Apply();
    }

    protected override void Update()
    {
        // Both may be set in one frame; the later request is the one the screen wants, and exits come last.
        if (anim!.ConsumeTrigger(EnterTrigger))
        {
            goal = 1f;
        }
        if (anim.ConsumeTrigger(ExitTrigger))
        {
            goal = 0f;
        }
        if (shown != goal)
        {
            // Unscaled, so a menu over a paused game still animates.
            float step = Time.UnscaledDeltaTime / duration;
            shown = goal > shown ? MathF.Min(goal, shown + step) : MathF.Max(goal, shown - step);
            Apply();
        }
    }

    private void Apply()
    {
        float eased = shown * shown * (3f - (2f * shown));
        if (rect is not null)
        {
            rect.offset = hiddenOffset * (1f - eased);
        }
        if (panel is not null)
        {
            panel.alpha = eased;
            panel.blocksRaycasts = goal > 0.5f;
        }
    }
}
