using System.Numerics;
using Saurclash.Content.Roster;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Input;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Pilot;

/// <summary>
/// Plays a battle through the inputs a person has: it frees the aim with the HUD's button, then steers
/// with the joystick (and A/D for sharp turns), bites and uses the skill through the HUD's buttons. It
/// fights the nearest live target of the objective, heads for the nearest open goal, and in a survival
/// level guards its post and runs from a fight it is losing. It keeps off killing liquid and edges.
/// </summary>
public sealed class AutoPilot : Component
{
    /// <summary>Below this share of its durability a surviving pilot runs instead of fighting.</summary>
    public const float FleeShare = 0.35f;

    private const float SharpTurn = 35f;
    private const float BiteCone = 30f;
    private const float GuardRadius = 9f;
    private const float ProbeAhead = 4.5f;

    public BattleRig rig = null!;

    private readonly List<Collider> found = new(32);
    private readonly List<KillerWater> hazards = new(16);
    private readonly List<Bounds> hazardBounds = new(16);
    private GameObjective? objective;
    private UnitController? unit;
    private DinoAI? lockAi;
    private Vector3 post;
    private bool guarding;
    private bool ready;
    private Transform? lastTarget;
    private float lastTargetHealth;
    private float stuckFor;
    private float backOffFor;

    /// <summary>Adds a pilot to the host's battle scene, if the scene is one; returns it, or null.</summary>
    public static AutoPilot? Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        BattleRig? rig = host.FindFirst<BattleRig>();
        if (rig is null || host.FindFirst<AutoPilot>() is not null)
        {
            return null;
        }
        var pilot = new GameObject("Autopilot");
        AutoPilot component = pilot.AddComponent(new AutoPilot { rig = rig });
        host.Add(pilot);
        return component;
    }

    protected override void Update()
    {
        if (!ready && !TryBegin())
        {
            return;
        }
        if (rig.lord.IsFinished || unit is null || !unit.IsAlive || unit.stats.isDead)
        {
            Release();
            return;
        }
        if (!rig.hud.controls.ActiveInHierarchy || Time.TimeScale == 0f)
        {
            return;
        }
        if (rig.hud.control.isTargetLocked)
        {
            // Steering by hand needs the aim free; the button shows while the lock is on.
            rig.hud.unlockButton.Press();
        }
        Drive();
    }

    private bool TryBegin()
    {
        GameObject? level = rig.selector.LevelObject;
        unit = rig.hud.control.unitControl;
        if (level is null || unit is null)
        {
            return false;
        }
        objective = level.GetComponent<GameObjective>();
        lockAi = unit.GetComponent<DinoAI>();
        post = unit.Transform.Position;
        LoseCondition? lose = level.GetComponent<LoseCondition>();
        if (lose?.loseObjective is DestroyObjective or DestroyObjectiveFew)
        {
            // Guard what the lose condition protects.
            post = Centre(Targets(lose.loseObjective), post);
            guarding = true;
        }
        hazards.Clear();
        Host.FindAll(hazards);
        hazardBounds.Clear();
        for (int i = 0; i < hazards.Count; i++)
        {
            Collider? c = hazards[i].GetComponent<Collider>();
            // The void's floor lies far below: the edge probe keeps the pilot from it.
            if (c is not null && c.Bounds.max.Y > -3f)
            {
                hazardBounds.Add(c.Bounds);
            }
        }
        ready = true;
        return true;
    }

    private void Drive()
    {
        Vector3 own = unit!.Transform.Position;
        Transform? target = ChooseTarget(own, out bool fight, out bool flee);
        if (WatchProgress(target))
        {
            BackOff(own);
            return;
        }
        Vector3 goal = target?.Position ?? post;
        Vector3 to = Horizontal(goal - own);
        float distance = to.Length();
        if (target is null && distance < 1.5f)
        {
            Steer(Vector3.Zero, 0f, false);
            return;
        }
        Vector3 heading = distance > 1e-3f ? to / distance : Vector3.UnitZ;
        if (flee)
        {
            heading = FleeHeading(own, heading);
        }
        heading = AvoidHazards(own, heading);
        float speed = fight && distance < Reach() ? 35f : 100f;
        if (!fight && target is not null)
        {
            // Ease in to a goal rather than circling it at full tilt.
            speed = Math.Clamp(distance * 8f, 30f, 100f);
        }
        Vector3 thrust = Thrust(own, heading, speed);
        if (fight && distance < Reach() + 2f)
        {
            // Up close, face the target: that is where the bite goes.
            thrust = heading;
        }
        Steer(thrust, speed, fight && !flee);

        if (fight && !flee)
        {
            Strike(to, distance);
        }
    }

    /// <summary>What the level's objective asks to go for, and whether to fight it or run from it.</summary>
    private Transform? ChooseTarget(Vector3 own, out bool fight, out bool flee)
    {
        DamageReceptor? receptor = rig.hud.control.receptor;
        float health = receptor is null ? 1f : receptor.durability / receptor.maxDurability;
        Transform? target = null;
        fight = false;
        flee = false;
        switch (objective)
        {
            case GoalObjective goals:
                target = NearestOpenGoal(goals, own);
                break;
            case SurviveObjective:
                Transform? enemy = NearestEnemy(own, GuardRadius * 2f);
                if (enemy is not null && health < FleeShare)
                {
                    target = enemy;
                    flee = true;
                }
                else if (enemy is not null && Horizontal(enemy.Position - post).Length() < GuardRadius * 1.5f)
                {
                    target = enemy;
                    fight = true;
                }
                break;
            case BossObjective boss:
                target = boss.target is { IsAlive: true, isDead: false } ? boss.target.Transform : null;
                fight = target is not null;
                break;
            default:
                // Guarding something, the enemy closest to it is the one to stop first.
                target = NearestLiveTarget(objective is null ? null : Targets(objective), guarding ? post : own, own.Y);
                fight = target is not null;
                break;
        }
        return target;
    }

    /// <summary>
    /// Pressed against the target without hurting it: back off and come again from another side, but only where
    /// there is ground behind.
    /// </summary>
    private void BackOff(Vector3 own)
    {
        Keyboard(Key.A, false);
        Keyboard(Key.D, true);
        bool roomBehind = IsSafe(own, -Horizontal(unit!.Transform.Forward));
        rig.hud.joystick.SetDeflection(new Vector2(0.6f, roomBehind ? -0.6f : 0f));
    }

    /// <summary>Runs away, bending round the post so the chase goes in circles.</summary>
    private Vector3 FleeHeading(Vector3 own, Vector3 heading)
    {
        Vector3 away = -heading;
        Vector3 round = Horizontal(post - own);
        return Vector3.Normalize(away + (round.LengthSquared() > 1f ? Vector3.Normalize(round) * 0.6f : Vector3.Zero) + new Vector3(-away.Z, 0f, away.X) * 0.5f);
    }

    /// <summary>
    /// Thrust along what the velocity lacks, so sideways drift is worked off instead of orbiting the goal; sliding
    /// toward the edge or the liquid, push against the slide first.
    /// </summary>
    private Vector3 Thrust(Vector3 own, Vector3 heading, float speed)
    {
        Vector3 wanted = heading * (unit!.stats.maxSpeed * speed / 100f);
        Vector3 lack = wanted - Horizontal(unit.body.velocity);
        Vector3 thrust = lack.LengthSquared() > 0.25f ? Vector3.Normalize(lack) : heading;
        Vector3 drift = Horizontal(unit.body.velocity);
        if (drift.LengthSquared() > 4f && !IsSafe(own, Vector3.Normalize(drift)))
        {
            thrust = Vector3.Normalize(-Vector3.Normalize(drift) + heading);
        }
        return thrust;
    }

    /// <summary>Bites when close and facing the target, and lets the skill go when it is ready and in range.</summary>
    private void Strike(Vector3 to, float distance)
    {
        float angle = MathF.Abs(SignedAngle(unit!.Transform.Forward, to));
        if (distance < Reach() + 1.5f && angle < BiteCone)
        {
            rig.hud.attackButton.Press();
        }
        if (distance < SkillRange() && angle < BiteCone && unit.attachedSkill is { isReady: true })
        {
            rig.hud.skillButton.Press();
        }
    }

    /// <summary>True while backing off from a target that has not been hurt for a while.</summary>
    private bool WatchProgress(Transform? target)
    {
        float dt = Time.DeltaTime;
        if (backOffFor > 0f)
        {
            backOffFor -= dt;
            return true;
        }
        DamageReceptor? r = target?.GameObject.GetComponent<DamageReceptor>();
        if (r is null || target != lastTarget || r.durability < lastTargetHealth)
        {
            lastTarget = target;
            lastTargetHealth = r?.durability ?? 0f;
            stuckFor = 0f;
            return false;
        }
        if (Horizontal(target!.Position - unit!.Transform.Position).Length() < Reach() + 2f)
        {
            stuckFor += dt;
        }
        if (stuckFor > 4f)
        {
            stuckFor = 0f;
            backOffFor = 0.6f;
            return true;
        }
        return false;
    }

    /// <summary>Turn toward the heading with the stick (and A or D when far off), and drive.</summary>
    private void Steer(Vector3 heading, float speed, bool closing)
    {
        Keyboard(Key.A, false);
        Keyboard(Key.D, false);
        if (heading == Vector3.Zero)
        {
            rig.hud.joystick.SetDeflection(Vector2.Zero);
            return;
        }
        float angle = SignedAngle(unit!.Transform.Forward, heading);
        float turn = Math.Clamp(angle / 45f, -1f, 1f);
        if (angle > SharpTurn)
        {
            Keyboard(Key.D, true);
        }
        else if (angle < -SharpTurn)
        {
            Keyboard(Key.A, true);
        }
        // Slow down while turning hard, so the unit does not run wide of what it turns to.
        float off = MathF.Abs(angle);
        float forward = off > 100f ? -0.3f : off > 50f ? (closing ? 0.05f : 0.15f) : speed / 100f;
        rig.hud.joystick.SetDeflection(new Vector2(turn, forward));
    }

    private void Release()
    {
        if (ready)
        {
            rig.hud.joystick.SetDeflection(Vector2.Zero);
            Keyboard(Key.A, false);
            Keyboard(Key.D, false);
        }
    }

    private void Keyboard(Key key, bool down) => Input.SetKey(key, down);

    /// <summary>Bends the heading away from killing liquid and from edges with nothing under them.</summary>
    private Vector3 AvoidHazards(Vector3 own, Vector3 heading)
    {
        if (IsSafe(own, heading))
        {
            return heading;
        }
        for (int step = 1; step <= 6; step++)
        {
            float degrees = step * 25f;
            Vector3 left = Rotate(heading, -degrees);
            if (IsSafe(own, left))
            {
                return left;
            }
            Vector3 right = Rotate(heading, degrees);
            if (IsSafe(own, right))
            {
                return right;
            }
        }
        return heading;
    }

    private bool IsSafe(Vector3 own, Vector3 heading)
    {
        for (int k = 1; k <= 2; k++)
        {
            Vector3 probe = own + (heading * (ProbeAhead * k * 0.5f));
            for (int i = 0; i < hazardBounds.Count; i++)
            {
                Bounds b = hazardBounds[i];
                if (probe.X > b.min.X - 1f && probe.X < b.max.X + 1f && probe.Z > b.min.Z - 1f && probe.Z < b.max.Z + 1f)
                {
                    return false;
                }
            }
            found.Clear();
            int count = Physics.OverlapSphere(new Vector3(probe.X, own.Y - 0.5f, probe.Z), 0.6f, LayerMask.Of(UnitLayers.Ground), found);
            found.Clear();
            if (count == 0)
            {
                return false;
            }
        }
        return true;
    }

    private float Reach() => lockAi?.attackRange ?? 3f;

    private float SkillRange() => lockAi?.skillRange ?? 3f;

    private Transform? NearestOpenGoal(GoalObjective goals, Vector3 own)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < goals.targets.Count; i++)
        {
            Goal? g = goals.targets[i];
            if (g is null || !g.IsAlive || g.shineCompleted is { ActiveSelf: true })
            {
                continue;
            }
            float d = Vector3.DistanceSquared(own, g.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = g.Transform;
            }
        }
        return best;
    }

    /// <summary>The live target nearest to a point; one perched out of reach above counts only when no other is left.</summary>
    private static Transform? NearestLiveTarget(List<DamageReceptor?>? targets, Vector3 own, float height)
    {
        Transform? best = null;
        float bestDistance = float.MaxValue;
        if (targets is null)
        {
            return null;
        }
        for (int i = 0; i < targets.Count; i++)
        {
            DamageReceptor? r = targets[i];
            if (r is null || !r.IsAlive || r.isDead || !r.GameObject.ActiveInHierarchy)
            {
                continue;
            }
            float d = Vector3.DistanceSquared(own, r.Transform.Position);
            if (r.Transform.Position.Y - height > 1.5f)
            {
                d += 10000f;
            }
            if (d < bestDistance)
            {
                bestDistance = d;
                best = r.Transform;
            }
        }
        return best;
    }

    private Transform? NearestEnemy(Vector3 own, float radius)
    {
        found.Clear();
        int count = Physics.OverlapSphere(own, radius, LayerMask.Of(UnitLayers.Enemy), found);
        Transform? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count && i < found.Count; i++)
        {
            UnitController? u = found[i].GameObject.GetComponentInParent<UnitController>();
            if (u is null || u.stats.isDead)
            {
                continue;
            }
            float d = Vector3.DistanceSquared(own, u.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = u.Transform;
            }
        }
        found.Clear();
        return best;
    }

    private static List<DamageReceptor?>? Targets(GameObjective o) => o switch
    {
        DestroyObjective d => d.targets,
        DestroyObjectiveFew f => f.targets,
        _ => null,
    };

    private static Vector3 Centre(List<DamageReceptor?>? list, Vector3 fallback)
    {
        if (list is null || list.Count == 0)
        {
            return fallback;
        }
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < list.Count; i++)
        {
            sum += list[i]?.Transform.Position ?? fallback;
        }
        return sum / list.Count;
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Rotate(Vector3 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        return new Vector3((v.X * c) + (v.Z * s), 0f, (-v.X * s) + (v.Z * c));
    }

    /// <summary>Degrees from one horizontal direction to another, positive to the right (clockwise seen from above).</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(from.X, from.Z);
        float b = MathF.Atan2(to.X, to.Z);
        float d = (b - a) * 180f / MathF.PI;
        while (d > 180f)
        {
            d -= 360f;
        }
        while (d < -180f)
        {
            d += 360f;
        }
        return d;
    }
}
