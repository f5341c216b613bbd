using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Skills;

namespace Saurclash.Content.Feedback;

/// <summary>
/// What a unit shows when it is hit and when it winds up: a short flash over its whole body on every accepted
/// hit, a held pose for attacker and victim on a heavy one, and (on enemies) a glint on the head through the
/// wait before a bite or skill lands. Tints only; the rig, the body and game time are left alone.
/// </summary>
public sealed class HitReaction : Component
{
    public DamageReceptor receptor = null!;
    public UnitController unit = null!;
    public DinoRig rig = null!;
    public DinoPoser? poser;

    /// <summary>Whether wind-ups glint: enemies warn the player, the player's own side need not.</summary>
    public bool telegraph = true;

    private readonly List<MeshRenderer> scratch = [];
    private MeshRenderer[] body = [];
    private bool[] isHead = [];
    private int seenHits;
    private float flashLeft;
    private float glintLeft;
    private float glintLength;
    private bool wasAttackReady = true;
    private bool wasSkillReady = true;
    private bool tinted;

    // The frame this last stepped in: a gap means frames went by unseen (or it was switched off) since.
    private long steppedAt;

    /// <summary>Seconds of flash still to show.</summary>
    public float FlashLeft => flashLeft;

    /// <summary>Seconds of wind-up glint still to show.</summary>
    public float GlintLeft => glintLeft;

    protected override void Start()
    {
        Needed.Field(receptor, this, nameof(receptor));
        Needed.Field(unit, this, nameof(unit));
        Needed.Field(rig, this, nameof(rig));
        scratch.Clear();
        rig.GameObject.GetComponentsInChildren(scratch, includeInactive: true);
        body = [.. scratch];
        isHead = new bool[body.Length];
        for (int i = 0; i < body.Length; i++)
        {
            isHead[i] = IsUnder(body[i].Transform, rig.head);
        }
        scratch.Clear();
        seenHits = receptor.HitCount;
        steppedAt = Time.FrameCount;
    }

    /// <summary>
    /// Everything here is only seen, so undrawn frames skip it; the first frame drawn after a gap takes the unit as
    /// it finds it, so a hit or wind-up nobody saw is not shown late.
    /// </summary>
    [RestsUndrawn]
    protected override void Update()
    {
        long frame = Time.FrameCount;
        if (frame - steppedAt > 1)
        {
            CatchUp();
        }
        steppedAt = frame;
        float dt = Time.DeltaTime;
        if (receptor.HitCount != seenHits)
        {
            seenHits = receptor.HitCount;
            OnHit();
        }
        if (telegraph)
        {
            WatchWindUp();
        }
        flashLeft = MathF.Max(0f, flashLeft - dt);
        glintLeft = MathF.Max(0f, glintLeft - dt);
        if (Host.DrawsFrames)
        {
            Tint();
        }
    }

    private void CatchUp()
    {
        seenHits = receptor.HitCount;
        flashLeft = 0f;
        glintLeft = 0f;
        wasAttackReady = unit.stats.attackReady;
        wasSkillReady = unit.attachedSkill is not { } skill || skill.isReady;
    }

    /// <summary>Whether a hit of this damage on this receptor counts as heavy.</summary>
    public static bool IsHeavy(float damage, DamageReceptor victim) =>
        damage >= FeedbackTuning.HeavyHitDamage || damage >= FeedbackTuning.HeavyHitShare * victim.maxDurability;

    private void OnHit()
    {
        flashLeft = FeedbackTuning.FlashSeconds;
        if (!IsHeavy(receptor.LastDamage, receptor))
        {
            return;
        }
        poser?.Freeze(FeedbackTuning.FreezeSeconds);
        UnitController? attacker = receptor.LastAttacker;
        if (attacker.Exists())
        {
            attacker!.GetComponent<DinoPoser>()?.Freeze(FeedbackTuning.FreezeSeconds);
        }
    }

    /// <summary>A bite or skill starting shows as the readiness it takes away; the glint lasts its wait.</summary>
    private void WatchWindUp()
    {
        bool attackReady = unit.stats.attackReady;
        Skill? skill = unit.attachedSkill;
        bool skillReady = skill is null || skill.isReady;
        if (!unit.stats.isDead)
        {
            if (wasSkillReady && !skillReady)
            {
                StartGlint(skill!.waitActivation);
            }
            else if (wasAttackReady && !attackReady)
            {
                StartGlint(unit.stats.attackWait);
            }
        }
        else
        {
            glintLeft = 0f;
        }
        wasAttackReady = attackReady;
        wasSkillReady = skillReady;
    }

    private void StartGlint(float windUp)
    {
        glintLength = MathF.Max(windUp, FeedbackTuning.MinGlintSeconds);
        glintLeft = glintLength;
    }

    private void Tint()
    {
        bool active = flashLeft > 0f || glintLeft > 0f;
        if (!active && !tinted)
        {
            return;
        }
        tinted = active;
        float flash = flashLeft > 0f ? FeedbackTuning.FlashStrength * (0.5f + (0.5f * flashLeft / FeedbackTuning.FlashSeconds)) : 0f;
        // The glint brightens toward the moment the blow lands.
        float glint = glintLeft > 0f ? FeedbackTuning.GlintStrength * (0.35f + (0.65f * (1f - (glintLeft / glintLength)))) : 0f;
        Color bodyTint = flash > 0f ? FeedbackTuning.FlashColor.WithAlpha(flash) : Color.Clear;
        Color headTint = glint > flash ? FeedbackTuning.GlintColor.WithAlpha(glint) : bodyTint;
        for (int i = 0; i < body.Length; i++)
        {
            body[i].overlay = isHead[i] ? headTint : bodyTint;
        }
    }

    private static bool IsUnder(Transform t, Transform? ancestor)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, ancestor))
            {
                return true;
            }
        }
        return false;
    }
}
