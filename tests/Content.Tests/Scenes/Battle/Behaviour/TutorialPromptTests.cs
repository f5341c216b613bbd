/*
 * Plays the first story level headlessly and checks which lesson the HUD's tutorial shows, how its
 * binding is worded and when it goes. FirstLevel builds the battle, puts in known bindings and an
 * input device before any time passes, then runs until the first prompt is up. Do carries out one
 * lesson through raw input or the HUD's controls, with Press handling the on-screen buttons. The
 * tests alternate such actions with stretches of game time, because the prompts only change while
 * the battle runs. Wording that depends on bindings alone is checked through TutorialPrompts.Label
 * without a battle.
 */
using System.Numerics;
using Saurclash.Content.Hud;
using Saurclash.Content.Levels;
using Saurclash.Content.Levels.Story;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Input;
using Saurclash.Engine.Services;
using Saurclash.Engine.Storage;
using Saurclash.Engine.UI;

namespace Saurclash.Content.Tests.Scenes.Battle.Behaviour;

/// <summary>The first story level teaches move, jump, bite, skill and lock, one prompt at a time, in the words of the input in use.</summary>
public sealed class TutorialPromptTests
{
    /// <summary>
    /// Seconds of game time after which the first prompt is expected. At 2 s the controls and the
    /// prompt box are still hidden, so a shorter wait could find no prompt.
    /// </summary>
    private const float Settle = 5f;

    /// <summary>
    /// Each array follows the order of FirstSteps.Lessons (move, jump, bite, skill, lock), because
    /// the test pairs labels[i] with lesson i. Adding or reordering lessons means changing all
    /// three rows.
    /// </summary>
    public static TheoryData<InputDevice, string[]> Devices() => new()
    {
        { InputDevice.Keyboard, ["W A S D", "Space", "J", "K", "L"] },
        { InputDevice.Gamepad, ["Left stick", "A", "X", "Y", "RB / LB"] },
        { InputDevice.Pointer, ["Drag the stick", "Space", "Click BITE", "Click SKILL", "Click LOCKED / FREE"] },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void FirstLevel_EachLessonDoneInTurn_ShowsItsBindingThenMovesOnUntilAllAreGone(InputDevice device, string[] labels)
    {
        BattleRun run = FirstLevel(device);
        TutorialPrompts prompts = run.Rig.hud.tutorial;

        for (int i = 0; i < FirstSteps.Lessons.Length; i++)
        {
            TutorialLesson lesson = FirstSteps.Lessons[i];
            // Checked before the lesson is done, so from the second pass on it also proves that
            // the previous prompt has given way.
            Assert.Equal(lesson, prompts.Showing);
            Assert.Equal(labels[i], prompts.binding.text);
            Assert.Equal(TutorialPrompts.Verb(lesson), prompts.words.text);

            Do(run, device, lesson);
            // A finished prompt stays for DoneSeconds; the extra 0.3 s lets the next one come up
            // before the following pass looks for it.
            run.RunFor(TutorialPrompts.DoneSeconds + 0.3f);
        }

        Assert.True(prompts.Finished);
        Assert.Null(prompts.Showing);
        Assert.False(prompts.box.ActiveSelf);
        Assert.Empty(run.Host.Exceptions);
    }

    [Fact]
    public void FirstLevel_PromptWaitsForControlsAndIgnoresOtherActions_UntilItsOwnIsDone()
    {
        // Built by hand rather than with FirstLevel, which would run straight past the moment at 2
        // s when nothing may be shown yet.
        var run = new BattleRun("story", new GameStartOptions { Level = 0 });
        run.RunFor(2f);
        Assert.False(run.Rig.hud.controls.ActiveSelf);
        Assert.False(run.Rig.hud.tutorial.box.ActiveSelf);

        run.RunFor(Settle - 2f);
        Assert.Equal(TutorialLesson.Move, run.Rig.hud.tutorial.Showing);

        // Biting is not moving: the move prompt stays; the bite counts for later, so its prompt is skipped.
        run.Rig.hud.attackButton.Press();
        run.RunFor(1f);
        Assert.Equal(TutorialLesson.Move, run.Rig.hud.tutorial.Showing);

        // Gamepad here only picks the branch of Do that deflects the joystick directly; the device
        // in use is not changed.
        Do(run, InputDevice.Gamepad, TutorialLesson.Move);
        run.RunFor(TutorialPrompts.DoneSeconds + 0.3f);
        Assert.Equal(TutorialLesson.Jump, run.Rig.hud.tutorial.Showing);
        Do(run, InputDevice.Gamepad, TutorialLesson.Jump);
        run.RunFor(TutorialPrompts.DoneSeconds + 0.3f);
        Assert.Equal(TutorialLesson.Skill, run.Rig.hud.tutorial.Showing);
    }

    [Fact]
    public void Prompt_SwitchingInput_RelabelsTheShownLesson()
    {
        BattleRun run = FirstLevel(InputDevice.Keyboard);
        Assert.Equal("W A S D", run.Rig.hud.tutorial.binding.text);

        // No lesson is done and no key is pressed, so the new text can only come from the prompt
        // reading the device again as frames run.
        run.Host.Services.Bindings.DeviceInUse = InputDevice.Gamepad;
        run.RunFor(0.1f);

        Assert.Equal("Left stick", run.Rig.hud.tutorial.binding.text);
    }

    [Fact]
    public void Prompt_MovementKeysRebound_NamesTheNewKeysAtOnce()
    {
        BattleRun run = FirstLevel(InputDevice.Keyboard);
        Assert.Equal("W A S D", run.Rig.hud.tutorial.binding.text);

        InputBindings bindings = run.Host.Services.Bindings;
        // Bound in the order the label lists them: forward, left, back, right. J, K and L are also
        // the default bite, skill and lock keys, and the movement label must name them all the
        // same.
        bindings.Bind(InputAction.MoveForward, pad: false, "I");
        bindings.Bind(InputAction.TurnLeft, pad: false, "J");
        bindings.Bind(InputAction.MoveBack, pad: false, "K");
        bindings.Bind(InputAction.TurnRight, pad: false, "L");
        run.RunFor(0.1f);

        Assert.Equal("I J K L", run.Rig.hud.tutorial.binding.text);
    }

    [Fact]
    public void Label_ReboundBiteAndLock_NamesTheBindingOnEachInput()
    {
        InputBindings bindings = PadLabelled();
        bindings.Bind(InputAction.Attack, pad: false, "F");
        bindings.Bind(InputAction.Attack, pad: true, "RightFaceUp");
        bindings.Bind(InputAction.Unlock, pad: false, "U");

        Assert.Equal("F", TutorialPrompts.Label(bindings, TutorialLesson.Bite, InputDevice.Keyboard));
        // RightFaceUp passes through PadLabelled's names and comes out as Y, where the default
        // bite button reads X.
        Assert.Equal("Y", TutorialPrompts.Label(bindings, TutorialLesson.Bite, InputDevice.Gamepad));
        // The pointer label names the on-screen button, so rebinding the key and the pad leaves it
        // alone.
        Assert.Equal("Click BITE", TutorialPrompts.Label(bindings, TutorialLesson.Bite, InputDevice.Pointer));
        // Lock covers two actions. With the defaults the label is a single L, as Devices expects;
        // once Unlock moves to U, both keys are named.
        Assert.Equal("L / U", TutorialPrompts.Label(bindings, TutorialLesson.Lock, InputDevice.Keyboard));
        Assert.Equal("Space", TutorialPrompts.Label(bindings, TutorialLesson.Jump, InputDevice.Pointer));
    }

    [Fact]
    public void OtherLevels_ShowNoPrompt()
    {
        // Levels count from zero, so this is the second one. The run goes a second beyond Settle,
        // when the first level would already show its prompt.
        var run = new BattleRun("story", new GameStartOptions { Level = 1 });
        run.RunFor(Settle + 1f);

        Assert.Null(run.Rig.hud.tutorial.Showing);
        Assert.False(run.Rig.hud.tutorial.box.ActiveSelf);
    }

    /// <summary>
    /// Starts level 0 and returns it with the move prompt due. The bindings are replaced first and
    /// the device set on the new object, since a device set on the old one would be lost with it.
    /// </summary>
    private static BattleRun FirstLevel(InputDevice device)
    {
        var run = new BattleRun("story", new GameStartOptions { Level = 0 });
        run.Host.Services.Bindings = PadLabelled();
        run.Host.Services.Bindings.DeviceInUse = device;
        if (device == InputDevice.Keyboard)
        {
            ((HeadlessPlatform)run.Host.Services.Platform).KeyboardDrivingActive = true;
        }
        run.RunFor(Settle);
        return run;
    }

    /// <summary>Does the lesson the way a player on that input would.</summary>
    private static void Do(BattleRun run, InputDevice device, TutorialLesson lesson)
    {
        BattleRig rig = run.Rig;
        switch (lesson)
        {
            // The guarded move cases come before the plain one, which therefore handles the
            // gamepad.
            case TutorialLesson.Move when device == InputDevice.Keyboard:
                run.Host.Input.SetKey(Key.W, true);
                run.RunFor(1.5f);
                run.Host.Input.SetKey(Key.W, false);
                break;
            case TutorialLesson.Move when device == InputDevice.Pointer:
                Vector2 rest = rig.hud.joystick.RestPoint;
                // The finger goes down at the stick's rest point and stays for 0.1 s so that the
                // stick takes hold before the drag. The drag goes 100 units towards negative Y,
                // the same push that the gamepad case writes as a deflection of positive Y.
                run.Host.Input.SetPointer(rest, true);
                run.RunFor(0.1f);
                run.Host.Input.SetPointer(rest + new Vector2(0f, -100f), true);
                run.RunFor(1.5f);
                run.Host.Input.SetPointer(rest + new Vector2(0f, -100f), false);
                run.RunFor(0.1f);
                break;
            case TutorialLesson.Move:
                rig.hud.joystick.SetDeflection(new Vector2(0f, 1f));
                run.RunFor(1.5f);
                // Centred again so that the dinosaur does not keep moving into the next lesson.
                rig.hud.joystick.SetDeflection(Vector2.Zero);
                break;
            case TutorialLesson.Jump:
                // Space on the keyboard; the pad's A is Space too.
                run.Host.Input.SetKey(Key.Space, true);
                run.RunFor(0.2f);
                run.Host.Input.SetKey(Key.Space, false);
                break;
            case TutorialLesson.Bite:
                Press(run, device, rig.hud.attackButton);
                break;
            case TutorialLesson.Skill:
                Press(run, device, rig.hud.skillButton);
                break;
            case TutorialLesson.Lock:
                // Which button fits depends on whether a target is locked at this moment, so it is
                // read here and not earlier.
                Press(run, device, rig.hud.control.isTargetLocked ? rig.hud.unlockButton : rig.hud.lockButton);
                break;
        }
    }

    /// <summary>A click with the pointer; keys and pad buttons press the button through its shortcut.</summary>
    private static void Press(BattleRun run, InputDevice device, Button button)
    {
        // Button.Press is called directly, so no key or pad state is set on the host.
        if (device != InputDevice.Pointer)
        {
            button.Press();
            run.RunFor(0.05f);
            return;
        }
        // The position is read at the moment of the click. Down and up land on the same point,
        // with frames between them so that both changes are noticed.
        Vector2 centre = button.GetComponent<UiRect>()!.GetCanvasRect().Center;
        run.Host.Input.SetPointer(centre, true);
        run.RunFor(0.05f);
        run.Host.Input.SetPointer(centre, false);
        run.RunFor(0.05f);
    }

    /// <summary>The default bindings in memory, with pad buttons labelled by their face letters and shoulders.</summary>
    private static InputBindings PadLabelled() =>
        new(new MemorySettingsStore(), InputBindings.DefaultKeyNames, InputBindings.DefaultPadNames, _ => true, _ => true, name => name,
            name => name switch
            {
                "RightFaceDown" => "A",
                "RightFaceLeft" => "X",
                "RightFaceUp" => "Y",
                "RightTrigger1" => "RB",
                "LeftTrigger1" => "LB",
                _ => name,
            }, _ => { });
}
