using Saurclash.Content.Ui;
using Saurclash.Engine.Input;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Menus;

/// <summary>
/// The controls screen's logic: every action's key and pad button as bound now; pressing one waits for the
/// next key or pad button (Escape cancels), bindings that share a key are drawn in red and named in the
/// conflict line, and RESET puts every default back.
/// </summary>
public sealed class BindingsMenu : Component
{
    public const string Waiting = "Press…";

    /// <summary>Captions of each action's key and pad binding buttons, in <see cref="InputAction"/> order.</summary>
    public List<Text> keyTexts = [];
    public List<Text> padTexts = [];
    public List<Image> keyImages = [];
    public List<Image> padImages = [];
    public Text? conflictLine;
    public Color normal = Palette.ButtonQuiet;
    public Color conflict = Palette.Danger;
    public Color waiting = Palette.Button;

    private int shownVersion = -1;

    private InputBindings Bindings => Host.Services.Bindings;

    protected override void Start() => Refresh();

    /// <summary>Per frame: follows every change of the bindings (a key bound, a reset).</summary>
    protected override void Update()
    {
        if (Bindings.Version != shownVersion)
        {
            Refresh();
        }
    }

    /// <summary>Waits for the key (or pad button) to bind to an action.</summary>
    public void Listen(InputAction action, bool pad) => Bindings.BeginListening(action, pad);

    public void ResetToDefaults() => Bindings.ResetToDefaults();

    /// <summary>Names of every action in conflict, as the screen states it; "" when there is none.</summary>
    public static string ConflictText(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var parts = new List<string>();
        foreach (InputAction action in Enum.GetValues<InputAction>())
        {
            foreach (bool pad in new[] { false, true })
            {
                List<InputAction> others = bindings.Conflicts(action, pad);
                if (others.Count > 0 && (int)others[0] > (int)action)
                {
                    string shared = bindings.Label(action, pad ? InputDevice.Gamepad : InputDevice.Keyboard);
                    parts.Add($"{ActionName(action)} and {ActionName(others[0])} share {shared}");
                }
            }
        }
        return parts.Count == 0 ? "" : "Conflict: " + string.Join("; ", parts);
    }

    /// <summary>What an action is called on screen.</summary>
    public static string ActionName(InputAction action) => action switch
    {
        InputAction.MoveForward => "Forward",
        InputAction.MoveBack => "Back up",
        InputAction.TurnLeft => "Left",
        InputAction.TurnRight => "Right",
        InputAction.Jump => "Jump",
        InputAction.Attack => "Bite",
        InputAction.Skill => "Skill",
        InputAction.Lock => "Lock target",
        InputAction.Unlock => "Free aim",
        InputAction.Pause => "Pause / back",
        InputAction.MenuUp => "Menu up",
        InputAction.MenuDown => "Menu down",
        InputAction.MenuLeft => "Menu left",
        InputAction.MenuRight => "Menu right",
        InputAction.Confirm => "Menu press",
        _ => action.ToString(),
    };

    private void Refresh()
    {
        InputBindings b = Bindings;
        shownVersion = b.Version;
        for (int i = 0; i < keyTexts.Count; i++)
        {
            var action = (InputAction)i;
            Show(b, action, pad: false, keyTexts[i], i < keyImages.Count ? keyImages[i] : null);
            Show(b, action, pad: true, padTexts[i], i < padImages.Count ? padImages[i] : null);
        }
        if (conflictLine.Exists())
        {
            conflictLine!.text = ConflictText(b);
        }
    }

    private void Show(InputBindings b, InputAction action, bool pad, Text text, Image? image)
    {
        bool listening = b.Listening is { } l && l.Action == action && l.Pad == pad;
        string label = b.Label(action, pad ? InputDevice.Gamepad : InputDevice.Keyboard);
        text.text = listening ? Waiting : label.Length == 0 ? "—" : label;
        if (image.Exists())
        {
            image!.color = listening ? waiting : b.Conflicts(action, pad).Count > 0 ? conflict : normal;
        }
    }
}
