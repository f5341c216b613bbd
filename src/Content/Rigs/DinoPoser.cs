using System.Numerics;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Rigs;

/// <summary>
/// Poses a dinosaur rig every frame from its animation parameters alone: breathing at rest, a walk that
/// turns into a run with speed, a bite on "attack", the skill's own pose on "skill", a jump pose in the air
/// and a fall onto the side at death. Feet touching down and jaws snapping shut raise the animation events
/// a clip's marks would: <see cref="AnimationScript.PlayStepSounds"/> and <see cref="AnimationScript.PlayBiteSounds"/>.
/// </summary>
public sealed partial class DinoPoser : Component
{
    /// <summary>Float parameter scaling the gait's cadence (1 when unset), filled from the unit's animName list.</summary>
    public const string WalkSpeedParameter = "walk speed";

    /// <summary>Float parameter scaling how fast a bite plays (1 when unset).</summary>
    public const string AttackSpeedParameter = "attack speed";

    /// <summary>Trigger pulled when the unit is hit: a short flinch.</summary>
    public const string HitTrigger = "hit";

    /// <summary>Turn rate, degrees a second, above which a running body skids into the turn.</summary>
    public const float SkidTurnRate = 200f;

    private const float BiteLength = 0.5f;
    private const float FlinchLength = 0.35f;
    private const float SnapPoint = 0.6f;

    public Animator anim = null!;
    public DinoRig rig = null!;
    public AnimationScript? events;

    /// <summary>Puffs of dust at footfalls, landings and skids; optional.</summary>
    public ParticleEmitter? dust;
    public SkillKind skillKind;

    /// <summary>Seconds the skill pose plays: the skill's wind-up and action.</summary>
    public float skillTime = 1f;

    // Slots of the fixed bones in the pose arrays, in the order Start lists them; tail, legs, shins and arms follow.
    private const int Root = 0;
    private const int Hips = 1;
    private const int Neck = 2;
    private const int Head = 3;
    private const int Jaw = 4;

    private Transform[] bones = [];
    private Vector3[] restPosition = [];
    private Quaternion[] restRotation = [];
    private Vector3[] turn = [];
    private Vector3[] shift = [];
    private int tailStart;
    private int legStart;
    private int shinStart;
    private int armStart;
    private int legCount;

    private float clock;
    private float phase;
    private float walkWeight;
    private float airWeight;
    private float biteTime = -1f;
    private float skillClock = -1f;
    private bool skillSnapped;
    private bool biteSnapped;
    private float deathTime = -1f;
    private float flinchTime = -1f;
    private float lastYaw = float.NaN;
    private float skid;
    private bool wasAirborne;
    private float frozenFor;

    // Someone looks at this frame: the bones are posed and dust is kicked up. When nothing is drawn only what
    // raises animation events (gait phase, bite and skill clocks) and the state the pose resumes from are kept.
    private bool posing;

    // The rig's gait measures, read every frame, taken once for the rig they belong to: an undrawn unit's frame
    // then reads nothing of its rig at all.
    private DinoRig? measuresOf;
    private float runSpeed;
    private float stride;

    // Where the animator keeps the parameters read every frame, found once for the animator they belong to.
    private Animator? slotsOf;
    private int deadSlot;
    private int speedSlot;
    private int walkingSlot;
    private int groundSlot;
    private int verticalSlot;
    private int attackSlot;
    private int skillSlot;
    private int hitSlot;
    private int walkSpeedSlot;
    private int attackSpeedSlot;

    /// <summary>Foot-down events raised so far.</summary>
    public int StepEvents { get; private set; }

    /// <summary>Jaw-snap events raised so far.</summary>
    public int BiteEvents { get; private set; }

    /// <summary>Phase of the gait cycle in [0, 1).</summary>
    public float GaitPhase => phase - MathF.Floor(phase);

    protected override void Start()
    {
        if (anim is null || rig is null)
        {
            throw new InvalidOperationException($"DinoPoser on '{GameObject.Path}' needs '{(anim is null ? nameof(anim) : nameof(rig))}' set in its scene data.");
        }
        var list = new List<Transform> { rig.Transform, rig.hips, rig.neck, rig.head, rig.jaw };
        tailStart = list.Count;
        list.AddRange(rig.tail);
        legStart = list.Count;
        list.AddRange(rig.legs);
        shinStart = list.Count;
        list.AddRange(rig.shins);
        armStart = list.Count;
        list.AddRange(rig.arms);
        bones = [.. list];
        restPosition = new Vector3[bones.Length];
        restRotation = new Quaternion[bones.Length];
        turn = new Vector3[bones.Length];
        shift = new Vector3[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            restPosition[i] = bones[i].LocalPosition;
            restRotation[i] = bones[i].LocalRotation;
        }
        legCount = rig.legs.Count;
    }

    /// <summary>
    /// Holds the drawn pose for a moment, as a heavy blow lands. The body, game time and the poser's own
    /// clock go on (feet and jaws still raise their events when they would), so only the look stops.
    /// </summary>
    public void Freeze(float seconds) => frozenFor = MathF.Max(frozenFor, seconds);

    /// <summary>Whether the pose is being held by <see cref="Freeze"/>.</summary>
    public bool IsFrozen => frozenFor > 0f;

    protected override void Update()
    {
        // The host is found once: every frame of every dinosaur comes here.
        GameHost host = Host;
        float delta = host.Clock.DeltaTime;
        bool frozen = frozenFor > 0f;
        frozenFor = MathF.Max(0f, frozenFor - delta);
        float rate = anim.speed;
        float dt = delta * rate;
        if (dt <= 0f)
        {
            return;
        }
        clock += dt;
        posing = host.DrawsFrames;
        if (!ReferenceEquals(slotsOf, anim))
        {
            FindSlots();
        }
        if (!ReferenceEquals(measuresOf, rig))
        {
            measuresOf = rig;
            runSpeed = rig.runSpeed;
            stride = rig.stride;
        }
        if (posing)
        {
            Array.Clear(turn);
            Array.Clear(shift);
        }

        bool dead = anim.GetBool(deadSlot);
        if (dead)
        {
            PoseDeath(dt);
            if (!frozen && posing)
            {
                Apply();
            }
            return;
        }
        // A showcase may bring a fallen model back; the next death falls anew.
        deathTime = -1f;

        float speed = anim.GetFloat(speedSlot);
        bool walking = anim.GetBool(walkingSlot);
        bool onGround = anim.GetBool(groundSlot);
        float vertical = anim.GetFloat(verticalSlot);
        if (anim.ConsumeTrigger(attackSlot))
        {
            biteTime = 0f;
            biteSnapped = false;
        }
        if (anim.ConsumeTrigger(skillSlot))
        {
            skillClock = 0f;
            skillSnapped = false;
        }
        if (anim.ConsumeTrigger(hitSlot))
        {
            flinchTime = 0f;
        }

        float moving = walking || speed > 0.6f ? 1f : 0f;
        walkWeight = Angles.MoveTowards(walkWeight, moving, dt * 5f);
        airWeight = Angles.MoveTowards(airWeight, !onGround && MathF.Abs(vertical) > 0.6f ? 1f : 0f, dt * 6f);
        // How far the gait has turned into a run only bends the legs and kicks up dust: both are for the eye.
        float run = posing ? Math.Clamp(speed / Math.Max(0.1f, runSpeed), 0f, 1f) : 0f;

        float cadenceScale = Parameter(walkSpeedSlot);
        bool charging = skillClock >= 0f && skillKind is SkillKind.Charge or SkillKind.Dash;
        float cadence = (charging ? 3f : Math.Clamp(speed / Math.Max(0.1f, stride), 0.9f, 3.2f)) * cadenceScale;
        float previous = phase;
        if (walkWeight > 0.01f || charging)
        {
            phase += dt * cadence;
        }
        float gait = charging ? 1f : walkWeight * (1f - airWeight);

        // Undrawn, only the parts that keep clocks or raise events are called at all.
        if (posing)
        {
            PoseIdle();
        }
        // A pose whose clock is not running is not called: most frames of most dinosaurs have no bite, skill or
        // flinch under way, and a standing one no gait. Each test is the very one the pose starts with, negated.
        if (!(gait <= 0.001f))
        {
            PoseGait(gait, run, previous, onGround);
        }
        if (!(biteTime < 0f))
        {
            PoseBite(dt);
        }
        if (!(skillClock < 0f))
        {
            PoseSkill(dt);
        }
        if (posing)
        {
            PoseAir(vertical);
        }
        if (!(flinchTime < 0f))
        {
            PoseFlinch(dt);
        }
        PoseSkid(dt, speed, onGround);
        if (posing && wasAirborne && onGround)
        {
            Puff(Transform.Position);
        }
        wasAirborne = airWeight > 0.5f;
        if (!frozen && posing)
        {
            Apply();
        }
    }

    /// <summary>Recoils from a hit: the body rocks back, the head jerks away and the jaw drops, then all eases back.</summary>
    private void PoseFlinch(float dt)
    {
        if (flinchTime < 0f)
        {
            return;
        }
        flinchTime += dt;
        float p = flinchTime / FlinchLength;
        if (p >= 1f)
        {
            flinchTime = -1f;
            return;
        }
        if (!posing)
        {
            return;
        }
        float k = MathF.Sin(MathF.PI * MathF.Sqrt(p));
        turn[Hips].X += -7f * k;
        turn[Neck].X += -14f * k;
        turn[Head].X += -10f * k;
        turn[Jaw].X += 14f * k;
        shift[Hips].Z += -0.05f * rig.hipHeight * k;
        for (int i = tailStart; i < legStart; i++)
        {
            turn[i].X += 5f * k;
        }
    }

    /// <summary>Leans into a fast, sharp turn with the tail flung outward and dust kicked up.</summary>
    private void PoseSkid(float dt, float speed, bool onGround)
    {
        if (!posing)
        {
            // A skid is only leaned and puffed, never heard: undrawn it is let go, and the turn rate is read
            // afresh once someone looks again.
            lastYaw = float.NaN;
            skid = 0f;
            return;
        }
        Vector3 forward = Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * Angles.Rad2Deg;
        float rate = 0f;
        if (!float.IsNaN(lastYaw))
        {
            float change = yaw - lastYaw;
            change -= 360f * MathF.Round(change / 360f);
            rate = change / Math.Max(1e-4f, Time.DeltaTime);
        }
        lastYaw = yaw;
        bool skidding = onGround && speed > runSpeed * 0.35f && MathF.Abs(rate) > SkidTurnRate;
        float was = skid;
        skid = Angles.MoveTowards(skid, skidding ? MathF.Sign(rate) : 0f, dt * 6f);
        if (MathF.Abs(skid) > 0.5f && MathF.Abs(was) <= 0.5f)
        {
            Puff(Transform.Position);
        }
        if (skid == 0f)
        {
            return;
        }
        turn[Hips].Z += -skid * 10f;
        turn[Neck].Y += skid * 8f;
        for (int i = tailStart; i < legStart; i++)
        {
            turn[i].Y += -skid * 7f;
        }
    }

    /// <summary>Dust is for the eye only (it draws from its own numbers), so nothing is kicked up undrawn.</summary>
    private void Puff(Vector3 at)
    {
        if (dust is null || !posing)
        {
            return;
        }
        dust.Transform.Position = at;
        dust.Play();
    }

    /// <summary>A speed scale: 1 while unset.</summary>
    private float Parameter(int slot)
    {
        float value = anim.GetFloat(slot);
        return value > 0f ? value : 1f;
    }

    private void FindSlots()
    {
        slotsOf = anim;
        deadSlot = anim.BoolSlot("is dead");
        speedSlot = anim.FloatSlot("horizontal speed");
        walkingSlot = anim.BoolSlot("is walking");
        groundSlot = anim.BoolSlot("on ground");
        verticalSlot = anim.FloatSlot("vertical speed");
        attackSlot = anim.TriggerSlot("attack");
        skillSlot = anim.TriggerSlot("skill");
        hitSlot = anim.TriggerSlot(HitTrigger);
        walkSpeedSlot = anim.FloatSlot(WalkSpeedParameter);
        attackSpeedSlot = anim.FloatSlot(AttackSpeedParameter);
    }

    private void PoseIdle()
    {
        if (!posing)
        {
            return;
        }
        float breath = MathF.Sin(clock * MathF.PI * 0.9f);
        float idle = 1f - walkWeight;
        shift[Hips].Y += breath * 0.012f * rig.hipHeight;
        turn[Hips].X += breath * 0.8f;
        turn[Neck].X += (breath * 1.5f) + (idle * 4f * MathF.Sin(clock * 0.7f));
        turn[Neck].Y += idle * 10f * MathF.Sin(clock * 0.45f);
        turn[Head].Y += idle * 8f * MathF.Sin((clock * 0.37f) + 1f);
        turn[Jaw].X += 2f + (1.5f * (breath + 1f));
        for (int i = tailStart; i < legStart; i++)
        {
            float k = i - tailStart;
            turn[i].Y += 4f * rig.tailSway * MathF.Sin((clock * 1.1f) - (k * 0.7f));
            turn[i].X += 0.8f * breath;
        }
        for (int i = armStart; i < bones.Length; i++)
        {
            turn[i].X += breath * 3f;
        }
    }

    private void PoseGait(float weight, float run, float previous, bool onGround)
    {
        if (weight <= 0.001f)
        {
            return;
        }
        float swing = (22f + (18f * run)) * weight;
        float knee = (25f + (30f * run)) * weight;
        float tau = 2f * MathF.PI;
        for (int i = 0; i < legCount; i++)
        {
            float offset = LegOffset(i);
            float cycle = phase + offset;
            if (posing)
            {
                float s = MathF.Sin(tau * cycle);
                float lift = MathF.Max(0f, MathF.Cos(tau * cycle));
                turn[legStart + i].X += -s * swing;
                if (shinStart + i < armStart)
                {
                    turn[shinStart + i].X += (lift * knee) + (6f * weight);
                }
            }
            // The foot touches down when the leg is furthest forward.
            float before = MathF.Floor(previous + offset - 0.25f);
            float after = MathF.Floor(cycle - 0.25f);
            if (after != before && weight > 0.4f && onGround)
            {
                StepEvents++;
                events?.PlayStepSounds();
                if (run > 0.5f && posing)
                {
                    Transform shin = bones[Math.Min(shinStart + i, armStart - 1)];
                    Vector3 foot = shin.Position;
                    Puff(new Vector3(foot.X, Transform.Position.Y, foot.Z));
                }
            }
        }
        if (!posing)
        {
            return;
        }
        float bob = MathF.Abs(MathF.Sin(tau * phase));
        shift[Hips].Y += -bob * 0.06f * rig.hipHeight * weight;
        turn[Hips].Z += MathF.Sin(tau * phase) * 3f * weight;
        turn[Hips].X += run * 6f * weight;
        turn[Hips].Y += MathF.Sin(tau * phase) * 3f * weight;
        turn[Neck].X += (-MathF.Cos(2f * tau * phase) * 3f * weight) + (run * 8f * weight);
        turn[Head].X += MathF.Cos(2f * tau * phase) * 4f * weight;
        for (int i = tailStart; i < legStart; i++)
        {
            float k = i - tailStart;
            turn[i].Y += MathF.Sin((tau * phase) - (k * 0.8f)) * (6f + (5f * run)) * weight * rig.tailSway;
            turn[i].X += -run * 3f * weight;
        }
        for (int i = armStart; i < bones.Length; i++)
        {
            float side = (i - armStart) % 2 == 0 ? 1f : -1f;
            turn[i].X += side * MathF.Sin(tau * phase) * 10f * weight;
        }
    }

    /// <summary>Jaws open while the head draws back, then snap shut with a lunge; the snap is the bite event.</summary>
    private void PoseBite(float dt)
    {
        if (biteTime < 0f)
        {
            return;
        }
        biteTime += dt * Parameter(attackSpeedSlot);
        float p = biteTime / BiteLength;
        if (p >= 1f)
        {
            biteTime = -1f;
            return;
        }
        if (posing)
        {
            float open = p < 0.5f ? Ease(p / 0.5f) : p < SnapPoint ? 1f - ((p - 0.5f) / (SnapPoint - 0.5f)) : 0f;
            float lunge = p < 0.5f ? -0.4f * Ease(p / 0.5f) : MathF.Sin(MathF.PI * Math.Clamp((p - 0.5f) / 0.5f, 0f, 1f));
            turn[Jaw].X += open * 38f;
            turn[Head].X += -open * 12f;
            turn[Neck].X += lunge * 14f;
            shift[Neck].Z += lunge * 0.12f * rig.hipHeight;
            turn[Hips].X += lunge * 4f;
        }
        if (!biteSnapped && p >= SnapPoint)
        {
            biteSnapped = true;
            Snap(0);
        }
    }

    private void PoseAir(float vertical)
    {
        if (airWeight <= 0.001f || !posing)
        {
            return;
        }
        float a = airWeight;
        turn[Hips].X += Math.Clamp(-vertical * 2f, -15f, 15f) * a;
        for (int i = legStart; i < shinStart; i++)
        {
            turn[i].X += -25f * a;
        }
        for (int i = shinStart; i < armStart; i++)
        {
            turn[i].X += 50f * a;
        }
        for (int i = tailStart; i < legStart; i++)
        {
            turn[i].X += -5f * a;
        }
        turn[Jaw].X += 12f * a;
    }

    /// <summary>Falls over onto the side within a second, with a small bounce, and lies still with slack jaws.</summary>
    private void PoseDeath(float dt)
    {
        if (deathTime < 0f)
        {
            deathTime = 0f;
        }
        deathTime += dt;
        if (!posing)
        {
            return;
        }
        float p = Math.Clamp(deathTime / 0.9f, 0f, 1f);
        float fall = 1f - ((1f - p) * (1f - p) * (1f - p));
        float bounce = p >= 1f ? 0f : MathF.Sin(MathF.PI * Math.Clamp((p - 0.7f) / 0.3f, 0f, 1f)) * 0.06f;
        turn[Root].Z += (fall - bounce) * 88f;
        shift[Root].Y += fall * rig.bodyWidth * 0.45f;
        // Once down, the neck and tail slump a little further and the body comes to rest.
        float settle = Ease((deathTime - 0.9f) / 0.5f);
        turn[Jaw].X += 25f * fall;
        turn[Neck].X += (15f * fall) + (8f * settle);
        turn[Head].X += (10f * fall) + (6f * settle);
        shift[Root].Y += -settle * rig.bodyWidth * 0.04f;
        for (int i = tailStart; i < legStart; i++)
        {
            turn[i].X += 4f * fall;
        }
        for (int i = legStart; i < shinStart; i++)
        {
            turn[i].X += (i % 2 == 0 ? -15f : 10f) * fall;
        }
        for (int i = shinStart; i < armStart; i++)
        {
            turn[i].X += 20f * fall;
        }
        for (int i = armStart; i < bones.Length; i++)
        {
            turn[i].X += 30f * fall;
        }
    }

    private void SnapAt(float p, float at)
    {
        if (!skillSnapped && p >= at)
        {
            skillSnapped = true;
            Snap(1);
        }
    }

    private void Snap(int family)
    {
        BiteEvents++;
        events?.PlayBiteSounds(family);
    }

    /// <summary>
    /// Writes the pose into the bones; only while drawn, since nothing else reads them. Shifts are
    /// in world units; bones below the rig's root move in its scaled space.
    /// </summary>
    private void Apply()
    {
        float inverseScale = 1f / Math.Max(1e-4f, bones[Root].LocalScale.X);
        for (int i = 0; i < bones.Length; i++)
        {
            Vector3 t = turn[i];
            bones[i].LocalRotation = restRotation[i] * Angles.Euler(t.X, t.Y, t.Z);
            bones[i].LocalPosition = restPosition[i] + (i == Root ? shift[i] : shift[i] * inverseScale);
        }
    }

    /// <summary>
    /// Where in the gait cycle a leg is: bipeds alternate; quadrupeds trot, each front leg with the opposite hind
    /// leg. Worked out rather than kept in an array, so an undrawn frame touches one object less.
    /// </summary>
    private static float LegOffset(int leg) => leg is 1 or 2 ? 0.5f : 0f;

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
