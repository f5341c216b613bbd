/*
 * Checks that clicks and key taps which start and end between two polls still act once, and that
 * input made outside the window, without focus or over an advert does not reach the HUD. Each test
 * builds its own InputRig, queues input on the fake devices, and then runs frames, since nothing
 * is read until a frame polls. Results are read from the rig's click tally, from the engine's
 * input state or from the current selection. The tally is cumulative, so an empty string means no
 * button has been clicked since the rig was built.
 */
using System.Numerics;
using Raylib_cs;
using Saurclash.Desktop.Tests.Input.Support;
using Saurclash.Engine.Ads;
using Saurclash.Engine.Input;

namespace Saurclash.Desktop.Tests.Input.Behaviour;

/// <summary>Presses shorter than a frame (touchpad taps, quick clicks, quick key taps) are never lost.</summary>
public sealed class DesktopInputQuickPressTests
{
    /// <summary>
    /// Matches the place the rig gives its Play button. The rig's default scale is 1, so MouseAt
    /// turns this into the same numbers in window pixels.
    /// </summary>
    private static readonly Vector2 Play = new(960f, 300f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void QuickClick_OverAButton_ClicksItOnce(bool twice)
    {
        var rig = new InputRig();
        rig.MouseAt(Play);
        rig.Frame();

        rig.Devices.Click();
        if (twice)
        {
            rig.Devices.Click();
        }
        // The extra frames give a late or repeated click time to show up as "Playx2".
        rig.Frames(3);

        // Two clicks inside one frame are one press and one release as the frame sees them.
        Assert.Equal("Playx1", rig.Clicked());
    }

    [Fact]
    public void QuickClick_OutsideTheWindow_IsNotAPress()
    {
        var rig = new InputRig();
        // The fake window is 100000 units each way by default, so without this size x = 2500 would
        // lie inside it.
        rig.Devices.WindowSize = new Vector2(1920f, 1080f);
        rig.Devices.MousePosition = new Vector2(2500f, 300f);
        rig.Frame();

        rig.Devices.Click();
        rig.Frame();

        Assert.False(rig.State.PointerDown);
        Assert.Equal("", rig.Clicked());
    }

    [Fact]
    public void ClickWhileUnfocused_IsNotReplayedLater()
    {
        var rig = new InputRig();
        rig.MouseAt(Play);
        // EndFrame empties the key queue but not the button events. The click stays listed until a
        // poll takes it, so it could still arrive after focus returns.
        rig.Devices.IsWindowFocused = false;
        rig.Devices.Click();
        rig.Devices.Tap(KeyboardKey.J);
        rig.Frame();

        rig.Devices.IsWindowFocused = true;
        rig.Frames(3);

        Assert.Equal("", rig.Clicked());
    }

    [Fact]
    public void PolledButtonOnly_HoldAndRelease_StillClicks()
    {
        var rig = new InputRig();
        // With events off, TakeLeftButtonEvents discards its list and returns false, leaving the
        // polled state as the sole source. The button must therefore stay down across a whole
        // frame to be seen.
        rig.Devices.ReportsButtonEvents = false;
        rig.MouseAt(Play);
        rig.Frame();

        rig.Devices.MouseButton(true);
        rig.Frame();
        rig.Devices.MouseButton(false);
        rig.Frame();

        Assert.Equal("Playx1", rig.Clicked());
    }

    /// <summary>
    /// Both Enter keys reach the one button whose shortcut is Key.Enter, and LeftShift reaches
    /// Skill although that button's shortcut is Key.K.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Enter, "Next")]
    [InlineData(KeyboardKey.KpEnter, "Next")]
    [InlineData(KeyboardKey.J, "Attack")]
    [InlineData(KeyboardKey.LeftShift, "Skill")]
    [InlineData(KeyboardKey.L, "Lock")]
    public void QuickKeyTap_OfAShortcut_PressesItsButtonOnce(KeyboardKey key, string button)
    {
        var rig = new InputRig();

        rig.Devices.Tap(key);
        rig.Frames(3);

        Assert.Equal($"{button}x1", rig.Clicked());
    }

    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Back)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.W, Key.W)]
    public void QuickKeyTap_OfAGameKey_ReadsAsOnePressForOneFrame(KeyboardKey key, Key expected)
    {
        var rig = new InputRig();

        rig.Devices.Tap(key);
        // Tap never marks the key as down, so this press can come from the queue alone. It reads
        // as held in this frame and as released in the next.
        rig.Frame();
        Assert.True(rig.State.GetKeyDown(expected));
        Assert.True(rig.State.GetKey(expected));

        rig.Frame();
        Assert.False(rig.State.GetKey(expected));
        Assert.True(rig.State.GetKeyUp(expected));
    }

    [Fact]
    public void QuickArrowTapThenEnterTap_PicksAndPressesAMenuButton()
    {
        var rig = new InputRig();

        rig.Devices.Tap(KeyboardKey.Down);
        rig.Frame();
        Assert.NotNull(rig.Input.Selected);
        // Next has Enter as its shortcut, so the name is kept to prove that Enter went to the
        // selection.
        string chosen = rig.Input.Selected!.GameObject.Name;
        rig.Devices.Tap(KeyboardKey.Enter);
        rig.Frame();

        Assert.Equal($"{chosen}x1", rig.Clicked());
    }

    [Fact]
    public void EscapeOverAnAdvert_ClosesItAndNothingBeneathIsPressed()
    {
        var rig = new InputRig();
        var sdk = new SimulatedAdNetwork(rig.Host, initializationDelay: 0f, loadLatency: 0f);
        sdk.InitializeSdk();
        rig.Frames(2);
        sdk.LoadInterstitial("inter");
        rig.Frames(2);
        sdk.ShowInterstitial("inter", null, null);
        rig.Frames(2);
        Assert.True(sdk.Interstitial.ActiveSelf);

        // Shortcuts and clicks over the advert reach nothing beneath it.
        rig.Devices.Tap(KeyboardKey.J);
        rig.Devices.Tap(KeyboardKey.Enter);
        rig.MouseAt(Play);
        rig.Devices.Click();
        rig.Frames(2);
        Assert.Equal("", rig.Clicked());
        Assert.True(sdk.Interstitial.ActiveSelf);

        rig.Devices.Tap(KeyboardKey.Escape);
        rig.Frame();
        // This has to be checked between the two frames, because a key-down lasts for one frame
        // and would be gone after the second.
        Assert.False(rig.State.GetKeyDown(Key.Back));
        rig.Frame();

        Assert.False(sdk.Interstitial.ActiveSelf);
        Assert.Equal("", rig.Clicked());
    }

    [Fact]
    public void ArrowsOverAnAdvert_PickOnlyItsOwnButtons()
    {
        var rig = new InputRig();
        var sdk = new SimulatedAdNetwork(rig.Host, initializationDelay: 0f, loadLatency: 0f);
        sdk.InitializeSdk();
        rig.Frames(2);
        sdk.LoadInterstitial("inter");
        rig.Frames(2);
        sdk.ShowInterstitial("inter", null, null);
        rig.Frames(2);

        // Each frame empties the key queue, so every step needs a new tap. Repeated steps would
        // show the selection leaving the advert for the HUD buttons below.
        for (int i = 0; i < 4; i++)
        {
            rig.Devices.Tap(KeyboardKey.Down);
            rig.Frame();
            Assert.NotNull(rig.Input.Selected);
            Assert.True(rig.Input.Selected!.GameObject.Transform.IsChildOf(sdk.Overlay.Transform));
        }
    }
}
