/*
 * Creates the battle HUD's whole object tree in code and wires its buttons to PlayerControl and to
 * the callbacks in HudActions. Build runs one helper per screen region, and the order matters
 * twice: later objects draw over earlier ones, and some helpers need what earlier ones made, as
 * Controls needs the avatar, name and health bar. The helpers hand their pieces back through out
 * parameters, and Build gathers them into a BattleHud. Banners, result panels, settings and the
 * fade are built complete but left inactive, so showing one later is only a matter of activating
 * it.
 */
using System.Numerics;
using Saurclash.Content.Menus;
using Saurclash.Content.Ui;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Input;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Player;

namespace Saurclash.Content.Hud;

/// <summary>
/// Builds the battle HUD on the 1920×1080 canvas: health bar, avatar and name top left, progress tracker
/// top centre, pause top right, joystick bottom left, attack, skill and target-lock buttons bottom right,
/// the level title and subtitle in the middle, and the pause, win, game-over and finish panels.
/// </summary>
public static class HudBuilder
{
    public const float JoystickBase = 280f;
    public const float AttackSize = 240f;
    public const float SkillSize = 170f;

    /// <summary>Width of the progress tracker's bar where there is room (<see cref="TrackerFit"/> narrows it on a narrow canvas).</summary>
    public const float TrackerWidth = 440f;

    /// <summary>Height of the finish summary's centre over the bottom edge: clear of the 110-unit banner advert below it.</summary>
    public const float FinishAboveBottom = 170f;

    /// <summary>What the lock button reads while the lock is on, and while the aim is free.</summary>
    public const string LockedCaption = "LOCKED";
    public const string FreeCaption = "FREE";

    /// <summary>
    /// Anchors are fractions of the parent with y running down, and positions are offsets from the
    /// anchor to the element's centre unless its pivot is changed. Things at the bottom or right
    /// therefore take negative offsets: BottomRight with (-190, -190) puts a centre at (1730, 890)
    /// on a 1920×1080 canvas.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color BarBack = new(0.1f, 0.1f, 0.1f, 0.75f);
    private static readonly Color Ready = new(1f, 1f, 1f, 0.3f);
    private static readonly Color PromptFill = new(0.1f, 0.12f, 0.1f, 0.82f);
    private static readonly Color PromptBadge = new(0.25f, 0.3f, 0.24f, 1f);

    /// <summary>
    /// The callbacks are read from the actions here and attached to the buttons, so whatever they
    /// drive must be ready before a button can be pressed.
    /// </summary>
    public static BattleHud Build(HudActions actions, SmoothCameraFollow camera)
    {
        ArgumentNullException.ThrowIfNull(actions);
        // Order 10 keeps this canvas above the battle indicators, whose canvas uses
        // BattleIndicators.SortingOrder, 5.
        GameObject canvas = UiKit.Canvas("HUD", sortingOrder: 10);

        // Built in drawing order: what is made later draws over what came before.
        PlayerCorner(canvas, out Image avatar, out Text name, out BarController healthBar);
        Tracker(canvas, out Text trackerTitle, out Image tracker, out ProgressCount progressCount, out Image trackerAvatar);
        Button pause = PauseButton(canvas, actions);
        // Comes after PlayerCorner because the PlayerControl made here is given the avatar, name
        // and health bar, and before the tutorial prompt, which is given the control and the
        // controls object.
        PlayerControl control = Controls(canvas, camera, avatar, name, healthBar, out GameObject controls, out VirtualJoystick joystick,
            out Button attack, out Button skill, out Button lockButton, out Button unlockButton);

        // The teaching prompt of a first level: the binding in a badge, then what it does.
        GameObject promptBox = UiKit.Box(canvas, "Tutorial Prompt", TopCentre, new Vector2(0f, 215f), new Vector2(720f, 100f), PromptFill, 26f);
        var badgeObject = new GameObject("Binding", promptBox);
        UiRect badge = badgeObject.AddComponent(UiRect.At(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(80f, 72f)));
        // With the pivot on its left edge the badge stays 30 units inside the box whatever its
        // width. It covers 30 to 110 of the box's 720 units and the words cover 270 to 690, so a
        // wider badge has 160 units to grow into before it meets them.
        badge.pivot = new Vector2(0f, 0.5f);
        badgeObject.AddComponent(new Image { color = PromptBadge, cornerRadius = 14f, outline = 4f, raycastTarget = false });
        var bindingObject = new GameObject("Binding Label", badgeObject);
        bindingObject.AddComponent(UiRect.Stretch());
        Text binding = bindingObject.AddComponent(new Text { fontSize = UiKit.BodySize, color = Palette.Text });
        Text words = UiKit.Label(promptBox, "Prompt Words", "", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(420f, 70f), UiKit.ButtonSize, Palette.Title, TextAlignment.Right);
        words.GameObject.GetComponent<UiRect>()!.pivot = new Vector2(1f, 0.5f);
        // The prompt only informs, so neither its image nor its panel may catch presses meant for
        // something beneath it.
        promptBox.GetComponent<Image>()!.raycastTarget = false;
        promptBox.GetComponent<Panel>()!.blocksRaycasts = false;
        // Sits on the canvas and not on the prompt box, so hiding the box does not deactivate the
        // component that has to show it again.
        TutorialPrompts tutorial = canvas.AddComponent(new TutorialPrompts
        {
            control = control,
            controls = controls,
            box = promptBox,
            binding = binding,
            bindingBadge = badge,
            words = words,
        });

        // Level title and subtitle, sliding in and out.
        (GameObject title, Text titleText, Animator titleAnimation) = Banner(canvas, "Level Title", new Vector2(0f, -110f), new Vector2(1600f, 140f), UiKit.TitleSize, Palette.Title);
        (GameObject subtitle, Text subtitleText, Animator subtitleAnimation) = Banner(canvas, "Level Subtitle", new Vector2(0f, 20f), new Vector2(1600f, 90f), UiKit.HeadingSize, Palette.Text);

        // The end and pause panels, over everything else.
        WinPanel(canvas, actions, out GameObject win, out Button next, out Button winRetry, out Button winMenu);
        GameOverPanel(canvas, actions, out GameObject over, out Text overCause, out Button retry, out Button overMenu);
        // The finish summary comes a second after the result panel and is drawn over its dimmed backdrop.
        GameObject finish = UiKit.FullPanel(canvas, "Finish Panel");
        // Between the result panel and the banner advert that comes with it at the bottom of the screen.
        GameObject finishBox = UiKit.Box(finish, "Finish Box", new Vector2(0.5f, 1f), new Vector2(0f, -FinishAboveBottom), new Vector2(900f, 90f), Palette.PanelFill, 20f);
        // The box is 90 high with its centre 170 up, so it spans 125 to 215 above the bottom edge:
        // 15 clear of the 110-unit advert. On a canvas 1080 high the 520-unit result box ends 280
        // above the edge, which leaves 65 between the two.
        Text finishText = UiKit.Label(finishBox, "Finish Text", "", Centre, Vector2.Zero, new Vector2(860f, 70f), UiKit.BodySize, Palette.TextDim);

        // Made after the result panels and the finish summary so that pause and settings draw
        // above them.
        PausePanel(canvas, actions, out GameObject paused, out Button resume, out Button pauseMenu, out Button pauseSettings,
            out GameObject settings, out Button settingsDone);
        // Made last so the black sheet covers the panels too.
        Panel fadePanel = FadePanel(canvas);

        // These five are still active when their helpers return and are switched off together
        // here; the banners and the fade are switched off where they are built. A new panel that
        // should start hidden has to join this list.
        foreach (GameObject panel in new[] { finish, win, over, paused, settings })
        {
            panel.SetActive(false);
        }

        // The caption of the next button is found through its child named "Caption", so renaming
        // that child would make this initializer fail with a null reference.
        return new BattleHud
        {
            canvas = canvas,
            control = control,
            controls = controls,
            joystick = joystick,
            attackButton = attack,
            skillButton = skill,
            lockButton = lockButton,
            unlockButton = unlockButton,
            pauseButton = pause,
            healthBar = healthBar,
            playerName = name,
            playerAvatar = avatar,
            trackerTitle = trackerTitle,
            tracker = tracker,
            trackerAvatar = trackerAvatar,
            progressCount = progressCount,
            tutorial = tutorial,
            title = title,
            titleText = titleText,
            titleAnimation = titleAnimation,
            subtitle = subtitle,
            subtitleText = subtitleText,
            subtitleAnimation = subtitleAnimation,
            pausePanel = paused,
            winPanel = win,
            gameOverPanel = over,
            gameOverCause = overCause,
            finishPanel = finish,
            resumeButton = resume,
            pauseMenuButton = pauseMenu,
            pauseSettingsButton = pauseSettings,
            settingsOverlay = settings,
            settingsDoneButton = settingsDone,
            nextButton = next,
            nextCaption = next.GameObject.Find("Caption")!.GetComponent<Text>()!,
            winRetryButton = winRetry,
            winMenuButton = winMenu,
            retryButton = retry,
            gameOverMenuButton = overMenu,
            finishText = finishText,
            fadePanel = fadePanel,
        };
    }

    /// <summary>Top left: avatar in a circle, the name in the player's colour, the health bar.</summary>
    private static void PlayerCorner(GameObject canvas, out Image avatar, out Text name, out BarController healthBar)
    {
        // The ring is made first and shares the avatar's centre, so the 160-unit picture covers
        // all of the 176-unit disc but a rim 8 wide. The name and the bar start at 450 - 230 =
        // 220, just right of the ring's edge at 203.
        UiKit.Picture(canvas, "Avatar Ring", TopLeft, new Vector2(115f, 115f), new Vector2(176f, 176f), Palette.PanelEdge, circle: true);
        avatar = UiKit.Picture(canvas, "Player Avatar", TopLeft, new Vector2(115f, 115f), new Vector2(160f, 160f), Color.White, circle: true);
        name = UiKit.Label(canvas, "Player Name", "", TopLeft, new Vector2(450f, 62f), new Vector2(460f, 56f), UiKit.HeadingSize * 0.8f, Palette.Text, TextAlignment.Left);
        GameObject barBack = UiKit.Box(canvas, "Health Back", TopLeft, new Vector2(450f, 122f), new Vector2(460f, 42f), BarBack, 12f);
        var barObject = new GameObject("Health Bar", barBack);
        // The inset of 5 on each side leaves a 450 by 32 fill inside the 460 by 42 back, so a dark
        // border shows even at full health.
        barObject.AddComponent(UiRect.Stretch(5f));
        Image barFill = barObject.AddComponent(new Image { color = Palette.Good, fillMethod = FillMethod.Horizontal, cornerRadius = 8f, raycastTarget = false });
        healthBar = barObject.AddComponent(new BarController { barImage = barFill });
    }

    /// <summary>Top centre: the objective's title, its bar and picture, and a tracked lose condition's count.</summary>
    private static void Tracker(GameObject canvas, out Text trackerTitle, out Image tracker, out ProgressCount progressCount, out Image trackerAvatar)
    {
        trackerTitle = UiKit.Label(canvas, "Tracker Title", "", TopCentre, new Vector2(0f, 48f), new Vector2(900f, 56f), UiKit.HeadingSize * 0.8f);
        GameObject trackerBack = UiKit.Box(canvas, "Tracker Back", TopCentre, new Vector2(0f, 106f), new Vector2(TrackerWidth, 34f), BarBack, 12f);
        var trackerObject = new GameObject("Tracker", trackerBack);
        trackerObject.AddComponent(UiRect.Stretch(5f));
        // Starts empty, so no progress shows before something sets the fill.
        tracker = trackerObject.AddComponent(new Image { color = Palette.Title, fillMethod = FillMethod.Horizontal, fillAmount = 0f, cornerRadius = 8f, raycastTarget = false });
        // Made after the bar, so the count stays readable over the fill.
        Text trackerCount = UiKit.Label(trackerBack, "Tracker Count", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(TrackerWidth - 20f, 34f), 26f);
        // A tracked lose condition keeps its own count under the bar, in its own colour.
        Text loseCount = UiKit.Label(canvas, "Tracker Lose Count", "", TopCentre, new Vector2(0f, 148f), new Vector2(700f, 40f), 28f, Palette.Danger);
        progressCount = trackerBack.AddComponent(new ProgressCount { label = trackerCount, loseLabel = loseCount });
        // The picture's centre lies at 220 + 60 = 280 right of the middle. At 84 wide it begins at
        // 238, which is 18 past the end of the bar at 220.
        trackerAvatar = UiKit.Picture(canvas, "Tracker Avatar", TopCentre, new Vector2((TrackerWidth * 0.5f) + 60f, 100f), new Vector2(84f, 84f), Color.White, circle: true);
        // The count's width and the picture's place are both worked out from TrackerWidth above,
        // so TrackerFit is given their rects along with the bar's: narrowing the bar alone would
        // leave them out of line.
        trackerBack.AddComponent(new TrackerFit
        {
            bar = trackerBack.GetComponent<UiRect>(),
            count = trackerCount.GameObject.GetComponent<UiRect>(),
            avatar = trackerAvatar.GameObject.GetComponent<UiRect>(),
        });
    }

    /// <summary>Top right: pause (the Back key pauses through the director as well).</summary>
    private static Button PauseButton(GameObject canvas, HudActions actions)
    {
        Button pause = UiKit.Button(canvas, "Pause Button", "II", TopRight, new Vector2(-90f, 90f), new Vector2(120f, 120f), actions.pause, Palette.ButtonQuiet);
        // Back goes into promptKey, not shortcutKey as for the keys of the other buttons, because
        // the director answers that key itself. Start on the gamepad is an ordinary shortcut of
        // this button.
        pause.promptKey = Key.Back;
        pause.gamepadShortcut = GamepadButton.Start;

        return pause;
    }

    /// <summary>The on-screen controls the director shows once the titles are gone, and the player control they drive.</summary>
    private static PlayerControl Controls(GameObject canvas, SmoothCameraFollow camera, Image avatar, Text name, BarController healthBar,
        out GameObject controls, out VirtualJoystick joystick, out Button attack, out Button skill, out Button lockButton, out Button unlockButton)
    {
        // One parent for the joystick and the action buttons lets them be shown and hidden as a
        // group.
        controls = new GameObject("Controls", canvas);
        controls.AddComponent(UiRect.Stretch());
        controls.AddComponent(new Panel());

        var stickObject = new GameObject("Joystick", controls);
        stickObject.AddComponent(UiRect.At(BottomLeft, new Vector2(230f, -230f), new Vector2(JoystickBase, JoystickBase)));
        // The base takes the touches. The knob above it has raycastTarget off, since otherwise a
        // finger landing on the middle of the stick would hit the knob and not the object that
        // carries the VirtualJoystick.
        Image stickBase = stickObject.AddComponent(new Image { color = new Color(1f, 1f, 1f, 0.22f), circle = true, outline = 4f });
        var knobObject = new GameObject("Knob", stickObject);
        UiRect knob = knobObject.AddComponent(UiRect.At(Centre, Vector2.Zero, new Vector2(120f, 120f)));
        knobObject.AddComponent(new Image { color = new Color(1f, 1f, 1f, 0.75f), circle = true, outline = 4f, raycastTarget = false });
        joystick = stickObject.AddComponent(new VirtualJoystick { knob = knob, baseImage = stickBase });
        // A Panel of its own lets JoystickFade work on the stick alone, apart from the Panel on
        // the whole controls group.
        Panel stickGroup = stickObject.AddComponent(new Panel());
        stickObject.AddComponent(new JoystickFade { panel = stickGroup });

        // Added to the canvas, not to the controls object, so it stays active while the controls
        // are hidden. It has to exist before the buttons below, because its Attack, Skill,
        // LockTarget and UnLockTarget methods are their click handlers.
        PlayerControl control = canvas.AddComponent(new PlayerControl
        {
            joystick = joystick,
            healthBar = healthBar,
            playerNameText = name,
            playerAvatar = avatar,
            cameraFollower = camera,
        });

        // At 240 wide and 190 in from both edges the button keeps a margin of 70. The skill button
        // ends 365 from the right edge and this one begins 310 from it, so 55 units separate them.
        attack = RoundButton(controls, "Attack Button", "BITE", new Vector2(-190f, -190f), AttackSize, Palette.Danger, control.Attack, out ButtonCooldown attackCooldown);
        attack.shortcutKey = Key.J;
        attack.gamepadShortcut = GamepadButton.X;
        skill = RoundButton(controls, "Skill Button", "SKILL", new Vector2(-450f, -150f), SkillSize, Palette.Button, control.Skill, out ButtonCooldown skillCooldown);
        skill.shortcutKey = Key.K;
        skill.gamepadShortcut = GamepadButton.Y;
        // The cooldowns can be set only now: each is made with its button, and the buttons needed
        // the control first.
        control.attackCooldown = attackCooldown;
        control.skillCooldown = skillCooldown;

        // The two share a place and each reads as the state the lock is in: pressing it switches to the other.
        unlockButton = UiKit.Button(controls, "Unlock Button", LockedCaption, BottomRight, new Vector2(-190f, -400f), new Vector2(240f, 80f), control.UnLockTarget, Palette.Good, UiKit.BodySize);
        // Captions name the state and handlers do the opposite: the button reading FREE locks, the
        // one reading LOCKED unlocks. Both lie 360 to 440 above the bottom edge, 50 over the top
        // of the attack button at 310.
        lockButton = UiKit.Button(controls, "Lock Button", FreeCaption, BottomRight, new Vector2(-190f, -400f), new Vector2(240f, 80f), control.LockTarget, Palette.ButtonQuiet, UiKit.BodySize);
        // One key serves both buttons because only one of them is meant to be active at a time, so
        // L toggles the lock. Showing both at once would put two handlers on the same press.
        foreach (Button b in new[] { unlockButton, lockButton })
        {
            b.shortcutKey = Key.L;
        }
        // The pad locks on with the right shoulder and frees the aim with the left, as the controls page says.
        lockButton.gamepadShortcut = GamepadButton.RightShoulder;
        unlockButton.gamepadShortcut = GamepadButton.LeftShoulder;
        // The HUD opens with the LOCKED button showing. LockStateView then holds both objects and
        // sits on the canvas, since on either button it would be deactivated along with it.
        lockButton.GameObject.SetActive(false);
        canvas.AddComponent(new LockStateView { control = control, lockButton = lockButton.GameObject, unlockButton = unlockButton.GameObject });

        return control;
    }

    /// <summary>The victory panel: next level, retry and menu.</summary>
    private static void WinPanel(GameObject canvas, HudActions actions, out GameObject win, out Button next, out Button winRetry, out Button winMenu)
    {
        win = EndPanel(canvas, "Win Panel", "VICTORY!", Palette.Good, out GameObject winBox);
        // In the end panels y counts down from the middle of the box. This button covers -30 to 70
        // and the row below it 105 to 195, inside a box that ends at 260.
        next = UiKit.Button(winBox, "Next Button", "NEXT LEVEL", Centre, new Vector2(0f, 20f), new Vector2(480f, 100f), actions.next, Palette.Good);
        // Enter and gamepad A are also set on the retry button of the defeat panel and on resume
        // in the pause panel. Each is the main choice of its own panel, so two of these panels
        // active together would have two buttons on the same key.
        next.shortcutKey = Key.Enter;
        next.gamepadShortcut = GamepadButton.A;
        // Two buttons 230 wide at -130 and 130 leave a gap of 30 and span 490 together, close to
        // the 480 of the main button above.
        winRetry = UiKit.Button(winBox, "Retry Button", "RETRY", Centre, new Vector2(-130f, 150f), new Vector2(230f, 90f), actions.retry, Palette.Button);
        winMenu = UiKit.Button(winBox, "Menu Button", "MENU", Centre, new Vector2(130f, 150f), new Vector2(230f, 90f), actions.menu, Palette.ButtonQuiet);
    }

    /// <summary>The defeat panel: why the level was lost, try again and menu.</summary>
    private static void GameOverPanel(GameObject canvas, HudActions actions, out GameObject over, out Text overCause, out Button retry, out Button overMenu)
    {
        over = EndPanel(canvas, "Game Over Panel", "DEFEATED", Palette.Danger, out GameObject overBox);
        // The line covers -95 to -45, which fits exactly between the heading's lower edge at -95
        // and the retry button's top at -30. It is empty until the reason for the loss is written
        // into it.
        overCause = UiKit.Label(overBox, "Cause", "", Centre, new Vector2(0f, -70f), new Vector2(680f, 50f), UiKit.BodySize, Palette.Text);
        retry = UiKit.Button(overBox, "Retry Button", "TRY AGAIN", Centre, new Vector2(0f, 20f), new Vector2(480f, 100f), actions.retry, Palette.Button);
        retry.shortcutKey = Key.Enter;
        retry.gamepadShortcut = GamepadButton.A;
        overMenu = UiKit.Button(overBox, "Menu Button", "MENU", Centre, new Vector2(0f, 150f), new Vector2(230f, 90f), actions.menu, Palette.ButtonQuiet);
    }

    /// <summary>The pause panel and, over it, the same settings as the settings screen; Back or DONE closes them.</summary>
    private static void PausePanel(GameObject canvas, HudActions actions, out GameObject paused, out Button resume, out Button pauseMenu,
        out Button pauseSettings, out GameObject settings, out Button settingsDone)
    {
        paused = EndPanel(canvas, "Pause Panel", "PAUSED", Palette.Title, out GameObject pauseBox);
        resume = UiKit.Button(pauseBox, "Resume Button", "RESUME", Centre, new Vector2(0f, 20f), new Vector2(480f, 100f), actions.resume, Palette.Good);
        resume.gamepadShortcut = GamepadButton.A;
        resume.shortcutKey = Key.Enter;
        pauseMenu = UiKit.Button(pauseBox, "Menu Button", "MENU", Centre, new Vector2(130f, 150f), new Vector2(230f, 90f), actions.menu, Palette.ButtonQuiet);

        // A lambda cannot capture an out parameter in C#, so the overlay is kept in a local for
        // the two handlers below and then copied to settings.
        GameObject overlay = UiKit.FullPanel(canvas, "Settings Overlay", Palette.Backdrop);
        settings = overlay;
        // The extra 190 makes room above and below the settings lines: the heading takes 15 to 85
        // from the top, and the DONE button 12 to 88 from the bottom.
        float settingsHeight = SettingsPanel.Height + 190f;
        GameObject settingsBox = UiKit.Box(overlay, "Settings Box", Centre, Vector2.Zero, new Vector2(SettingsPanel.Width, settingsHeight), Palette.PanelFill, 28f);
        settingsBox.GetComponent<UiRect>()!.fitParent = true;
        UiKit.Label(settingsBox, "Heading", "SETTINGS", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(800f, 70f), UiKit.HeadingSize, Palette.Title);
        // SettingsPanel asks for its buttons through this delegate, which anchors them to the top
        // centre of the box and gives them the HUD's quiet colour and body text size.
        SettingsPanel.Build(settingsBox, 95f, (parent, name, caption, at, size, act) =>
            UiKit.Button(parent, name, caption, new Vector2(0.5f, 0f), at, size, act, Palette.ButtonQuiet, UiKit.BodySize));
        // Closing hides only the overlay. The pause panel below is left as it was and the resume
        // callback is not called.
        settingsDone = UiKit.Button(settingsBox, "Done Button", "DONE", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(260f, 76f),
            () => overlay.SetActive(false), Palette.Good);
        // Made after the overlay because its handler opens it, though it belongs to the pause box.
        pauseSettings = UiKit.Button(pauseBox, "Settings Button", "SETTINGS", Centre, new Vector2(-130f, 150f), new Vector2(230f, 90f),
            () => overlay.SetActive(true), Palette.ButtonQuiet, UiKit.BodySize);
    }

    /// <summary>A fade over the whole screen for leaving the scene.</summary>
    private static Panel FadePanel(GameObject canvas)
    {
        GameObject fade = UiKit.FullPanel(canvas, "Fade", Color.Black);
        Panel fadePanel = fade.GetComponent<Panel>()!;
        // Both the panel and its image let presses through, so the sheet does not block the
        // buttons under it while it is active.
        fadePanel.blocksRaycasts = false;
        fade.GetComponent<Image>()!.raycastTarget = false;
        fade.SetActive(false);

        return fadePanel;
    }

    /// <summary>A round button with a radial overlay that fills as its cooldown runs.</summary>
    private static Button RoundButton(GameObject parent, string name, string caption, Vector2 position, float size, Color fill, Action onClick, out ButtonCooldown cooldown)
    {
        // The button gets only its click handler here; the caller adds the keys. The cooldown is
        // returned separately because PlayerControl needs it and not the button.
        var obj = new GameObject(name, parent);
        obj.AddComponent(UiRect.At(BottomRight, position, new Vector2(size, size)));
        obj.AddComponent(new Image { color = fill, circle = true, outline = 4f });
        Button button = obj.AddComponent(new Button());
        button.onClick.AddListener(onClick);
        var overlayObject = new GameObject("Cooldown", obj);
        // The inset of 10 leaves a rim of the button's own colour around the overlay: 220 across
        // on the 240-unit attack button.
        overlayObject.AddComponent(UiRect.Stretch(10f));
        Image overlay = overlayObject.AddComponent(new Image { color = Ready, circle = true, fillMethod = FillMethod.Radial360, raycastTarget = false });
        // Made after the overlay so the caption draws over it. The attack button at 240 passes the
        // 200 limit and gets the larger text, the skill button at 170 the smaller.
        UiKit.Label(obj, "Caption", caption, Centre, Vector2.Zero, new Vector2(size, 60f), size > 200f ? UiKit.ButtonSize : UiKit.BodySize);
        cooldown = obj.AddComponent(new ButtonCooldown { skillImage = overlay });
        return button;
    }

    /// <summary>
    /// Builds a text that slides by itself: activating the object runs BannerSlide.OnEnable, which
    /// starts it 900 units to the left at alpha 0 and brings it to its place in 0.35 seconds.
    /// Setting BannerSlide.ExitTrigger on the returned Animator sends it out to the right. The
    /// slide does not deactivate the object afterwards, so whoever shows a banner also has to hide
    /// it.
    /// </summary>
    private static (GameObject Banner, Text Text, Animator Animation) Banner(GameObject canvas, string name, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var banner = new GameObject(name, canvas);
        UiRect rect = banner.AddComponent(UiRect.At(Centre, position, size));
        Panel panel = banner.AddComponent(new Panel { blocksRaycasts = false });
        Text text = banner.AddComponent(new Text { fontSize = fontSize, color = color });
        Animator animation = banner.AddComponent(new Animator());
        banner.AddComponent(new BannerSlide { anim = animation, rect = rect, panel = panel });
        // Switched off only after everything is attached, so each later activation plays the slide
        // from its start.
        banner.SetActive(false);
        return (banner, text, animation);
    }

    /// <summary>
    /// Shared frame of the win, defeat and pause panels: a backdrop over the whole screen with a
    /// 720 by 520 box in the middle. The caller adds its buttons to the box, but shows and hides
    /// the returned panel, which takes the backdrop along. The heading fills -205 to -95 from the
    /// middle, so content belongs below that.
    /// </summary>
    private static GameObject EndPanel(GameObject canvas, string name, string heading, Color headingColor, out GameObject box)
    {
        GameObject panel = UiKit.FullPanel(canvas, name, Palette.Backdrop);
        box = UiKit.Box(panel, "Box", Centre, Vector2.Zero, new Vector2(720f, 520f), Palette.PanelFill, 28f);
        box.GetComponent<UiRect>()!.fitParent = true;
        // PanelPop sits on the outer panel but is given the box's rect and Panel, so it acts on
        // the box and not on the backdrop.
        panel.AddComponent(new PanelPop { rect = box.GetComponent<UiRect>(), panel = box.GetComponent<Panel>() });
        UiKit.Label(box, "Heading", heading, Centre, new Vector2(0f, -150f), new Vector2(680f, 110f), UiKit.TitleSize * 0.85f, headingColor);
        return panel;
    }
}
