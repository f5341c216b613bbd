using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Shared;

namespace Saurclash.Game.Combat;

/// <summary>
/// Drives a computer unit once per physics step through its controller's commands: search and patrol
/// without a target; turn, run, use the skill and bite with one; drop the target when it leaves sight,
/// dies or breaks. Being hurt makes it search again at once.
/// </summary>
public sealed class DinoAI : Component
{
    /// <summary>Within this angle of its facing a unit runs at its target at full speed; beyond it the target is behind.</summary>
    public const float TurnInAngle = 90f;

    /// <summary>The least share of full speed kept while turning in toward a target far behind.</summary>
    public const float TurnInSpeedShare = 0.3f;

    /// <summary>A ranged skill is let go once the target stands within this angle of the unit's facing.</summary>
    public const float AimAngle = 20f;

    /// <summary>A patrol point counts as reached within this many times the unit's own scale along x.</summary>
    private const float PatrolReachPerScale = 8f;

    /// <summary>Moving less than this between steps counts as stuck and drains patience.</summary>
    private const float StuckDistance = 0.1f;

    /// <summary>Full speed, as the controller's move commands take it: in percent.</summary>
    private const float FullSpeedPercent = 100f;

    public UnitController mainController = null!;
    public float sight = 10f;
    public float attackRange = 3f;
    public float skillRange = 10f;
    public float patience = 2f;
    public LayerMask targetLayers;
    public GameObject? target;
    public List<GameObject> moveTargets = [];
    public bool permanentMoveTarget;
    public float delayedActiveTime;
    public bool willChase = true;
    public bool willAttack = true;

    /// <summary>The skill is thrown or fired: it is used from range, standing, and not while closing in to bite.</summary>
    public bool rangedSkill;
    private int moveTargetCounter;
    private float patienceCounter;
    private Vector3 lastPosition;
    private DamageReceptor? receptor;
    private bool isActive;
    private bool isSkilling;

    private Predicate<GameObject>? takeTarget;
    private Action? findTarget;

    /// <summary>
    /// Patience full, the receptor noted, activation scheduled. The damage listener is added by a zero-delay
    /// timed call: the receptor replaces its events in its own start step, which may run after this one in
    /// the same pass, and timed calls come after the whole pass.
    /// </summary>
    protected override void Start()
    {
        Required.Field(mainController, this, nameof(mainController));
        patienceCounter = patience;
        receptor = GetComponent<DamageReceptor>();
        if (receptor is not null)
        {
            Invoke(nameof(ListenToDamage), 0f);
        }
        Invoke(nameof(Activate), delayedActiveTime);
    }

    /// <summary>Idle while paused or waiting; search and patrol without a target, engage with one.</summary>
    protected override void FixedUpdate()
    {
        if (UniversalFunction.isPaused || !isActive)
        {
            return;
        }
        if (!target.Exists())
        {
            if (!TargetCensus.Current.NothingToFind(Physics, Time.FixedStepCount, Transform.Position, sight, targetLayers))
            {
                FindTarget();
            }
            FollowPath();
        }
        else
        {
            MoveToTarget(target!);
            AttackTarget();
            CheckTarget();
        }
    }

    private void ListenToDamage()
    {
        if (receptor.Exists())
        {
            findTarget ??= FindTarget;
            receptor!.damagedEvent.AddListener(findTarget);
        }
    }

    private void Activate() => isActive = true;

    private void DoneSkilling() => isSkilling = false;

    /// <summary>
    /// Query order decides; within one collider a living unit wins over an unbroken breakable. The query stops at
    /// the first collider that yields a target, so a crowd in sight costs no more than what comes before it.
    /// </summary>
    private void FindTarget()
    {
        takeTarget ??= TakeTarget;
        Physics.OverlapSphereFirstObject(Transform.Position, sight, targetLayers, takeTarget);
    }

    /// <summary>
    /// Whether an object found in sight becomes the target. The answer depends only on the object, so the search
    /// asks once per object: a body lying dead in sight is refused once, not once per collider.
    /// </summary>
    private bool TakeTarget(GameObject candidate)
    {
        GameObject? found = TargetOf(candidate);
        if (found is null)
        {
            return false;
        }
        target = found;
        return true;
    }

    /// <summary>Whether an object found on the target layers would be taken as a target, changing nothing.</summary>
    internal static bool Targetable(GameObject candidate) => TargetOf(candidate) is not null;

    /// <summary>The living unit, or else the unbroken breakable, that an object found on the target layers stands for.</summary>
    private static GameObject? TargetOf(GameObject candidate)
    {
        UnitController? unit = candidate.GetComponentInParent<UnitController>();
        if (unit is not null && !unit.stats.isDead)
        {
            return unit.GameObject;
        }
        Breakable? breakable = candidate.GetComponentInParent<Breakable>();
        if (breakable is not null && !breakable.isBroken)
        {
            return breakable.GameObject;
        }
        return null;
    }

    /// <summary>A patrol point counts as reached within 8 × the unit's own scale along x.</summary>
    private void FollowPath()
    {
        if (moveTargets.Count == 0 || moveTargetCounter >= moveTargets.Count)
        {
            return;
        }
        GameObject point = moveTargets[moveTargetCounter];
        if (Vector3.Distance(Transform.Position, point.Transform.Position) >= PatrolReachPerScale * Transform.LocalScale.X)
        {
            MoveToTarget(point);
            if (patienceCounter <= 0f)
            {
                mainController.Attack();
            }
        }
        else if (!permanentMoveTarget)
        {
            moveTargetCounter++;
        }
    }

    /// <summary>
    /// Turn, run, and count patience: under 0.1 units between steps counts as stuck. A point well behind the
    /// unit's facing slows the run so the unit turns in instead of circling it at full speed; a unit with a ranged
    /// skill ready holds its ground while the target is in skill range but beyond bite range, to shoot.
    /// </summary>
    private void MoveToTarget(GameObject t)
    {
        mainController.TurnFace(t.Transform, mainController.stats.turnSpeed);
        if (!willChase)
        {
            return;
        }
        // Turning leaves both positions where they were and the commands below move nothing: each is read once.
        Vector3 position = Transform.Position;
        Vector3 goal = t.Transform.Position;
        // Only a ranged skill ever holds its ground: the distance is not worked out for a unit without one.
        if (t == target && rangedSkill && HoldsToShoot(Vector3.Distance(position, goal)))
        {
            lastPosition = position;
            return;
        }
        mainController.Move(1f, TurnInSpeed(position, goal));
        float moved = Vector3.Distance(position, lastPosition);
        float step = Time.DeltaTime;
        patienceCounter += moved >= StuckDistance ? step : -step;
        patienceCounter = MathF.Max(0f, MathF.Min(patienceCounter, patience));
        lastPosition = position;
    }

    /// <summary>
    /// Speed in percent for a run from one point toward another: full within <see cref="TurnInAngle"/> of the
    /// facing, then less the further behind it lies, down to <see cref="TurnInSpeedShare"/> for a point straight behind.
    /// </summary>
    private float TurnInSpeed(Vector3 from, Vector3 point)
    {
        float cos = FacingCosine(from, point);
        float full = MathF.Cos(TurnInAngle * (MathF.PI / 180f));
        if (cos >= full)
        {
            return FullSpeedPercent;
        }
        return FullSpeedPercent * MathF.Max(TurnInSpeedShare, (cos + 1f) / (full + 1f));
    }

    /// <summary>
    /// Cosine of the horizontal angle between the unit's facing and the way from its position to a point (1 when
    /// on it).
    /// </summary>
    private float FacingCosine(Vector3 from, Vector3 point)
    {
        Vector3 d = point - from;
        var flat = new Vector2(d.X, d.Z);
        Vector3 f = Transform.Forward;
        var facing = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() < 1e-8f || facing.LengthSquared() < 1e-8f)
        {
            return 1f;
        }
        return Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(facing));
    }

    /// <summary>A ranged skill that is ready and a target in its range but out of bite range: stand and shoot.</summary>
    private bool HoldsToShoot(float distance) =>
        rangedSkill && willAttack && !isSkilling && mainController.attachedSkill is { isReady: true }
        && distance < skillRange && distance >= attackRange;

    /// <summary>
    /// The skill is tried first and blocks the bite while it plays. A ranged skill is tried only from range, once
    /// the target is within <see cref="AimAngle"/> of the facing.
    /// </summary>
    private void AttackTarget()
    {
        if (!willAttack)
        {
            return;
        }
        Vector3 position = Transform.Position;
        Vector3 goal = target!.Transform.Position;
        float d = Vector3.Distance(position, goal);
        bool skillNow = !rangedSkill || (d >= attackRange && FacingCosine(position, goal) >= MathF.Cos(AimAngle * (MathF.PI / 180f)));
        if (d < skillRange && skillNow && mainController.Skill())
        {
            TargetCensus.Current.SkillStarted();
            isSkilling = true;
            Skills.Skill skill = mainController.attachedSkill!;
            Invoke(nameof(DoneSkilling), skill.duration + skill.waitActivation);
            return;
        }
        if (isSkilling)
        {
            return;
        }
        if (d < attackRange || patienceCounter <= 0f)
        {
            mainController.Attack();
        }
    }

    private void CheckTarget()
    {
        if (Vector3.Distance(Transform.Position, target!.Transform.Position) > sight)
        {
            target = null;
            return;
        }
        UnitController? unit = target.GetComponent<UnitController>();
        if (unit is not null)
        {
            if (unit.stats.isDead)
            {
                target = null;
            }
            return;
        }
        Breakable? breakable = target.GetComponent<Breakable>();
        if (breakable is not null && breakable.isBroken)
        {
            target = null;
        }
    }
}
