/*
 * Checks how PlayerControl turns stick readings, held keys and button calls into commands on one
 * unit. The constructor builds a HUD, a camera and a unit inside a headless host, and most tests
 * then call Bind before acting, because the control issues no commands until SetPlayer has given
 * it a unit. Input goes in through the joystick fields, the host's keys and the platform flag; a
 * host step lets the control read it, and results are read back from the unit's stats, body, AI
 * and cooldown buttons. xUnit builds a fresh instance per test case, so no state carries over.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Services;
using Saurclash.Engine.UI;
using Saurclash.Game.Combat;
using Saurclash.Game.Player;
using Saurclash.Game.Skills;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Player.Behaviour;

public sealed class PlayerControlTests
{
    private const float Step = 0.02f;
    /// <summary>
    /// The preset drive and cap differ from the values the control is expected to write (-1, 0, 1
    /// and the table's caps), so finding them after a step proves that the control left the field
    /// alone.
    /// </summary>
    private const float PresetDrive = 0.5f;
    private const float PresetCap = 7f;
    private readonly GameHost host = new(seed: 2);
    private readonly HeadlessPlatform platform = new();
    private readonly PlayerControl control;
    private readonly VirtualJoystick joystick;
    private readonly SmoothCameraFollow camera;
    private readonly ButtonCooldown attackButton;
    private readonly ButtonCooldown skillButton;
    private readonly GameObject unit;
    private readonly UnitStats stats;

    public PlayerControlTests()
    {
        // The tests flip KeyboardDrivingActive on this same instance, so the host must hold it for
        // the flag to reach the control.
        host.Services.Platform = platform;
        var hud = new GameObject("HUD");
        joystick = hud.CreateChild("Joystick", Vector3.Zero).AddComponent(new VirtualJoystick());
        attackButton = hud.CreateChild("Attack", Vector3.Zero).AddComponent(new ButtonCooldown { skillImage = new Image() });
        skillButton = hud.CreateChild("Skill", Vector3.Zero).AddComponent(new ButtonCooldown { skillImage = new Image() });
        camera = new GameObject("Camera").AddComponent(new SmoothCameraFollow());
        control = hud.AddComponent(new PlayerControl
        {
            joystick = joystick,
            cameraFollower = camera,
            attackCooldown = attackButton,
            skillCooldown = skillButton,
            playerNameText = hud.CreateChild("Name", Vector3.Zero).AddComponent(new Text()),
        });
        host.Add(camera.GameObject);
        host.Add(hud);
        unit = host.Add(BattleScene.Unit("Rex", BattleScene.PlayerLayer, withAi: true));
        stats = unit.GetComponent<UnitStats>()!;
        // A zero-length step runs the host once without letting game time pass before a test
        // begins.
        host.Step(0f);
    }

    /// <summary>
    /// Unbound is the starting state; tests that need a unit call this themselves, which lets
    /// others set the lock or attach a skill first.
    /// </summary>
    private void Bind() => control.SetPlayer(unit, "REX", Color.Red, null);

    private void Preset()
    {
        stats.forwardMove = PresetDrive;
        stats.sideMove = PresetDrive;
        stats.curMaxSpeed = PresetCap;
    }

    private float Yaw => unit.Transform.EulerAngles.Y;

    /// <summary>
    /// Signed difference, so direction counts: key A at -200 degrees per second over one 0.02 s
    /// step must give -4, and key D +4.
    /// </summary>
    private static float Turned(float from, float to) => Angles.DeltaAngle(from, to);

    /// <summary>
    /// While locked, the source is either stick or keys: without keyboard driving W and D change
    /// nothing, and with it a stick at 60, 60 is ignored. The cap is the stick's length, so 70 and
    /// -70 give sqrt(4900 + 4900) = 98.9949. While unlocked, both sources count and the flag makes
    /// no difference: horizontal input turns the unit instead of strafing, stick 40 plus key D
    /// gives 40 + 200 = 240 degrees per second, and W or S overrides the stick's drive with a cap
    /// of 100. Among opposite keys, S beats W; D beats A while locked, but they cancel while
    /// unlocked.
    /// </summary>
    [Theory]
    // locked, keyboard driving, h, v, keys held → forward, side, speed cap (% of max), turn in degrees per second
    [InlineData(true, false, 0f, 0f, "", PresetDrive, PresetDrive, PresetCap, 0f)]
    [InlineData(true, false, 100f, 0f, "", 0f, 1f, 100f, 0f)]
    [InlineData(true, false, 70f, -70f, "", -1f, 1f, 98.9949f, 0f)]
    [InlineData(true, false, 0f, 1f, "", 1f, 0f, 1f, 0f)]
    [InlineData(true, false, 0f, 0f, "WD", PresetDrive, PresetDrive, PresetCap, 0f)]
    [InlineData(true, true, 0f, 0f, "", 0f, 0f, 100f, 0f)]
    [InlineData(true, true, 60f, 60f, "WS", -1f, 0f, 100f, 0f)]
    [InlineData(true, true, 0f, 0f, "AD", 0f, 1f, 100f, 0f)]
    [InlineData(true, true, 0f, 0f, "WA", 1f, -1f, 100f, 0f)]
    [InlineData(false, false, -50f, 25f, "", 1f, PresetDrive, 25f, -50f)]
    [InlineData(false, false, 0f, -30f, "", -1f, PresetDrive, 30f, 0f)]
    [InlineData(false, false, 0f, 40f, "WS", -1f, PresetDrive, 100f, 0f)]
    [InlineData(false, false, 0f, 0f, "W", 1f, PresetDrive, 100f, 0f)]
    [InlineData(false, false, 0f, 0f, "AD", PresetDrive, PresetDrive, PresetCap, 0f)]
    [InlineData(false, false, 40f, 0f, "D", PresetDrive, PresetDrive, PresetCap, 240f)]
    [InlineData(false, false, 0f, 0f, "A", PresetDrive, PresetDrive, PresetCap, -200f)]
    [InlineData(false, true, -50f, 25f, "", 1f, PresetDrive, 25f, -50f)]
    public void FixedUpdate_ReadingsAndKeys_CommandsTheUnitReceives(
        bool locked, bool keyboard, float h, float v, string keys, float forward, float side, float cap, float turnRate)
    {
        Bind();
        control.isTargetLocked = locked;
        platform.KeyboardDrivingActive = keyboard;
        joystick.horizontalVirtualAxis = h;
        joystick.verticalVirtualAxis = v;
        foreach (char k in keys)
        {
            // Each character must be the name of a Key member, or Enum.Parse throws.
            host.Input.SetKey(Enum.Parse<Key>(k.ToString()), true);
        }
        // Comes after binding and just before the step, so whatever differs afterwards was written
        // during that step.
        Preset();
        float yaw = Yaw;

        host.Step(Step);

        Assert.Equal(forward, stats.forwardMove);
        Assert.Equal(side, stats.sideMove);
        Assert.Equal(cap, stats.curMaxSpeed, 3);
        // The table holds a rate, the unit turns by one step's share of it: 240 * 0.02 = 4.8
        // degrees.
        Assert.Equal(turnRate * Step, Turned(yaw, Yaw), 2);
    }

    /// <summary>
    /// An idle stick writes no drive, as the table's first row shows, so the last command has to
    /// run out by itself. The lock is not set here; the test relies on a new control starting
    /// locked, since only then does horizontal input become side movement.
    /// </summary>
    [Fact]
    public void FixedUpdate_KnobAtRestWhileLocked_DrivesLapseAfterTheLastCommand()
    {
        Bind();
        joystick.horizontalVirtualAxis = 100f;
        host.Step(Step);
        Assert.Equal(1f, stats.sideMove);

        joystick.horizontalVirtualAxis = 0f;
        // Six steps of 0.02 s, enough for the old command to expire.
        host.RunFor(0.12f, Step);

        Assert.Equal(0f, stats.sideMove);
        Assert.Equal(0f, stats.forwardMove);
    }

    /// <summary>
    /// Stick and key are both active, so an unbound control has every reason to act; the untouched
    /// presets show that it does not, and the step must not throw either.
    /// </summary>
    [Fact]
    public void FixedUpdate_BeforeSetPlayer_DoesNothing()
    {
        joystick.verticalVirtualAxis = 100f;
        host.Input.SetKey(Key.W, true);
        Preset();

        host.Step(Step);

        Assert.Equal(PresetDrive, stats.forwardMove);
        Assert.Equal(PresetCap, stats.curMaxSpeed);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void FixedUpdate_SpaceHeld_JumpsEveryStepOnGround(bool locked, bool onGround)
    {
        Bind();
        control.isTargetLocked = locked;
        host.Input.SetKey(Key.Space, true);

        for (int i = 0; i < 3; i++)
        {
            // Set again before each step, so the physics step in between cannot decide whether the
            // next jump is allowed.
            stats.onGround = onGround;
            host.Step(Step);
        }

        // Each jump starts from zero vertical speed: jumpForce 10 on mass 2.
        Assert.Equal(onGround ? 5f : 0f, unit.GetComponent<Saurclash.Engine.Physics.RigidBody>()!.velocity.Y, 3);
    }

    [Fact]
    public void SetPlayer_Unit_BindsReceptorCameraNameAndKeepsLock()
    {
        // Turned off before binding to show that SetPlayer does not reset the lock. The last
        // assertion shows that binding does not switch the AI to match it either.
        control.isTargetLocked = false;
        Bind();

        Assert.Same(unit.GetComponent<DamageReceptor>(), control.receptor);
        Assert.Same(unit.GetComponent<UnitController>(), control.unitControl);
        Assert.Same(unit.Find("CameraPoint")!.Transform, camera.target);
        Assert.Equal("REX", control.playerNameText!.text);
        Assert.Equal(Color.Red, control.playerNameText.color);
        Assert.False(control.isTargetLocked);
        Assert.True(unit.GetComponent<DinoAI>()!.Enabled);
    }

    [Fact]
    public void SetPlayer_UnitWithoutCameraPoint_NamesWhatIsMissing()
    {
        var bare = new GameObject("Bare");
        // The object has a receptor but no UnitController, and that is the type the exception
        // message must mention.
        bare.AddComponent(new DamageReceptor());
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => control.SetPlayer(bare, "X", Color.White, null));
        Assert.Contains("UnitController", e.Message);
    }

    /// <summary>
    /// The unit's AI is enabled exactly while the target is locked, so both calls must change flag
    /// and component together.
    /// </summary>
    [Fact]
    public void LockTarget_AndUnLock_SwitchTheUnitsAi()
    {
        Bind();
        DinoAI ai = unit.GetComponent<DinoAI>()!;

        control.UnLockTarget();
        Assert.False(control.isTargetLocked);
        Assert.False(ai.Enabled);

        control.LockTarget();
        Assert.True(control.isTargetLocked);
        Assert.True(ai.Enabled);
    }

    [Fact]
    public void Attack_Accepted_StartsCooldownAndRefusedLeavesItRunning()
    {
        Bind();
        stats.attackCooldown = 0.4f;

        control.Attack();
        Assert.False(stats.attackReady);
        Assert.Equal(0.4f, attackButton.targetTime);
        Assert.True(attackButton.IsInvoking("FillBar"));
        // Two steps bring the bar to 0.1 s of its 0.4 s. The second attack is refused because the
        // unit is not ready, and a restart would have put currentTime back to 0.
        host.Step(0.05f);
        host.Step(0.05f);

        control.Attack();

        Assert.Equal(0.1f, attackButton.currentTime, 4);
    }

    [Fact]
    public void Skill_Accepted_StartsSkillButtonWithTheSkillsCooldown()
    {
        // The button's target time comes from the skill's own coolDown of 3 s, not from the unit's
        // stats. Uses staying at 1 shows the second call was refused, and 0.05 on the bar shows it
        // was not restarted.
        TestSkill skill = unit.AddComponent(new TestSkill { coolDown = 3f });
        unit.GetComponent<UnitController>()!.attachedSkill = skill;
        Bind();

        control.Skill();
        Assert.Equal(1, skill.Uses);
        Assert.Equal(3f, skillButton.targetTime);

        host.Step(0.05f);
        control.Skill();
        Assert.Equal(1, skill.Uses);
        Assert.Equal(0.05f, skillButton.currentTime, 4);
    }

    [Fact]
    public void Attack_WithoutCooldownButtons_StillAttacks()
    {
        // The cooldown buttons are optional: with both null, an accepted attack must still reach
        // the unit without throwing.
        control.attackCooldown = null;
        control.skillCooldown = null;
        Bind();

        control.Attack();
        control.Skill(); // no skill attached: refused, nothing to start

        Assert.False(stats.attackReady);
    }

    /// <summary>
    /// Counts the runs of CoreSkill, which tells an accepted use from a refused one.
    /// </summary>
    private sealed class TestSkill : Skill
    {
        public int Uses { get; private set; }

        protected override void CoreSkill() => Uses++;
    }
}
