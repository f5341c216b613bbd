using System.Collections.Concurrent;
using System.Numerics;
using Saurclash.Content.Textures;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Levels;

/// <summary>
/// The land of a level as drawn: a fighting floor that stays flat for the physics but is painted with the
/// biome's ground, blended by noise, with worn paths running out from the middle; and relief all round the
/// play area — hills, dunes and mesas, basalt ridges — that slopes down into the water at a shore and is
/// coloured by height and slope. Only the floor has a collider (a plain box); the relief is drawn only.
/// The relief is far from every fight and covers much of the screen, so its sunlight and fog are baked into
/// its colours and it is drawn unlit: on a software renderer that is most of its cost saved.
/// </summary>
public static class LevelTerrain
{
    /// <summary>Cell size of the floor's grid: small enough that colour wanders metre by metre.</summary>
    public const float FloorCell = 2f;

    /// <summary>How far the relief reaches beyond the play area.</summary>
    public const float ReliefReach = 75f;

    /// <summary>Height under which relief is hidden by water or a drop and is not drawn at all.</summary>
    public const float HiddenBelow = -0.9f;

    private const float ReliefCell = 8f;
    private const float PathWidth = 2.2f;

    /// <summary>Where the battle's sun stands; the relief's light is baked from it.</summary>
    public static Quaternion SunRotation { get; } = Angles.Euler(55f, -35f, 0f);

    /// <summary>Height of the eye the relief's fog is baked for: a follow camera over the play area.</summary>
    private const float EyeHeight = 5f;

    private static readonly ConcurrentDictionary<string, Mesh> Floors = new();
    private static readonly ConcurrentDictionary<string, Mesh> Reliefs = new();

    /// <summary>The painted square of land, its top at 0, with a skirt below its edge; made once per biome, size and seed.</summary>
    public static Mesh Floor(Biome biome, float size, int seed) =>
        Floors.GetOrAdd($"{biome.name} {size} {seed}", _ => BuildFloor(biome, size, seed));

    /// <summary>The drawn land round a play area of that size with that kind of edge; made once per biome, size, edge and seed.</summary>
    public static Mesh Relief(Biome biome, float size, LevelEdge edge, int seed) =>
        Reliefs.GetOrAdd($"{biome.name} {size} {edge} {seed}", _ => BuildRelief(biome, size, edge, seed));

    /// <summary>The ends of the worn paths that run from the middle of the floor, as fractions of its half size.</summary>
    public static Vector2[] PathEnds(int seed)
    {
        var random = new Random(seed);
        int count = 3 + random.Next(2);
        var ends = new Vector2[count];
        float start = (float)random.NextDouble() * MathF.Tau;
        for (int i = 0; i < count; i++)
        {
            float a = start + (i * MathF.Tau / count) + (((float)random.NextDouble() - 0.5f) * 0.8f);
            ends[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.95f;
        }
        return ends;
    }

    /// <summary>How much a point lies on a worn path (1 on its middle, 0 off it).</summary>
    public static float PathAmount(Vector2 p, Vector2[] ends, float half, int seed)
    {
        float best = float.MaxValue;
        foreach (Vector2 end in ends)
        {
            Vector2 b = end * half;
            float t = Math.Clamp(Vector2.Dot(p, b) / b.LengthSquared(), 0f, 1f);
            // Paths wander: the line is pushed sideways by low noise along its length.
            Vector2 side = Vector2.Normalize(new Vector2(-b.Y, b.X));
            Vector2 onLine = (b * t) + (side * ((Noise.Value(t * 4f, seed * 0.01f, seed) - 0.5f) * 6f));
            best = Math.Min(best, Vector2.Distance(p, onLine));
        }
        float width = PathWidth * (0.8f + (0.4f * Noise.Value(p.X * 0.2f, p.Y * 0.2f, seed + 9)));
        return Math.Clamp(1f - ((best - (width * 0.5f)) / width), 0f, 1f);
    }

    private static Mesh BuildFloor(Biome biome, float size, int seed)
    {
        var mb = new MeshBuilder();
        int cells = Math.Clamp((int)MathF.Ceiling(size / FloorCell), 4, 64);
        float step = size / cells;
        float half = size * 0.5f;
        Vector2[] ends = PathEnds(seed);
        Color path = biome.groundAccent.Scaled(0.82f);
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                float x0 = -half + (i * step);
                float z0 = -half + (j * step);
                var a = new Vector3(x0, 0f, z0);
                var b = new Vector3(x0, 0f, z0 + step);
                var c = new Vector3(x0 + step, 0f, z0 + step);
                var d = new Vector3(x0 + step, 0f, z0);
                FloorTriangle(mb, biome, a, b, c, ends, half, seed, path);
                FloorTriangle(mb, biome, a, c, d, ends, half, seed, path);
            }
        }
        // The skirt under the edge, so the land reads as a slab where it meets water or a drop: its sides cut
        // into cells as the top is, since the land's fog is worked out at the corners (its top and bottom never show).
        mb.Paint = biome.groundAccent.Scaled(0.62f);
        var inside = new Vector3(0f, -1.5f, 0f);
        for (int i = 0; i < cells; i++)
        {
            float from = -half + (i * step);
            float to = from + step;
            SkirtCell(mb, new Vector3(from, 0f, -half), new Vector3(to, 0f, -half), inside);
            SkirtCell(mb, new Vector3(from, 0f, half), new Vector3(to, 0f, half), inside);
            SkirtCell(mb, new Vector3(-half, 0f, from), new Vector3(-half, 0f, to), inside);
            SkirtCell(mb, new Vector3(half, 0f, from), new Vector3(half, 0f, to), inside);
        }
        return mb.Build($"{biome.name} floor");
    }

    /// <summary>A piece of the skirt's side from the floor's edge between two points down to its foot, facing out.</summary>
    private static void SkirtCell(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 inside)
    {
        var top = new Vector3(0f, -0.01f, 0f);
        var foot = new Vector3(0f, -2.99f, 0f);
        mb.TriangleOutward(a + top, b + top, b + foot, inside);
        mb.TriangleOutward(a + top, b + foot, a + foot, inside);
    }

    private static void FloorTriangle(MeshBuilder mb, Biome biome, Vector3 a, Vector3 b, Vector3 c, Vector2[] ends, float half, int seed, Color path)
    {
        Vector3 m = (a + b + c) / 3f;
        var p = new Vector2(m.X, m.Z);
        float patches = Noise.Value(p.X * 0.08f, p.Y * 0.08f, seed);
        float detail = Noise.Value(p.X * 0.45f, p.Y * 0.45f, seed + 1);
        float blend = Math.Clamp(((patches - 0.45f) * 1.6f) + ((detail - 0.5f) * 0.35f), 0f, 1f);
        Color ground = Color.Lerp(biome.ground, biome.groundAccent, blend * 0.55f);
        ground = Color.Lerp(ground, path, PathAmount(p, ends, half, seed) * 0.65f);
        mb.Paint = ground.Scaled(0.93f + (0.1f * Noise.Hash((int)(m.X * 3f), (int)(m.Z * 3f), seed)));
        mb.Triangle(a, b, c, Uv(a), Uv(b), Uv(c));
    }

    private static Vector2 Uv(Vector3 p) => new(p.X / GroundTexture.TileUnits, p.Z / GroundTexture.TileUnits);

    private static Mesh BuildRelief(Biome biome, float size, LevelEdge edge, int seed)
    {
        var mb = new MeshBuilder();
        float half = size * 0.5f;
        float reach = half + ReliefReach;
        int cells = (int)MathF.Ceiling(reach * 2f / ReliefCell);
        float step = reach * 2f / cells;
        float skip = edge switch { LevelEdge.Liquid => 4f, LevelEdge.Wall => 0.5f, _ => 20f };
        var heights = new float[cells + 1, cells + 1];
        for (int i = 0; i <= cells; i++)
        {
            for (int j = 0; j <= cells; j++)
            {
                heights[i, j] = Height(biome, edge, half, -reach + (i * step), -reach + (j * step), seed);
            }
        }
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                float x0 = -reach + (i * step);
                float z0 = -reach + (j * step);
                if (Beyond(x0 + (step * 0.5f), z0 + (step * 0.5f), half) < skip - (step * 0.5f))
                {
                    continue;
                }
                // Ground hidden under the sea or far down a drop would only cost fill.
                if (Math.Max(Math.Max(heights[i, j], heights[i, j + 1]), Math.Max(heights[i + 1, j], heights[i + 1, j + 1])) < HiddenBelow
                    && edge != LevelEdge.Fall)
                {
                    continue;
                }
                var a = new Vector3(x0, heights[i, j], z0);
                var b = new Vector3(x0, heights[i, j + 1], z0 + step);
                var c = new Vector3(x0 + step, heights[i + 1, j + 1], z0 + step);
                var d = new Vector3(x0 + step, heights[i + 1, j], z0);
                ReliefTriangle(mb, biome, a, b, c, seed);
                ReliefTriangle(mb, biome, a, c, d, seed);
            }
        }
        return mb.Build($"{biome.name} relief");
    }

    /// <summary>Distance beyond the play area's square, with rounded corners.</summary>
    private static float Beyond(float x, float z, float half)
    {
        const float round = 12f;
        float dx = MathF.Max(MathF.Abs(x) - half + round, 0f);
        float dz = MathF.Max(MathF.Abs(z) - half + round, 0f);
        return MathF.Sqrt((dx * dx) + (dz * dz)) - round;
    }

    /// <summary>The drawn ground's height: under water or down a drop near the play area, rising into the biome's hills.</summary>
    private static float Height(Biome biome, LevelEdge edge, float half, float x, float z, int seed)
    {
        float d = Beyond(x, z, half);
        float broad = Fbm(x / 30f, z / 30f, seed);
        float hills = biome.name switch
        {
            "jungle" => 15f * (0.3f + (0.7f * broad)),
            "volcano" => 16f * MathF.Pow(1f - MathF.Abs((2f * Fbm(x / 26f, z / 26f, seed + 4)) - 1f), 2f),
            "desert" or "arena" => Dunes(x, z, broad, seed),
            _ => 9f * (0.35f + (0.65f * broad)),
        };
        switch (edge)
        {
            case LevelEdge.Liquid:
                // A shore that runs down into the sea and comes up again as hills beyond it.
                return -4f + (Smooth(8f, 38f, d) * (hills + 4.5f));
            case LevelEdge.Wall:
                return (Smooth(1f, 30f, d) * hills) - 0.05f;
            default:
                return -30f + (Smooth(20f, 70f, d) * (hills + 18f));
        }
    }

    /// <summary>Rolling dunes with flat-topped mesas standing out of them.</summary>
    private static float Dunes(float x, float z, float broad, int seed)
    {
        float dunes = 2.5f * (1f + MathF.Sin(((x * 0.6f) + (z * 0.3f)) / 7f + (broad * 4f))) + (4f * broad);
        float mesa = Smooth(0.6f, 0.64f, Fbm(x / 45f, z / 45f, seed + 21));
        return dunes + (mesa * (16f - dunes));
    }

    private static void ReliefTriangle(MeshBuilder mb, Biome biome, Vector3 a, Vector3 b, Vector3 c, int seed)
    {
        Vector3 m = (a + b + c) / 3f;
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float slope = 1f - MathF.Abs(n.Y);
        float grain = Noise.Value(m.X * 0.15f, m.Z * 0.15f, seed + 3);
        Color shore = biome.name == "island" ? biome.groundAccent : biome.groundAccent.Scaled(0.85f);
        Color ground = Color.Lerp(biome.ground, biome.groundAccent, grain * 0.5f);
        Color colour = m.Y < 0.6f ? Color.Lerp(shore, ground, Smooth(-0.5f, 0.6f, m.Y)) : ground;
        colour = Color.Lerp(colour, biome.stone.Scaled(0.9f + (0.2f * grain)), Smooth(0.25f, 0.5f, slope));
        colour = colour.Scaled(0.92f + (0.1f * Noise.Hash((int)m.X, (int)m.Z, seed)));
        mb.Paint = Baked(biome, colour, n, m);
        mb.Triangle(a, b, c, Uv(a), Uv(b), Uv(c));
    }

    /// <summary>The lit shader's sun, sky-coloured ambient and distance fog, worked out once for a face.</summary>
    private static Color Baked(Biome biome, Color colour, Vector3 normal, Vector3 at)
    {
        Vector3 toSun = -Vector3.Transform(Vector3.UnitZ, SunRotation);
        float facing = MathF.Max(Vector3.Dot(normal, toSun), 0f);
        float ambient = 0.8f + (0.2f * normal.Y);
        Color lit = new(
            colour.r * ((biome.ambient.r * ambient) + (biome.sun.r * facing)),
            colour.g * ((biome.ambient.g * ambient) + (biome.sun.g * facing)),
            colour.b * ((biome.ambient.b * ambient) + (biome.sun.b * facing)));
        float fog = Smooth(biome.fogStart, biome.fogEnd, Vector3.Distance(at, new Vector3(0f, EyeHeight, 0f)));
        Color c = Color.Lerp(lit, biome.skyHorizon, fog);
        return new Color(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f));
    }

    private static float Fbm(float x, float z, int seed) =>
        (Noise.Value(x, z, seed) * 0.6f) + (Noise.Value(x * 2.1f, z * 2.1f, seed + 1) * 0.3f) + (Noise.Value(x * 4.3f, z * 4.3f, seed + 2) * 0.1f);

    private static float Smooth(float from, float to, float v)
    {
        float t = Math.Clamp((v - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
