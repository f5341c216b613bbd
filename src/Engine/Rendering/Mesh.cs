using System.Numerics;
using Saurclash.Engine.Mathematics;

namespace Saurclash.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and colours. Triangles wind clockwise
/// seen from outside (the world is left-handed). <see cref="Version"/> grows on every change so a renderer
/// uploads a mesh once and again only when it changed.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] triangles)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length)
        {
            throw new ArgumentException($"Mesh '{name}': positions, normals, texture coordinates and colours must have one entry per vertex.");
        }
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': the triangle list length {triangles.Length} is not a multiple of 3.");
        }
        foreach (int index in triangles)
        {
            if (index < 0 || index >= positions.Length)
            {
                throw new ArgumentException($"Mesh '{name}': triangle index {index} is outside 0..{positions.Length - 1}.");
            }
        }
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Triangles = triangles;
        uv = uvs;
        Bounds = ComputeBounds(positions);
    }

    private Vector2[] uv;

    public string Name { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public int[] Triangles { get; }

    /// <summary>Texture coordinates; reading gives the live array, assigning replaces them (length must match).</summary>
    public Vector2[] UV
    {
        get => uv;
        set
        {
            if (value.Length != Positions.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': {value.Length} texture coordinates for {Positions.Length} vertices.");
            }
            uv = value;
            Version++;
        }
    }

    public int VertexCount => Positions.Length;

    public (Vector3 Min, Vector3 Max) Bounds { get; }

    public int Version { get; private set; }

    /// <summary>Call after editing arrays in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>An independent copy, so one object can change its coordinates without touching others.</summary>
    public Mesh Clone(string? name = null) => new(name ?? Name, (Vector3[])Positions.Clone(), (Vector3[])Normals.Clone(),
        (Vector2[])uv.Clone(), (Color[])Colors.Clone(), (int[])Triangles.Clone());

    private static (Vector3, Vector3) ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        Vector3 min = positions[0];
        Vector3 max = positions[0];
        foreach (Vector3 p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
