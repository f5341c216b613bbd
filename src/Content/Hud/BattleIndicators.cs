using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Levels;
using Saurclash.Game.Player;

namespace Saurclash.Content.Hud;

/// <summary>
/// The battle's indicators over the 3D view and under the HUD: the red warning edge near killing ground and
/// the arrow to the next goal or target. Their own canvas, so the HUD's buttons and panels stay on top.
/// </summary>
public static class BattleIndicators
{
    /// <summary>Under the HUD's canvas.</summary>
    public const int SortingOrder = 5;

    public static GameObject Build(BattleHud hud, LevelSelector selector, GameLord lord, Camera view)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var canvas = new GameObject("Battle Indicators");
        canvas.AddComponent(new Canvas { sortingOrder = SortingOrder });

        var edgeObject = new GameObject("Hazard Edge", canvas);
        edgeObject.AddComponent(UiRect.Stretch());
        Image edge = edgeObject.AddComponent(new Image { sprite = IndicatorArt.WarningBorder, color = Color.Clear, raycastTarget = false });
        canvas.AddComponent(new HazardEdge { control = hud.control, selector = selector, lord = lord, image = edge });

        var arrowObject = new GameObject("Objective Arrow", canvas);
        // Placed by canvas point from the top left.
        UiRect rect = arrowObject.AddComponent(UiRect.At(Vector2.Zero, Vector2.Zero, new Vector2(IndicatorTuning.ArrowSize, IndicatorTuning.ArrowSize)));
        Image arrow = arrowObject.AddComponent(new Image { sprite = IndicatorArt.Arrow(0f), color = Color.Clear, raycastTarget = false });
        canvas.AddComponent(new TargetArrow
        {
            control = hud.control,
            selector = selector,
            lord = lord,
            view = view,
            controls = hud.controls,
            image = arrow,
            rect = rect,
        });
        return canvas;
    }
}
