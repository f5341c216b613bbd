using Saurclash.Engine.Input;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Player;

/// <summary>
/// Binds the player's unit to the virtual joystick, the HUD buttons and the desktop keys, keeps the health
/// bar and cooldown buttons current, and points the following camera at the unit.
/// </summary>
public sealed class PlayerControl : Component
{
    private const float KeyTurnRate = 200f;

    /// <summary>The player always moves at full speed, as the controller's move commands take it: in percent.</summary>
    private const float FullSpeedPercent = 100f;

    public UnitController? unitControl;
    public ButtonCooldown? skillCooldown;
    public ButtonCooldown? attackCooldown;
    public BarController? healthBar;
    public Text? playerNameText;
    public Image? playerAvatar;
    public VirtualJoystick? joystick;
    public DamageReceptor? receptor;
    public SmoothCameraFollow? cameraFollower;
    private float lastHealth;
    public bool isTargetLocked = true;

    /// <summary>Takes over the level's player unit; leaves the target lock and the bar's fill as they are.</summary>
    public void SetPlayer(GameObject player, string? playerName, Color playerColor, Sprite? avatar)
    {
        ArgumentNullException.ThrowIfNull(player);
        unitControl = player.GetComponent<UnitController>() ?? throw Missing(player, nameof(UnitController));
        receptor = player.GetComponent<DamageReceptor>() ?? throw Missing(player, nameof(DamageReceptor));
        CameraTag cameraPoint = player.GetComponentInChildren<CameraTag>() ?? throw Missing(player, nameof(CameraTag));
        if (cameraFollower is not null)
        {
            cameraFollower.target = cameraPoint.Transform;
            // The camera keeps whatever the lock aims at in view too.
            cameraFollower.lockOn = player.GetComponent<DinoAI>();
        }
        if (playerNameText is not null)
        {
            playerNameText.text = playerName ?? "";
            playerNameText.color = playerColor;
        }
        if (playerAvatar is not null)
        {
            playerAvatar.sprite = avatar;
        }
        lastHealth = receptor.maxDurability;
    }

    /// <summary>
    /// Every physics step once a unit is set: locked, drive without turning (keys in keyboard driving,
    /// else the stick's signs with its deflection as the speed cap); unlocked, drive and turn from stick
    /// and keys. Then Space jumps and the health bar catches up.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (unitControl is null || receptor is null)
        {
            return;
        }
        float h = joystick?.horizontalVirtualAxis ?? 0f;
        float v = joystick?.verticalVirtualAxis ?? 0f;
        float dt = Time.DeltaTime;
        if (isTargetLocked)
        {
            if (Host.Services.Platform.KeyboardDrivingActive)
            {
                float forward = Input.GetKey(Key.S) ? -1f : Input.GetKey(Key.W) ? 1f : 0f;
                float side = Input.GetKey(Key.D) ? 1f : Input.GetKey(Key.A) ? -1f : 0f;
                unitControl.MoveTwoAxis(forward, side, FullSpeedPercent);
            }
            else if (h != 0f || v != 0f)
            {
                unitControl.MoveTwoAxis(Divider(v), Divider(h), MathF.Sqrt((h * h) + (v * v)));
            }
        }
        else
        {
            if (v != 0f)
            {
                unitControl.Move(Divider(v), MathF.Abs(v));
            }
            if (h != 0f)
            {
                unitControl.Turn(h * dt);
            }
            // Later calls win: S overrides W, and both override the stick's drive.
            if (Input.GetKey(Key.W))
            {
                unitControl.Move(1f, FullSpeedPercent);
            }
            if (Input.GetKey(Key.S))
            {
                unitControl.Move(-1f, FullSpeedPercent);
            }
            if (Input.GetKey(Key.A))
            {
                unitControl.Turn(-KeyTurnRate * dt);
            }
            if (Input.GetKey(Key.D))
            {
                unitControl.Turn(KeyTurnRate * dt);
            }
        }
        if (Input.GetKey(Key.Space))
        {
            unitControl.Jump();
        }
        CheckHealth();
    }

    public void Attack()
    {
        if (unitControl is null)
        {
            return;
        }
        if (unitControl.Attack() && attackCooldown is not null)
        {
            attackCooldown.StartCooldown(unitControl.stats.attackCooldown);
        }
    }

    public void Skill()
    {
        if (unitControl is null)
        {
            return;
        }
        if (unitControl.Skill() && skillCooldown is not null && unitControl.attachedSkill is not null)
        {
            skillCooldown.StartCooldown(unitControl.attachedSkill.coolDown);
        }
    }

    /// <summary>Lets the unit's AI component face (and maybe chase) its target.</summary>
    public void LockTarget()
    {
        isTargetLocked = true;
        SetAiEnabled(true);
    }

    public void UnLockTarget()
    {
        isTargetLocked = false;
        SetAiEnabled(false);
    }

    private void SetAiEnabled(bool on)
    {
        DinoAI? ai = unitControl?.GetComponent<DinoAI>();
        if (ai is not null)
        {
            ai.Enabled = on;
        }
    }

    /// <summary>The sign of an axis value, and 0 for 0.</summary>
    private static float Divider(float value) => value == 0f ? 0f : value / MathF.Abs(value);

    /// <summary>Only a drop below the lowest value shown so far moves the bar; regeneration does not.</summary>
    private void CheckHealth()
    {
        float durability = receptor!.durability;
        if (durability < lastHealth)
        {
            healthBar?.TakeDamage(receptor, durability - lastHealth);
            lastHealth = durability;
        }
    }

    private InvalidOperationException Missing(GameObject player, string what) =>
        new($"PlayerControl on '{GameObject.Path}': the player unit '{player.Path}' has no {what}.");
}
