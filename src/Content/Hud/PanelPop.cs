using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Hud;

/// <summary>A panel that grows in and fades up when it shows; on unscaled time, so it works while paused.</summary>
public sealed class PanelPop : Component
{
    public UiRect? rect;
    public Panel? panel;
    public float seconds = 0.25f;

    private float t;

    protected override void OnEnable()
    {
        t = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (t < 1f)
        {
            t = MathF.Min(1f, t + (Time.UnscaledDeltaTime / seconds));
            Apply();
        }
    }

    private void Apply()
    {
        float k = 1f - ((1f - t) * (1f - t));
        if (rect is not null)
        {
            rect.scale = 0.85f + (0.15f * k);
        }
        if (panel is not null)
        {
            panel.alpha = k;
        }
    }
}
