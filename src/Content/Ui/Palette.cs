/*
 * Holds the menu and HUD colours as shared read-only values, some of which UiKit falls back on
 * when a caller gives no colour.
 */
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Ui;

/// <summary>The colours of the game's menus and HUD.</summary>
public static class Palette
{
    /// <summary>
    /// With ordinary blending, an alpha of 0.72 lets 28% of what lies behind show through.
    /// </summary>
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.06f, 0.72f);
    public static readonly Color PanelFill = new(0.16f, 0.2f, 0.15f, 0.94f);
    public static readonly Color PanelEdge = new(0.08f, 0.1f, 0.07f, 1f);
    public static readonly Color Button = new(0.93f, 0.62f, 0.2f);
    public static readonly Color ButtonQuiet = new(0.35f, 0.45f, 0.32f);
    public static readonly Color Danger = new(0.85f, 0.28f, 0.22f);
    public static readonly Color Good = new(0.42f, 0.78f, 0.32f);
    public static readonly Color Text = new(0.98f, 0.96f, 0.9f);
    public static readonly Color TextDim = new(0.8f, 0.82f, 0.74f);
    public static readonly Color Title = new(1f, 0.86f, 0.42f);
    public static readonly Color Locked = new(0.3f, 0.3f, 0.3f, 0.9f);
}
