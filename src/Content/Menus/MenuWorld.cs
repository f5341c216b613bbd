/*
 * Builds the menus' 3D scenery in code and hands it to the host: sky and sun, island, story flags,
 * cameras and show stages. The Add methods don't call for a fixed order among themselves. Each one
 * that makes geometry paints and fills a MeshBuilder and builds one mesh per group, such as the
 * palms together. LevelSites ties the parts together, since flags and trail stand on it and
 * NearSite keeps palms and rocks off it. Random shapes and places come from fixed seeds, so the
 * island looks the same on each run.
 */
using System.Numerics;
using Saurclash.Content.Textures;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Menus;

/// <summary>
/// The menus' backdrop: a low-poly island in a turquoise sea under warm daylight, with palms, rocks, a
/// smoking volcano at the back and, for the story map, ten flagged level sites along a winding trail.
/// </summary>
public static class MenuWorld
{
    /// <summary>
    /// The other sizes hang on this: the grass top has a nominal radius of 40, the sand reaches 51
    /// at its foot, and palms and rocks scatter by fractions of 42.
    /// </summary>
    public const float IslandRadius = 42f;

    /// <summary>
    /// The palette goes into the meshes as paint and is shared between parts: Sand, for one,
    /// colours the beach, the site pedestals, the trail and the stage tops.
    /// </summary>
    public static readonly Color Sea = new(0.18f, 0.62f, 0.7f);
    public static readonly Color Sand = new(0.93f, 0.84f, 0.6f);
    public static readonly Color Grass = new(0.42f, 0.68f, 0.3f);
    public static readonly Color DeepGrass = new(0.3f, 0.55f, 0.25f);
    public static readonly Color Rock = new(0.52f, 0.5f, 0.47f);
    public static readonly Color Basalt = new(0.3f, 0.28f, 0.27f);
    public static readonly Color Lava = new(1f, 0.5f, 0.12f);
    public static readonly Color Trunk = new(0.52f, 0.37f, 0.22f);
    public static readonly Color Leaf = new(0.25f, 0.6f, 0.22f);
    public static readonly Color FlagOpen = new(1f, 0.78f, 0.2f);
    public static readonly Color FlagLocked = new(0.45f, 0.45f, 0.45f);

    /// <summary>The ten story sites, from the beach in the south up to the volcano's foot in the north.</summary>
    public static IReadOnlyList<Vector3> LevelSites { get; } =
    [
        new(-4f, 1.2f, -30f), new(10f, 1.2f, -24f), new(20f, 1.2f, -12f), new(12f, 1.2f, -2f), new(-2f, 1.2f, -8f),
        new(-16f, 1.2f, -4f), new(-24f, 1.2f, 8f), new(-12f, 1.2f, 16f), new(4f, 1.2f, 14f), new(14f, 1.2f, 24f),
    ];

    /// <summary>Sky, ambient, fog and the sun.</summary>
    public static void AddSky(GameHost host)
    {
        var environment = new GameObject("Environment");
        environment.AddComponent(new SceneEnvironment
        {
            skyTop = new Color(0.32f, 0.56f, 0.88f),
            skyHorizon = new Color(0.96f, 0.86f, 0.7f),
            ambient = new Color(0.5f, 0.52f, 0.58f),
            fogColor = new Color(0.92f, 0.86f, 0.76f),
            fogStart = 60f,
            fogEnd = 220f,
            // Fair weather over the island.
            cloudTexture = CloudTexture.For(1),
            cloudCount = 10,
            cloudColor = new Color(1f, 0.97f, 0.94f, 0.85f),
        });
        host.Add(environment);

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Angles.Euler(48f, -35f, 0f);
        sun.AddComponent(new DirectionalLight { color = new Color(1f, 0.93f, 0.8f), intensity = 1.05f });
        host.Add(sun);
    }

    /// <summary>The island with its sea; its ground is solid so dinosaurs can stand on it.</summary>
    public static GameObject AddIsland(GameHost host)
    {
        var island = new GameObject("Island");

        // The water lies at −0.4 while the sand slopes from 0.4 down to −1.5, so the shoreline
        // falls on that slope, at a radius of about 49 before the jitter.
        var sea = new GameObject("Sea", island);
        sea.AddComponent(new MeshRenderer { mesh = Primitives.Plane(700f, Sea), castShadows = false });
        sea.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);

        var ground = new GameObject("Ground", island);
        var b = new MeshBuilder();
        // Each layer starts slightly below the top of the one it stands on, so no gap shows: grass
        // begins at 0.35 under sand at 0.4, and the hills begin at 0.9 under grass at 1. That
        // grass top is also the top of the collider, which is 2 high and centred on 0, so the two
        // heights must change together.
        Frustum(b, Vector3.Zero, IslandRadius + 6f, IslandRadius + 9f, 0.4f, -1.5f, 28, 3, Sand);
        Frustum(b, Vector3.Zero, IslandRadius - 2f, IslandRadius + 2f, 1f, 0.35f, 24, 5, Grass);
        Frustum(b, new Vector3(-26f, 0f, -18f), 6f, 10f, 3.2f, 0.9f, 9, 11, DeepGrass);
        Frustum(b, new Vector3(31f, 0f, 8f), 5f, 8f, 2.6f, 0.9f, 8, 13, DeepGrass);
        ground.AddComponent(new MeshRenderer { mesh = b.Build("island ground"), castShadows = false });
        // The solid floor is flat at the grass level, where the menus stand their dinosaurs.
        ground.AddComponent(new BoxCollider { size = new Vector3(2f * IslandRadius, 2f, 2f * IslandRadius), center = new Vector3(0f, 0f, 0f) });

        var volcano = new GameObject("Volcano", island);
        // The builder is reused for the next group; without clearing it, the ground would be built
        // into the volcano's mesh as well.
        b.Clear();
        Frustum(b, new Vector3(4f, 0f, 36f), 4f, 16f, 15f, 0.8f, 10, 17, Basalt);
        // The lava plug starts at 14.8 inside the cone and ends at 15.4, so it stands 0.4 above
        // the basalt's cap at 15 instead of being hidden by it.
        Frustum(b, new Vector3(4f, 0f, 36f), 3.2f, 4.1f, 15.4f, 14.8f, 10, 19, Lava);
        volcano.AddComponent(new MeshRenderer { mesh = b.Build("volcano") });

        var trees = new GameObject("Palms", island);
        b.Clear();
        // One generator serves the palms and then the rocks, so the order and number of draws fix
        // the whole layout. A planted palm takes four draws and a skipped one two; moving a level
        // site or changing the palm count can therefore shift everything that follows.
        var seed = new Random(4242);
        for (int i = 0; i < 26; i++)
        {
            float a = (float)(seed.NextDouble() * Math.Tau);
            // Gives radii from 23.1 to 39.9, which keeps palms within the grass top's nominal
            // radius of 40, whose height of 1 is their foot.
            float r = IslandRadius * (0.55f + (0.4f * (float)seed.NextDouble()));
            var at = new Vector3(MathF.Cos(a) * r, 1f, MathF.Sin(a) * r);
            // A rejected spot is not tried again, so 26 is the upper limit of palms, not their
            // number.
            if (NearSite(at, 6f))
            {
                continue;
            }
            Palm(b, at, 4f + (2.5f * (float)seed.NextDouble()), (float)(seed.NextDouble() * 360.0));
        }
        trees.AddComponent(new MeshRenderer { mesh = b.Build("palms") });

        var rocks = new GameObject("Rocks", island);
        b.Clear();
        for (int i = 0; i < 18; i++)
        {
            float a = (float)(seed.NextDouble() * Math.Tau);
            // Rocks spread wider than palms, from 12.6 to 44.1, and so reach the grass's edge.
            float r = IslandRadius * (0.3f + (0.75f * (float)seed.NextDouble()));
            var at = new Vector3(MathF.Cos(a) * r, 0.9f, MathF.Sin(a) * r);
            if (NearSite(at, 4f))
            {
                continue;
            }
            float s = 0.6f + (1.6f * (float)seed.NextDouble());
            // The index counts skipped spots too, so basalt falls on every third attempt, not on
            // exactly a third of the rocks.
            b.Paint = i % 3 == 0 ? Basalt : Rock;
            b.Ellipsoid(at, new Vector3(s * 1.3f, s * 0.8f, s), 3, 6);
        }
        rocks.AddComponent(new MeshRenderer { mesh = b.Build("rocks") });

        // Only the root is added; the parts were attached to it as children when they were
        // constructed.
        host.Add(island);
        return island;
    }

    /// <summary>A flag at each story site, gold where the level is open, grey where it is not, and the trail between them.</summary>
    public static GameObject AddLevelSites(GameHost host, int unlockedIndex)
    {
        var sites = new GameObject("Level Sites");
        var b = new MeshBuilder();
        for (int i = 0; i < LevelSites.Count; i++)
        {
            Vector3 p = LevelSites[i];
            // The index counts from zero and is inclusive: 0 opens just the first site, −1 none, 9
            // or more all ten. The colour is baked into the mesh, so later progress shows only
            // when the sites are built again.
            bool open = i <= unlockedIndex;
            b.Paint = Sand;
            // With sites at 1.2, the pedestal runs from 0.9 to 1.35, so its foot is sunk in the
            // grass at 1.
            b.Tube(p - new Vector3(0f, 0.3f, 0f), p + new Vector3(0f, 0.15f, 0f), 2.4f, 2.2f, 10);
            b.Paint = Trunk;
            b.Tube(p, p + new Vector3(0f, 4.2f, 0f), 0.12f, 0.1f, 6);
            b.Paint = open ? FlagOpen : FlagLocked;
            b.Box(p + new Vector3(0.8f, 3.6f, 0f), new Vector3(1.5f, 0.9f, 0.08f));
            // The last site has no successor; without this test the next look-up would run past
            // the list.
            if (i + 1 < LevelSites.Count)
            {
                Vector3 q = LevelSites[i + 1];
                b.Paint = Sand.Scaled(0.92f);
                // Five stones at 1/6 to 5/6 of the way; 0 and 1 are left out because the pedestals
                // stand there.
                for (int k = 1; k < 6; k++)
                {
                    Vector3 stone = Vector3.Lerp(p, q, k / 6f);
                    b.Ellipsoid(stone + new Vector3(0f, -0.05f, 0f), new Vector3(0.55f, 0.12f, 0.55f), 2, 6);
                }
            }
        }
        sites.AddComponent(new MeshRenderer { mesh = b.Build("level sites") });
        host.Add(sites);
        return sites;
    }

    /// <summary>A camera at a point, looking at another.</summary>
    public static Camera AddCamera(GameHost host, Vector3 position, Vector3 lookAt, float fieldOfView = 55f)
    {
        var cam = new GameObject("Menu Camera");
        cam.Transform.Position = position;
        // The position must be set first, as the direction to the target depends on where the
        // camera stands.
        cam.Transform.LookAt(lookAt);
        Camera camera = cam.AddComponent(new Camera { fieldOfView = fieldOfView });
        host.Add(cam);
        return camera;
    }

    /// <summary>A camera circling the island slowly.</summary>
    public static Camera AddOrbitingCamera(GameHost host, float startAngle = 200f)
    {
        Camera camera = AddCamera(host, new Vector3(0f, 20f, -60f), Vector3.Zero);
        camera.GameObject.AddComponent(new SlowOrbit { center = new Vector3(0f, 3f, 4f), radius = 82f, height = 30f, speed = 2.5f, startAngle = startAngle });
        return camera;
    }

    /// <summary>A round stone stage where a dinosaur is shown.</summary>
    public static GameObject AddStage(GameHost host, string name, Vector3 at)
    {
        var stage = new GameObject(name);
        stage.Transform.Position = at;
        var b = new MeshBuilder();
        // Heights are relative to the stage's own position, which should be at ground level: the
        // rock reaches 0.6 below it to hide its foot. The sand disc lies 0.06 above the rock's
        // top, so the two faces don't coincide and a figure's feet belong 0.08 above the position.
        Frustum(b, new Vector3(0f, 0f, 0f), 4.4f, 4.8f, 0.02f, -0.6f, 12, 23, Rock);
        Frustum(b, new Vector3(0f, 0f, 0f), 3.8f, 4.3f, 0.08f, 0f, 12, 29, Sand);
        stage.AddComponent(new MeshRenderer { mesh = b.Build(name), castShadows = false });
        host.Add(stage);
        return stage;
    }

    /// <summary>
    /// True means nothing may be planted here. The distance applies to the level sites only; the
    /// volcano and the stage clearing have fixed radii of 18 and 15. A rock at (13, −7) is over 4
    /// from every site, yet is rejected at 13 from the clearing's centre.
    /// </summary>
    private static bool NearSite(Vector3 at, float distance)
    {
        for (int i = 0; i < LevelSites.Count; i++)
        {
            // Heights are set to zero so that only the distance on the map counts, and squares are
            // compared to spare the root.
            if (Vector3.DistanceSquared(new Vector3(at.X, 0f, at.Z), new Vector3(LevelSites[i].X, 0f, LevelSites[i].Z)) < distance * distance)
            {
                return true;
            }
        }
        // The volcano's foot, and the stages in the south where the menus show dinosaurs.
        return Vector3.DistanceSquared(new Vector3(at.X, 0f, at.Z), new Vector3(4f, 0f, 36f)) < 18f * 18f ||
            Vector3.DistanceSquared(new Vector3(at.X, 0f, at.Z), new Vector3(0f, 0f, -7f)) < 15f * 15f;
    }

    /// <summary>A capped, slightly irregular cone stump: top radius at yTop, bottom radius at yBottom.</summary>
    private static void Frustum(MeshBuilder b, Vector3 center, float topRadius, float bottomRadius, float yTop, float yBottom, int sides, int seed, Color paint)
    {
        // Its own generator per call makes a stump's outline depend only on its seed and side
        // count, not on what was built before.
        var jitter = new Random(seed);
        var top = new Vector3[sides];
        var bottom = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            // One factor from 0.9 to 1.1 serves both the top and bottom corner, so a side edge
            // keeps its slope outward; heights stay exact, which leaves the cap flat.
            float k = 0.9f + (0.2f * (float)jitter.NextDouble());
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            top[i] = center + (dir * topRadius * k) + new Vector3(0f, yTop, 0f);
            bottom[i] = center + (dir * bottomRadius * k) + new Vector3(0f, yBottom, 0f);
        }
        b.Paint = paint;
        Vector3 capCenter = center + new Vector3(0f, yTop, 0f);
        Vector3 inside = center + new Vector3(0f, (yTop + yBottom) * 0.5f, 0f);
        for (int i = 0; i < sides; i++)
        {
            // The last side joins back to the first corner: with 12 sides, 11 is followed by 0.
            int j = (i + 1) % sides;
            // The last argument is a point behind the face: one unit below the cap, so it faces
            // up, and the middle of the axis for the sides. No bottom is built, so a stump's foot
            // must stay out of sight.
            b.TriangleOutward(capCenter, top[i], top[j], capCenter - Vector3.UnitY);
            b.TriangleOutward(top[i], bottom[i], bottom[j], inside);
            b.TriangleOutward(top[i], bottom[j], top[j], inside);
        }
    }

    private static void Palm(MeshBuilder b, Vector3 foot, float height, float yaw)
    {
        // The top leans by 18 percent of the height, so a palm 5 high ends 0.9 to the side of its
        // foot.
        float lean = 0.18f * height;
        float r = yaw * (MathF.PI / 180f);
        var leanDir = new Vector3(MathF.Cos(r), 0f, MathF.Sin(r));
        Vector3 top = foot + new Vector3(0f, height, 0f) + (leanDir * lean);
        b.Paint = Trunk;
        // The joint is pushed out by a fifth of the lean beyond the midpoint, which bends the
        // trunk: at a lean of 0.9 it sits at 0.63, not 0.45. Both tubes must share this point and
        // the radius 0.24, or the trunk breaks apart.
        b.Tube(foot, Vector3.Lerp(foot, top, 0.5f) + (leanDir * lean * 0.2f), 0.32f, 0.24f, 5);
        b.Tube(Vector3.Lerp(foot, top, 0.5f) + (leanDir * lean * 0.2f), top, 0.24f, 0.17f, 5);
        b.Paint = Leaf;
        for (int i = 0; i < 6; i++)
        {
            // Six fronds stand 60 degrees apart, the first in the direction of the lean, so the
            // yaw turns trunk and crown together.
            float a = r + (i * MathF.Tau / 6f);
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            Vector3 tip = top + (dir * (height * 0.45f)) - new Vector3(0f, height * 0.18f, 0f);
            Vector3 side = Vector3.Cross(dir, Vector3.UnitY) * (height * 0.09f);
            // The middle is lifted above the straight line from crown to tip, so the frond arches
            // before it droops.
            Vector3 mid = Vector3.Lerp(top, tip, 0.5f) + new Vector3(0f, height * 0.06f, 0f);
            // Each half of the frond is added twice with its corners in opposite order, so it
            // shows from above and below even when back faces are culled.
            b.Triangle(top, mid + side, tip);
            b.Triangle(top, tip, mid + side);
            b.Triangle(top, mid - side, tip);
            b.Triangle(top, tip, mid - side);
        }
        b.Paint = Trunk.Scaled(0.7f);
        b.Ellipsoid(top - new Vector3(0f, 0.25f, 0f), new Vector3(0.35f, 0.3f, 0.35f), 3, 5);
    }
}
