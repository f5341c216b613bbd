using System.Numerics;
using Saurclash.Engine.Events;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>
/// Durability of anything that can be hurt. One entry point, <see cref="TakeDamage(float, float)"/>, refuses a second hit
/// of the same attack while its identifier is remembered; the receptor regenerates, shakes, sounds, and at
/// death breaks its object or kills its unit.
/// </summary>
public sealed class DamageReceptor : Component
{
    /// <summary>Seconds between forgetting the oldest remembered attack identifier.</summary>
    private const float ForgetTickSeconds = 2f;

    /// <summary>Seconds between regeneration steps, the first one a tick after the start.</summary>
    private const float HealTickSeconds = 1f;

    /// <summary>Steps of a shake after a hit.</summary>
    private const int ShakeSteps = 10;

    /// <summary>Seconds from the hit to the first shake step.</summary>
    private const float ShakeDelaySeconds = 0.1f;

    /// <summary>Seconds between shake steps.</summary>
    private const float ShakeStepSeconds = 0.05f;

    /// <summary>Damage that shakes the object by one world unit each way; a shake's reach grows with the hit.</summary>
    private const float DamagePerShakeUnit = 500f;

    public float maxDurability = 100f;
    public float durability = 100f;
    public float regen;
    public bool isShaking = true;
    public Breakable? objectController;
    public UnitController? unitControl;
    public ImpactSoundController? impactSounds;
    private Vector3 shakeMovement;
    private int shakeCounter;
    /// <summary>
    /// Room for the identifiers a receptor in the thick of a big fight remembers at once (one is forgotten every
    /// two seconds, while bites and shots land several a second), so remembering them does not grow the list mid-fight.
    /// </summary>
    private const int RememberedAttacksRoom = 128;

    private readonly List<float> attackIDs = new(RememberedAttacksRoom);
    private float lastDamage;
    public bool isDead;
    public GameEvent deadEvent = new();
    public GameEvent damagedEvent = new();
    public GameEvent healedEvent = new();

    /// <summary>Words for what dealt the killing hit ("Defeated by the RAPTOR"); empty until a hit that says so kills.</summary>
    public string deathCause = "";
    private string? lastCause;

    /// <summary>Accepted hits so far; whoever shows hits compares it with the count it saw last.</summary>
    public int HitCount { get; private set; }

    /// <summary>Damage of the latest accepted hit.</summary>
    public float LastDamage => lastDamage;

    /// <summary>The unit whose bite, skill or projectile landed the latest accepted hit; null for hazards.</summary>
    public UnitController? LastAttacker { get; private set; }

    /// <summary>Full durability, fresh events (earlier listeners are dropped), then the forgetting and regeneration ticks.</summary>
    protected override void Start()
    {
        durability = maxDurability;
        deadEvent = new GameEvent();
        healedEvent = new GameEvent();
        damagedEvent = new GameEvent();
        InvokeRepeating(nameof(ClearAttackID), 0f, ForgetTickSeconds);
        InvokeRepeating(nameof(Healed), HealTickSeconds, HealTickSeconds);
    }

    /// <summary>False when this attack's identifier is still remembered; otherwise applies the hit and true.</summary>
    public bool TakeDamage(float damage, float ID) => TakeDamage(damage, ID, null);

    /// <summary>
    /// As <see cref="TakeDamage(float, float)"/>, with words for what dealt the hit (a hit that kills leaves them
    /// in <see cref="deathCause"/>) and the attacking unit, noted before the hit's events.
    /// </summary>
    public bool TakeDamage(float damage, float ID, string? cause, UnitController? attacker = null)
    {
        if (attackIDs.Contains(ID))
        {
            return false;
        }
        lastCause = cause;
        LastAttacker = attacker;
        HitCount++;
        Damaged(damage, ID);
        if (durability <= 0f)
        {
            Dead();
        }
        return true;
    }

    /// <summary>Breaks the object, kills the unit, sounds and raises the dead event, once.</summary>
    public void Dead()
    {
        if (isDead)
        {
            return;
        }
        isDead = true;
        deathCause = lastCause ?? "";
        if (objectController is not null)
        {
            objectController.Break();
        }
        if (unitControl is not null)
        {
            unitControl.Dead();
        }
        if (impactSounds is not null)
        {
            impactSounds.PlayDeadSounds();
        }
        deadEvent.Invoke();
    }

    private void Damaged(float damage, float ID)
    {
        attackIDs.Add(ID);
        lastDamage = damage;
        durability -= damage;
        if (isShaking)
        {
            // A shake already running keeps going; both count down the same counter.
            shakeCounter = ShakeSteps;
            InvokeRepeating(nameof(Shake), ShakeDelaySeconds, ShakeStepSeconds);
        }
        if (impactSounds is not null)
        {
            impactSounds.PlayHitSounds();
        }
        damagedEvent.Invoke();
    }

    /// <summary>Forgets the oldest identifier, one per tick.</summary>
    private void ClearAttackID()
    {
        if (attackIDs.Count > 0)
        {
            attackIDs.RemoveAt(0);
        }
    }

    /// <summary>A step that would pass the maximum is skipped whole.</summary>
    private void Healed()
    {
        if (regen > 0f && durability + regen <= maxDurability)
        {
            durability += regen;
            healedEvent.Invoke();
        }
    }

    private void Shake()
    {
        float m = lastDamage / DamagePerShakeUnit;
        Transform.Position -= shakeMovement;
        float x = Random.Range(-m, m);
        float y = Random.Range(-m, m);
        float z = Random.Range(-m, m);
        shakeMovement = new Vector3(x, y, z);
        Transform.Position += shakeMovement;
        shakeCounter--;
        if (shakeCounter <= 0)
        {
            CancelInvoke(nameof(Shake));
            Transform.Position -= shakeMovement;
            shakeMovement = Vector3.Zero;
        }
    }
}
