using System.Numerics;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Skills;

namespace Saurclash.Game.Combat;

/// <summary>
/// The one way anything moves, turns, jumps or fights with a unit. Drivers send commands every physics
/// step: a movement command lapses 0.1 seconds after the last one. Every command is ignored once dead.
/// </summary>
public sealed class UnitController : Component
{
    private const string IsWalking = "is walking";
    private const string HorizontalSpeed = "horizontal speed";
    private const string VerticalSpeed = "vertical speed";
    private const string OnGround = "on ground";

    /// <summary>Scale of the drive force: acceleration × input × elapsed seconds × this.</summary>
    private const float DriveScale = 100f;

    /// <summary>Upward force per unit of mass and second that floats a dead unit up out of the water.</summary>
    private const float UnderwaterLiftPerMass = 1000f;

    /// <summary>Inputs closer to zero than this on both axes count as standing still.</summary>
    private const float StillInput = 0.1f;

    /// <summary>Seconds a move order holds; the mover renews it every frame it still wants to move.</summary>
    private const float MoveHoldSeconds = 0.1f;

    /// <summary>Chance, in percent, that a bite is voiced as well as heard.</summary>
    private const int AttackVoicePercent = 50;

    public RigidBody body = null!;
    public Animator anim = null!;
    public Hitter hitter = null!;
    public UnitStats stats = null!;
    public UnitSoundController? sounds;
    public Skill? attachedSkill;
    public bool isUnderwater;

    private readonly List<Collider> colliders = [];
    private string? defeatWords;

    // Where the animator keeps the parameters set every frame, found once for the animator they belong to.
    private Animator? slotsOf;
    private int walkingSlot;
    private int speedSlot;
    private int verticalSlot;
    private int groundSlot;

    /// <summary>What a death by this unit's hits is put down to ("Defeated by the TYRANNOSAURUS"); made once.</summary>
    public string DefeatWords => defeatWords ??= Levels.DefeatCause.By(GameObject.Name);

    /// <summary>Playback speed, then each named float parameter paired by index; extra names are skipped.</summary>
    protected override void Start()
    {
        Required.Field(body, this, nameof(body));
        Required.Field(hitter, this, nameof(hitter));
        Required.Field(anim, this, nameof(anim)).speed = Required.Field(stats, this, nameof(stats)).animationSpeed;
        for (int i = 0; i < stats.animName.Count; i++)
        {
            if (i < stats.animSpeed.Count)
            {
                anim.SetFloat(stats.animName[i], stats.animSpeed[i]);
            }
        }
        // Made before the fight, so neither the first hit this unit lands nor its death makes them.
        _ = DefeatWords;
        GameObject.GetComponentsInChildren(colliders);
        colliders.Clear();
    }

    /// <summary>
    /// Reads the velocity once; alive: drive forces while below the speed cap, then "is walking"; dead under
    /// water: lift without gravity. The speed, vertical speed and ground parameters are set in every case.
    /// </summary>
    protected override void Update()
    {
        if (!ReferenceEquals(slotsOf, anim))
        {
            slotsOf = anim;
            walkingSlot = anim.BoolSlot(IsWalking);
            speedSlot = anim.FloatSlot(HorizontalSpeed);
            verticalSlot = anim.FloatSlot(VerticalSpeed);
            groundSlot = anim.BoolSlot(OnGround);
        }
        Vector3 v = body.velocity;
        // The speed measure sums the absolute horizontal components on purpose.
        float h = MathF.Abs(v.X) + MathF.Abs(v.Z);
        float dt = Time.DeltaTime;
        if (!stats.isDead)
        {
            if (h < stats.curMaxSpeed)
            {
                // Forward and right of the one rotation, read once; the first force turns nothing.
                Quaternion facing = Transform.Rotation;
                body.AddForce(Vector3.Transform(Vector3.UnitZ, facing) * (stats.acceleration * stats.forwardMove * dt * DriveScale));
                body.AddForce(Vector3.Transform(Vector3.UnitX, facing) * (stats.acceleration * stats.sideMove * dt * DriveScale));
            }
            bool still = stats.forwardMove > -StillInput && stats.forwardMove < StillInput && stats.sideMove > -StillInput && stats.sideMove < StillInput;
            anim.SetBool(walkingSlot, !still);
        }
        else if (isUnderwater)
        {
            body.useGravity = false;
            body.AddForce(Transform.Up * (body.mass * dt * UnderwaterLiftPerMass));
        }
        anim.SetFloat(speedSlot, h);
        anim.SetFloat(verticalSlot, v.Y);
        anim.SetBool(groundSlot, stats.onGround);
    }

    public void Move(float direction, float maxSpeedPercentage)
    {
        if (stats.isDead)
        {
            return;
        }
        stats.forwardMove = direction;
        SetSpeedCap(maxSpeedPercentage);
    }

    public void MoveTwoAxis(float forwardDirection, float sideDirection, float maxSpeedPercentage)
    {
        if (stats.isDead)
        {
            return;
        }
        stats.forwardMove = forwardDirection;
        stats.sideMove = sideDirection;
        SetSpeedCap(maxSpeedPercentage);
    }

    /// <summary>Turns about the unit's own up axis at once.</summary>
    public void Turn(float rotation)
    {
        if (stats.isDead)
        {
            return;
        }
        Transform.Rotate(0f, rotation, 0f);
    }

    /// <summary>
    /// A step toward the target's horizontal direction, by the step's elapsed time × smooth. A target with no
    /// horizontal offset has no direction to face, so the rotation is kept.
    /// </summary>
    public void TurnFace(Transform target, float smooth)
    {
        if (stats.isDead)
        {
            return;
        }
        Transform own = Transform;
        Vector3 from = own.Position;
        Vector3 to = target.Position;
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (d.LengthSquared() < 1e-12f)
        {
            return;
        }
        Quaternion goal = Angles.LookRotation(d, Vector3.UnitY);
        float t = Math.Clamp(Time.DeltaTime * smooth, 0f, 1f);
        own.Rotation = Quaternion.Slerp(own.Rotation, goal, t);
    }

    /// <summary>Only on ground: every jump starts from zero vertical speed.</summary>
    public void Jump()
    {
        if (!stats.onGround || stats.isDead)
        {
            return;
        }
        Vector3 v = body.velocity;
        body.velocity = new Vector3(v.X, 0f, v.Z);
        body.AddImpulse(Vector3.UnitY * stats.jumpForce);
    }

    public bool Attack()
    {
        if (!stats.attackReady || stats.isDead)
        {
            return false;
        }
        anim.SetTrigger("attack");
        hitter.Activate(stats.damage, stats.force, stats.attackWait, stats.attackDuration);
        CancelInvoke(nameof(CooldownAttack));
        stats.attackReady = false;
        Invoke(nameof(CooldownAttack), stats.attackCooldown);
        if (sounds is not null)
        {
            sounds.PlayAttackEffectSound();
            if (Random.Range(0, 100) < AttackVoicePercent)
            {
                sounds.PlayAttackVoiceSound();
            }
        }
        return true;
    }

    /// <summary>Starts the skill whatever the melee readiness, and replaces the melee cooldown with the skill's length.</summary>
    public bool Skill()
    {
        if (attachedSkill is null || !attachedSkill.isReady || stats.isDead)
        {
            return false;
        }
        anim.SetTrigger("skill");
        attachedSkill.DoSkill();
        if (sounds is not null)
        {
            sounds.PlaySkillAttackSound();
        }
        CancelInvoke(nameof(CooldownAttack));
        stats.attackReady = false;
        Invoke(nameof(CooldownAttack), attachedSkill.waitActivation + attachedSkill.duration);
        return true;
    }

    /// <summary>Dead state; colliders and the object go after the fade time. Pending calls run out harmlessly.</summary>
    public void Dead()
    {
        stats.isDead = true;
        anim.SetBool("is dead", true);
        colliders.Clear();
        GameObject.GetComponentsInChildren(colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            Destroy(colliders[i], stats.fadeOutTime);
        }
        Destroy(GameObject, stats.fadeOutTime);
    }

    private void SetSpeedCap(float maxSpeedPercentage)
    {
        stats.curMaxSpeed = stats.maxSpeed * maxSpeedPercentage / 100f;
        CancelInvoke(nameof(ResetMovement));
        Invoke(nameof(ResetMovement), MoveHoldSeconds);
    }

    private void CooldownAttack() => stats.attackReady = true;

    private void ResetMovement()
    {
        stats.forwardMove = 0f;
        stats.sideMove = 0f;
    }
}
