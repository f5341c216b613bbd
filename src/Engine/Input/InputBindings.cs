using Saurclash.Engine.Storage;

namespace Saurclash.Engine.Input;

/// <summary>
/// Which key and which pad button each action is bound to, kept in the settings store (keys
/// "bind.&lt;action&gt;.key" and "bind.&lt;action&gt;.pad"), and the one place that answers what a prompt should
/// name: <see cref="Label(InputAction)"/> gives the label of the binding for an action on the input in use.
/// Binding names are the front end's own key and button names; the front end also supplies their labels
/// and checks stored names, so a damaged binding falls back to its default with one line.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Actions bound per device that may not share a key: the battle's, and the menus'.</summary>
    private static readonly InputAction[][] Groups =
    [
        [InputAction.MoveForward, InputAction.MoveBack, InputAction.TurnLeft, InputAction.TurnRight, InputAction.Jump, InputAction.Attack,
            InputAction.Skill, InputAction.Lock, InputAction.Unlock, InputAction.Pause],
        [InputAction.MenuUp, InputAction.MenuDown, InputAction.MenuLeft, InputAction.MenuRight, InputAction.Confirm, InputAction.Pause],
    ];

    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly ISettingsStore store;
    private readonly string[] defaultKeys;
    private readonly string[] defaultPads;
    private readonly string[] keys;
    private readonly string[] pads;
    private readonly Func<string, string> keyLabel;
    private readonly Func<string, string> padLabel;

    /// <param name="store">Where the bindings are kept.</param>
    /// <param name="defaultKeys">Default key name of every action, in <see cref="InputAction"/> order.</param>
    /// <param name="defaultPads">Default pad button name of every action ("" for none).</param>
    /// <param name="validKey">True for a key name the front end knows.</param>
    /// <param name="validPad">True for a pad button name the front end knows ("" is valid: unbound).</param>
    /// <param name="keyLabel">Short label of a key name, for prompts.</param>
    /// <param name="padLabel">Short label of a pad button name, for prompts.</param>
    /// <param name="tell">Receives one line for each stored binding that could not be used.</param>
    public InputBindings(ISettingsStore store, IReadOnlyList<string> defaultKeys, IReadOnlyList<string> defaultPads,
        Func<string, bool> validKey, Func<string, bool> validPad, Func<string, string> keyLabel, Func<string, string> padLabel, Action<string> tell)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(validKey);
        ArgumentNullException.ThrowIfNull(validPad);
        ArgumentNullException.ThrowIfNull(tell);
        if (defaultKeys.Count != ActionCount || defaultPads.Count != ActionCount)
        {
            throw new ArgumentException($"Bindings need a default key and pad button for each of the {ActionCount} actions.");
        }
        this.store = store;
        this.defaultKeys = [.. defaultKeys];
        this.defaultPads = [.. defaultPads];
        this.keyLabel = keyLabel ?? throw new ArgumentNullException(nameof(keyLabel));
        this.padLabel = padLabel ?? throw new ArgumentNullException(nameof(padLabel));
        keys = new string[ActionCount];
        pads = new string[ActionCount];
        for (int i = 0; i < ActionCount; i++)
        {
            keys[i] = Read(StoreKey((InputAction)i, pad: false), this.defaultKeys[i], validKey, tell);
            pads[i] = Read(StoreKey((InputAction)i, pad: true), this.defaultPads[i], validPad, tell);
        }
    }

    /// <summary>Bindings with the usual defaults, in memory: headless runs and tests.</summary>
    public InputBindings()
        : this(new MemorySettingsStore(), DefaultKeyNames, DefaultPadNames, _ => true, _ => true, name => name, name => name, _ => { })
    {
    }

    /// <summary>The game's default keys, named as the desktop names them; the lock key toggles, so unlock has none of its own.</summary>
    public static IReadOnlyList<string> DefaultKeyNames { get; } =
        ["W", "S", "A", "D", "Space", "J", "K", "L", "", "Escape", "Up", "Down", "Left", "Right", "Enter"];

    /// <summary>The game's default pad buttons (A, B, X, Y by position), named as the desktop names them.</summary>
    public static IReadOnlyList<string> DefaultPadNames { get; } =
        ["", "", "", "", "RightFaceDown", "RightFaceLeft", "RightFaceUp", "RightTrigger1", "LeftTrigger1", "MiddleRight",
            "LeftFaceUp", "LeftFaceDown", "LeftFaceLeft", "LeftFaceRight", "RightFaceDown"];

    /// <summary>Grows by one with every change.</summary>
    public int Version { get; private set; }

    /// <summary>The input used last; the front end keeps it up to date.</summary>
    public InputDevice DeviceInUse { get; set; } = InputDevice.Keyboard;

    /// <summary>The binding waiting for the next key or pad button pressed, if any.</summary>
    public (InputAction Action, bool Pad)? Listening { get; private set; }

    /// <summary>The game's logical key an action presses (what game code reads), or null.</summary>
    public static Key? LogicalKey(InputAction action) => action switch
    {
        InputAction.MoveForward => Key.W,
        InputAction.MoveBack => Key.S,
        InputAction.TurnLeft => Key.A,
        InputAction.TurnRight => Key.D,
        InputAction.Jump => Key.Space,
        InputAction.Attack => Key.J,
        InputAction.Skill => Key.K,
        InputAction.Lock => Key.L,
        InputAction.Pause => Key.Back,
        InputAction.MenuUp => Key.Up,
        InputAction.MenuDown => Key.Down,
        InputAction.MenuLeft => Key.Left,
        InputAction.MenuRight => Key.Right,
        InputAction.Confirm => Key.Enter,
        _ => null,
    };

    /// <summary>The game's logical pad button an action presses (what HUD buttons answer to), or null.</summary>
    public static GamepadButton? LogicalPad(InputAction action) => action switch
    {
        InputAction.Attack => GamepadButton.X,
        InputAction.Skill => GamepadButton.Y,
        InputAction.Lock => GamepadButton.RightShoulder,
        InputAction.Unlock => GamepadButton.LeftShoulder,
        InputAction.Pause => GamepadButton.Start,
        InputAction.MenuUp => GamepadButton.DpadUp,
        InputAction.MenuDown => GamepadButton.DpadDown,
        InputAction.MenuLeft => GamepadButton.DpadLeft,
        InputAction.MenuRight => GamepadButton.DpadRight,
        InputAction.Confirm => GamepadButton.A,
        _ => null,
    };

    /// <summary>The action whose logical key is <paramref name="key"/>, or null.</summary>
    public static InputAction? ActionOf(Key key)
    {
        for (int i = 0; i < ActionCount; i++)
        {
            if (LogicalKey((InputAction)i) == key)
            {
                return (InputAction)i;
            }
        }
        return null;
    }

    /// <summary>The action whose logical pad button is <paramref name="button"/>, or null.</summary>
    public static InputAction? ActionOf(GamepadButton button)
    {
        for (int i = 0; i < ActionCount; i++)
        {
            if (LogicalPad((InputAction)i) == button)
            {
                return (InputAction)i;
            }
        }
        return null;
    }

    public string KeyName(InputAction action) => keys[(int)action];

    /// <summary>The pad button's name, "" when the action has none on the pad.</summary>
    public string PadName(InputAction action) => pads[(int)action];

    /// <summary>The label of the binding for <paramref name="action"/> on the input in use (the key's with mouse or touch).</summary>
    public string Label(InputAction action) => Label(action, DeviceInUse);

    /// <summary>The label of the binding for <paramref name="action"/> on <paramref name="device"/>; "" when it has none there.</summary>
    public string Label(InputAction action, InputDevice device)
    {
        if (device == InputDevice.Gamepad)
        {
            string pad = pads[(int)action];
            return pad.Length == 0 ? "" : padLabel(pad);
        }
        return keyLabel(keys[(int)action]);
    }

    /// <summary>Waits for the next key (or pad button) pressed to become the action's binding.</summary>
    public void BeginListening(InputAction action, bool pad)
    {
        Listening = (action, pad);
        Version++;
    }

    public void CancelListening()
    {
        if (Listening is not null)
        {
            Listening = null;
            Version++;
        }
    }

    /// <summary>Binds an action to a key or pad button name and keeps it; ends any listening.</summary>
    public void Bind(InputAction action, bool pad, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        (pad ? pads : keys)[(int)action] = name;
        store.Set(StoreKey(action, pad), name);
        Listening = null;
        Version++;
    }

    /// <summary>Every binding back to the game's defaults.</summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < ActionCount; i++)
        {
            var action = (InputAction)i;
            keys[i] = defaultKeys[i];
            pads[i] = defaultPads[i];
            store.Set(StoreKey(action, pad: false), keys[i]);
            store.Set(StoreKey(action, pad: true), pads[i]);
        }
        Listening = null;
        Version++;
    }

    /// <summary>Other actions that share this action's binding on the same device and would fight over it.</summary>
    public List<InputAction> Conflicts(InputAction action, bool pad)
    {
        var found = new List<InputAction>();
        string[] names = pad ? pads : keys;
        string name = names[(int)action];
        if (name.Length == 0)
        {
            return found;
        }
        foreach (InputAction[] group in Groups)
        {
            if (Array.IndexOf(group, action) < 0)
            {
                continue;
            }
            foreach (InputAction other in group)
            {
                if (other != action && names[(int)other] == name && !found.Contains(other))
                {
                    found.Add(other);
                }
            }
        }
        return found;
    }

    /// <summary>True when any binding shares its key or button with another of its group.</summary>
    public bool HasConflicts()
    {
        for (int i = 0; i < ActionCount; i++)
        {
            if (Conflicts((InputAction)i, pad: false).Count > 0 || Conflicts((InputAction)i, pad: true).Count > 0)
            {
                return true;
            }
        }
        return false;
    }

    public static string StoreKey(InputAction action, bool pad) => $"bind.{action}.{(pad ? "pad" : "key")}";

    private string Read(string key, string fallback, Func<string, bool> valid, Action<string> tell)
    {
        string? text = store.Get(key);
        if (text is null)
        {
            return fallback;
        }
        if (valid(text))
        {
            return text;
        }
        tell($"saurclash: the binding '{key}' names '{(text.Length <= 40 ? text : text[..40] + "…")}', which is no key or button here; using its default.");
        return fallback;
    }
}
