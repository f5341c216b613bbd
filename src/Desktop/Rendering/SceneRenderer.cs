using System.Numerics;
using Raylib_cs;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using ECamera = Saurclash.Engine.Rendering.Camera;
using EColor = Saurclash.Engine.Mathematics.Color;
using EMaterial = Saurclash.Engine.Rendering.Material;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;
using Transform = Saurclash.Engine.Scene.Transform;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// Draws the scene's meshes, lines and particles from its highest enabled camera: sky gradient, a sun
/// shadow map, then the lit pass with ambient light and distance fog. Subtrees marked with a
/// <see cref="MeshBatch"/> are drawn as one mesh per material (<see cref="MeshBatchState"/>), and anything
/// whose bounding sphere lies outside the camera's view (or the sun's shadow box, in the shadow pass) is skipped.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>A batch drawn smaller than this many pixels across (its radius) gets its far mesh.</summary>
    public const float FarMeshPixels = 80f;

    /// <summary>Smaller than this it gets its distant mesh.</summary>
    public const float DistantMeshPixels = 40f;

    /// <summary>Smaller than this it gets its tiny mesh.</summary>
    public const float TinyMeshPixels = 24f;

    private const int ShadowMapSize = 2048;

    /// <summary>Software GL rasterizes every shadow texel on the processor; a quarter of them still reads as a ground shadow.</summary>
    private const int SoftwareShadowMapSize = 1024;

    // Room for a large battle from the start, so a fight that grows does not grow the lists mid-frame.
    private readonly List<MeshRenderer> meshes = new(1024);
    private readonly List<LineRenderer> lines = new(256);
    private readonly List<ParticleEmitter> emitters = new(512);
    private readonly Dictionary<MeshBatch, MeshBatchState> batchStates = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshBatchState State, Transform Root)> batches = new(512);
    private readonly List<MeshBatch> staleBatches = new(256);
    private readonly Frustum view = new();
    private readonly CloudLayer clouds = new();
    private long frameNumber;
    private readonly MeshCache meshCache = new();
    private readonly TextureCache textureCache;
    private readonly ShadowMap? shadowMap;
    private readonly SceneEnvironment defaultEnvironment = new();
    /// <summary>Lit programs by <see cref="LitIndex"/>: posed by bones, unlit, textured; then the land's.</summary>
    private readonly ShaderProgram[] lit = new ShaderProgram[GroundProgram + 1];

    /// <summary>The last of <see cref="lit"/>: the textured land (<see cref="ShaderSources.Ground"/>).</summary>
    private const int GroundProgram = 8;

    /// <summary>Shadow pass programs: fixed, then posed by bones.</summary>
    private readonly ShaderProgram[] depth = new ShaderProgram[2];
    private RTexture dot;
    private readonly ParticleBatch particles;
    private readonly InstancedPoses instanced = new();

    /// <summary>With SAURCLASH_DRAW_EACH=1 every posed copy is drawn on its own, to compare the picture and the time against.</summary>
    private readonly bool drawEach = Environment.GetEnvironmentVariable("SAURCLASH_DRAW_EACH") == "1";
    private readonly Func<BatchGroup, ShaderProgram> litFor;
    private readonly Func<BatchGroup, ShaderProgram> depthFor;
    private ECamera? camera;
    private DirectionalLight? sun;
    private SceneEnvironment? environment;

    private readonly int shadowMapSize;
    private Sight sight;
    private Vector3 lightDirection;
    private Matrix4x4 lightVp;
    private Vector3 eyePosition;
    private float focalPixels;

    /// <param name="textures">Uploads and holds the textures the scene's materials use.</param>
    /// <param name="softwareGl">When OpenGL renders on the processor the shadow map is smaller and filtered with four taps, not nine.</param>
    public SceneRenderer(TextureCache textures, bool softwareGl = false)
    {
        shadowMapSize = softwareGl ? SoftwareShadowMapSize : ShadowMapSize;
        textureCache = textures;
        shadowMap = ShadowMap.Create(shadowMapSize);
        if (shadowMap is null)
        {
            Console.Error.WriteLine("saurclash: this graphics driver gives no shadow map; drawing without ground shadows.");
        }
        int taps = shadowMap is null ? 0 : softwareGl ? 4 : 9;
        for (int i = 0; i < lit.Length; i++)
        {
            (string vertex, string fragment) = i == GroundProgram
                ? ShaderSources.Ground(taps)
                : ShaderSources.Lit(skinned: (i & 1) != 0, unlit: (i & 2) != 0, textured: (i & 4) != 0, taps);
            lit[i] = new ShaderProgram(vertex, fragment);
            if (shadowMap is not null)
            {
                lit[i].SetShadowMap(shadowMap.Target.Depth);
            }
            lit[i].Set(lit[i].ShadowTexel, 1f / shadowMapSize);
        }
        for (int i = 0; i < depth.Length; i++)
        {
            (string vertex, string fragment) = ShaderSources.Depth(skinned: i == 1);
            depth[i] = new ShaderProgram(vertex, fragment);
        }

        Image image = Raylib.GenImageGradientRadial(32, 32, 0.2f, Color.White, new Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
        particles = new ParticleBatch(dot);
        litFor = g => UseMaterial(g.Material, skinned: true);
        depthFor = _ => depth[1];
    }

    public bool HasShadowMap => shadowMap is not null;

    /// <summary>Draws of the lit pass in the last frame (for the frame-rate overlay).</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draws of the shadow pass in the last frame.</summary>
    public int ShadowDraws { get; private set; }

    /// <summary>Meshes and batch draws left out of the last lit pass as out of view.</summary>
    public int CulledMeshes { get; private set; }

    /// <summary>
    /// The first half of a frame: walks the scene, poses the batches and draws the sun's shadow map into its own
    /// target. It touches nothing on screen, so the window runs it for the next frame before the swap of the one
    /// before, while the GL still fills that one; <see cref="Draw"/> then draws the frame from what it gathered.
    /// </summary>
    public void Prepare(GameHost host, int width, int height)
    {
        Collect(host);
        if (camera is null)
        {
            return;
        }
        Transform eyeTransform = camera.Transform;
        Vector3 forward = eyeTransform.Forward;
        Vector3 offset = camera.viewOffset;
        Vector3 eye = eyeTransform.Position + (eyeTransform.Right * offset.X) + (eyeTransform.Up * offset.Y) + (forward * offset.Z);
        float aspect = width / (float)Math.Max(1, height);
        float near = Math.Max(0.01f, camera.nearClip);
        float far = Math.Max(near + 0.1f, camera.farClip);
        float fov = Math.Clamp(camera.fieldOfView, 1f, 170f);
        view.Set(eye, forward, eyeTransform.Up, fov, aspect, near, far);
        eyePosition = eye;
        focalPixels = height * 0.5f / MathF.Tan(fov * (MathF.PI / 360f));
        sight = new Sight(eye, forward, eyeTransform.Right, eyeTransform.Up, fov, aspect, near, far);

        lightDirection = sun is null ? Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f)) : sun.Transform.Forward;
        lightVp = Matrix4x4.Identity;
        if (shadowMap is not null && sun is not null)
        {
            lightVp = DrawShadowPass(eye, forward, lightDirection);
        }
    }

    /// <summary>Draws the frame <see cref="Prepare"/> gathered: sky, clouds, the lit pass, lines and particles.</summary>
    public void Draw(int width, int height)
    {
        SceneEnvironment env = environment ?? defaultEnvironment;
        if (camera is null)
        {
            Raylib.ClearBackground(RaylibSpace.Color(env.skyHorizon));
            meshCache.EndFrame();
            return;
        }
        (Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fov, float aspect, float near, float far) = sight;
        DrawSky(env, environment is null ? camera.background : env.skyTop, forward, fov, width, height);
        float skyFocal = height * 0.5f / MathF.Tan(fov * (MathF.PI / 360f));
        clouds.Draw(env, textureCache, right, up, forward, skyFocal, width, height, Raylib.GetTime());

        var cam = new Camera3D(RaylibSpace.Point(eye), RaylibSpace.Point(eye + forward), RaylibSpace.Direction(up), fov, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(fov * (MathF.PI / 180f), aspect, near, far));

        EColor sunColor = sun is null ? new EColor(0.9f, 0.9f, 0.9f) : sun.color.Scaled(sun.intensity);
        var lightTo = RaylibSpace.Direction(Vector3.Normalize(lightDirection));
        var fogRange = new Vector2(env.fogStart, env.fogEnd);
        int shadowsOn = shadowMap is not null && sun is not null ? 1 : 0;
        for (int i = 0; i < lit.Length; i++)
        {
            ShaderProgram p = lit[i];
            p.Set(p.LightDirection, lightTo);
            p.Set(p.LightColor, new Vector3(sunColor.r, sunColor.g, sunColor.b));
            p.Set(p.Ambient, new Vector3(env.ambient.r, env.ambient.g, env.ambient.b));
            p.Set(p.FogColor, new Vector3(env.fogColor.r, env.fogColor.g, env.fogColor.b));
            p.Set(p.FogRange, fogRange);
            p.Set(p.ViewPosition, RaylibSpace.Point(eye));
            p.Set(p.LightVp, lightVp);
            p.Set(p.ShadowsOn, shadowsOn);
        }

        int drawn = 0;
        CulledMeshes = 0;
        // Opaque posed batches (the dinosaurs, near the camera and in front of the land) go first, then what
        // else stands on the land, then the ground, so the depth test spares the ground's pixels they hide;
        // see-through meshes go last, over them.
        drawn += DrawBatches(Pass.Posed);
        drawn += DrawMeshes(Pass.Opaque);
        drawn += DrawBatches(Pass.Opaque);
        drawn += DrawMeshes(Pass.Ground);
        drawn += DrawBatches(Pass.Ground);
        drawn += DrawMeshes(Pass.Translucent);
        drawn += DrawBatches(Pass.PosedTranslucent);
        drawn += DrawBatches(Pass.Translucent);
        DrawnMeshes = drawn;

        DrawLines(eye);
        DrawParticles(cam);
        Raylib.EndMode3D();
        meshCache.EndFrame();
    }

    /// <summary>The camera's eye and frame of the frame being drawn, as <see cref="Prepare"/> found them.</summary>
    private readonly record struct Sight(Vector3 Eye, Vector3 Forward, Vector3 Right, Vector3 Up, float Fov, float Aspect, float Near, float Far);

    /// <summary>The lit pass's steps, in the order they are drawn.</summary>
    private enum Pass
    {
        Posed,
        Opaque,
        Ground,
        Translucent,
        PosedTranslucent,
    }

    /// <summary>The step a material is drawn in (posed batches aside): see-through, ground or the other opaque.</summary>
    private static Pass PassOf(EMaterial m) => m.color.a < 0.999f ? Pass.Translucent : m.ground ? Pass.Ground : Pass.Opaque;

    /// <summary>A posed batch's group goes with the posed ones, first or last; a fixed one by its material.</summary>
    private static Pass PassOf(BatchGroup g) =>
        !g.Skinned ? PassOf(g.Material) : g.Material.color.a < 0.999f ? Pass.PosedTranslucent : Pass.Posed;

    private int DrawMeshes(Pass pass)
    {
        int drawn = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshRenderer r = meshes[i];
            if (PassOf(r.material) != pass || r.mesh is null)
            {
                continue;
            }
            Matrix4x4 toWorld = r.Transform.LocalToWorld;
            (Vector3 centre, float radius) = Frustum.Sphere(r.mesh.Bounds, toWorld);
            if (!view.Sees(centre, radius))
            {
                CulledMeshes++;
                continue;
            }
            if (!meshCache.TryGet(r.mesh, out RMesh mesh))
            {
                continue;
            }
            ShaderProgram program = UseMaterial(r.material, skinned: false);
            EColor o = r.overlay;
            program.Set(program.Overlay, new Vector4(o.r, o.g, o.b, Math.Clamp(o.a, 0f, 1f)));
            Raylib.DrawMesh(mesh, program.Material, Matrix4x4.Transpose(RaylibSpace.Mirror(toWorld)));
            drawn++;
        }
        return drawn;
    }

    private int DrawBatches(Pass pass)
    {
        int drawn = 0;
        for (int b = 0; b < batches.Count; b++)
        {
            IReadOnlyList<BatchGroup> groups = batches[b].State.Groups;
            for (int g = 0; g < groups.Count; g++)
            {
                BatchGroup group = groups[g];
                if (PassOf(group) != pass)
                {
                    continue;
                }
                if (!view.Sees(group.WorldCentre, group.WorldRadius))
                {
                    CulledMeshes++;
                    continue;
                }
                int detail = group.DetailFor(PixelsAcross(group));
                // Copies of one opaque prop are drawn together; see-through ones keep their order.
                if (pass == Pass.Posed && !drawEach && instanced.TryAdd(group, detail))
                {
                    continue;
                }
                ShaderProgram program = UseMaterial(group.Material, group.Skinned);
                if (group.Skinned)
                {
                    program.SetBones(group);
                }
                else
                {
                    program.Set(program.Overlay, Vector4.Zero);
                }
                Raylib.DrawMesh(group.MeshAt(detail), program.Material, group.Model);
                drawn++;
            }
        }
        if (instanced.Count > 0)
        {
            drawn += instanced.Draw(litFor);
        }
        return drawn;
    }

    /// <summary>The radius a batch's group covers on screen, in pixels.</summary>
    private float PixelsAcross(BatchGroup group) =>
        group.WorldRadius / MathF.Max(Vector3.Distance(eyePosition, group.WorldCentre), 0.01f) * focalPixels;

    /// <summary>Which lit program draws a material: posed by bones or not, unlit or lit, textured or plain.</summary>
    private static int LitIndex(bool skinned, bool unlit, bool textured) => (skinned ? 1 : 0) | (unlit ? 2 : 0) | (textured ? 4 : 0);

    private ShaderProgram UseMaterial(EMaterial m, bool skinned)
    {
        // Textured land is cut into small faces (a floor's 2-unit cells), so its own program may light and fog it at the corners.
        bool land = m.ground && m.texture is not null && !m.unlit && !skinned;
        ShaderProgram program = lit[land ? GroundProgram : LitIndex(skinned, m.unlit, m.texture is not null)];
        program.SetAlbedo(m.texture is null ? DefaultTexture() : textureCache.Get(m.texture), RaylibSpace.Color(m.color));
        program.Set(program.Emission, m.emission);
        return program;
    }

    public void Dispose()
    {
        foreach (MeshBatchState state in batchStates.Values)
        {
            state.Dispose();
        }
        batchStates.Clear();
        meshCache.Dispose();
        shadowMap?.Dispose();
        particles.Dispose();
        Raylib.UnloadTexture(dot);
        foreach (ShaderProgram program in lit)
        {
            program.Dispose();
        }
        foreach (ShaderProgram program in depth)
        {
            program.Dispose();
        }
    }

    private static RTexture DefaultTexture() => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Walks the scene once for everything drawable; inactive and destroyed objects are skipped.</summary>
    private void Collect(GameHost host)
    {
        meshes.Clear();
        lines.Clear();
        emitters.Clear();
        batches.Clear();
        camera = null;
        sun = null;
        environment = null;
        frameNumber++;
        IReadOnlyList<GameObject> roots = host.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Walk(roots[i], null, false);
        }
        for (int i = 0; i < batches.Count; i++)
        {
            batches[i].State.Prepare(batches[i].Root);
        }
        ForgetUnseenBatches();
    }

    /// <summary>Frees the merged meshes of batches that have not been drawn for a while (a scene that went away).</summary>
    private void ForgetUnseenBatches()
    {
        if (frameNumber % 600 != 0)
        {
            return;
        }
        foreach (KeyValuePair<MeshBatch, MeshBatchState> pair in batchStates)
        {
            if (frameNumber - pair.Value.LastSeen > 600)
            {
                staleBatches.Add(pair.Key);
            }
        }
        foreach (MeshBatch stale in staleBatches)
        {
            batchStates[stale].Dispose();
            batchStates.Remove(stale);
        }
        staleBatches.Clear();
    }

    /// <summary>The batch a subtree's meshes go to, and whether a rigid body sits between it and them.</summary>
    private void Walk(GameObject o, MeshBatchState? batch, bool underBody)
    {
        if (!o.ActiveSelf || !o.IsAlive)
        {
            return;
        }
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Enabled || !c.IsAlive)
            {
                continue;
            }
            if (c is MeshBatch marker)
            {
                if (!batchStates.TryGetValue(marker, out MeshBatchState? state) || state.IsStatic != marker.isStatic)
                {
                    state?.Dispose();
                    state = new MeshBatchState(marker.isStatic);
                    batchStates[marker] = state;
                }
                state.BeginFrame();
                state.LastSeen = frameNumber;
                batches.Add((state, o.Transform));
                batch = state;
                underBody = false;
            }
            else if (c is RigidBody)
            {
                underBody = true;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Enabled || !c.IsAlive)
            {
                continue;
            }
            switch (c)
            {
                case MeshRenderer r:
                    if (batch is null || !batch.Add(r, underBody))
                    {
                        meshes.Add(r);
                    }
                    break;
                case LineRenderer l:
                    lines.Add(l);
                    break;
                case ParticleEmitter p when p.AliveCount > 0:
                    emitters.Add(p);
                    break;
                case ECamera cam when camera is null || cam.depth > camera.depth:
                    camera = cam;
                    break;
                case DirectionalLight light when sun is null:
                    sun = light;
                    break;
                case SceneEnvironment env when environment is null:
                    environment = env;
                    break;
                default:
                    break;
            }
        }
        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].GameObject, batch, underBody);
        }
    }

    /// <summary>Sky gradient from the zenith colour down to the horizon, which follows the camera's pitch.</summary>
    private static void DrawSky(SceneEnvironment env, EColor top, Vector3 forward, float fov, int width, int height)
    {
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float focal = height * 0.5f / MathF.Tan(fov * (MathF.PI / 360f));
        int horizon = (int)Math.Clamp((height * 0.5f) + (MathF.Tan(pitch) * focal), -height, height * 2f);
        Color horizonColor = RaylibSpace.Color(env.skyHorizon);
        Raylib.ClearBackground(RaylibSpace.Color(env.fogColor));
        if (horizon > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, Math.Min(horizon, height * 2), RaylibSpace.Color(top), horizonColor);
        }
    }

    /// <summary>Draws every shadow caster into the map from the sun; returns the sun's view-projection.</summary>
    private Matrix4x4 DrawShadowPass(Vector3 eye, Vector3 forward, Vector3 sunDirection)
    {
        // Centre the map on the ground the camera looks at, sized by how far that is.
        float reach = forward.Y < -0.05f ? Math.Clamp(eye.Y / -forward.Y, 4f, 45f) : 20f;
        Vector3 focus = eye + (forward * reach * 0.8f);
        float radius = Math.Clamp(reach * 1.3f, 18f, 70f);
        Vector3 dir = Vector3.Normalize(sunDirection);
        Vector3 up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;

        // Snap the centre to whole texels in the sun's view so shadow edges do not crawl as the camera moves.
        Vector3 right = Vector3.Normalize(Vector3.Cross(up, dir));
        Vector3 lightUp = Vector3.Cross(dir, right);
        float texel = 2f * radius / shadowMapSize;
        float x = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(focus, lightUp) / texel) * texel;
        float z = Vector3.Dot(focus, dir);
        focus = (right * x) + (lightUp * y) + (dir * z);

        Vector3 lightEye = RaylibSpace.Point(focus - (dir * 120f));
        Matrix4x4 lightView = Raymath.MatrixLookAt(lightEye, RaylibSpace.Point(focus), RaylibSpace.Direction(up));
        Matrix4x4 lightProjection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, 1f, 260f);

        Raylib.BeginTextureMode(shadowMap!.Target);
        Raylib.ClearBackground(Color.White);
        var lightCamera = new Camera3D(lightEye, RaylibSpace.Point(focus), RaylibSpace.Direction(up), 45f, CameraProjection.Orthographic);
        Raylib.BeginMode3D(lightCamera);
        Rlgl.SetMatrixProjection(lightProjection);
        Rlgl.SetMatrixModelView(lightView);
        int draws = 0;
        var box = new ShadowBox(focus, right, lightUp, radius);
        for (int i = 0; i < meshes.Count; i++)
        {
            MeshRenderer r = meshes[i];
            if (!r.castShadows || r.material.unlit || r.mesh is null)
            {
                continue;
            }
            Matrix4x4 toWorld = r.Transform.LocalToWorld;
            (Vector3 centre, float sphere) = Frustum.Sphere(r.mesh.Bounds, toWorld);
            if (!box.Holds(centre, sphere) || !meshCache.TryGet(r.mesh, out RMesh mesh))
            {
                continue;
            }
            Raylib.DrawMesh(mesh, depth[0].Material, Matrix4x4.Transpose(RaylibSpace.Mirror(toWorld)));
            draws++;
        }
        for (int b = 0; b < batches.Count; b++)
        {
            IReadOnlyList<BatchGroup> groups = batches[b].State.Groups;
            for (int g = 0; g < groups.Count; g++)
            {
                BatchGroup group = groups[g];
                if (!group.CastShadows || group.Material.unlit || !box.Holds(group.WorldCentre, group.WorldRadius))
                {
                    continue;
                }
                int detail = group.ShadowDetailFor(PixelsAcross(group));
                if (!drawEach && instanced.TryAdd(group, detail))
                {
                    continue;
                }
                ShaderProgram program = depth[group.Skinned ? 1 : 0];
                if (group.Skinned)
                {
                    program.SetBones(group);
                }
                Raylib.DrawMesh(group.MeshAt(detail), program.Material, group.Model);
                draws++;
            }
        }
        if (instanced.Count > 0)
        {
            draws += instanced.Draw(depthFor);
        }
        ShadowDraws = draws;
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return Raymath.MatrixMultiply(lightView, lightProjection);
    }

    /// <summary>Lines as flat strips turned toward the eye.</summary>
    private void DrawLines(Vector3 eye)
    {
        if (lines.Count == 0)
        {
            return;
        }
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer l = lines[i];
            Vector3 along = l.end - l.start;
            if (along.LengthSquared() < 1e-10f)
            {
                continue;
            }
            Vector3 side = Vector3.Cross(along, eye - l.start);
            if (side.LengthSquared() < 1e-10f)
            {
                continue;
            }
            side = Vector3.Normalize(side) * (l.width * 0.5f);
            Vector3 a = RaylibSpace.Point(l.start - side);
            Vector3 b = RaylibSpace.Point(l.start + side);
            Vector3 c = RaylibSpace.Point(l.end + side);
            Vector3 d = RaylibSpace.Point(l.end - side);
            Color color = RaylibSpace.Color(l.color);
            Raylib.DrawTriangle3D(a, b, c, color);
            Raylib.DrawTriangle3D(a, c, d, color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Particles as soft round sprites (<see cref="ParticleBatch"/>), blended without writing depth.</summary>
    private void DrawParticles(Camera3D cam)
    {
        if (emitters.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Vector3 right = Vector3.Normalize(Vector3.Cross(cam.Target - cam.Position, cam.Up));
        particles.Begin(cam.Position, right, focalPixels);
        for (int i = 0; i < emitters.Count; i++)
        {
            ParticleEmitter e = emitters[i];
            ReadOnlySpan<Particle> alive = e.Particles;
            for (int k = 0; k < alive.Length; k++)
            {
                (float size, EColor color) = e.Look(alive[k]);
                particles.Add(RaylibSpace.Point(alive[k].Position), size, RaylibSpace.Color(color));
            }
        }
        particles.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
