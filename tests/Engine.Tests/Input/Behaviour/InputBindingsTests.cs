/*
 * Checks key and pad bindings from their defaults, through rebinding and storage, to conflicts and
 * on-screen labels. Tests of storage build their bindings with Make, which joins a store, the
 * default names, two checks on names and a list that collects complaints. Building a second
 * InputBindings on the same store stands for the next run of the game. The other tests use the
 * parameterless constructor, whose bindings also give the expected defaults, so only a few names
 * are spelled out here.
 */
using Saurclash.Engine.Input;
using Saurclash.Engine.Storage;

namespace Saurclash.Engine.Tests.Input.Behaviour;

public sealed class InputBindingsTests
{
    [Fact]
    public void Defaults_NameTheGamesKeysAndPadButtons()
    {
        var bindings = new InputBindings();

        Assert.Equal("J", bindings.KeyName(InputAction.Attack));
        Assert.Equal("Escape", bindings.KeyName(InputAction.Pause));
        Assert.Equal("RightFaceLeft", bindings.PadName(InputAction.Attack));
        // An action may have no pad button, and its name is then the empty string rather than
        // null.
        Assert.Equal("", bindings.PadName(InputAction.MoveForward));
        Assert.False(bindings.HasConflicts());
    }

    [Fact]
    public void Bind_IsKeptAndReadBackByTheNextRun()
    {
        var store = new MemorySettingsStore();
        InputBindings first = Make(store, []);
        // Taken before listening starts, so the later check only asks that the version has grown,
        // not by how much.
        int version = first.Version;
        first.BeginListening(InputAction.Attack, pad: false);
        Assert.Equal((InputAction.Attack, false), first.Listening);

        first.Bind(InputAction.Attack, pad: false, "F");
        first.Bind(InputAction.Jump, pad: true, "RightFaceRight");

        Assert.Null(first.Listening);
        Assert.True(first.Version > version);
        // The stored key is built from the action's name and ends in key or pad, so renaming an
        // action would orphan saved bindings.
        Assert.Equal("F", store.Get("bind.Attack.key"));
        InputBindings second = Make(store, []);
        Assert.Equal(("F", "RightFaceRight"), (second.KeyName(InputAction.Attack), second.PadName(InputAction.Jump)));
    }

    [Theory]
    [InlineData("bind.Attack.key", "NoSuchKey")]
    [InlineData("bind.Jump.pad", "Trigger9")]
    public void OddStoredBinding_FallsBackToItsDefaultWithOneLine(string key, string odd)
    {
        var store = new MemorySettingsStore();
        // Stored before the bindings are built, because the constructor is what reads and checks
        // it.
        store.Set(key, odd);
        var told = new List<string>();

        InputBindings bindings = Make(store, told);

        // Both devices are checked in both rows: the odd entry falls back, and the untouched one
        // keeps its default.
        Assert.Equal(new InputBindings().KeyName(InputAction.Attack), bindings.KeyName(InputAction.Attack));
        Assert.Equal(new InputBindings().PadName(InputAction.Jump), bindings.PadName(InputAction.Jump));
        // Single fails on no message as well as on two, then hands over the one message, which
        // must name the stored key.
        Assert.Contains(key, Assert.Single(told), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(InputAction.Jump, false, "J", InputAction.Attack)] // two battle actions on one key
    [InlineData(InputAction.Confirm, false, "Up", InputAction.MenuUp)] // two menu actions on one key
    [InlineData(InputAction.Skill, true, "RightFaceLeft", InputAction.Attack)]
    public void SharedBinding_InOneGroup_IsAConflictBothWays(InputAction action, bool pad, string name, InputAction other)
    {
        var bindings = new InputBindings();

        bindings.Bind(action, pad, name);

        // With Jump put on J, where Attack already is, Jump reports Attack here and Attack reports
        // Jump on the next line.
        Assert.Equal([other], bindings.Conflicts(action, pad));
        Assert.Equal([action], bindings.Conflicts(other, pad));
        Assert.True(bindings.HasConflicts());

        bindings.ResetToDefaults();
        Assert.False(bindings.HasConflicts());
        Assert.Equal(new InputBindings().KeyName(action), bindings.KeyName(action));
    }

    [Fact]
    public void SharedBinding_AcrossBattleAndMenus_IsNoConflict()
    {
        var bindings = new InputBindings();

        // Forward on the up arrow: the battle and the menus never read it at once.
        bindings.Bind(InputAction.MoveForward, pad: false, "Up");

        Assert.Empty(bindings.Conflicts(InputAction.MoveForward, pad: false));
        // The default pad A both jumps and presses menu buttons.
        Assert.Empty(bindings.Conflicts(InputAction.Jump, pad: true));
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, "key J")]
    [InlineData(InputDevice.Pointer, "key J")]
    [InlineData(InputDevice.Gamepad, "pad RightFaceLeft")]
    public void Label_IsTheBindingOfTheInputInUse(InputDevice device, string expected)
    {
        // The two label functions add different prefixes, so the text shows which device's binding
        // was read. The pointer has no row of its own and expects the key.
        var bindings = new InputBindings(new MemorySettingsStore(), InputBindings.DefaultKeyNames, InputBindings.DefaultPadNames,
            _ => true, _ => true, name => "key " + name, name => "pad " + name, _ => { })
        { DeviceInUse = device };

        Assert.Equal(expected, bindings.Label(InputAction.Attack));
        // The device given here wins over DeviceInUse. An unbound action gives an empty label, not
        // a bare "pad " prefix.
        Assert.Equal("", bindings.Label(InputAction.MoveForward, InputDevice.Gamepad));
    }

    /// <summary>
    /// The empty name is in the set, so an unbound key passes the check, while NoSuchKey does not.
    /// </summary>
    private static readonly HashSet<string> KnownKeys = ["", "F", "J", "W", "S", "A", "D", "Space", "K", "L", "Escape", "Up", "Down", "Left", "Right", "Enter"];

    private static InputBindings Make(ISettingsStore store, List<string> told) =>
        new(store, InputBindings.DefaultKeyNames, InputBindings.DefaultPadNames, KnownKeys.Contains,
            name => !name.StartsWith("Trigger", StringComparison.Ordinal), name => name, name => name, told.Add);
}
