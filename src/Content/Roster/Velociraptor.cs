/*
 * Defines the raptor as data, with no behaviour of its own. The constants hold its main combat
 * figures, and the body plan holds its proportions and looks. The profile draws both together with
 * the voice, the remaining movement numbers and the lunge settings, so a changed constant reaches
 * the profile through its initializer.
 */
using Saurclash.Content.Audio;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Roster;

/// <summary>Light, fast and leaping: feathered, with sickle claws, and a lunge that pounces on its prey.</summary>
public static class Velociraptor
{
    public const float Durability = 969f;
    public const float Damage = 12f;
    public const float Force = 8f;
    public const float MaxSpeed = 22f;
    /// <summary>
    /// Also scales the drive: accelerationPerMass is 165 per unit of mass, so 3.5 gives 577.5.
    /// Changing the mass alone keeps that ratio.
    /// </summary>
    public const float Mass = 3.5f;
    public const float AttackCooldown = 1.06f;
    public const float SkillPower = 34f;
    public const float SkillForce = 20f;
    /// <summary>
    /// Becomes the skill's push, while SkillForce becomes its force; the two are tuned separately.
    /// </summary>
    public const float DashForce = 90f;
    public const float SkillCooldown = 4f;

    /// <summary>The raptor's body, shared with the pack variant.</summary>
    public static BodyPlan Plan { get; } = new()
    {
        name = "Velociraptor",
        palette = new Palette(new Color(0.74f, 0.58f, 0.36f), new Color(0.93f, 0.87f, 0.72f), new Color(0.35f, 0.22f, 0.15f),
            new Color(1f, 0.55f, 0.1f), new Color(0.97f, 0.95f, 0.86f), new Color(0.2f, 0.17f, 0.15f)),
        hipHeight = 0.85f,
        bodyLength = 1.1f,
        bodyWidth = 0.48f,
        bodyHeight = 0.5f,
        neckLength = 0.45f,
        neckAngle = 45f,
        neckThickness = 0.22f,
        headLength = 0.5f,
        headHeight = 0.22f,
        headWidth = 0.2f,
        tailSegments = 4,
        tailLength = 1.4f,
        tailThickness = 0.24f,
        legThickness = 0.16f,
        armLength = 0.45f,
        features = RigFeature.SickleClaws | RigFeature.Feathers | RigFeature.LongSnout,
        pattern = SkinPattern.Stripes,
    };

    /// <summary>
    /// Must stay below Plan: static initializers run in textual order, so placed above it this
    /// would read Plan before it is set. Numbers left out here keep the UnitNumbers defaults, such
    /// as attackWait 0.25 and sight 30.
    /// </summary>
    public static DinosaurProfile Profile { get; } = new()
    {
        name = "Velociraptor",
        color = new Color(0.95f, 0.85f, 0.25f),
        voice = new VoiceProfile(190f, 0.35f, 0.6f, SkillKind.Lunge),
        numbers = new UnitNumbers
        {
            durability = Durability,
            damage = Damage,
            force = Force,
            maxSpeed = MaxSpeed,
            mass = Mass,
            accelerationPerMass = 165f,
            drag = 12f,
            attackCooldown = AttackCooldown,
            turnSpeed = 16f,
            walkCadence = 1.2f,
            biteSpeed = 1.3f,
        },
        skill = new SkillSettings { kind = SkillKind.Lunge, power = SkillPower, force = SkillForce, coolDown = SkillCooldown, push = DashForce, waitActivation = 0.2f, duration = 0.5f },
        plan = Plan,
    };
}
