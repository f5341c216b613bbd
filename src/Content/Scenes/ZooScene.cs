using System.Numerics;
using Saurclash.Content.Audio;
using Saurclash.Content.Levels;
using Saurclash.Content.Rigs;
using Saurclash.Content.Textures;
using Saurclash.Engine.Animation;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Combat;
using DinosaurEntry = Saurclash.Content.Roster.Dinosaur;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Scenes;

/// <summary>
/// The showcase: every species on its own turntable with its name and portrait, cycling idle, walk,
/// attack, skill and death poses.
/// </summary>
public static class ZooScene
{
    public const int Columns = 4;
    public const float Spacing = 11f;
    public const float RowDepth = 15f;
    public const float FieldOfView = 50f;
    public const float FloorSize = 70f;
    public const float FloorCentreZ = 6f;
    private const int FloorSeed = 1201;

    /// <summary>How far in front of an exhibit's centre its label sits, in world units (the pedestal's radius is 4.6).</summary>
    private const float LabelReach = 5f;

    private static readonly Vector2 NameShift = new(20f, 0f);
    private static readonly Vector2 AvatarShift = new(-135f, 0f);

    public static readonly Vector3 CameraPosition = new(0f, 17f, -27f);
    public static readonly Vector3 CameraTarget = new(0f, 1.5f, 7f);

    public static void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var environment = new GameObject("Environment");
        environment.AddComponent(new SceneEnvironment { fogStart = 60f, fogEnd = 200f, cloudTexture = CloudTexture.For(1), cloudCount = 10 });
        host.Add(environment);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Angles.Euler(55f, -35f, 0f);
        sun.AddComponent(new DirectionalLight());
        host.Add(sun);

        var camera = new GameObject("Camera");
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);
        Camera view = camera.AddComponent(new Camera { fieldOfView = FieldOfView });
        camera.AddComponent(new ZooCameraFit { view = view });
        host.Add(camera);

        // The exhibits stand on island land: painted ground, hills round it and dressing kept off the pedestals.
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, 0f, FloorCentreZ);
        var ground = new Material(Color.White, GroundTexture.For(Biome.Island));
        floor.AddComponent(new MeshRenderer { mesh = LevelTerrain.Floor(Biome.Island, FloorSize, FloorSeed), material = ground, castShadows = false });
        var relief = new GameObject("Relief", floor);
        relief.AddComponent(new MeshRenderer
        {
            mesh = LevelTerrain.Relief(Biome.Island, FloorSize, LevelEdge.Wall, FloorSeed),
            material = new Material(Color.White, GroundTexture.For(Biome.Island)) { unlit = true },
            castShadows = false,
        });
        var clear = new List<Vector3>();
        for (int i = 0; i < RosterList.Dinosaurs.Count; i++)
        {
            Vector3 slot = SlotPosition(i, RosterList.Dinosaurs.Count);
            clear.Add(new Vector3(slot.X, slot.Z - FloorCentreZ, 5.5f));
        }
        var dressing = new GameObject("Dressing", floor);
        dressing.AddComponent(new MeshRenderer
        {
            mesh = LevelDressing.Build(Biome.Island, FloorSize, LevelEdge.Wall, FloorSeed, clear).solid,
            material = new Material(Color.White),
            castShadows = false,
        });
        host.Add(floor);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new Canvas());
        var title = new GameObject("Title", canvas);
        title.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1400f, 96f)));
        title.AddComponent(new Text { text = "SAURCLASH ZOO", fontSize = 72f, color = new Color(1f, 0.95f, 0.8f) });

        Mesh pedestal = PedestalMesh();
        IReadOnlyList<DinosaurEntry> all = RosterList.Dinosaurs;
        for (int i = 0; i < all.Count; i++)
        {
            DinosaurEntry species = all[i];
            Vector3 at = SlotPosition(i, all.Count);
            host.Add(Exhibit(species, at, pedestal, i));
            // Just in front of the pedestal's rim, below the model on it.
            Vector3 label = at + new Vector3(0f, 0f, -LabelReach);
            var name = new GameObject($"{species.name} Label", canvas);
            UiRect nameRect = name.AddComponent(UiRect.At(Vector2.Zero, Project(label) + NameShift, new Vector2(250f, 40f)));
            name.AddComponent(new Text { text = species.DisplayName, fontSize = 26f, color = species.color });
            name.AddComponent(new ZooLabel { rect = nameRect, worldPoint = label, shift = NameShift });
            var avatar = new GameObject($"{species.name} Avatar", canvas);
            UiRect avatarRect = avatar.AddComponent(UiRect.At(Vector2.Zero, Project(label) + AvatarShift, new Vector2(52f, 52f)));
            avatar.AddComponent(new Image { sprite = species.avatar, circle = true });
            avatar.AddComponent(new ZooLabel { rect = avatarRect, worldPoint = label, shift = AvatarShift });
        }
        host.Add(canvas);
    }

    /// <summary>
    /// The camera's vertical field of view on a canvas: <see cref="FieldOfView"/> down to 16:9, and wider on a
    /// narrower window, so the two rows of exhibits stay wholly in view from side to side.
    /// </summary>
    public static float FieldOfViewFor(Vector2 canvas)
    {
        float aspect = canvas.X / MathF.Max(1f, canvas.Y);
        float wide = UiSystem.ReferenceSize.X / UiSystem.ReferenceSize.Y;
        if (aspect >= wide)
        {
            return FieldOfView;
        }
        float halfTan = MathF.Tan(FieldOfView * 0.5f * Angles.Deg2Rad) * wide / aspect;
        return 2f * MathF.Atan(halfTan) * Angles.Rad2Deg;
    }

    /// <summary>Where the i-th of count exhibits stands: rows of four, front row nearest the camera.</summary>
    public static Vector3 SlotPosition(int index, int count)
    {
        int rows = (count + Columns - 1) / Columns;
        int row = index / Columns;
        int inRow = Math.Min(Columns, count - (row * Columns));
        int col = index % Columns;
        return new Vector3((col - ((inRow - 1) * 0.5f)) * Spacing, 0f, (rows - 1 - row) * RowDepth);
    }

    /// <summary>A world point on the 1920×1080 canvas as the zoo's fixed camera sees it.</summary>
    public static Vector2 Project(Vector3 world) => Project(world, UiSystem.ReferenceSize);

    /// <summary>
    /// A world point on a canvas of any size as the zoo's fixed camera sees it: the view keeps its vertical
    /// field of view, so the canvas height sets the scale and the centres match.
    /// </summary>
    public static Vector2 Project(Vector3 world, Vector2 canvas)
    {
        Vector3 f = Vector3.Normalize(CameraTarget - CameraPosition);
        Vector3 r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        Vector3 u = Vector3.Cross(f, r);
        Vector3 d = world - CameraPosition;
        float z = MathF.Max(0.1f, Vector3.Dot(d, f));
        float focal = canvas.Y * 0.5f / MathF.Tan(FieldOfViewFor(canvas) * 0.5f * Angles.Deg2Rad);
        return new Vector2((canvas.X * 0.5f) + (Vector3.Dot(d, r) / z * focal), (canvas.Y * 0.5f) - (Vector3.Dot(d, u) / z * focal));
    }

    private static GameObject Exhibit(DinosaurEntry species, Vector3 at, Mesh pedestal, int index)
    {
        var stand = new GameObject($"{species.name} Stand");
        stand.Transform.Position = at;
        stand.AddComponent(new MeshRenderer { mesh = pedestal, material = new Material(Color.White) });

        var table = new GameObject("Turntable", stand);
        table.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        table.AddComponent(new Turntable { speed = 18f });

        var model = new GameObject(species.name, table);
        BodyPlan plan = species.Profile.plan;
        // Centre the body on the table: the tail usually reaches further back than the head forward.
        float back = (plan.bodyLength * 0.46f) + plan.tailLength;
        float front = (plan.bodyLength * 0.5f) + plan.neckLength + plan.headLength;
        model.Transform.LocalPosition = new Vector3(0f, 0f, (back - front) * 0.5f * plan.scale);
        Animator anim = model.AddComponent(new Animator());
        AudioSource speaker = model.AddComponent(new AudioSource { volume = 0.35f });
        UnitSoundSet voice = SoundBank.Shared.ForUnit(species.name, species.Profile.voice);
        UnitSoundController sounds = model.AddComponent(new UnitSoundController
        {
            speaker = speaker,
            footsounds = [.. voice.foot],
            biteSounds1 = [.. voice.bite1],
            biteSounds2 = [.. voice.bite2],
        });
        AnimationScript events = model.AddComponent(new AnimationScript { soundController = sounds });
        DinoRig rig = species.Model.Instantiate(model, species.Profile.numbers.maxSpeed);
        model.AddComponent(new DinoPoser
        {
            anim = anim,
            rig = rig,
            events = events,
            skillKind = species.Profile.skill.kind,
            skillTime = species.Profile.skill.waitActivation + species.Profile.skill.duration + 0.45f,
        });
        anim.SetFloat(DinoPoser.WalkSpeedParameter, species.Profile.numbers.walkCadence);
        anim.SetFloat(DinoPoser.AttackSpeedParameter, species.Profile.numbers.biteSpeed);
        model.AddComponent(new PoseCycler { anim = anim, offset = index * 0.7f, walkSpeed = species.Profile.numbers.maxSpeed * 0.45f });
        return stand;
    }

    private static Mesh PedestalMesh()
    {
        var mb = new MeshBuilder { Paint = new Color(0.62f, 0.6f, 0.55f) };
        mb.Tube(new Vector3(0f, 0f, 0f), new Vector3(0f, 0.3f, 0f), 4.6f, 4.4f, 12);
        mb.Paint = new Color(0.75f, 0.72f, 0.65f);
        mb.Tube(new Vector3(0f, 0.28f, 0f), new Vector3(0f, 0.32f, 0f), 4.3f, 4.3f, 12);
        return mb.Build("zoo pedestal");
    }
}
