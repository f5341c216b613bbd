using System.Numerics;
using Raylib_cs;
using RMesh = Raylib_cs.Mesh;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// Gathers a pass's posed groups that share a shape (<see cref="BatchGroup.Shape"/>) and copy, and draws each
/// run as instanced draws with the copies' palettes side by side in the bone uniforms: a hundred props of
/// four kinds cost a few dozen draws instead of a hundred, each copy posed, lit and shaded as on its own.
/// </summary>
public sealed class InstancedPoses
{
    /// <summary>Bones the posed shaders' palette holds: one batch's group takes at most <see cref="MeshBatchState.MaxBones"/>, an instanced draw fills the rest with copies.</summary>
    public const int PaletteBones = 96;

    /// <summary>A group with more bones than this has too few copies per draw to be worth gathering.</summary>
    public const int MaxBonesEach = PaletteBones / 2;

    private static readonly Comparison<Entry> ByShape = static (a, b) =>
        a.Shape != b.Shape ? a.Shape.CompareTo(b.Shape) : a.Detail.CompareTo(b.Detail);

    private readonly Entry[] entries;
    private readonly Matrix4x4[] bones = new Matrix4x4[PaletteBones];
    private readonly Vector4[] overlays = new Vector4[PaletteBones];
    private int count;

    /// <param name="capacity">Groups one pass gathers at most; more are drawn on their own.</param>
    public InstancedPoses(int capacity = 1024)
    {
        entries = new Entry[capacity];
    }

    /// <summary>Groups gathered since the last draw.</summary>
    public int Count => count;

    /// <summary>Takes a posed group to draw with its copy <paramref name="detail"/>; false when it is to be drawn on its own.</summary>
    public bool TryAdd(BatchGroup group, int detail)
    {
        if (!group.Skinned || group.Shape == 0 || group.Bones.Length > MaxBonesEach || count == entries.Length)
        {
            return false;
        }
        entries[count++] = new Entry(group.Shape, detail, group);
        return true;
    }

    /// <summary>Draws what was gathered, the program for each run chosen by <paramref name="use"/> (a material's, or the depth pass's); returns the draws made.</summary>
    public unsafe int Draw(Func<BatchGroup, ShaderProgram> use)
    {
        Span<Entry> all = entries.AsSpan(0, count);
        all.Sort(ByShape);
        int draws = 0;
        int start = 0;
        while (start < all.Length)
        {
            BatchGroup first = all[start].Group;
            int each = first.Bones.Length;
            int room = PaletteBones / Math.Max(1, each);
            int end = start + 1;
            while (end < all.Length && end - start < room && all[end].Shape == all[start].Shape
                && all[end].Detail == all[start].Detail && SameDraw(first, all[end].Group))
            {
                end++;
            }
            ShaderProgram program = use(first);
            RMesh mesh = first.MeshAt(all[start].Detail);
            if (end - start == 1)
            {
                program.SetBones(first);
                Raylib.DrawMesh(mesh, program.Material, first.Model);
            }
            else
            {
                for (int i = start; i < end; i++)
                {
                    BatchGroup g = all[i].Group;
                    g.Bones.AsSpan().CopyTo(bones.AsSpan((i - start) * each));
                    g.Overlays.AsSpan().CopyTo(overlays.AsSpan((i - start) * each));
                }
                int used = (end - start) * each;
                program.SetInstanceBones(bones.AsSpan(0, used), overlays.AsSpan(0, used), each);
                DrawInstanced(mesh, program, end - start);
            }
            draws++;
            start = end;
        }
        count = 0;
        return draws;
    }

    /// <summary>
    /// What raylib's single draw does for a posed mesh (its model is the identity: the bones are world poses),
    /// drawn as that many instances. Raylib's own instanced draw is not used: it uploads a buffer of per-instance
    /// transforms each call and points the vertex attributes at it even when the shader takes none.
    /// </summary>
    private static unsafe void DrawInstanced(RMesh mesh, ShaderProgram program, int instances)
    {
        Raylib_cs.Material material = program.Material;
        Shader shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        int colour = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colour != -1)
        {
            Color c = material.Maps[(int)MaterialMapIndex.Albedo].Color;
            Vector4 value = new Vector4(c.R, c.G, c.B, c.A) / 255f;
            Rlgl.SetUniform(colour, &value, (int)ShaderUniformDataType.Vec4, 1);
        }
        Matrix4x4 view = Rlgl.GetMatrixModelview();
        Matrix4x4 projection = Rlgl.GetMatrixProjection();
        Matrix4x4 model = Rlgl.GetMatrixTransform();
        SetMatrix(shader, ShaderLocationIndex.MatrixView, view);
        SetMatrix(shader, ShaderLocationIndex.MatrixProjection, projection);
        SetMatrix(shader, ShaderLocationIndex.MatrixModel, model);
        SetMatrix(shader, ShaderLocationIndex.MatrixNormal, Matrix4x4.Identity);
        for (int i = 0; i < MaterialMaps; i++)
        {
            uint texture = material.Maps[i].Texture.Id;
            if (texture > 0)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.EnableTexture(texture);
                int slot = i;
                Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo + i], &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        SetMatrix(shader, ShaderLocationIndex.MatrixMvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, instances);
        }
        for (int i = 0; i < MaterialMaps; i++)
        {
            if (material.Maps[i].Texture.Id > 0)
            {
                Rlgl.ActiveTextureSlot(i);
                Rlgl.DisableTexture();
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>Raylib's material map slots (MAX_MATERIAL_MAPS).</summary>
    private const int MaterialMaps = 12;

    private static unsafe void SetMatrix(Shader shader, ShaderLocationIndex index, Matrix4x4 value)
    {
        int location = shader.Locs[(int)index];
        if (location != -1)
        {
            Rlgl.SetUniformMatrix(location, value);
        }
    }

    /// <summary>Copies drawn together must look alike, as a batch's parts must to share a draw.</summary>
    private static bool SameDraw(BatchGroup a, BatchGroup b) =>
        a.Bones.Length == b.Bones.Length && a.CastShadows == b.CastShadows
        && (ReferenceEquals(a.Material, b.Material)
            || (a.Material.color == b.Material.color && ReferenceEquals(a.Material.texture, b.Material.texture)
                && a.Material.unlit == b.Material.unlit && a.Material.emission == b.Material.emission && a.Material.ground == b.Material.ground));

    private readonly record struct Entry(ulong Shape, int Detail, BatchGroup Group);
}
