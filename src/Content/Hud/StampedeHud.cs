/*
 * Builds the backed panel holding both sides' stampede counts and gives its two labels to a
 * StampedeCounts component. The labels start empty because that component writes them in its own
 * update, once the selector's level has herds to count.
 */
using System.Numerics;
using Saurclash.Content.Ui;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Hud;

/// <summary>A stampede's addition to the battle HUD: both sides' standing counts under the progress tracker.</summary>
public static class StampedeHud
{
    public const float CountsTop = 168f;
    /// <summary>
    /// Each label's offset from the panel's centre, left for the herd and right for the rivals.
    /// That puts them 340 apart, so the 330-wide labels leave 10 between them.
    /// </summary>
    public const float CountsGap = 170f;
    public const float CountSize = 40f;

    private static readonly Vector2 TopCentre = new(0.5f, 0f);

    public static StampedeCounts Add(BattleHud hud, LevelSelector selector)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var group = new GameObject("Stampede Counts", hud.canvas);
        group.AddComponent(UiRect.At(TopCentre, new Vector2(0f, CountsTop), new Vector2(700f, 52f)));
        group.AddComponent(new Image { color = new Engine.Mathematics.Color(0.05f, 0.07f, 0.06f, 0.55f), cornerRadius = 18f, raycastTarget = false });
        Text herd = UiKit.Label(group, "Herd Count", "", new Vector2(0.5f, 0.5f), new Vector2(-CountsGap, 0f), new Vector2(330f, 48f), CountSize, Palette.Good);
        Text rivals = UiKit.Label(group, "Rivals Count", "", new Vector2(0.5f, 0.5f), new Vector2(CountsGap, 0f), new Vector2(330f, 48f), CountSize, Palette.Danger);
        return group.AddComponent(new StampedeCounts { selector = selector, herdLabel = herd, rivalsLabel = rivals });
    }
}
