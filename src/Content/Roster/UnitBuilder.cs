using System.Numerics;
using Saurclash.Content.Audio;
using Saurclash.Content.Effects;
using Saurclash.Content.Feedback;
using Saurclash.Content.Rigs;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Player;
using Saurclash.Game.Skills;

namespace Saurclash.Content.Roster;

/// <summary>
/// Builds a complete unit from a species: body and colliders, animation controller and poser, unit
/// controller and stats, damage receptor with impact sounds, skill, unit sounds, AI, the melee hit volume
/// (disabled until a hit window opens), the ground probe, and the camera and deathcam markers.
/// </summary>
public static class UnitBuilder
{
    public const string HitVolumeName = "Hit Volume";
    public const string SkillSpawnName = "Skill Spawn";

    /// <summary>Kicked-up dust: a dry, pale earth colour that reads on every biome's ground.</summary>
    public static readonly Color DustColour = new(0.72f, 0.66f, 0.55f, 0.55f);

    /// <summary>Surfaces steeper than this (degrees from level) are walls a dinosaur slides along, without grip.</summary>
    public const float WallSlideAngle = 50f;

    /// <summary>
    /// Copies a fighting unit has hanging below itself at once in a thick clash: the blood and sand of its bites
    /// (about a dozen a second, each a second long), its shots in flight (a stegosaur's volleys of rockets, three
    /// seconds each, pass sixty) and a rope. Room for them is made as the unit is built.
    /// </summary>
    public const int CarriedCopies = 120;

    public static GameObject Build(Dinosaur species, UnitSide side)
    {
        ArgumentNullException.ThrowIfNull(species);
        DinosaurProfile profile = species.Profile;
        UnitNumbers n = profile.numbers;
        SkillSettings k = profile.skill;
        UnitGeometry g = UnitGeometry.Of(profile.plan);

        var root = new GameObject(profile.name) { Layer = UnitLayers.LayerOf(side), Tag = side == UnitSide.Player ? "Player" : "Enemy" };

        // Components wake in the order they are added: keep the body, sounds and stats ahead of the controller.
        RigidBody body = AddBody(root, n, g);
        Animator anim = root.AddComponent(new Animator());
        (UnitSoundController sounds, ImpactSoundController impact) = AddSounds(root, profile);
        UnitStats stats = AddStats(root, n, side);

        var controller = new UnitController { body = body, anim = anim, stats = stats, sounds = sounds };
        controller.hitter = AddHitVolume(root, g, controller);
        AddSkill(root, k, g, controller);
        root.AddComponent(controller);

        DamageReceptor receptor = root.AddComponent(new DamageReceptor { maxDurability = n.durability, durability = n.durability, regen = n.regen, unitControl = controller, impactSounds = impact });
        root.AddComponent(new HitFlinch { receptor = receptor, anim = anim });
        root.AddComponent(new DinoAI
        {
            mainController = controller,
            sight = n.sight,
            attackRange = n.attackRange > 0f ? n.attackRange : g.reach,
            skillRange = k.kind == SkillKind.Strike || k.kind == SkillKind.TailStrike ? Math.Min(n.skillRange, g.reach) : n.skillRange,
            targetLayers = UnitLayers.SearchMask(side),
            rangedSkill = k.kind is SkillKind.Throw or SkillKind.Rocket or SkillKind.Hook,
        });

        AddMarkers(root, controller, g);
        AddModel(root, species, anim, sounds);
        FeedbackArt.Equip(root, side, root.GetComponentInChildren<DinoRig>()!, g.standHeight);

        SetLayer(root, root.Layer);
        root.Transform.ReserveChildren(CarriedCopies);
        return root;
    }

    /// <summary>
    /// A rigid body kept upright on one capsule round the whole body, the only shape the solver sees; the torso
    /// and head are query volumes, there to be bitten, hit and found, costing the simulation nothing.
    /// </summary>
    private static RigidBody AddBody(GameObject root, UnitNumbers n, UnitGeometry g)
    {
        // Against a wall, a pillar or a trunk a dinosaur slides; the ground and other dinosaurs keep their grip.
        RigidBody body = root.AddComponent(new RigidBody { mass = n.mass, freezeRotation = true, drag = n.drag, wallSlideAngle = WallSlideAngle });
        root.AddComponent(new CapsuleCollider { radius = g.bodyRadius, height = g.bodyHeight, center = new Vector3(0f, g.bodyHeight * 0.5f, 0f) });
        root.AddComponent(new BoxCollider { size = g.torsoSize, center = g.torsoCentre, kind = ColliderKind.QueryVolume });
        root.AddComponent(new BoxCollider { size = g.headSize, center = g.headCentre, kind = ColliderKind.QueryVolume });
        return body;
    }

    /// <summary>One speaker for the species' voice and for the flesh sounds of being hit.</summary>
    private static (UnitSoundController Sounds, ImpactSoundController Impact) AddSounds(GameObject root, DinosaurProfile profile)
    {
        AudioSource speaker = root.AddComponent(new AudioSource { volume = 1f });
        UnitSoundSet voice = SoundBank.Shared.ForUnit(profile.name, profile.voice);
        UnitSoundController sounds = root.AddComponent(new UnitSoundController
        {
            speaker = speaker,
            strikeSounds = [.. voice.strike],
            gruntSounds = [.. voice.grunt],
            skillSounds = [.. voice.skill],
            footsounds = [.. voice.foot],
            tauntSounds = [.. voice.taunt],
            biteSounds1 = [.. voice.bite1],
            biteSounds2 = [.. voice.bite2],
        });
        SurfaceSounds flesh = SoundBank.Shared.Surface(Surface.Flesh);
        ImpactSoundController impact = root.AddComponent(new ImpactSoundController { speaker = speaker, hitSounds = [.. flesh.hits], deadSounds = [.. flesh.deaths] });
        return (sounds, impact);
    }

    private static UnitStats AddStats(GameObject root, UnitNumbers n, UnitSide side)
    {
        return root.AddComponent(new UnitStats
        {
            damage = n.damage,
            force = n.force,
            attackWait = n.attackWait,
            attackDuration = n.attackDuration,
            animName = [DinoPoser.WalkSpeedParameter, DinoPoser.AttackSpeedParameter],
            animSpeed = [n.walkCadence, n.biteSpeed],
            acceleration = n.accelerationPerMass * n.mass,
            maxSpeed = n.maxSpeed,
            jumpForce = n.jumpForce * n.mass,
            attackCooldown = n.attackCooldown,
            turnSpeed = n.turnSpeed,
            animationSpeed = n.animationSpeed,
            targetLayers = UnitLayers.HitMask(side),
        });
    }

    /// <summary>The melee trigger in front of the jaws, disabled until a hit window opens.</summary>
    private static Hitter AddHitVolume(GameObject root, UnitGeometry g, UnitController controller)
    {
        var hitVolume = new GameObject(HitVolumeName, root);
        BoxCollider hitBox = hitVolume.AddComponent(new BoxCollider { isTrigger = true, size = g.hitSize, center = g.hitCentre });
        hitBox.Enabled = false;
        return hitVolume.AddComponent(new Hitter { col = hitBox, unitControl = controller, hitEffect = HitEffects.Blood });
    }

    /// <summary>The skill, launching from the snout, or from the back for a volley of rockets.</summary>
    private static void AddSkill(GameObject root, SkillSettings k, UnitGeometry g, UnitController controller)
    {
        var spawn = new GameObject(SkillSpawnName, root);
        spawn.Transform.LocalPosition = k.kind == SkillKind.Rocket ? g.backTop : g.snout;
        Skill skill = MakeSkill(k, controller, spawn.Transform);
        root.AddComponent(skill);
        controller.attachedSkill = skill;
    }

    /// <summary>The ground probe under the feet and the points the camera follows from and watches a death from.</summary>
    private static void AddMarkers(GameObject root, UnitController controller, UnitGeometry g)
    {
        var ground = new GameObject("Ground Check", root);
        ground.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        ground.AddComponent(new OnGroundChecker { unit = controller, hitLayers = UnitLayers.GroundMask });

        var cameraPoint = new GameObject("Camera Point", root);
        cameraPoint.Transform.LocalPosition = g.cameraPoint;
        cameraPoint.Transform.LocalRotation = Angles.LookRotation(g.lookAt - g.cameraPoint);
        cameraPoint.AddComponent(new CameraTag());
        var deathcam = new GameObject("Deathcam", root);
        deathcam.Transform.LocalPosition = g.deathcamPoint;
        deathcam.Transform.LocalRotation = Angles.LookRotation(new Vector3(0f, g.lookAt.Y * 0.5f, 0f) - g.deathcamPoint);
        deathcam.AddComponent(new DeathcamTag());
    }

    /// <summary>The species' rigged model, posed from the animator, with its dust puffs and sound events.</summary>
    private static void AddModel(GameObject root, Dinosaur species, Animator anim, UnitSoundController sounds)
    {
        DinosaurProfile profile = species.Profile;
        SkillSettings k = profile.skill;
        DinoRig rig = species.Model.Instantiate(root, profile.numbers.maxSpeed);
        AnimationScript animationScript = root.AddComponent(new AnimationScript { soundController = sounds });
        var dust = new GameObject("Dust", root);
        ParticleEmitter puff = dust.AddComponent(new ParticleEmitter
        {
            playOnAwake = false,
            burstCount = 6,
            lifetime = 0.45f,
            speed = 1.6f,
            gravity = -0.6f,
            startSize = 0.35f + (0.3f * profile.plan.scale * profile.plan.hipHeight / 2f),
            startColor = DustColour,
            endColor = DustColour with { a = 0f },
            // Dust is for the eye only: it draws from its own numbers, never the game's.
            random = new GameRandom(species.name.Length * 7919),
        });
        root.AddComponent(new DinoPoser
        {
            anim = anim,
            rig = rig,
            events = animationScript,
            dust = puff,
            skillKind = k.kind,
            skillTime = k.waitActivation + k.duration + 0.45f,
        });
    }

    private static Skill MakeSkill(SkillSettings k, UnitController controller, Transform spawn)
    {
        Skill skill = k.kind switch
        {
            SkillKind.Charge => new ChargeSkill { chargeForce = k.push },
            SkillKind.Lunge => new LungeSkill { dashForce = k.push },
            SkillKind.Dash => new DashSkill { dashForce = k.push },
            SkillKind.Throw => new ThrowSkill { throwForce = k.push, ballisticSpawn = spawn, ballisticModel = Projectiles.VenomSpit, unitControl = controller },
            SkillKind.Rocket => new RocketSkill
            {
                throwForce = k.push,
                rocketSpawn = spawn,
                rocketModel = Projectiles.SpikeRocket,
                unitControl = controller,
                spread = k.spread,
                rocketNumber = k.rocketNumber,
            },
            SkillKind.Hook => new HookSkill { throwForce = k.push, hookSpawn = spawn, hookModel = Projectiles.ClawHook, unitControl = controller },
            _ => new StrikeSkill(),
        };
        skill.coolDown = k.coolDown;
        skill.skillPower = k.power;
        skill.skillForce = k.force;
        skill.waitActivation = k.waitActivation;
        skill.duration = k.duration;
        return skill;
    }

    private static void SetLayer(GameObject o, int layer)
    {
        o.Layer = layer;
        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SetLayer(children[i].GameObject, layer);
        }
    }
}
