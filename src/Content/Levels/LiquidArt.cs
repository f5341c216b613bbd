using System.Numerics;
using Saurclash.Content.Textures;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Levels;

/// <summary>
/// Makes a killing pool look like one: a faceted surface that swells (water) or a crusted, glowing sheet
/// that rolls (lava), deep and dark in the middle and lighter at the rim, and a foam or glow line where
/// it meets the land. The pool's own box stays its body and its trigger; all of this is drawn only.
/// </summary>
public static class LiquidArt
{
    /// <summary>World units between the facets of a surface.</summary>
    public const float FacetSize = 1.6f;

    /// <summary>Width of the foam or glow line, in world units.</summary>
    public const float ShoreLine = 0.6f;

    /// <summary>Dresses a pool whose box has that world size; the line runs round its whole rim when asked.</summary>
    public static void Dress(GameObject pool, Biome biome, Vector3 size, bool line, int seed)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(biome);
        MeshRenderer? body = pool.GetComponent<MeshRenderer>();
        if (body is not null)
        {
            // The box now only shows its sides: opaque and deep, so nothing behind it is drawn twice.
            body.material = new Material(Deep(biome) with { a = 1f }) { unlit = biome.liquidGlows, emission = body.material.emission };
        }
        var surface = new GameObject("Surface", pool);
        surface.AddComponent(new MeshRenderer
        {
            mesh = Sheet(biome, size, seed),
            material = new Material(Color.White) { unlit = biome.liquidGlows },
            castShadows = false,
        });
        surface.AddComponent(new LiquidSwell
        {
            reach = new Vector3(0.35f / size.X, 0.05f / size.Y, 0.35f / size.Z),
            rate = biome.liquidGlows ? 0.12f : 0.3f,
            phase = (seed % 100) / 100f,
        });
        // The sheet moves every frame: a batch of its own keeps it out of the level's merged static meshes,
        // which would otherwise be merged again (megabytes, mid-battle) the first time it swells.
        surface.AddComponent(new MeshBatch());
        if (line)
        {
            var rim = new GameObject("Shore Line", pool);
            rim.AddComponent(new MeshRenderer { mesh = Rim(biome, size), material = new Material(Color.White) { unlit = biome.liquidGlows, emission = 0.3f }, castShadows = false });
        }
    }

    /// <summary>A square foam or glow line round land of that size whose edge meets a liquid at that height.</summary>
    public static GameObject Shore(GameObject parent, Biome biome, float landSize, float height)
    {
        var shore = new GameObject("Shore Line", parent);
        shore.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var mb = new MeshBuilder { Paint = LineColour(biome) };
        float h = landSize * 0.5f;
        float w = ShoreLine * 2f;
        mb.Quad(new Vector3(-h - w, 0f, h), new Vector3(-h - w, 0f, h + w), new Vector3(h + w, 0f, h + w), new Vector3(h + w, 0f, h));
        mb.Quad(new Vector3(-h - w, 0f, -h - w), new Vector3(-h - w, 0f, -h), new Vector3(h + w, 0f, -h), new Vector3(h + w, 0f, -h - w));
        mb.Quad(new Vector3(h, 0f, -h), new Vector3(h, 0f, h), new Vector3(h + w, 0f, h), new Vector3(h + w, 0f, -h));
        mb.Quad(new Vector3(-h - w, 0f, -h), new Vector3(-h - w, 0f, h), new Vector3(-h, 0f, h), new Vector3(-h, 0f, -h));
        shore.AddComponent(new MeshRenderer { mesh = mb.Build($"{biome.name} shore"), material = new Material(Color.White) { unlit = biome.liquidGlows, emission = 0.3f }, castShadows = false });
        shore.AddComponent(new LiquidSwell { reach = new Vector3(0.15f, 0.03f, 0.15f), rate = 0.3f });
        // It swells with the water, so it too is drawn apart from the merged static meshes.
        shore.AddComponent(new MeshBatch());
        return shore;
    }

    private static Color Deep(Biome biome) => biome.liquidGlows ? new Color(0.55f, 0.12f, 0.04f) : biome.liquid.Scaled(0.45f);

    private static Color LineColour(Biome biome) => biome.liquidGlows ? new Color(1f, 0.9f, 0.45f) : Color.Lerp(biome.liquid, Color.White, 0.75f) with { a = 1f };

    /// <summary>The surface in the box's own unit space (the box is scaled to its size), just above its top.</summary>
    private static Mesh Sheet(Biome biome, Vector3 size, int seed)
    {
        var mb = new MeshBuilder();
        int nx = Math.Clamp((int)(size.X / FacetSize), 2, 28);
        int nz = Math.Clamp((int)(size.Z / FacetSize), 2, 28);
        float inset = Math.Min(0.45f, 0.4f / Math.Max(size.X, size.Z));
        float top = 0.5f + (0.03f / size.Y);
        float crest = 0.06f / size.Y;
        Color shallow = biome.liquidGlows ? new Color(1f, 0.55f, 0.12f) : Color.Lerp(biome.liquid, Color.White, 0.15f) with { a = 1f };
        Color deep = Deep(biome) with { a = 1f };
        Color crust = new(0.22f, 0.12f, 0.1f);
        var heights = new float[nx + 1, nz + 1];
        for (int i = 0; i <= nx; i++)
        {
            for (int j = 0; j <= nz; j++)
            {
                heights[i, j] = top + ((Noise.Hash(i, j, seed) - 0.5f) * crest);
            }
        }
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                float x0 = -0.5f + inset + ((1f - (2f * inset)) * i / nx);
                float x1 = -0.5f + inset + ((1f - (2f * inset)) * (i + 1) / nx);
                float z0 = -0.5f + inset + ((1f - (2f * inset)) * j / nz);
                float z1 = -0.5f + inset + ((1f - (2f * inset)) * (j + 1) / nz);
                // Depth reads from the rim inwards: light shallows at the edge, dark and dangerous in the middle.
                float edge = Math.Min(Math.Min((i + 0.5f) / nx, 1f - ((i + 0.5f) / nx)), Math.Min((j + 0.5f) / nz, 1f - ((j + 0.5f) / nz))) * 2f;
                float depth = Math.Clamp(edge * Math.Min(size.X, size.Z) / 6f, 0f, 1f);
                Color c = Color.Lerp(shallow, deep, depth * 0.8f);
                if (biome.liquidGlows && Noise.Value(i * 0.7f, j * 0.7f, seed + 3) > 0.62f)
                {
                    c = Color.Lerp(c, crust, 0.8f);
                }
                mb.Paint = c.Scaled(0.94f + (0.1f * Noise.Hash(i, j, seed + 1)));
                var a = new Vector3(x0, heights[i, j], z0);
                var b = new Vector3(x0, heights[i, j + 1], z1);
                var cc = new Vector3(x1, heights[i + 1, j + 1], z1);
                var d = new Vector3(x1, heights[i + 1, j], z0);
                mb.Triangle(a, b, cc);
                mb.Triangle(a, cc, d);
            }
        }
        return mb.Build($"{biome.name} liquid surface");
    }

    /// <summary>The line round a pool's rim, in the box's unit space.</summary>
    private static Mesh Rim(Biome biome, Vector3 size)
    {
        var mb = new MeshBuilder { Paint = LineColour(biome) };
        float wx = Math.Min(0.3f, ShoreLine / size.X);
        float wz = Math.Min(0.3f, ShoreLine / size.Z);
        float y = 0.5f + (0.05f / size.Y);
        const float h = 0.5f;
        mb.Quad(new Vector3(-h, y, h - wz), new Vector3(-h, y, h), new Vector3(h, y, h), new Vector3(h, y, h - wz));
        mb.Quad(new Vector3(-h, y, -h), new Vector3(-h, y, -h + wz), new Vector3(h, y, -h + wz), new Vector3(h, y, -h));
        mb.Quad(new Vector3(h - wx, y, -h + wz), new Vector3(h - wx, y, h - wz), new Vector3(h, y, h - wz), new Vector3(h, y, -h + wz));
        mb.Quad(new Vector3(-h, y, -h + wz), new Vector3(-h, y, h - wz), new Vector3(-h + wx, y, h - wz), new Vector3(-h + wx, y, -h + wz));
        return mb.Build($"{biome.name} liquid rim");
    }
}
