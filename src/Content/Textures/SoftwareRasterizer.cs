/*
 * Projects mesh triangles through a camera into a colour buffer and a depth buffer, which callers
 * read back by pixel or copy into a texture. Call Clear before the first Draw: a new depth buffer
 * holds zeros, and no pixel would pass the depth test. LookAt sets the camera that later Draw
 * calls use. Draw projects and lights each triangle, then Fill tests and writes its pixels.
 */
using System.Numerics;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;

namespace Saurclash.Content.Textures;

/// <summary>
/// A small perspective rasteriser for pictures made at start-up (portraits, previews): flat-shaded
/// triangles with a depth buffer, vertex colours, material tint and point-sampled textures. It needs no
/// window, so it works the same headless and on the desktop.
/// </summary>
public sealed class SoftwareRasterizer
{
    private readonly Color[] colour;
    /// <summary>
    /// Distance along the camera's forward axis of the nearest surface at each pixel, row by row;
    /// positive infinity marks a pixel nothing has covered since Clear.
    /// </summary>
    private readonly float[] depth;
    private Vector3 eye;
    private Vector3 right = Vector3.UnitX;
    private Vector3 up = Vector3.UnitY;
    private Vector3 forward = Vector3.UnitZ;
    /// <summary>
    /// Pixels per unit of sideways offset at depth 1.
    /// </summary>
    private float focal;

    public SoftwareRasterizer(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture needs a positive size, not {width}×{height}.");
        }
        Width = width;
        Height = height;
        colour = new Color[width * height];
        depth = new float[width * height];
        // Runs after Height is set, because the focal length is computed from it.
        LookAt(new Vector3(0f, 0f, -5f), Vector3.Zero, 40f);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Direction the light travels (from the sun toward the scene).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));

    public float Ambient { get; set; } = 0.42f;

    /// <summary>Triangles drawn so far that covered at least one pixel.</summary>
    public int DrawnTriangles { get; private set; }

    public void Clear(Color background)
    {
        Array.Fill(colour, background);
        Array.Fill(depth, float.PositiveInfinity);
        DrawnTriangles = 0;
    }

    /// <summary>A camera at eye looking at target with the given vertical field of view in degrees.</summary>
    public void LookAt(Vector3 eyePosition, Vector3 target, float fieldOfView)
    {
        Vector3 f = target - eyePosition;
        if (f.LengthSquared() < 1e-10f)
        {
            throw new ArgumentException("The camera and its target are at the same point.", nameof(target));
        }
        eye = eyePosition;
        forward = Vector3.Normalize(f);
        Vector3 r = Vector3.Cross(Vector3.UnitY, forward);
        // Looking straight up or down makes the cross product with the Y axis vanish, and
        // normalising it would give NaN, so the X axis stands in.
        right = r.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(r);
        up = Vector3.Cross(forward, right);
        // A height of 128 and a field of view of 42 degrees give 64 / tan(21°), about 167 pixels.
        focal = Height * 0.5f / MathF.Tan(fieldOfView * 0.5f * Angles.Deg2Rad);
    }

    public Color this[int x, int y] => colour[(y * Width) + x];

    public bool IsCovered(int x, int y) => !float.IsPositiveInfinity(depth[(y * Width) + x]);

    /// <summary>Draws a mesh placed by a world matrix.</summary>
    public void Draw(Mesh mesh, Material material, Matrix4x4 world)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        int[] tris = mesh.Triangles;
        Span<Vector3> screen = stackalloc Vector3[3];
        Span<Vector3> worldPoints = stackalloc Vector3[3];
        for (int t = 0; t < tris.Length; t += 3)
        {
            bool visible = true;
            for (int k = 0; k < 3; k++)
            {
                Vector3 p = Vector3.Transform(mesh.Positions[tris[t + k]], world);
                worldPoints[k] = p;
                Vector3 d = p - eye;
                float z = Vector3.Dot(d, forward);
                // One corner nearer than 0.05, or behind the eye, drops the whole triangle; this
                // also keeps the divisions by z below away from zero.
                if (z < 0.05f)
                {
                    visible = false;
                    break;
                }
                // The vertical term is subtracted because rows count downwards; z is carried along
                // for the depth test.
                screen[k] = new Vector3((Width * 0.5f) + (Vector3.Dot(d, right) / z * focal), (Height * 0.5f) - (Vector3.Dot(d, up) / z * focal), z);
            }
            if (!visible)
            {
                continue;
            }
            Vector3 n = Vector3.Cross(worldPoints[1] - worldPoints[0], worldPoints[2] - worldPoints[0]);
            if (n.LengthSquared() < 1e-14f)
            {
                continue;
            }
            n = Vector3.Normalize(n);
            // Turning the normal toward the eye lights both faces the same way, so the winding of
            // a mesh does not matter.
            if (Vector3.Dot(n, eye - worldPoints[0]) < 0f)
            {
                n = -n;
            }
            // Runs from Ambient, for faces turned away from the sun, up to 1. With 0.42 and a dot
            // product of 0.5 the light is 0.42 + 0.58 × 0.5 = 0.71. LightDirection must have unit
            // length for this range to hold.
            float light = Ambient + ((1f - Ambient) * MathF.Max(0f, Vector3.Dot(n, -LightDirection)));
            // The first corner's colour stands for the whole triangle, which gives the flat look.
            Color tint = Multiply(mesh.Colors[tris[t]], material.color).Scaled(light);
            Fill(screen, tint, material.texture, mesh.UV[tris[t]], mesh.UV[tris[t + 1]], mesh.UV[tris[t + 2]]);
        }
    }

    /// <summary>Copies the picture into a texture of the same size.</summary>
    public void CopyTo(Texture2D texture)
    {
        if (texture.Width != Width || texture.Height != Height)
        {
            throw new ArgumentException($"Texture '{texture.Name}' is {texture.Width}×{texture.Height}, the picture {Width}×{Height}.", nameof(texture));
        }
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                texture.SetPixel(x, y, colour[(y * Width) + x]);
            }
        }
        texture.MarkChanged();
    }

    private void Fill(ReadOnlySpan<Vector3> s, Color tint, Texture2D? texture, Vector2 uv0, Vector2 uv1, Vector2 uv2)
    {
        // The area is signed by winding. Dividing the edge values by it makes the weights positive
        // inside the triangle for either winding.
        float area = Edge(s[0], s[1], s[2].X, s[2].Y);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }
        // The bounding box is clamped to the picture; for a triangle wholly off-screen the minimum
        // passes the maximum and the loops do not run.
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].X, MathF.Min(s[1].X, s[2].X))));
        int maxX = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(s[0].X, MathF.Max(s[1].X, s[2].X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(s[0].Y, MathF.Min(s[1].Y, s[2].Y))));
        int maxY = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(s[0].Y, MathF.Max(s[1].Y, s[2].Y))));
        bool any = false;
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f;
                float py = y + 0.5f;
                float w0 = Edge(s[1], s[2], px, py) / area;
                float w1 = Edge(s[2], s[0], px, py) / area;
                // The three weights sum to 1, each belonging to the corner opposite its edge.
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }
                float z = (w0 * s[0].Z) + (w1 * s[1].Z) + (w2 * s[2].Z);
                int i = (y * Width) + x;
                // Nearer surfaces win whatever the drawing order; at equal depth the first one
                // drawn stays.
                if (z >= depth[i])
                {
                    continue;
                }
                depth[i] = z;
                Color c = tint;
                if (texture is not null)
                {
                    Vector2 uv = (uv0 * w0) + (uv1 * w1) + (uv2 * w2);
                    c = Multiply(c, texture.Sample(uv.X, uv.Y));
                }
                // Pixels are written opaque, with no blending, so alpha from the tint or texture
                // has no effect on the picture.
                colour[i] = c.WithAlpha(1f);
                any = true;
            }
        }
        if (any)
        {
            DrawnTriangles++;
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, (x, y); the sign tells the point's side of the
    /// line. For (0, 0), (4, 0) and (0, 3) it is 12.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, float x, float y) => ((b.X - a.X) * (y - a.Y)) - ((b.Y - a.Y) * (x - a.X));

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
