/*
 * Starts a real game session in the duel scene, finds a HUD button by name and asks
 * ButtonPrompt.For which badge it gets for an input method and the session's bindings. The result
 * is a Utf8Text, or null where no badge is shown.
 */
using System.Text;
using Saurclash.Desktop.Cli;
using Saurclash.Desktop.Tests.Support;
using Saurclash.Desktop.Ui;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.UI;

namespace Saurclash.Desktop.Tests.Ui.Behaviour;

/// <summary>The badges beside the battle HUD's buttons name the binding in force on the input in use.</summary>
[Collection(ProcessStateCollection.Name)]
[ResetGameState]
public sealed class ButtonPromptTests
{
    /// <summary>
    /// Button, input method, action to rebind (null keeps the defaults), whether the gamepad
    /// binding changes, the new key, and the badge. Long names are shortened, as LeftShift to
    /// "Shift"; an empty binding or pointer input gives no badge.
    /// </summary>
    public static TheoryData<string, InputMethod, InputAction?, bool, string, string?> Cases() => new()
    {
        { "Attack Button", InputMethod.Keyboard, null, false, "", "J" },
        { "Attack Button", InputMethod.Keyboard, InputAction.Attack, false, "U", "U" },
        { "Skill Button", InputMethod.Keyboard, InputAction.Skill, false, "LeftShift", "Shift" },
        { "Pause Button", InputMethod.Keyboard, null, false, "", "Esc" },
        { "Pause Button", InputMethod.Keyboard, InputAction.Pause, false, "P", "P" },
        { "Attack Button", InputMethod.Gamepad, null, false, "", "X" },
        { "Attack Button", InputMethod.Gamepad, InputAction.Attack, true, "RightTrigger2", "RT" },
        { "Skill Button", InputMethod.Gamepad, InputAction.Skill, true, "", null },
        { "Attack Button", InputMethod.Pointer, InputAction.Attack, false, "U", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void HudButton_BindingInForce_IsWhatItsBadgeNames(string button, InputMethod method, InputAction? remapped, bool pad, string to, string? badge)
    {
        // Declared before the session, so it is disposed after it, once the session no longer
        // needs the save folder.
        using var temp = new TempFolder();
        GameOptions options = CommandLine.Parse(["--scene", "duel", "--save-dir", temp.Path], TextWriter.Null, TextWriter.Null).Options!;
        using GameSession session = GameSession.Create(options, _ => { });
        GameHost host = session.Host;
        host.LoadSceneNow("duel");
        host.RunFrames(3, 1f / 60f);
        InputBindings bindings = host.Services.Bindings;
        if (remapped is { } action)
        {
            // Rebinding happens after the scene has run, so the badge must follow the current
            // bindings, not those at loading.
            bindings.Bind(action, pad, to);
        }
        Button b = host.Find(button)!.GetComponent<Button>()!;

        Utf8Text? shown = ButtonPrompt.For(b, method, bindings);

        Assert.Equal(badge, shown is null ? null : Line(shown));
    }

    private static string Line(Utf8Text text)
    {
        int end = Array.IndexOf(text.Bytes, (byte)0);
        return Encoding.UTF8.GetString(text.Bytes, 0, end);
    }
}
