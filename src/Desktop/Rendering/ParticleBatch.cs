using System.Numerics;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// Draws particles as soft round sprites facing the eye, filled into one mesh that stays on the GPU and is
/// drawn in a single call per few thousand: no per-particle calls into the GL. A sprite a few pixels
/// across is one triangle round its disc instead of two (software GL pays per triangle; the extra pixels
/// are the texture's clear rim).
/// </summary>
public sealed unsafe class ParticleBatch : IDisposable
{
    /// <summary>Sprites drawn at once; more are drawn in further calls.</summary>
    public const int Capacity = 4096;

    /// <summary>Below this many pixels across a sprite is one triangle.</summary>
    public const float TrianglePixels = 24f;

    /// <summary>Corners of the triangle whose inscribed circle is the unit circle (the disc the texture draws).</summary>
    private static readonly Vector2[] TriangleCorners = [new(0f, 2f), new(-1.7320508f, -1f), new(1.7320508f, -1f)];

    private static readonly Vector2[] QuadCorners = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, -1f), new(1f, 1f), new(-1f, 1f)];

    private readonly Material material;
    private RMesh mesh;
    private int vertices;
    private Vector3 eye;
    private Vector3 right;
    private Vector3 up;
    private float focalPixels;

    /// <param name="dot">The round sprite; it is set to clamp at its edges, as a triangle's corners reach past them.</param>
    public ParticleBatch(RTexture dot)
    {
        Raylib.SetTextureWrap(dot, TextureWrap.Clamp);
        mesh = new RMesh(Capacity * 6, Capacity * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        Raylib.UploadMesh(ref mesh, true);
        material = Raylib.LoadMaterialDefault();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = dot;
    }

    /// <summary>The most corners one sprite takes.</summary>
    public static int MaxCorners => QuadCorners.Length;

    /// <summary>Starts a frame's sprites: the eye and its right in raylib space; sprites stand upright, as raylib's billboards do.</summary>
    public void Begin(Vector3 eyePosition, Vector3 eyeRight, float pixelsPerUnitAtOne)
    {
        eye = eyePosition;
        right = eyeRight;
        up = Vector3.UnitY;
        focalPixels = pixelsPerUnitAtOne;
        vertices = 0;
    }

    /// <summary>One sprite of this size (its width) centred on a point in raylib space.</summary>
    public void Add(Vector3 centre, float size, Color color)
    {
        if (vertices + MaxCorners > Capacity * 6)
        {
            Flush();
        }
        float pixels = size / MathF.Max(Vector3.Distance(centre, eye), 0.01f) * focalPixels;
        var positions = new Span<Vector3>(mesh.Vertices + (vertices * 3), MaxCorners);
        var uvs = new Span<Vector2>(mesh.TexCoords + (vertices * 2), MaxCorners);
        int written = Corners(centre, right, up, size, pixels < TrianglePixels, positions, uvs);
        var colors = new Span<Color>(mesh.Colors + (vertices * 4), written);
        colors.Fill(color);
        vertices += written;
    }

    /// <summary>Draws what was added since the last draw.</summary>
    public void Flush()
    {
        if (vertices == 0)
        {
            return;
        }
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertices * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
        RMesh part = mesh;
        part.VertexCount = vertices;
        part.TriangleCount = vertices / 3;
        Raylib.DrawMesh(part, material, Matrix4x4.Identity);
        vertices = 0;
    }

    /// <summary>
    /// Writes a sprite's corners and texture places: a square of side <paramref name="size"/> over the texture,
    /// or the triangle round the disc the texture draws (the square's inscribed circle), its texture places
    /// reaching past the texture's edges. Returns how many corners were written (3 or 6).
    /// </summary>
    public static int Corners(Vector3 centre, Vector3 right, Vector3 up, float size, bool oneTriangle, Span<Vector3> positions, Span<Vector2> uvs)
    {
        ReadOnlySpan<Vector2> corners = oneTriangle ? TriangleCorners : QuadCorners;
        if (positions.Length < corners.Length || uvs.Length < corners.Length)
        {
            throw new ArgumentException("the outputs must hold a sprite's corners");
        }
        float half = size * 0.5f;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector2 c = corners[i];
            positions[i] = centre + (right * (c.X * half)) + (up * (c.Y * half));
            uvs[i] = new Vector2(0.5f + (c.X * 0.5f), 0.5f - (c.Y * 0.5f));
        }
        return corners.Length;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        // The material's texture belongs to the renderer; only its maps array is freed here.
        Raylib.MemFree(material.Maps);
    }
}
