/*
 * Builds the opening card and sets up the timed move to the main menu. The ad network object goes
 * into the host first, then the scenery and the menu frame, whose Changer is given a target and a
 * delay. No button is made here, so the timed change is what leads onward.
 */
using System.Numerics;
using Saurclash.Content.Menus;
using Saurclash.Content.Ui;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Ads;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>
/// The title card the game opens with. It starts the one ad network manager of the run and moves on to
/// the main menu by itself.
/// </summary>
public static class SplashScene
{
    /// <summary>
    /// The delay handed to the scene changer, and so how long the card stays up.
    /// </summary>
    public const float Seconds = 2.6f;

    public const string SdkKey = "saurclash-sample-sdk-key";
    public const string BannerUnit = "saurclash-banner";
    public const string InterstitialUnit = "saurclash-interstitial";
    public const string RewardedUnit = "saurclash-rewarded";

    public static void Build(GameHost host)
    {
        var adNetwork = new GameObject("Ad Network");
        // The key and unit ids are set in the initializer, so they are in place before the
        // component is attached and the object joins the host.
        adNetwork.AddComponent(new AdNetworkManager
        {
            SDKKey = SdkKey,
            bannerAdUnitId = BannerUnit,
            interstitialAdUnitId = InterstitialUnit,
            rewardedAdUnitId = RewardedUnit,
        });
        host.Add(adNetwork);

        MenuWorld.AddSky(host);
        MenuWorld.AddIsland(host);
        MenuWorld.AddOrbitingCamera(host, startAngle: 160f);

        MenuFrame frame = MenuBuilder.Begin(host, MenuSceneNames.Splash, showBanner: false);
        // These three settings work together: the flag asks for a delayed change, the target names
        // the scene and the time sets the wait. Without the target or the flag the card would have
        // no set way on.
        frame.Changer.delayedChange = true;
        frame.Changer.target = MenuSceneNames.MainMenu;
        frame.Changer.timeChange = Seconds;

        GameObject card = MenuBuilder.Group(frame, frame.Canvas, "Title Card", MenuBuilder.Centre, new Vector2(0f, -40f),
            new Vector2(1400f, 420f), new Vector2(0f, 60f));
        UiKit.Label(card, "Logo", "SAURCLASH", MenuBuilder.Centre, new Vector2(0f, -40f), new Vector2(1400f, 200f), 170f, Palette.Title);
        UiKit.Label(card, "Tagline", "Dinosaur brawls on a sunny island", MenuBuilder.Centre, new Vector2(0f, 100f),
            new Vector2(1400f, 70f), UiKit.HeadingSize - 8f, Palette.Text);
    }
}
