/*
 * Checks that the controls screen shows the bindings in force and keeps up with changes to them.
 * Each test opens the screen in a MenuRun, changes the host's InputBindings or presses a button,
 * steps, and reads captions and colours from the Controls Panel.
 */
using Saurclash.Content.Menus;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Input;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Tests.Scenes.Menus.Behaviour;

public sealed class ControlsSceneTests
{
    [Fact]
    public void Opened_ShowsEveryActionsBindingInForce()
    {
        var run = new MenuRun();
        // Bound before the screen opens, so the caption must come from the live bindings and not
        // from the defaults.
        run.Host.Services.Bindings.Bind(InputAction.Attack, pad: false, "F");
        run.Open(MenuSceneNames.Controls);
        run.Run(0.3f);

        Assert.Equal("F", Caption(run, "Attack Key"));
        Assert.Equal("Space", Caption(run, "Jump Key"));
        Assert.Equal("RightFaceLeft", Caption(run, "Attack Pad"));
        // A dash stands for an action with no pad button.
        Assert.Equal("—", Caption(run, "MoveForward Pad"));
        Assert.Equal("", run.Object("Controls Panel/Conflicts").GetComponent<Text>()!.text);
    }

    [Fact]
    public void BindingPressed_WaitsForAKey_AndAConflictIsShownUntilReset()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.Controls);
        run.Run(0.3f);
        InputBindings bindings = run.Host.Services.Bindings;

        run.Press("Controls Panel/Skill Key");
        run.Step();
        Assert.Equal((InputAction.Skill, false), bindings.Listening);
        Assert.Equal(BindingsMenu.Waiting, Caption(run, "Skill Key"));

        // The key is bound directly instead of being typed. J is already the bite key, so both
        // buttons must turn to the danger colour.
        bindings.Bind(InputAction.Skill, pad: false, "J");
        run.Step();
        Assert.Equal("J", Caption(run, "Skill Key"));
        Image skill = run.Object("Controls Panel/Skill Key").GetComponent<Image>()!;
        Image attack = run.Object("Controls Panel/Attack Key").GetComponent<Image>()!;
        Assert.Equal(Ui.Palette.Danger, skill.color);
        Assert.Equal(Ui.Palette.Danger, attack.color);
        Assert.Equal("Conflict: Bite and Skill share J", run.Object("Controls Panel/Conflicts").GetComponent<Text>()!.text);

        // Reset puts Skill back on K, which ends the clash; the same Image objects are read again
        // to see the colour return.
        run.Press("Controls Panel/Reset Button");
        run.Step();
        Assert.Equal("K", Caption(run, "Skill Key"));
        Assert.Equal(Ui.Palette.ButtonQuiet, skill.color);
        Assert.Equal("", run.Object("Controls Panel/Conflicts").GetComponent<Text>()!.text);
    }

    private static string Caption(MenuRun run, string button) => run.Object($"Controls Panel/{button}/Caption").GetComponent<Text>()!.text;
}
