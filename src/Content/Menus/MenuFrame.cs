using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Ads;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Menus;

/// <summary>
/// What every menu scene shares, as <see cref="MenuBuilder.Begin"/> makes it: the scene changer with its
/// fade, the ads facade, the menu sound controller, the Back key and the canvas the screen is drawn on.
/// </summary>
public sealed class MenuFrame
{
    public required GameHost Host { get; init; }

    /// <summary>The object that carries the changer, the ads facade, the sounds and the Back key.</summary>
    public required GameObject Logic { get; init; }

    public required GameObject Canvas { get; init; }

    /// <summary>Band along the top the screen's title and back button take, which its panels keep clear of when they shrink to fit.</summary>
    public float TopBand { get; set; }

    /// <summary>Band along the bottom the screen's hint line takes, kept clear the same way.</summary>
    public float BottomBand { get; set; }

    /// <summary>The screen's panels that shrink to fit the window, which keep clear of the bands.</summary>
    public List<UiRect> FittedPanels { get; } = [];

    public required SceneChanger Changer { get; init; }

    public required AdsManager Ads { get; init; }

    public required UISfxController Sfx { get; init; }

    public required MenuBackKey BackKey { get; init; }

    public required Panel Fade { get; init; }

    /// <summary>The music object of this scene (gone again at once when an older one lives on).</summary>
    public required GameObject Music { get; init; }
}
