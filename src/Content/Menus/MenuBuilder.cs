using System.Numerics;
using Saurclash.Content.Audio;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Content.Ui;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Ads;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Menus;

/// <summary>
/// Builders the menu scenes share: the frame of a menu scene (changer, fade, ads, sounds, music, Back
/// key), buttons that sound, panels that slide in and out, titles and the back button.
/// </summary>
public static class MenuBuilder
{
    public const int CanvasOrder = 0;
    public const int OverlayOrder = 10;
    public const int FadeOrder = 900;

    /// <summary>Height of the band along the top that the title and the back button take, in canvas units.</summary>
    public const float TitleBand = 130f;

    /// <summary>Height of the band along the bottom that the hint line takes, in canvas units.</summary>
    public const float HintBand = 180f;

    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
    public static readonly Vector2 LeftCentre = new(0f, 0.5f);
    public static readonly Vector2 RightCentre = new(1f, 0.5f);

    /// <summary>
    /// The parts of a menu scene every screen has. The banner shows when the SDK is ready unless
    /// <paramref name="showBanner"/> is false; with <paramref name="mainMenu"/> the Back key quits.
    /// </summary>
    public static MenuFrame Begin(GameHost host, string sceneName, bool showBanner = true, bool mainMenu = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentException.ThrowIfNullOrEmpty(sceneName);

        GameObject music = MenuMusicPlayer.Add(host, MenuSceneNames.All);

        var logic = new GameObject($"{sceneName} menu");
        AdsManager ads = logic.AddComponent(new AdsManager { showInitial = showBanner });
        AudioSource speaker = logic.AddComponent(new AudioSource { volume = 0.9f });
        SoundBank bank = SoundBank.Shared;
        UISfxController sfx = logic.AddComponent(new UISfxController
        {
            speaker = speaker,
            clickSounds = [.. bank.clicks],
            thumpSounds = [.. bank.thumps],
            swooshSounds = [.. bank.swooshes],
        });

        GameObject fadeCanvas = UiKit.Canvas("Fade", FadeOrder);
        GameObject fadeObject = UiKit.FullPanel(fadeCanvas, "Fade Panel", new Color(0.02f, 0.03f, 0.02f));
        Panel fade = fadeObject.GetComponent<Panel>()!;

        SceneChanger changer = logic.AddComponent(new SceneChanger { adsLord = ads, fadePanel = fade, mainMenu = mainMenu });
        MenuBackKey backKey = logic.AddComponent(new MenuBackKey());

        GameObject canvas = UiKit.Canvas("Menu Canvas", CanvasOrder);
        host.Add(logic);
        host.Add(canvas);
        host.Add(fadeCanvas);
        return new MenuFrame
        {
            Host = host,
            Logic = logic,
            Canvas = canvas,
            Changer = changer,
            Ads = ads,
            Sfx = sfx,
            BackKey = backKey,
            Fade = fade,
            Music = music,
        };
    }

    /// <summary>A house-style button that makes its menu sound through a <see cref="UISfxCaller"/>, then acts.</summary>
    public static Button Button(MenuFrame frame, GameObject parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick, MenuSound sound = MenuSound.Click, Color? fill = null, float fontSize = UiKit.ButtonSize)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(onClick);
        UISfxCaller? caller = null;
        Button button = UiKit.Button(parent, name, caption, anchor, position, size, () =>
        {
            switch (sound)
            {
                case MenuSound.Click:
                    caller!.PlayClick();
                    break;
                case MenuSound.Thump:
                    caller!.PlayThump();
                    break;
                case MenuSound.Swoosh:
                    caller!.PlaySwoosh();
                    break;
            }
            onClick();
        }, fill, fontSize);
        caller = button.GameObject.AddComponent(new UISfxCaller { soundController = frame.Sfx });
        return button;
    }

    /// <summary>A button that leaves for a scene through the frame's changer.</summary>
    public static Button SceneButton(MenuFrame frame, GameObject parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, string targetScene, MenuSound sound = MenuSound.Click, Color? fill = null) =>
        Button(frame, parent, name, caption, anchor, position, size, () => frame.Changer.MoveScene(targetScene), sound, fill);

    /// <summary>
    /// A rounded box that slides in from <paramref name="hiddenOffset"/> when the scene opens and out again
    /// when the scene is left (its animator is one of the changer's menu animations).
    /// </summary>
    public static GameObject Panel(MenuFrame frame, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2 hiddenOffset, Color? fill = null, bool leavesWithScene = true)
    {
        GameObject panel = UiKit.Box(parent, name, anchor, position, size, fill ?? Palette.PanelFill);
        if (parent.GetComponent<Canvas>() is not null)
        {
            FitToScreen(frame, panel);
        }
        Animate(frame, panel, hiddenOffset, leavesWithScene);
        return panel;
    }

    /// <summary>
    /// Makes a panel on the screen itself shrink to the window, clear of the title, back button and hint
    /// bands, when a large UI scale leaves it too little room.
    /// </summary>
    public static void FitToScreen(MenuFrame frame, GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(panel);
        UiRect rect = panel.GetComponent<UiRect>() ?? throw new ArgumentException($"{panel.Name} has no rectangle to fit", nameof(panel));
        rect.fitParent = true;
        rect.fitTopBand = frame.TopBand;
        rect.fitBottomBand = frame.BottomBand;
        frame.FittedPanels.Add(rect);
    }

    /// <summary>An invisible group (rectangle and alpha only) that slides like a panel.</summary>
    public static GameObject Group(MenuFrame frame, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Vector2 hiddenOffset, bool leavesWithScene = true)
    {
        var group = new GameObject(name, parent);
        group.AddComponent(UiRect.At(anchor, position, size));
        group.AddComponent(new Panel());
        Animate(frame, group, hiddenOffset, leavesWithScene);
        return group;
    }

    /// <summary>Gives a UI object its "enter"/"exit" animation.</summary>
    public static Animator Animate(MenuFrame frame, GameObject target, Vector2 hiddenOffset, bool leavesWithScene = true)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetComponent<Panel>() is null)
        {
            target.AddComponent(new Panel());
        }
        Animator anim = target.GetComponent<Animator>() ?? target.AddComponent(new Animator());
        target.AddComponent(new MenuPanelAnimation { anim = anim, hiddenOffset = hiddenOffset });
        if (leavesWithScene)
        {
            frame.Changer.menuAnims.Add(anim);
        }
        return anim;
    }

    /// <summary>The screen's title across the top, sliding down into place.</summary>
    public static Text Title(MenuFrame frame, string text, float fontSize = UiKit.HeadingSize + 16f)
    {
        KeepPanelsClear(frame, top: TitleBand);
        GameObject group = Group(frame, frame.Canvas, "Title", TopCentre, new Vector2(0f, 90f), new Vector2(1200f, 110f), new Vector2(0f, -140f));
        Text title = UiKit.Label(group, "Text", text, Centre, Vector2.Zero, new Vector2(1200f, 110f), fontSize, Palette.Title);
        return title;
    }

    /// <summary>
    /// Makes the screen's fitted panels, those made so far and those to come, keep clear of a band along the
    /// top (title, back button) or the bottom (hint line) when they shrink to fit.
    /// </summary>
    private static void KeepPanelsClear(MenuFrame frame, float top = 0f, float bottom = 0f)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.TopBand = MathF.Max(frame.TopBand, top);
        frame.BottomBand = MathF.Max(frame.BottomBand, bottom);
        foreach (UiRect fitted in frame.FittedPanels)
        {
            fitted.fitTopBand = frame.TopBand;
            fitted.fitBottomBand = frame.BottomBand;
        }
    }

    /// <summary>The top-left back button to the main menu, which the Back key presses too.</summary>
    public static Button BackButton(MenuFrame frame, string caption = "BACK")
    {
        KeepPanelsClear(frame, top: TitleBand);
        GameObject group = Group(frame, frame.Canvas, "Back Group", TopLeft, new Vector2(150f, 90f), new Vector2(220f, 90f), new Vector2(-260f, 0f));
        Button back = SceneButton(frame, group, "Back Button", caption, Centre, Vector2.Zero, new Vector2(200f, 80f), MenuSceneNames.MainMenu,
            MenuSound.Swoosh, Palette.ButtonQuiet);
        frame.BackKey.buttons.Add(back);
        return back;
    }

    /// <summary>A dark band at the bottom of the screen for a hint line.</summary>
    public static Text Hint(MenuFrame frame, string text)
    {
        KeepPanelsClear(frame, bottom: HintBand);
        GameObject group = Group(frame, frame.Canvas, "Hint", BottomCentre, new Vector2(0f, -150f), new Vector2(1300f, 56f), new Vector2(0f, 80f));
        group.AddComponent(new Image { color = Palette.Backdrop, cornerRadius = 24f, raycastTarget = false });
        return UiKit.Label(group, "Text", text, Centre, Vector2.Zero, new Vector2(1280f, 56f), UiKit.BodySize - 4f, Palette.TextDim);
    }
}
