/*
 * Supplies the Gallimimus numbers, sounds, skill and shape as a single immutable profile. The
 * profile is created once when the class is initialised, and the units of both sides are built
 * from it. UnitBuilder turns its Dash kind into a DashSkill, while the plan gives the rig and the
 * measurements for the colliders.
 */
using Saurclash.Content.Audio;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Roster;

/// <summary>The fastest and most fragile: ostrich-like, long legs, an S-curved neck, a beak, and a dash that slams into foes.</summary>
public static class Gallimimus
{
    public const float Durability = 888f;
    public const float Damage = 9.7f;
    public const float Force = 6f;
    /// <summary>
    /// The highest top speed among the species defined here; it also goes to the rig when the model
    /// is instantiated.
    /// </summary>
    public const float MaxSpeed = 26f;
    /// <summary>
    /// Multiplied by 130 per mass, this gives an acceleration of 520, the same product as the much
    /// heavier Stegosaurus.
    /// </summary>
    public const float Mass = 4f;
    public const float AttackCooldown = 0.86f;
    public const float SkillPower = 32.5f;
    public const float SkillForce = 25f;
    /// <summary>
    /// Handed over as push and used as DashSkill.dashForce; SkillForce is a separate value on the
    /// same skill.
    /// </summary>
    public const float DashForce = 110f;
    public const float SkillCooldown = 3.1f;

    /// <summary>
    /// Dash is not one of the kinds the AI treats as ranged, yet its skill range is not capped at
    /// body reach as a strike's is. walkCadence and biteSpeed set the animator's walk and attack
    /// speed parameters, not movement or cooldown. The pose lasts 0.15 + 0.45 + 0.45 = 1.05.
    /// </summary>
    public static DinosaurProfile Profile { get; } = new()
    {
        name = "Gallimimus",
        color = new Color(0.55f, 0.9f, 0.35f),
        voice = new VoiceProfile(260f, 0.4f, 0.25f, SkillKind.Dash),
        numbers = new UnitNumbers
        {
            durability = Durability,
            damage = Damage,
            force = Force,
            maxSpeed = MaxSpeed,
            mass = Mass,
            accelerationPerMass = 130f,
            drag = 8f,
            attackCooldown = AttackCooldown,
            turnSpeed = 16f,
            walkCadence = 1.1f,
            biteSpeed = 1.3f,
        },
        skill = new SkillSettings { kind = SkillKind.Dash, power = SkillPower, force = SkillForce, coolDown = SkillCooldown, push = DashForce, waitActivation = 0.15f, duration = 0.45f },
        plan = new BodyPlan
        {
            name = "Gallimimus",
            palette = new Palette(new Color(0.62f, 0.66f, 0.46f), new Color(0.92f, 0.9f, 0.78f), new Color(0.3f, 0.5f, 0.5f),
                new Color(0.2f, 0.8f, 1f), new Color(0.97f, 0.95f, 0.86f), new Color(0.55f, 0.45f, 0.3f)),
            hipHeight = 1.45f,
            bodyLength = 1.2f,
            bodyWidth = 0.6f,
            bodyHeight = 0.65f,
            neckLength = 1.15f,
            neckAngle = 55f,
            neckThickness = 0.24f,
            neckCurve = 0.13f,
            headLength = 0.45f,
            headHeight = 0.22f,
            headWidth = 0.2f,
            tailSegments = 4,
            tailLength = 1.6f,
            tailThickness = 0.34f,
            tailSway = 0.3f,
            legThickness = 0.17f,
            armLength = 0.4f,
            features = RigFeature.Beak,
            pattern = SkinPattern.Mottled,
        },
    };
}
