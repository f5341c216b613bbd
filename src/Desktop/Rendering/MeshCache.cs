using System.Numerics;
using Raylib_cs;
using EMesh = Saurclash.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's meshes, uploaded once per mesh and again only when its version changes.
/// Meshes are uploaded unindexed (flat shading gives every triangle its own vertices anyway), so no mesh
/// meets the 16-bit index limit, and mirrored into raylib's space with their winding turned.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<EMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    // Room for a scene's worth going at once (the old scene's meshes after a switch), so a sweep allocates nothing.
    private readonly List<EMesh> stale = new(256);
    private long frame;

    public int Count => entries.Count;

    /// <summary>The uploaded mesh, or false for a mesh with no triangles.</summary>
    public bool TryGet(EMesh mesh, out RMesh uploaded)
    {
        if (entries.TryGetValue(mesh, out Entry? entry))
        {
            entry.LastUsed = frame;
            if (entry.Version == mesh.Version)
            {
                uploaded = entry.Mesh;
                return entry.Mesh.VertexCount > 0;
            }
            Raylib.UnloadMesh(entry.Mesh);
            entries.Remove(mesh);
        }
        RMesh fresh = Upload(mesh);
        entries[mesh] = new Entry(fresh, mesh.Version) { LastUsed = frame };
        uploaded = fresh;
        return fresh.VertexCount > 0;
    }

    /// <summary>Frees meshes not drawn for a while (a scene that went away); call once a frame.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 600 != 0)
        {
            return;
        }
        foreach (KeyValuePair<EMesh, Entry> pair in entries)
        {
            if (frame - pair.Value.LastUsed > 600)
            {
                stale.Add(pair.Key);
            }
        }
        foreach (EMesh mesh in stale)
        {
            Raylib.UnloadMesh(entries[mesh].Mesh);
            entries.Remove(mesh);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values)
        {
            Raylib.UnloadMesh(entry.Mesh);
        }
        entries.Clear();
    }

    private static RMesh Upload(EMesh source)
    {
        int[] tris = source.Triangles;
        var mesh = new RMesh(tris.Length, tris.Length / 3);
        if (tris.Length == 0)
        {
            return mesh;
        }
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        float* v = mesh.Vertices;
        float* n = mesh.Normals;
        float* t = mesh.TexCoords;
        byte* c = mesh.Colors;
        Vector3[] positions = source.Positions;
        Vector3[] normals = source.Normals;
        Vector2[] uvs = source.UV;
        Engine.Mathematics.Color[] colors = source.Colors;
        for (int i = 0; i < tris.Length; i++)
        {
            // Mirroring Z keeps the picture, so triangles still wind clockwise seen from outside; OpenGL's
            // front faces wind counter-clockwise, so each triangle's last two corners swap.
            int corner = i % 3;
            int k = tris[corner == 0 ? i : corner == 1 ? i + 1 : i - 1];
            Vector3 p = RaylibSpace.Point(positions[k]);
            Vector3 nn = RaylibSpace.Direction(normals[k]);
            v[(i * 3) + 0] = p.X;
            v[(i * 3) + 1] = p.Y;
            v[(i * 3) + 2] = p.Z;
            n[(i * 3) + 0] = nn.X;
            n[(i * 3) + 1] = nn.Y;
            n[(i * 3) + 2] = nn.Z;
            // The engine's v runs from the top of a texture, as OpenGL's uploaded rows do.
            t[(i * 2) + 0] = uvs[k].X;
            t[(i * 2) + 1] = uvs[k].Y;
            c[(i * 4) + 0] = RaylibSpace.ToByte(colors[k].r);
            c[(i * 4) + 1] = RaylibSpace.ToByte(colors[k].g);
            c[(i * 4) + 2] = RaylibSpace.ToByte(colors[k].b);
            c[(i * 4) + 3] = RaylibSpace.ToByte(colors[k].a);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private sealed class Entry(RMesh mesh, int version)
    {
        public RMesh Mesh { get; } = mesh;

        public int Version { get; } = version;

        public long LastUsed { get; set; }
    }
}
