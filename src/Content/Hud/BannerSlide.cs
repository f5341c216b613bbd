using System.Numerics;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Hud;

/// <summary>
/// Slides a banner in from one side when it shows, and out to the other when its animation's "exit"
/// trigger is set; the panel's alpha follows. Runs on unscaled time so a paused game still draws it settled.
/// </summary>
public sealed class BannerSlide : Component
{
    public const string ExitTrigger = "exit";

    public Animator? anim;
    public UiRect? rect;
    public Panel? panel;
    public float distance = 900f;
    public float seconds = 0.35f;

    private float t;
    private bool leaving;

    protected override void OnEnable()
    {
        t = 0f;
        leaving = false;
        anim?.ResetTrigger(ExitTrigger);
        Apply();
    }

    protected override void Update()
    {
        if (!leaving && anim is not null && anim.ConsumeTrigger(ExitTrigger))
        {
            leaving = true;
            t = 0f;
        }
        t = MathF.Min(1f, t + (Time.UnscaledDeltaTime / seconds));
        Apply();
    }

    private void Apply()
    {
        // Ease out on the way in, ease in on the way out.
        float k = leaving ? t * t : 1f - ((1f - t) * (1f - t));
        float x = leaving ? distance * k : -distance * (1f - k);
        if (rect is not null)
        {
            rect.offset = new Vector2(x, 0f);
        }
        if (panel is not null)
        {
            panel.alpha = leaving ? 1f - k : k;
        }
    }
}
