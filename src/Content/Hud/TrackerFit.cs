using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Hud;

/// <summary>
/// Narrows the progress tracker's bar when the canvas is narrow (a large UI scale), so it keeps a gap to
/// the player's corner on its left; its count and picture follow the bar.
/// </summary>
public sealed class TrackerFit : Component
{
    public UiRect? bar;
    public UiRect? count;
    public UiRect? avatar;

    /// <summary>The bar's width when there is room.</summary>
    public float widest = HudBuilder.TrackerWidth;

    /// <summary>How far from the left edge the player's corner (portrait, name, health bar) reaches.</summary>
    public float cornerRight = 680f;

    public float gap = 24f;

    private const float Narrowest = 120f;

    protected override void Update()
    {
        if (bar is null)
        {
            return;
        }
        float room = Host.Ui.CanvasSize.X - (2f * (cornerRight + gap));
        float width = Math.Clamp(room, Narrowest, widest);
        if (bar.sizeDelta.X == width)
        {
            return;
        }
        bar.sizeDelta = bar.sizeDelta with { X = width };
        if (count is not null)
        {
            count.sizeDelta = count.sizeDelta with { X = width - 20f };
        }
        if (avatar is not null)
        {
            avatar.anchoredPosition = avatar.anchoredPosition with { X = (width * 0.5f) + 60f };
        }
    }
}
