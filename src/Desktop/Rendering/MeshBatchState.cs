using System.Numerics;
using Raylib_cs;
using Saurclash.Engine.Rendering;
using EMaterial = Saurclash.Engine.Rendering.Material;
using EMesh = Saurclash.Engine.Rendering.Mesh;
using ETexture = Saurclash.Engine.Rendering.Texture2D;
using RMesh = Raylib_cs.Mesh;
using Transform = Saurclash.Engine.Scene.Transform;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// What the renderer keeps for one <see cref="MeshBatch"/>: the parts seen this frame, the merged meshes
/// built from them (rebuilt only when the parts, their meshes or materials change) and, for a moving batch,
/// the parts' poses each frame. A static batch drops a part for good once its transform or mesh changes after a merge.
/// </summary>
public sealed unsafe class MeshBatchState : IDisposable
{
    /// <summary>Bones the lit and depth shaders take in one draw.</summary>
    public const int MaxBones = 48;

    /// <summary>
    /// A moving batch's far mesh gathers corners on a grid of cells this share of the batch's radius: where
    /// it is drawn a cell covers three or four pixels, so teeth, claws and eyes fold away and round parts
    /// keep their outline with a fraction of their triangles.
    /// </summary>
    public const float FarCellShare = 0.1f;

    /// <summary>The distant mesh's cells: twice as coarse, for a batch a few pixels across and for shadows.</summary>
    public const float DistantCellShare = 0.2f;

    /// <summary>
    /// The tiny mesh's cells, for a batch under <see cref="SceneRenderer.TinyMeshPixels"/> and for the shadow
    /// of one under <see cref="SceneRenderer.DistantMeshPixels"/>: a cell then covers about eight pixels, the
    /// same as the coarser copies where they start, and a small dinosaur keeps about half the distant copy's triangles.
    /// </summary>
    public const float TinyCellShare = 0.35f;

    // Working arrays of the far copies and corner welding, kept between builds: a unit first drawn mid-battle (a
    // reinforcement) is built without a megabyte of them made afresh. They only grow.
    [ThreadStatic]
    private static Vector3[]? farPositions, farNormals, farKeptPositions, farKeptNormals, weldPositions;
    [ThreadStatic]
    private static int[]? farParts, farDomains, farSource, weldBones, weldIndices, weldFirsts;
    [ThreadStatic]
    private static Vector2[]? weldUvs;
    [ThreadStatic]
    private static uint[]? weldColors;

    private readonly List<MeshRenderer> parts = [];
    private readonly List<PartKey> built = [];
    private readonly List<BatchGroup> groups = [];
    private readonly HashSet<MeshRenderer> movers = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> order = [];
    private Transform? root;

    public MeshBatchState(bool isStatic) => IsStatic = isStatic;

    public bool IsStatic { get; }

    public long LastSeen { get; set; }

    public IReadOnlyList<BatchGroup> Groups => groups;

    /// <summary>Times the merged meshes were built, for tests of the rebuild rules.</summary>
    public int Builds { get; private set; }

    public void BeginFrame() => parts.Clear();

    /// <summary>Takes a part into the batch, or false when it is to be drawn on its own.</summary>
    public bool Add(MeshRenderer part, bool underBody)
    {
        if (IsStatic && (underBody || movers.Contains(part)))
        {
            return false;
        }
        parts.Add(part);
        return true;
    }

    /// <summary>Rebuilds what changed and poses the groups for this frame.</summary>
    public void Prepare(Transform batchRoot)
    {
        root = batchRoot;
        if (IsStatic && DropMovers())
        {
            Rebuild();
        }
        else if (!Matches())
        {
            Rebuild();
        }
        if (IsStatic)
        {
            return;
        }
        Matrix4x4 rootToWorld = batchRoot.LocalToWorld;
        Matrix4x4.Invert(rootToWorld, out Matrix4x4 worldToRoot);
        for (int g = 0; g < groups.Count; g++)
        {
            BatchGroup group = groups[g];
            // Bones carry each part's whole pose in the world, so a vertex is posed by one matrix, not two.
            group.Model = Matrix4x4.Identity;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int b = 0; b < group.Parts.Length; b++)
            {
                MeshRenderer part = parts[group.Parts[b]];
                Matrix4x4 partToWorld = part.Transform.LocalToWorld;
                Matrix4x4 relative = partToWorld * worldToRoot;
                group.Bones[b] = Matrix4x4.Transpose(RaylibSpace.Mirror(partToWorld));
                // The pose of the moment bounds the draw: a tail swung wide or a piece flown off stays in view.
                Vector3 at = Vector3.Transform(group.PartCentres[b], relative);
                float r = group.PartRadii[b] * MaxScale(relative);
                min = Vector3.Min(min, at - new Vector3(r));
                max = Vector3.Max(max, at + new Vector3(r));
                Saurclash.Engine.Mathematics.Color o = part.overlay;
                group.Overlays[b] = new Vector4(o.r, o.g, o.b, Math.Clamp(o.a, 0f, 1f));
            }
            group.WorldCentre = Vector3.Transform((min + max) * 0.5f, rootToWorld);
            group.WorldRadius = (max - min).Length() * 0.5f * MaxScale(rootToWorld);
        }
    }

    public void Dispose()
    {
        Unload();
        built.Clear();
    }

    /// <summary>A static part whose transform was written since the merge leaves the batch.</summary>
    private bool DropMovers()
    {
        bool dropped = false;
        for (int i = 0; i < built.Count && i < parts.Count; i++)
        {
            // A part that moves or whose mesh changes every frame (a wave) would force a merge every frame.
            if (ReferenceEquals(built[i].Part, parts[i]) && (built[i].TransformVersion != parts[i].Transform.Version || built[i].MeshChanged(parts[i])))
            {
                movers.Add(parts[i]);
                dropped = true;
            }
        }
        if (dropped)
        {
            parts.RemoveAll(movers.Contains);
        }
        return dropped;
    }

    private bool Matches()
    {
        if (built.Count != parts.Count)
        {
            return false;
        }
        for (int i = 0; i < parts.Count; i++)
        {
            if (!built[i].Matches(parts[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void Rebuild()
    {
        Unload();
        built.Clear();
        for (int i = 0; i < parts.Count; i++)
        {
            built.Add(new PartKey(parts[i]));
        }
        Builds++;
        // Parts that look the same (colour, texture, light) share a draw.
        order.Clear();
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].mesh is { Triangles.Length: > 0 })
            {
                order.Add(i);
            }
        }
        var taken = new bool[parts.Count];
        var members = new List<int>();
        for (int a = 0; a < order.Count; a++)
        {
            int first = order[a];
            if (taken[first])
            {
                continue;
            }
            members.Clear();
            for (int b = a; b < order.Count; b++)
            {
                int i = order[b];
                if (!taken[i] && SameDraw(parts[first], parts[i]))
                {
                    members.Add(i);
                    taken[i] = true;
                    if (!IsStatic && members.Count == MaxBones)
                    {
                        groups.Add(Build(members));
                        members.Clear();
                    }
                }
            }
            if (members.Count > 0 && IsStatic)
            {
                AddTiles(members);
            }
            else if (members.Count > 0)
            {
                groups.Add(Build(members));
            }
        }
    }

    private static T[] Scratch<T>(ref T[]? buffer, int count)
    {
        if (buffer is null || buffer.Length < count)
        {
            buffer = new T[Math.Max(count, (buffer?.Length ?? 0) * 2)];
        }
        return buffer;
    }

    private static bool SameDraw(MeshRenderer a, MeshRenderer b) =>
        a.castShadows == b.castShadows && (ReferenceEquals(a.material, b.material) || SameLook(a.material, b.material));

    private static bool SameLook(EMaterial a, EMaterial b) =>
        a.color == b.color && ReferenceEquals(a.texture, b.texture) && a.unlit == b.unlit && a.emission == b.emission && a.ground == b.ground;

    /// <summary>
    /// A static look is drawn in tiles (<see cref="StaticTiles"/>), each its own group culled on its own.
    /// See-through looks stay whole so their triangles blend in the order they were made.
    /// </summary>
    private void AddTiles(List<int> members)
    {
        var centres = new List<Vector3>();
        ForEachTriangle(members, centres.Add);
        (int[] tiles, int count) = StaticTiles.Assign(centres);
        if (count == 1 || parts[members[0]].material.color.a < 0.999f)
        {
            groups.Add(Build(members));
            return;
        }
        var used = new bool[count];
        foreach (int tile in tiles)
        {
            used[tile] = true;
        }
        for (int tile = 0; tile < count; tile++)
        {
            if (used[tile])
            {
                int wanted = tile;
                groups.Add(Build(members, t => tiles[t] == wanted));
            }
        }
    }

    /// <summary>Calls back with the centre in the world of each triangle of the members' meshes, in member order.</summary>
    private void ForEachTriangle(List<int> members, Action<Vector3> triangle)
    {
        for (int m = 0; m < members.Count; m++)
        {
            MeshRenderer part = parts[members[m]];
            Matrix4x4 toWorld = part.Transform.LocalToWorld;
            Vector3[] positions = part.mesh!.Positions;
            int[] tris = part.mesh.Triangles;
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                triangle(Vector3.Transform((positions[tris[i]] + positions[tris[i + 1]] + positions[tris[i + 2]]) / 3f, toWorld));
            }
        }
    }

    /// <summary>The merged mesh of the members' triangles, or (static only) of those kept, by their place in member order.</summary>
    private BatchGroup Build(List<int> members, Func<int, bool>? keep = null)
    {
        int vertices = 0;
        for (int m = 0; m < members.Count; m++)
        {
            vertices += parts[members[m]].mesh!.Triangles.Length;
        }
        bool[]? kept = null;
        if (keep is not null)
        {
            // Which triangles, in member order, this draw takes.
            kept = new bool[vertices / 3];
            vertices = 0;
            for (int t = 0; t < kept.Length; t++)
            {
                kept[t] = keep(t);
                vertices += kept[t] ? 3 : 0;
            }
        }
        var mesh = new RMesh(vertices, vertices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        if (!IsStatic)
        {
            mesh.AllocTexCoords2();
        }
        var group = new BatchGroup
        {
            Material = parts[members[0]].material,
            CastShadows = parts[members[0]].castShadows,
            Skinned = !IsStatic,
            Parts = [.. members],
            Bones = IsStatic ? [] : new Matrix4x4[members.Count],
            Overlays = IsStatic ? [] : new Vector4[members.Count],
        };
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Matrix4x4[] restPoses = [];
        int at = 0;
        int triangleIndex = 0;
        for (int m = 0; m < members.Count; m++)
        {
            MeshRenderer part = parts[members[m]];
            EMesh source = part.mesh!;
            // A static part is baked into world space; a moving one stays in its own space and is posed by its bone.
            Matrix4x4 toWorld = IsStatic ? part.Transform.LocalToWorld : Matrix4x4.Identity;
            Matrix4x4.Invert(toWorld, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            int[] tris = source.Triangles;
            int taken = 0;
            for (int i = 0; i < tris.Length; i++)
            {
                if (kept is not null && !kept[triangleIndex + (i / 3)])
                {
                    continue;
                }
                // Same mirroring and winding swap as a single mesh's upload.
                int corner = i % 3;
                int k = tris[corner == 0 ? i : corner == 1 ? i + 1 : i - 1];
                Vector3 world = Vector3.Transform(source.Positions[k], toWorld);
                Vector3 normal = Vector3.Normalize(Vector3.TransformNormal(source.Normals[k], normalMatrix));
                Vector3 p = RaylibSpace.Point(world);
                Vector3 n = RaylibSpace.Direction(normal);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
                int v = at + taken++;
                mesh.Vertices[(v * 3) + 0] = p.X;
                mesh.Vertices[(v * 3) + 1] = p.Y;
                mesh.Vertices[(v * 3) + 2] = p.Z;
                mesh.Normals[(v * 3) + 0] = n.X;
                mesh.Normals[(v * 3) + 1] = n.Y;
                mesh.Normals[(v * 3) + 2] = n.Z;
                mesh.TexCoords[(v * 2) + 0] = source.UV[k].X;
                mesh.TexCoords[(v * 2) + 1] = source.UV[k].Y;
                Engine.Mathematics.Color c = source.Colors[k];
                mesh.Colors[(v * 4) + 0] = RaylibSpace.ToByte(c.r);
                mesh.Colors[(v * 4) + 1] = RaylibSpace.ToByte(c.g);
                mesh.Colors[(v * 4) + 2] = RaylibSpace.ToByte(c.b);
                mesh.Colors[(v * 4) + 3] = RaylibSpace.ToByte(c.a);
                if (!IsStatic)
                {
                    mesh.TexCoords2[(v * 2) + 0] = m;
                    mesh.TexCoords2[(v * 2) + 1] = 0f;
                }
            }
            at += taken;
            triangleIndex += tris.Length / 3;
        }
        if (!IsStatic)
        {
            // Bounds of a moving batch come from its parts at rest, in the root's space.
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
            Matrix4x4 rootInverse = Matrix4x4.Identity;
            if (root is not null)
            {
                Matrix4x4.Invert(root.LocalToWorld, out rootInverse);
            }
            restPoses = new Matrix4x4[members.Count];
            group.PartCentres = new Vector3[members.Count];
            group.PartRadii = new float[members.Count];
            for (int m = 0; m < members.Count; m++)
            {
                MeshRenderer part = parts[members[m]];
                (Vector3 lo, Vector3 hi) = part.mesh!.Bounds;
                group.PartCentres[m] = (lo + hi) * 0.5f;
                group.PartRadii[m] = (hi - lo).Length() * 0.5f;
                Matrix4x4 toRoot = ToRoot(part.Transform, root, rootInverse);
                restPoses[m] = RaylibSpace.Mirror(toRoot);
                for (int corner = 0; corner < 8; corner++)
                {
                    var local = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                    Vector3 r = Vector3.Transform(local, toRoot);
                    min = Vector3.Min(min, r);
                    max = Vector3.Max(max, r);
                }
            }
        }
        group.Centre = (min + max) * 0.5f;
        group.Radius = (max - min).Length() * 0.5f;
        group.WorldCentre = group.Centre;
        group.WorldRadius = group.Radius;
        if (!IsStatic)
        {
            group.FarMesh = BuildFar(mesh, group.Radius * FarCellShare, null);
            group.HasFarMesh = group.FarMesh.VertexCount > 0;
            group.DistantMesh = BuildFar(mesh, group.Radius * DistantCellShare, restPoses);
            group.HasDistantMesh = group.DistantMesh.VertexCount > 0;
            group.TinyMesh = BuildFar(mesh, group.Radius * TinyCellShare, restPoses);
            group.HasTinyMesh = group.TinyMesh.VertexCount > 0;
            if (group.HasTinyMesh && group.HasDistantMesh && group.TinyMesh.TriangleCount * 10 > group.DistantMesh.TriangleCount * 9)
            {
                // A mesh already about as coarse as it goes (an egg, a rock) keeps its distant copy all the way.
                Raylib.UnloadMesh(group.TinyMesh);
                group.TinyMesh = default;
                group.HasTinyMesh = false;
            }
            mesh = SharedCorners(mesh);
        }
        Raylib.UploadMesh(ref mesh, false);
        group.Mesh = mesh;
        if (!IsStatic)
        {
            group.Shape = Fingerprint(group);
        }
        return group;
    }

    /// <summary>
    /// A coarse copy of a merged mesh (<see cref="VertexClustering"/>), for drawing far away. Without rest
    /// poses each part is simplified on its own; with them (each part's pose in the root's space as built)
    /// corners of neighbouring parts gather too, each staying on its own part's bone, for a batch a few pixels across.
    /// </summary>
    private static RMesh BuildFar(RMesh near, float cell, Matrix4x4[]? restPoses)
    {
        int count = near.VertexCount;
        Vector3[] positions = Scratch(ref farPositions, count);
        Vector3[] normals = Scratch(ref farNormals, count);
        int[] parts = Scratch(ref farParts, count);
        int[] domains = Scratch(ref farDomains, count);
        for (int i = 0; i < count; i++)
        {
            positions[i] = new Vector3(near.Vertices[i * 3], near.Vertices[(i * 3) + 1], near.Vertices[(i * 3) + 2]);
            normals[i] = new Vector3(near.Normals[i * 3], near.Normals[(i * 3) + 1], near.Normals[(i * 3) + 2]);
            parts[i] = (int)(near.TexCoords2[i * 2] + 0.5f);
            domains[i] = restPoses is null ? parts[i] : 0;
            if (restPoses is not null)
            {
                positions[i] = Vector3.Transform(positions[i], restPoses[parts[i]]);
                normals[i] = Vector3.TransformNormal(normals[i], restPoses[parts[i]]);
            }
        }
        Vector3[] keptPositions = Scratch(ref farKeptPositions, count);
        Vector3[] keptNormals = Scratch(ref farKeptNormals, count);
        int[] source = Scratch(ref farSource, count);
        int kept = VertexClustering.Simplify(positions.AsSpan(0, count), normals.AsSpan(0, count), domains.AsSpan(0, count), cell, keptPositions, keptNormals, source);
        if (restPoses is not null)
        {
            // Back into the space of the part each kept corner came from, so its bone still poses it.
            var toPart = new Matrix4x4[restPoses.Length];
            for (int p = 0; p < restPoses.Length; p++)
            {
                Matrix4x4.Invert(restPoses[p], out toPart[p]);
            }
            for (int k = 0; k < kept; k++)
            {
                Matrix4x4 back = toPart[parts[source[k]]];
                keptPositions[k] = Vector3.Transform(keptPositions[k], back);
                keptNormals[k] = Vector3.Normalize(Vector3.TransformNormal(keptNormals[k], back));
            }
        }
        if (kept == 0 || kept == count)
        {
            return new RMesh(0, 0);
        }
        var far = new RMesh(kept, kept / 3);
        far.AllocVertices();
        far.AllocNormals();
        far.AllocTexCoords();
        far.AllocColors();
        far.AllocTexCoords2();
        for (int to = 0; to < kept; to++)
        {
            int from = source[to];
            far.Vertices[(to * 3) + 0] = keptPositions[to].X;
            far.Vertices[(to * 3) + 1] = keptPositions[to].Y;
            far.Vertices[(to * 3) + 2] = keptPositions[to].Z;
            far.Normals[(to * 3) + 0] = keptNormals[to].X;
            far.Normals[(to * 3) + 1] = keptNormals[to].Y;
            far.Normals[(to * 3) + 2] = keptNormals[to].Z;
            for (int k = 0; k < 2; k++)
            {
                far.TexCoords[(to * 2) + k] = near.TexCoords[(from * 2) + k];
                far.TexCoords2[(to * 2) + k] = near.TexCoords2[(from * 2) + k];
            }
            for (int k = 0; k < 4; k++)
            {
                far.Colors[(to * 4) + k] = near.Colors[(from * 4) + k];
            }
        }
        far = SharedCorners(far);
        Raylib.UploadMesh(ref far, false);
        return far;
    }

    /// <summary>
    /// A posed mesh with its corners shared (<see cref="CornerWelding"/>) and drawn by index, freeing the flat
    /// copy; it keeps no normals, as the posed lit shader takes each face's normal from the face. A mesh
    /// with more corners than 16-bit indices reach stays as it is.
    /// </summary>
    private static RMesh SharedCorners(RMesh flat)
    {
        int count = flat.VertexCount;
        if (count == 0)
        {
            return flat;
        }
        Vector3[] positions = Scratch(ref weldPositions, count);
        Vector2[] uvs = Scratch(ref weldUvs, count);
        uint[] colors = Scratch(ref weldColors, count);
        int[] bones = Scratch(ref weldBones, count);
        for (int i = 0; i < count; i++)
        {
            positions[i] = new Vector3(flat.Vertices[i * 3], flat.Vertices[(i * 3) + 1], flat.Vertices[(i * 3) + 2]);
            uvs[i] = new Vector2(flat.TexCoords[i * 2], flat.TexCoords[(i * 2) + 1]);
            colors[i] = *(uint*)(flat.Colors + (i * 4));
            bones[i] = (int)(flat.TexCoords2[i * 2] + 0.5f);
        }
        int[] indices = Scratch(ref weldIndices, count);
        int[] firsts = Scratch(ref weldFirsts, count);
        int kept = CornerWelding.Weld(positions.AsSpan(0, count), uvs.AsSpan(0, count), colors.AsSpan(0, count), bones.AsSpan(0, count), indices, firsts);
        if (kept > CornerWelding.MaxCorners)
        {
            return flat;
        }
        var shared = new RMesh(kept, count / 3);
        shared.AllocVertices();
        shared.AllocTexCoords();
        shared.AllocColors();
        shared.AllocTexCoords2();
        shared.AllocIndices();
        for (int v = 0; v < kept; v++)
        {
            int from = firsts[v];
            for (int k = 0; k < 3; k++)
            {
                shared.Vertices[(v * 3) + k] = flat.Vertices[(from * 3) + k];
            }
            for (int k = 0; k < 2; k++)
            {
                shared.TexCoords[(v * 2) + k] = flat.TexCoords[(from * 2) + k];
                shared.TexCoords2[(v * 2) + k] = flat.TexCoords2[(from * 2) + k];
            }
            *(uint*)(shared.Colors + (v * 4)) = colors[from];
        }
        for (int i = 0; i < count; i++)
        {
            shared.Indices[i] = (ushort)indices[i];
        }
        // Never uploaded, so this frees only the flat copy's arrays.
        Raylib.UnloadMesh(flat);
        return shared;
    }

    /// <summary>
    /// FNV-1a over the meshes a moving group draws (corners to a tenth of a millimetre, bone, colour and order):
    /// copies of one prop built apart, whose poses at rest differ in the last bits, come out the same.
    /// </summary>
    private static ulong Fingerprint(BatchGroup group)
    {
        ulong hash = 14695981039346656037UL;
        hash = Mix(hash, group.Mesh);
        hash = group.HasFarMesh ? Mix(hash, group.FarMesh) : Mix(hash, 1);
        hash = group.HasDistantMesh ? Mix(hash, group.DistantMesh) : Mix(hash, 2);
        hash = group.HasTinyMesh ? Mix(hash, group.TinyMesh) : Mix(hash, 3);
        return hash == 0 ? 1 : hash;
    }

    private static ulong Mix(ulong hash, RMesh mesh)
    {
        hash = Mix(hash, mesh.VertexCount);
        hash = Mix(hash, mesh.TriangleCount);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            for (int k = 0; k < 3; k++)
            {
                hash = Mix(hash, (int)MathF.Round(mesh.Vertices[(i * 3) + k] * 10000f));
            }
            for (int k = 0; k < 2; k++)
            {
                hash = Mix(hash, (int)MathF.Round(mesh.TexCoords[(i * 2) + k] * 10000f));
                hash = Mix(hash, (int)MathF.Round(mesh.TexCoords2[(i * 2) + k]));
            }
            hash = Mix(hash, *(int*)(mesh.Colors + (i * 4)));
        }
        if (mesh.Indices != null)
        {
            for (int i = 0; i < mesh.TriangleCount * 3; i++)
            {
                hash = Mix(hash, mesh.Indices[i]);
            }
        }
        return hash;
    }

    private static ulong Mix(ulong hash, int value)
    {
        for (int b = 0; b < 4; b++)
        {
            hash = (hash ^ (byte)(value >> (b * 8))) * 1099511628211UL;
        }
        return hash;
    }

    /// <summary>
    /// A part's pose in its batch root's space, from the local poses between them: copies of one prop placed
    /// anywhere get the very same matrix (through the world each would come out a few last bits apart).
    /// </summary>
    private static Matrix4x4 ToRoot(Transform part, Transform? batchRoot, Matrix4x4 rootInverse)
    {
        Matrix4x4 pose = Matrix4x4.Identity;
        for (Transform? at = part; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, batchRoot))
            {
                return pose;
            }
            pose *= Matrix4x4.CreateScale(at.LocalScale) * Matrix4x4.CreateFromQuaternion(at.LocalRotation) * Matrix4x4.CreateTranslation(at.LocalPosition);
        }
        return part.LocalToWorld * rootInverse;
    }

    private static float MaxScale(Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).Length();
        float y = new Vector3(m.M21, m.M22, m.M23).Length();
        float z = new Vector3(m.M31, m.M32, m.M33).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }

    private void Unload()
    {
        for (int i = 0; i < groups.Count; i++)
        {
            Raylib.UnloadMesh(groups[i].Mesh);
            if (groups[i].HasFarMesh)
            {
                Raylib.UnloadMesh(groups[i].FarMesh);
            }
            if (groups[i].HasDistantMesh)
            {
                Raylib.UnloadMesh(groups[i].DistantMesh);
            }
            if (groups[i].HasTinyMesh)
            {
                Raylib.UnloadMesh(groups[i].TinyMesh);
            }
        }
        groups.Clear();
    }

    /// <summary>What a merge was built from, to tell when it has to be built again.</summary>
    private readonly struct PartKey(MeshRenderer part)
    {
        public MeshRenderer Part { get; } = part;

        private readonly EMesh? mesh = part.mesh;
        private readonly int meshVersion = part.mesh?.Version ?? 0;
        private readonly Engine.Mathematics.Color color = part.material.color;
        private readonly ETexture? texture = part.material.texture;
        private readonly bool unlit = part.material.unlit;
        private readonly float emission = part.material.emission;
        private readonly bool ground = part.material.ground;
        private readonly bool castShadows = part.castShadows;

        public int TransformVersion { get; } = part.Transform.Version;

        public bool MeshChanged(MeshRenderer r) => ReferenceEquals(mesh, r.mesh) && meshVersion != (r.mesh?.Version ?? 0);

        public bool Matches(MeshRenderer r)
        {
            if (!ReferenceEquals(Part, r) || !ReferenceEquals(mesh, r.mesh) || meshVersion != (r.mesh?.Version ?? 0) || castShadows != r.castShadows)
            {
                return false;
            }
            // Parts were grouped by look, so a part whose look changes (a flash) needs a new grouping.
            EMaterial m = r.material;
            return m.color == color && ReferenceEquals(m.texture, texture) && m.unlit == unlit && m.emission == emission && m.ground == ground;
        }
    }
}
