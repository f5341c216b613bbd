/*
 * Drives a MenuPanelAnimation frame by frame at a fixed 60 frames a second and reads the panel's
 * alpha and offset along the way. Build makes a small canvas with one box that carries the rect,
 * panel, animator and slide, and the tests then start it, set triggers on the animator or leave
 * the animator out. The checks allow broad ranges mid-slide but demand exact values at rest.
 */
using System.Numerics;
using Saurclash.Content.Menus;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Tests.Menus.Api;

public sealed class MenuPanelAnimationTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The box rests at offset zero and hides 100 units away in Y, with a slide of 0.5 seconds, or
    /// 30 frames. With enterOnStart false the panel stands fully shown from the beginning.
    /// </summary>
    private static (GameHost Host, Animator Anim, UiRect Rect, Panel Panel, MenuPanelAnimation Slide) Build(bool enterOnStart = true)
    {
        var host = new GameHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var box = new GameObject("Box", canvas);
        UiRect rect = box.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f)));
        Panel panel = box.AddComponent(new Panel());
        Animator anim = box.AddComponent(new Animator());
        MenuPanelAnimation slide = box.AddComponent(new MenuPanelAnimation { hiddenOffset = new Vector2(0f, 100f), duration = 0.5f, enterOnStart = enterOnStart });
        host.Add(canvas);
        return (host, anim, rect, panel, slide);
    }

    [Fact]
    public void Panel_Started_SlidesInFromItsOffsetWhileFadingUp()
    {
        var (host, _, rect, panel, slide) = Build();

        host.RunFrames(1, Frame);
        Assert.True(panel.alpha < 0.1f);
        Assert.True(rect.offset.Y > 90f);

        // About 0.27 of the 0.5 seconds have now passed. The wide ranges accept different easing
        // curves but reject a panel that jumps or has not moved.
        host.RunFor(0.25f, Frame);
        Assert.InRange(panel.alpha, 0.2f, 0.8f);
        Assert.InRange(rect.offset.Y, 20f, 80f);

        host.RunFor(0.4f, Frame);
        Assert.Equal(1f, panel.alpha);
        Assert.Equal(Vector2.Zero, rect.offset);
        Assert.Equal(1f, slide.Shown);
    }

    [Fact]
    public void ExitTrigger_OnAShownPanel_SlidesOutFadesAwayAndStopsTakingPresses()
    {
        var (host, anim, rect, panel, slide) = Build(enterOnStart: false);
        host.RunFrames(2, Frame);
        Assert.Equal(1f, panel.alpha);

        anim.SetTrigger(MenuPanelAnimation.ExitTrigger);
        host.RunFrames(1, Frame);
        // All three must hold one frame after the trigger: presses stop as the exit begins, not
        // when the panel is gone, and the trigger is used up so it cannot start a second exit.
        Assert.True(slide.Leaving);
        Assert.False(panel.blocksRaycasts);
        Assert.False(anim.IsTriggerSet(MenuPanelAnimation.ExitTrigger));

        host.RunFor(0.6f, Frame);
        Assert.Equal(0f, panel.alpha);
        Assert.Equal(new Vector2(0f, 100f), rect.offset);

        // Enters again from the hidden pose, to show that an exit can be undone and that presses
        // come back with the panel.
        anim.SetTrigger(MenuPanelAnimation.EnterTrigger);
        host.RunFor(0.6f, Frame);
        Assert.Equal(1f, panel.alpha);
        Assert.True(panel.blocksRaycasts);
    }

    [Fact]
    public void Panel_WithoutAnimator_FailsNamingTheObject()
    {
        var host = new GameHost();
        var box = new GameObject("Lonely Box");
        box.AddComponent(new MenuPanelAnimation());
        host.Add(box);

        // Only the first frame is inside the lambda, so the error must come when the component
        // starts; a throw while adding it would fail the test.
        var e = Assert.Throws<InvalidOperationException>(() => host.RunFrames(1, Frame));
        Assert.Contains("Lonely Box", e.Message);
        Assert.Contains("Animator", e.Message);
    }
}
