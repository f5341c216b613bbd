/*
 * Builds the key and pad binding screen: backdrop, menu frame, then one panel holding two columns
 * of rows. The BindingsMenu component is created first, because the row buttons call its Listen
 * method and the reset button its ResetToDefaults. Both columns fill the same four arrays, indexed
 * by action value, and these are handed to the menu once the columns are done. Button captions
 * start empty here and are left to the menu to write.
 */
using System.Numerics;
using Saurclash.Content.Menus;
using Saurclash.Content.Ui;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Scenes.Menus;

/// <summary>
/// Every action's key and pad button as bound now, to be rebound by pressing one and then the new key or
/// button; the fixed keys of the window; the mouse and touch controls.
/// </summary>
public static class ControlsScene
{
    /// <summary>
    /// Distance from one row's top to the next; with rows 52 high it leaves 6 between them.
    /// </summary>
    public const float RowGap = 58f;
    public const float RowHeight = 52f;

    private const float ButtonWidth = 180f;
    private const float KeyX = 30f;
    private const float PadX = 225f;

    /// <summary>
    /// The length of this list sets the panel's height, so an added action makes the panel 58
    /// taller.
    /// </summary>
    private static readonly InputAction[] BattleActions =
    [
        InputAction.MoveForward, InputAction.MoveBack, InputAction.TurnLeft, InputAction.TurnRight, InputAction.Jump, InputAction.Attack,
        InputAction.Skill, InputAction.Lock, InputAction.Unlock, InputAction.Pause,
    ];

    /// <summary>
    /// This length pushes down the reset button and fixed lines but not the panel's bottom edge:
    /// one more action still clears the conflict line, two would run into it.
    /// </summary>
    private static readonly InputAction[] MenuActions =
    [
        InputAction.MenuUp, InputAction.MenuDown, InputAction.MenuLeft, InputAction.MenuRight, InputAction.Confirm,
    ];

    private static readonly string[] FixedLines =
    [
        "F3  frame rate      F11  fullscreen",
        "F12  screenshot     − +  volume     M  sound",
        "Mouse or finger: drag the stick, tap the buttons",
    ];

    public static void Build(GameHost host)
    {
        MenuWorld.AddSky(host);
        MenuWorld.AddIsland(host);
        MenuWorld.AddOrbitingCamera(host, startAngle: 80f);

        MenuFrame frame = MenuBuilder.Begin(host, MenuSceneNames.Controls, showBanner: false);
        MenuBuilder.Title(frame, "CONTROLS");
        MenuBuilder.BackButton(frame);

        const float width = 1400f;
        // Heading space, ten battle rows and a foot for the conflict line: 90 + 580 + 70 = 740.
        // The last row ends at 664 and the conflict line begins at 682.
        float height = 90f + (BattleActions.Length * RowGap) + 70f;
        GameObject panel = MenuBuilder.Panel(frame, frame.Canvas, "Controls Panel", MenuBuilder.Centre, new Vector2(0f, -22f),
            new Vector2(width, height), new Vector2(0f, 120f));
        BindingsMenu menu = panel.AddComponent(new BindingsMenu());
        // The arrays are indexed by the enum's numeric value, so the values must run from 0
        // without gaps. An action in neither list would leave its slots null.
        int count = Enum.GetValues<InputAction>().Length;
        var keyTexts = new Text[count];
        var padTexts = new Text[count];
        var keyImages = new Image[count];
        var padImages = new Image[count];

        var topCentre = new Vector2(0.5f, 0f);
        Column(frame, panel, menu, BattleActions, -360f, keyTexts, padTexts, keyImages, padImages);
        Column(frame, panel, menu, MenuActions, 360f, keyTexts, padTexts, keyImages, padImages);

        // Five menu rows give 90 + 290 + 20 = 400, which centres the reset button at 436 and the
        // fixed lines at 510, 554 and 598.
        float below = 90f + (MenuActions.Length * RowGap) + 20f;
        MenuBuilder.Button(frame, panel, "Reset Button", "RESET TO DEFAULTS", topCentre, new Vector2(360f, below + 36f), new Vector2(420f, 68f),
            menu.ResetToDefaults, MenuSound.Swoosh, Palette.ButtonQuiet, UiKit.BodySize);
        for (int i = 0; i < FixedLines.Length; i++)
        {
            UiKit.Label(panel, $"Fixed {i}", FixedLines[i], topCentre, new Vector2(360f, below + 110f + (i * 44f)), new Vector2(640f, 40f),
                UiKit.BodySize - 8f, Palette.TextDim);
        }
        menu.conflictLine = UiKit.Label(panel, "Conflicts", "", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(width - 60f, 44f),
            UiKit.BodySize - 6f, Palette.Danger);
        // The spreads copy the elements as they are now, so this must come after both Column
        // calls.
        menu.keyTexts = [.. keyTexts];
        menu.padTexts = [.. padTexts];
        menu.keyImages = [.. keyImages];
        menu.padImages = [.. padImages];

        MenuBuilder.Hint(frame, "Press a binding, then the new key or pad button · Escape cancels");
    }

    private static void Column(MenuFrame frame, GameObject panel, BindingsMenu menu, InputAction[] actions, float centre,
        Text[] keyTexts, Text[] padTexts, Image[] keyImages, Image[] padImages)
    {
        var topCentre = new Vector2(0.5f, 0f);
        UiKit.Label(panel, $"Keys {centre}", "KEY", topCentre, new Vector2(centre + KeyX, 50f), new Vector2(ButtonWidth, 44f), UiKit.BodySize - 4f, Palette.Title);
        UiKit.Label(panel, $"Pads {centre}", "PAD", topCentre, new Vector2(centre + PadX, 50f), new Vector2(ButtonWidth, 44f), UiKit.BodySize - 4f, Palette.Title);
        for (int i = 0; i < actions.Length; i++)
        {
            // A local per pass, captured by the two click handlers below. Capturing i instead
            // would leave every handler with the loop's final value, past the end of the list.
            InputAction action = actions[i];
            // Positions are centres, hence the half row: the first row sits at 90 + 26 = 116, the
            // second at 174.
            float y = 90f + (i * RowGap) + (RowHeight / 2f);
            UiKit.Label(panel, $"{action} Caption", BindingsMenu.ActionName(action), topCentre, new Vector2(centre - 215f, y), new Vector2(230f, RowHeight),
                UiKit.BodySize - 4f, Palette.Text, TextAlignment.Left);
            Button key = MenuBuilder.Button(frame, panel, $"{action} Key", "", topCentre, new Vector2(centre + KeyX, y), new Vector2(ButtonWidth, RowHeight),
                () => menu.Listen(action, pad: false), MenuSound.Click, Palette.ButtonQuiet, UiKit.BodySize - 4f);
            Button pad = MenuBuilder.Button(frame, panel, $"{action} Pad", "", topCentre, new Vector2(centre + PadX, y), new Vector2(ButtonWidth, RowHeight),
                () => menu.Listen(action, pad: true), MenuSound.Click, Palette.ButtonQuiet, UiKit.BodySize - 4f);
            keyTexts[(int)action] = Caption(key);
            padTexts[(int)action] = Caption(pad);
            keyImages[(int)action] = key.GameObject.GetComponent<Image>()!;
            padImages[(int)action] = pad.GameObject.GetComponent<Image>()!;
        }
    }

    /// <summary>A caption for a button made without one, filled in by the menu.</summary>
    private static Text Caption(Button button)
    {
        // The button was made with an empty caption, so this stretched child supplies a Text whose
        // reference the menu can keep and rewrite.
        var text = new GameObject("Caption", button.GameObject);
        text.AddComponent(UiRect.Stretch());
        return text.AddComponent(new Text { text = "", fontSize = UiKit.BodySize - 4f, color = Palette.Text });
    }
}
