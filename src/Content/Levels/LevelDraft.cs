using System.Numerics;
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;
using Saurclash.Game.Player;

namespace Saurclash.Content.Levels;

/// <summary>
/// A level template being built: the land with its edge, a boundary below the map, and builders for the
/// player, enemies, props, goals, hazards, stone blocks, spawners and the objective, all under one root.
/// </summary>
public sealed class LevelDraft
{
    /// <summary>Depth of the boundary that removes anything that falls out of the world.</summary>
    public const float BoundaryDepth = -40f;

    /// <summary>Fall depth at which the void kills, well before the boundary removes the body.</summary>
    public const float FallDeath = -8f;

    private const float EdgeWidth = 24f;
    private const float GoalSize = 4f;
    private const float WallHeight = 3f;

    /// <summary>Low enough to see the sea over, too high to jump.</summary>
    private const float ShoreWallHeight = 2.4f;

    private GameObject? player;

    public LevelDraft(string name, Biome biome, float size = 80f, LevelEdge edge = LevelEdge.Liquid)
    {
        ArgumentNullException.ThrowIfNull(biome);
        if (!(size > 10f))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, $"Level '{name}' needs land wider than 10 units.");
        }
        Biome = biome;
        Size = size;
        Edge = edge;
        Root = new GameObject(name);
        // Ground, walls, blocks and dressing never move: the renderer merges them into a few meshes.
        Root.AddComponent(new MeshBatch { isStatic = true });
        // The level's hit effects, shots and timed calls are made while it loads, not in its first fights.
        Root.AddComponent(new LevelReadier());
        Seed = LevelSeed(name);
        Land(new Vector3(0f, 0f, 0f), size);
        Surround(edge);
        var relief = new GameObject("Relief", Root);
        relief.AddComponent(new MeshRenderer { mesh = LevelTerrain.Relief(biome, size, Look, Seed), material = ReliefMaterial(biome), castShadows = false });
        var boundary = new GameObject("Boundary", Root);
        boundary.Transform.LocalPosition = new Vector3(0f, BoundaryDepth, 0f);
        boundary.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(size + 400f, 10f, size + 400f) });
        boundary.AddComponent(new Boundary());
    }

    public GameObject Root { get; }

    public Biome Biome { get; }

    public float Size { get; }

    public LevelEdge Edge { get; }

    /// <summary>The edge as the land round it is drawn: a shore wall stands where the open sea's edge would, with the same sea beyond.</summary>
    private LevelEdge Look => Edge == LevelEdge.Shore ? LevelEdge.Liquid : Edge;

    /// <summary>The seed the land's painting and relief are drawn from, fixed by the level's name.</summary>
    public int Seed { get; }

    /// <summary>The player's unit, once placed.</summary>
    public GameObject PlayerUnit => player ?? throw new InvalidOperationException($"Level '{Root.Name}' has no player yet.");

    /// <summary>A flat square of land whose top is at the centre's height.</summary>
    public GameObject Land(Vector3 centre, float size)
    {
        var land = new GameObject("Land", Root) { Layer = UnitLayers.Ground };
        land.Transform.LocalPosition = centre;
        land.AddComponent(new MeshRenderer { mesh = LevelTerrain.Floor(Biome, size, Seed), material = GroundMaterial(Biome), castShadows = false });
        land.AddComponent(new BoxCollider { size = new Vector3(size, 3f, size), center = new Vector3(0f, -1.5f, 0f) });
        return land;
    }

    /// <summary>The player's unit of a species, facing along the yaw; it is also the level's player configuration.</summary>
    public GameObject Player(Dinosaur species, Vector3 at, float yaw = 0f)
    {
        ArgumentNullException.ThrowIfNull(species);
        if (player is not null)
        {
            throw new InvalidOperationException($"Level '{Root.Name}' already has a player.");
        }
        player = Place(species.playerTemplate.Build(), at, yaw);
        // The lock only aims; walking and biting are the player's.
        DinoAI? ai = player.GetComponent<DinoAI>();
        if (ai is not null)
        {
            ai.willChase = false;
            ai.willAttack = false;
        }
        Root.AddComponent(new PlayerConfiguration { player = player, playerName = species.DisplayName, playerColor = species.color, playerAvatar = species.avatar });
        return player;
    }

    /// <summary>An enemy of a species; scales tune its durability and bite for this level.</summary>
    public DamageReceptor Enemy(Dinosaur species, Vector3 at, float yaw = 180f, float durabilityScale = 1f, float damageScale = 1f, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(species);
        GameObject unit = Place(species.template.Build(), at, yaw, parent);
        Tune(unit, durabilityScale, damageScale);
        return unit.GetComponent<DamageReceptor>()!;
    }

    /// <summary>A dinosaur fighting on the player's side under its own AI: it hunts enemies, never props.</summary>
    public DamageReceptor Ally(Dinosaur species, Vector3 at, float yaw = 0f)
    {
        ArgumentNullException.ThrowIfNull(species);
        GameObject unit = Place(species.playerTemplate.Build(), at, yaw);
        DinoAI ai = unit.GetComponent<DinoAI>() ?? throw new InvalidOperationException($"Level '{Root.Name}': '{species.name}' has no AI to fight with.");
        ai.targetLayers = LayerMask.Of(UnitLayers.Enemy);
        return unit.GetComponent<DamageReceptor>()!;
    }

    /// <summary>A copy of a prop template; a layer other than its own hides it from the player's target lock.</summary>
    public DamageReceptor Prop(Template template, Vector3 at, float yaw = 0f, int? layer = null, float? durability = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject prop = Place(template.Build(), at, yaw);
        if (layer is { } l)
        {
            SetLayer(prop, l);
        }
        DamageReceptor receptor = prop.GetComponent<DamageReceptor>() ?? throw new InvalidOperationException(
            $"Level '{Root.Name}': prop '{template.Name}' has no damage receptor.");
        // Bites push what they hit, so a prop needs a body to be bitten; a kinematic one stays put.
        if (prop.GetComponent<RigidBody>() is null)
        {
            prop.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        }
        if (durability is { } d)
        {
            receptor.maxDurability = d;
            receptor.durability = d;
        }
        return receptor;
    }

    /// <summary>Scenery that may or may not be there: kept with the given chance in percent (0 to 99, 100 always).</summary>
    public GameObject Scenery(Template template, Vector3 at, float yaw, float keepPercent)
    {
        GameObject prop = Place(template.Build(), at, yaw);
        prop.AddComponent(new RandomAppearance { randomPercentage = keepPercent });
        // Breakable scenery breaks when bitten, and a bite needs a body to push; a kinematic one stays put.
        if (prop.GetComponent<Breakable>() is not null && prop.GetComponent<RigidBody>() is null)
        {
            prop.AddComponent(new RigidBody { isKinematic = true, useGravity = false });
        }
        return prop;
    }

    /// <summary>A goal point for the player: a trigger pillar that shines gold until reached, then green.</summary>
    public Goal Goal(Vector3 at)
    {
        var goal = new GameObject("Goal", Root) { Layer = UnitLayers.Default };
        goal.Transform.LocalPosition = at;
        goal.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(GoalSize, 4f, GoalSize), center = new Vector3(0f, 2f, 0f) });
        GameObject open = Beacon(goal, "Shine Open", new Color(1f, 0.85f, 0.25f, 0.55f));
        GameObject done = Beacon(goal, "Shine Reached", new Color(0.4f, 1f, 0.45f, 0.35f));
        return goal.AddComponent(new Goal { targetLayers = LayerMask.Of(UnitLayers.Player), shineUncompleted = open, shineCompleted = done });
    }

    /// <summary>A killing pool of the biome's liquid (water or lava), its surface a little below the land's top.</summary>
    public GameObject Liquid(Vector3 centre, Vector3 size, string name = "Killer Liquid")
    {
        var pool = new GameObject(name, Root);
        pool.Transform.LocalPosition = centre;
        pool.AddComponent(new MeshRenderer
        {
            mesh = Primitives.Box(),
            material = new Material(Biome.liquid) { unlit = Biome.liquidGlows, emission = Biome.liquidGlows ? 0.8f : 0f },
            castShadows = false,
        });
        pool.Transform.LocalScale = size;
        pool.AddComponent(new BoxCollider { isTrigger = true });
        pool.AddComponent(new KillerWater { causeOfDeath = Biome.liquidGlows ? DefeatCause.Lava : DefeatCause.Sea });
        // A pool on the floor gets its rim line; the sea's line runs along the land's edge instead.
        bool onFloor = MathF.Abs(centre.X) < Size * 0.5f && MathF.Abs(centre.Z) < Size * 0.5f;
        LiquidArt.Dress(pool, Biome, size, onFloor, Seed + Root.Transform.Children.Count);
        return pool;
    }

    /// <summary>A stone block whose texture the block mapper lays out by its size; solid and on the ground layer.</summary>
    public GameObject Block(Vector3 centre, Vector3 size, float yaw = 0f, string name = "Stone Block")
    {
        var block = new GameObject(name, Root) { Layer = UnitLayers.Ground };
        block.Transform.LocalPosition = centre;
        block.Transform.LocalRotation = Angles.Euler(0f, yaw, 0f);
        block.Transform.LocalScale = size;
        block.AddComponent(new MeshRenderer { mesh = Primitives.Box(), material = new Material(Color.White, LevelArt.Stone(Biome)) });
        block.AddComponent(new BoxCollider());
        block.AddComponent(new BlockMapper { xScale = size.X, yScale = size.Y, zScale = size.Z });
        return block;
    }

    /// <summary>
    /// Scatters the biome's dressing over the floor from a seed and puts its landmarks round the play area:
    /// drawn only, in three batched meshes. Call it last, so goals and blocks placed before are kept clear.
    /// </summary>
    public void Dress(int seed)
    {
        var keepClear = new List<Vector3>();
        IReadOnlyList<Transform> children = Root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject o = children[i].GameObject;
            Vector3 p = o.Transform.LocalPosition;
            if (o.GetComponent<Goal>() is not null)
            {
                keepClear.Add(new Vector3(p.X, p.Z, GoalSize));
            }
            else if ((o.GetComponent<BlockMapper>() is not null || o.GetComponent<KillerWater>() is not null)
                && MathF.Abs(p.X) < Size * 0.5f && MathF.Abs(p.Z) < Size * 0.5f)
            {
                // Pools and blocks on the floor; the sea and walls round it need no clearing.
                Vector3 s = o.Transform.LocalScale;
                keepClear.Add(new Vector3(p.X, p.Z, (MathF.Max(s.X, s.Z) * 0.5f) + 1f));
            }
        }
        LevelDressing.Meshes dressing = LevelDressing.Build(Biome, Size, Look, seed, keepClear);
        var solid = new GameObject("Dressing", Root);
        solid.AddComponent(new MeshRenderer { mesh = dressing.solid, material = DressingMaterial, castShadows = false });
        if (dressing.glow.VertexCount > 0)
        {
            var glow = new GameObject("Dressing Glow", Root);
            glow.AddComponent(new MeshRenderer { mesh = dressing.glow, material = new Material(Color.White) { unlit = true, emission = 0.8f }, castShadows = false });
        }
        if (dressing.smoke.VertexCount > 0)
        {
            var smoke = new GameObject("Dressing Smoke", Root);
            smoke.AddComponent(new MeshRenderer { mesh = dressing.smoke, material = new Material(new Color(1f, 1f, 1f, 0.6f)), castShadows = false });
        }
    }

    /// <summary>A spawn point releasing copies of the models every delay, at most maxAlive at once.</summary>
    public Spawner Spawner(Vector3 at, IReadOnlyList<Template> models, float initialDelay, float delay, int maxAlive, int total)
    {
        var spawner = new GameObject("Spawner", Root);
        spawner.Transform.LocalPosition = at;
        var point = new GameObject("Spawn Point", spawner);
        point.Transform.LocalRotation = Angles.LookRotation(new Vector3(-at.X, 0f, -at.Z) + new Vector3(0.001f, 0f, 0f));
        return spawner.AddComponent(new Spawner
        {
            spawnModels = [.. models],
            initialDelay = initialDelay,
            spawnDelay = delay,
            maxSpawn = maxAlive,
            totalSpawn = total,
            container = Root.Transform,
            spawnPoint = point.Transform,
        });
    }

    /// <summary>Holds objects back and releases them after a delay; placed after them so they start first.</summary>
    public ActivateLater Ambush(IEnumerable<GameObject> held, float after)
    {
        var holder = new GameObject("Ambush", Root);
        return holder.AddComponent(new ActivateLater { toBeActivated = [.. held], activationTime = after });
    }

    /// <summary>The winning objective on the root, with its texts, colour and the camera views of the end.</summary>
    public T Objective<T>(T objective, string title, string info, string progressName, Color color) where T : GameObjective
    {
        ArgumentNullException.ThrowIfNull(objective);
        objective.levelName = title;
        objective.objectiveInfo = info;
        objective.progressName = progressName;
        objective.colorTheme = color;
        objective.imageTheme ??= Textures.ObjectiveIcons.For(objective);
        Transform view = PlayerUnit.GetComponentInChildren<DeathcamTag>()!.Transform;
        objective.winCam = view;
        objective.loseCam = view;
        Root.AddComponent(objective);
        return objective;
    }

    /// <summary>A second objective on its own object whose completion loses the level, for the reason given.</summary>
    public T LoseObjective<T>(T objective, string progressName, bool track, string cause) where T : GameObjective
    {
        ArgumentException.ThrowIfNullOrEmpty(cause);
        var holder = new GameObject("Lose Objective", Root);
        objective.progressName = progressName;
        objective.colorTheme = Ui.Palette.Danger;
        holder.AddComponent(objective);
        Root.AddComponent(new LoseCondition { loseObjective = objective, trackLoseObjective = track, loseCause = cause });
        return objective;
    }

    /// <summary>Sends an enemy walking to a point until it sees something to fight.</summary>
    public void Patrol(DamageReceptor enemy, Vector3 point)
    {
        var marker = new GameObject("Patrol Point", Root);
        marker.Transform.LocalPosition = point;
        DinoAI ai = enemy.GetComponent<DinoAI>() ?? throw new InvalidOperationException($"Level '{Root.Name}': '{enemy.GameObject.Name}' has no AI to patrol with.");
        ai.moveTargets.Add(marker);
    }

    /// <summary>A boss objective on the root whose win view looks at the boss as it falls.</summary>
    public BossObjective Boss(DamageReceptor boss, float hpCap, float dmgCap, string title, string info, string progressName)
    {
        BossObjective objective = Objective(new BossObjective { target = boss, hpCap = hpCap, dmgCap = dmgCap }, title, info, progressName, Ui.Palette.Danger);
        objective.winCam = boss.GetComponentInChildren<DeathcamTag>()?.Transform ?? objective.winCam;
        Dinosaur? species = Roster.Roster.Find(boss.GameObject.Name);
        if (species is not null)
        {
            objective.imageTheme = species.avatar;
        }
        return objective;
    }

    /// <summary>Scales a unit's durability and bite, for levels that want a weaker or stronger version.</summary>
    public static void Tune(GameObject unit, float durabilityScale, float damageScale)
    {
        DamageReceptor receptor = unit.GetComponent<DamageReceptor>()!;
        receptor.maxDurability *= durabilityScale;
        receptor.durability = receptor.maxDurability;
        UnitStats stats = unit.GetComponent<UnitStats>()!;
        stats.damage *= damageScale;
    }

    /// <summary>An enemy template tuned for a level, for spawners.</summary>
    public static Template Tuned(Dinosaur species, float durabilityScale, float damageScale) =>
        new($"{species.name} ×{durabilityScale:0.##}/{damageScale:0.##}", () =>
        {
            GameObject unit = species.template.Build();
            Tune(unit, durabilityScale, damageScale);
            return unit;
        });

    private GameObject Place(GameObject o, Vector3 at, float yaw, GameObject? parent = null)
    {
        o.Transform.SetParent((parent ?? Root).Transform, worldPositionStays: false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Angles.Euler(0f, yaw, 0f);
        return o;
    }

    private void Surround(LevelEdge edge)
    {
        float half = Size * 0.5f;
        float reach = half + EdgeWidth;
        switch (edge)
        {
            case LevelEdge.Liquid or LevelEdge.Shore:
                // Four slabs round the land; their tops sit below the land's top so a unit walks off and sinks in.
                Liquid(new Vector3(0f, -1.2f, half + (EdgeWidth * 0.5f)), new Vector3(reach * 2f, 2f, EdgeWidth), "Sea North");
                Liquid(new Vector3(0f, -1.2f, -half - (EdgeWidth * 0.5f)), new Vector3(reach * 2f, 2f, EdgeWidth), "Sea South");
                Liquid(new Vector3(half + (EdgeWidth * 0.5f), -1.2f, 0f), new Vector3(EdgeWidth, 2f, Size), "Sea East");
                Liquid(new Vector3(-half - (EdgeWidth * 0.5f), -1.2f, 0f), new Vector3(EdgeWidth, 2f, Size), "Sea West");
                LiquidArt.Shore(Root, Biome, Size, -0.17f);
                if (edge == LevelEdge.Shore)
                {
                    Walls(ShoreWallHeight, "Shore");
                }
                break;
            case LevelEdge.Wall:
                Walls(WallHeight, "Wall");
                break;
            default:
                var chasm = new GameObject("Chasm", Root);
                chasm.Transform.LocalPosition = new Vector3(0f, FallDeath, 0f);
                chasm.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(Size + 300f, 2f, Size + 300f) });
                chasm.AddComponent(new KillerWater { causeOfDeath = DefeatCause.Fall });
                break;
        }
    }

    /// <summary>Four stone walls round the land's edge, too high for any dinosaur to jump.</summary>
    private void Walls(float height, string name)
    {
        float half = Size * 0.5f;
        Block(new Vector3(0f, height * 0.5f, half + 1f), new Vector3(Size + 4f, height, 2f), name: $"{name} North");
        Block(new Vector3(0f, height * 0.5f, -half - 1f), new Vector3(Size + 4f, height, 2f), name: $"{name} South");
        Block(new Vector3(half + 1f, height * 0.5f, 0f), new Vector3(2f, height, Size), name: $"{name} East");
        Block(new Vector3(-half - 1f, height * 0.5f, 0f), new Vector3(2f, height, Size), name: $"{name} West");
    }

    /// <summary>A glowing ring on the ground, a beam of light and a floating gem: easy to spot from afar.</summary>
    private static GameObject Beacon(GameObject goal, string name, Color color)
    {
        var beacon = new GameObject(name, goal);
        beacon.AddComponent(new MeshRenderer { mesh = BeaconMesh.Value, material = new Material(color) { unlit = true, emission = 0.6f }, castShadows = false });
        beacon.AddComponent(new Scenes.Turntable { speed = 60f });
        // It turns every frame: a batch of its own keeps it out of the level's merged static meshes, which would
        // otherwise be merged again, mid-battle, each time a goal's shine is switched on and starts turning.
        beacon.AddComponent(new MeshBatch());
        return beacon;
    }

    private static readonly Lazy<Mesh> BeaconMesh = new(() =>
    {
        var builder = new MeshBuilder();
        float ring = GoalSize * 0.45f;
        for (int i = 0; i < 12; i++)
        {
            // Twelve short posts round the edge read as a ring from any angle.
            float a = i * MathF.PI / 6f;
            var at = new Vector3(MathF.Cos(a) * ring, 0f, MathF.Sin(a) * ring);
            builder.Box(at + new Vector3(0f, 0.2f, 0f), new Vector3(0.35f, 0.4f, 0.35f));
        }
        builder.Tube(new Vector3(0f, 0f, 0f), new Vector3(0f, 7f, 0f), 0.25f, 0.05f, 6);
        builder.Ellipsoid(new Vector3(0f, 3.2f, 0f), new Vector3(0.6f, 0.9f, 0.6f), 2, 4);
        return builder.Build("goal beacon");
    });

    private static readonly Material DressingMaterial = new(Color.White);

    private static readonly Dictionary<string, Material> GroundMaterials = [];

    /// <summary>One ground material per biome, so every piece of land can share a batch.</summary>
    private static Material GroundMaterial(Biome biome)
    {
        lock (GroundMaterials)
        {
            if (!GroundMaterials.TryGetValue(biome.name, out Material? material))
            {
                material = new Material(Color.White, Textures.GroundTexture.For(biome)) { ground = true };
                GroundMaterials[biome.name] = material;
            }
            return material;
        }
    }

    /// <summary>The relief's light and fog are baked into its colours, so it is drawn unlit and untextured.</summary>
    private static Material ReliefMaterial(Biome biome)
    {
        lock (GroundMaterials)
        {
            string key = biome.name + " relief";
            if (!GroundMaterials.TryGetValue(key, out Material? material))
            {
                // Far off, the ground's grain is below a pixel; sampling it would only cost fill.
                material = new Material(Color.White) { unlit = true };
                GroundMaterials[key] = material;
            }
            return material;
        }
    }

    private static int LevelSeed(string name)
    {
        int seed = 23;
        foreach (char c in name)
        {
            seed = (seed * 31) + c;
        }
        return seed & 0x7fff;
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
