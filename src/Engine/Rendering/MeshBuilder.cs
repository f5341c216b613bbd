using System.Numerics;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Engine.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes: every triangle gets its own three vertices with the face normal.
/// Shapes are placed through a current transform (<see cref="Placement"/>) and painted in the current
/// colour, so a rig part can be assembled from boxes, cones and spheres in one mesh.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> triangles = [];

    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public Color Paint { get; set; } = Color.White;

    public int VertexCount => positions.Count;

    /// <summary>One triangle, clockwise seen from the side it faces.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        a = Vector3.Transform(a, Placement);
        b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement);
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int start = positions.Count;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        uvs.Add(uvA);
        uvs.Add(uvB);
        uvs.Add(uvC);
        colors.Add(Paint);
        colors.Add(Paint);
        colors.Add(Paint);
        triangles.Add(start);
        triangles.Add(start + 1);
        triangles.Add(start + 2);
        return this;
    }

    /// <summary>A quad a-b-c-d, clockwise seen from the side it faces.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Triangle(a, b, c, new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0));
        Triangle(a, c, d, new Vector2(0, 1), new Vector2(1, 0), new Vector2(1, 1));
        return this;
    }

    /// <summary>A triangle wound so that it faces away from <paramref name="inside"/>.</summary>
    public MeshBuilder TriangleOutward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        return Vector3.Dot(n, ((a + b + c) / 3f) - inside) >= 0f ? Triangle(a, b, c) : Triangle(a, c, b);
    }

    /// <summary>An axis-aligned box (in the current placement) with its centre and full size.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            p[i] = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }
        ReadOnlySpan<int> faces = [0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3];
        for (int f = 0; f < 6; f++)
        {
            Vector3 a = p[faces[f * 4]];
            Vector3 b = p[faces[(f * 4) + 1]];
            Vector3 c = p[faces[(f * 4) + 2]];
            Vector3 d = p[faces[(f * 4) + 3]];
            TriangleOutward(a, b, c, center);
            TriangleOutward(a, c, d, center);
        }
        return this;
    }

    /// <summary>A low-poly ellipsoid: a UV sphere with the given rings and segments, scaled by radii.</summary>
    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, int rings = 5, int segments = 8)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        Vector3 At(int ring, int seg)
        {
            float theta = MathF.PI * ring / rings;
            float phi = 2f * MathF.PI * seg / segments;
            return center + (new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radii);
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = At(r, s);
                Vector3 b = At(r, s + 1);
                Vector3 c = At(r + 1, s + 1);
                Vector3 d = At(r + 1, s);
                if (r != 0)
                {
                    TriangleOutward(a, b, c, center);
                }
                if (r != rings - 1)
                {
                    TriangleOutward(a, c, d, center);
                }
            }
        }
        return this;
    }

    /// <summary>
    /// A tapered prism from <paramref name="from"/> to <paramref name="to"/>: radius r0 at the start and r1
    /// at the end (0 makes a cone), with the given number of sides, capped.
    /// </summary>
    public MeshBuilder Tube(Vector3 from, Vector3 to, float r0, float r1, int sides = 6)
    {
        sides = Math.Max(3, sides);
        Vector3 axis = to - from;
        if (axis.LengthSquared() < 1e-12f)
        {
            return this;
        }
        Vector3 dir = Vector3.Normalize(axis);
        Vector3 side = MathF.Abs(dir.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(side, dir));
        Vector3 v = Vector3.Cross(dir, u);
        Vector3 mid = (from + to) * 0.5f;
        Vector3 Ring(Vector3 c, float r, int i)
        {
            float a = 2f * MathF.PI * i / sides;
            return c + (((u * MathF.Cos(a)) + (v * MathF.Sin(a))) * r);
        }
        for (int i = 0; i < sides; i++)
        {
            Vector3 a0 = Ring(from, r0, i);
            Vector3 a1 = Ring(from, r0, i + 1);
            Vector3 b0 = Ring(to, r1, i);
            Vector3 b1 = Ring(to, r1, i + 1);
            if (r0 > 0f)
            {
                TriangleOutward(a0, a1, b1, mid);
                TriangleOutward(from, a1, a0, to);
            }
            if (r1 > 0f)
            {
                TriangleOutward(a0, b1, b0, mid);
                TriangleOutward(to, b0, b1, from);
            }
        }
        return this;
    }

    public Mesh Build(string name) =>
        new(name, [.. positions], [.. normals], [.. uvs], [.. colors], [.. triangles]);

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        triangles.Clear();
        Placement = Matrix4x4.Identity;
    }
}
