/*
 * Checks how BlockMapper unfolds a 24-vertex box onto a cross-shaped texture, with strips sized by
 * the block's scales. AddBlock builds a block and steps the host once, which runs the mapping;
 * tests then read the UVs from the renderer's mesh or the debug lines from the headless platform.
 * One test calls SetUVCoordinates directly to see how it treats an array of another length.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Services;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Tests.Combat.Behaviour;

public sealed class BlockMapperTests
{
    private readonly GameHost host = new();
    private readonly HeadlessPlatform platform = new();

    /// <summary>
    /// The platform has to be in place before a block is stepped, since debug lines are written
    /// during that step. Each test gets a new instance of this class and so an empty log.
    /// </summary>
    public BlockMapperTests() => host.Services.Platform = platform;

    /// <summary>
    /// The mapper looks for a MeshRenderer on its own object, so both go on before the step. A
    /// zero-length step is enough to run the mapping. Read UVs through the returned renderer: the
    /// mesh passed in is left unchanged.
    /// </summary>
    private (MeshRenderer Renderer, BlockMapper Mapper) AddBlock(Mesh mesh, float x, float y, float z, bool debug = false)
    {
        var block = new GameObject("Block");
        MeshRenderer renderer = block.AddComponent(new MeshRenderer { mesh = mesh });
        BlockMapper mapper = block.AddComponent(new BlockMapper { xScale = x, yScale = y, zScale = z, debug = debug });
        host.Add(block);
        host.Step(0f);
        return (renderer, mapper);
    }

    private static float[] Column(Vector2[] uv, params int[] vertices) => Array.ConvertAll(vertices, i => uv[i].X);

    private static float[] Row(Vector2[] uv, params int[] vertices) => Array.ConvertAll(vertices, i => uv[i].Y);

    /// <summary>
    /// With z at 1 the cross is 2x + 2 wide and y + 2 high. For x = 2 the width is 6, and strips of
    /// 1, 2, 1 and 2 put the borders at 1/6, 3/6, 4/6 and 1. For y = 3 the height is 5, and strips
    /// of 1, 3 and 1 counted down from the top give 0.8 and 0.2.
    /// </summary>
    public static TheoryData<float, float, float, float[], float[]> Borders => new()
    {
        // x, y, z scales → u borders U0..U4 and v borders V0..V3.
        { 1f, 1f, 1f, [0f, 0.25f, 0.5f, 0.75f, 1f], [1f, 2f / 3f, 1f / 3f, 0f] },
        { 2f, 1f, 1f, [0f, 1f / 6f, 3f / 6f, 4f / 6f, 1f], [1f, 2f / 3f, 1f / 3f, 0f] },
        { 1f, 3f, 1f, [0f, 0.25f, 0.5f, 0.75f, 1f], [1f, 0.8f, 0.2f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Borders))]
    public void TextureWrapper_Scales_GiveProportionalBorders(float x, float y, float z, float[] u, float[] v)
    {
        (MeshRenderer renderer, _) = AddBlock(Primitives.Box(), x, y, z);
        Vector2[] uv = renderer.mesh!.UV;

        // Vertices that sit on each border: 20 on U0, 0 on U1, 1 on U2, 7 on U3, 6 on U4; 4 on V0, 2 on V1, 0 on V2, 12 on V3.
        float[] us = Column(uv, 20, 0, 1, 7, 6);
        float[] vs = Row(uv, 4, 2, 0, 12);
        for (int i = 0; i < u.Length; i++)
        {
            // Compared to five decimals because quotients such as 1/6 are rounded in float.
            Assert.Equal(u[i], us[i], 5);
        }
        for (int j = 0; j < v.Length; j++)
        {
            Assert.Equal(v[j], vs[j], 5);
        }
    }

    [Fact]
    public void TextureWrapper_UnitBlock_LaysFacesOutAsACross()
    {
        (MeshRenderer renderer, _) = AddBlock(Primitives.Box(), 1f, 1f, 1f);
        Vector2[] uv = renderer.mesh!.UV;

        // Shared borders between the front cell and the top cell.
        Assert.Equal(uv[2], uv[8]);
        Assert.Equal(uv[3], uv[9]);
        // Each face's four corners span exactly one cell of the cross.
        (int[] Face, float U, float V)[] cells =
        [
            ([20, 21, 22, 23], 0f, 1f / 3f), ([0, 1, 2, 3], 0.25f, 1f / 3f), ([16, 17, 18, 19], 0.5f, 1f / 3f),
            ([6, 7, 10, 11], 0.75f, 1f / 3f), ([4, 5, 8, 9], 0.25f, 2f / 3f), ([12, 13, 14, 15], 0.25f, 0f),
        ];
        // Minimum and maximum are used so that the order of corners within a face does not matter.
        // A face need not be a consecutive run of vertices: 6, 7, 10 and 11 form one, and must
        // fill u 0.75 to 1 and v 1/3 to 2/3.
        foreach ((int[] face, float cellU, float cellV) in cells)
        {
            float minU = face.Min(i => uv[i].X);
            float minV = face.Min(i => uv[i].Y);
            Assert.Equal(cellU, minU, 5);
            Assert.Equal(cellV, minV, 5);
            Assert.Equal(0.25f, face.Max(i => uv[i].X) - minU, 5);
            Assert.Equal(1f / 3f, face.Max(i => uv[i].Y) - minV, 5);
        }
    }

    [Fact]
    public void TextureWrapper_SharedMesh_OnlyThisBlockChanges()
    {
        Mesh shared = Primitives.Box();
        // A copy is needed, as a reference to the same array would change along with it and hide
        // an overwrite.
        Vector2[] before = (Vector2[])shared.UV.Clone();

        (MeshRenderer first, _) = AddBlock(shared, 2f, 1f, 1f);
        (MeshRenderer second, _) = AddBlock(shared, 1f, 1f, 1f);

        Assert.Equal(before, shared.UV);
        Assert.NotSame(first.mesh, second.mesh);
        // Vertex 0 lies on the first inner u border: 1/6 for the block twice as wide, 1/4 for the
        // unit block.
        Assert.NotEqual(first.mesh!.UV[0], second.mesh!.UV[0]);
    }

    [Fact]
    public void TextureWrapper_DebugSet_WritesTotalsPartitionsAndSections()
    {
        AddBlock(Primitives.Box(), 1f, 1f, 1f, debug: true);

        IReadOnlyList<string> lines = platform.LogLines;
        // Two totals, two partitions, five x borders and four y borders make 13 lines.
        Assert.Equal(13, lines.Count);
        Assert.Equal("x Map Total: 4", lines[0]);
        Assert.Equal("y Map Total: 3", lines[1]);
        Assert.Equal("x Map Partition: 0.25", lines[2]);
        Assert.Equal("y Map Partition: " + (1f / 3f).ToString(System.Globalization.CultureInfo.InvariantCulture), lines[3]);
        Assert.Equal("x Section 0 : 0", lines[4]);
        Assert.Equal("x Section 2 : 0.5", lines[6]);
        Assert.All(lines.Skip(4).Take(5), l => Assert.StartsWith("x Section ", l));
        Assert.All(lines.Skip(9), l => Assert.StartsWith("y Section ", l));
        Assert.Equal("y Section 0 : 1", lines[9]);
    }

    [Fact]
    public void TextureWrapper_DebugOff_WritesNothing()
    {
        AddBlock(Primitives.Box(), 1f, 2f, 3f);
        Assert.Empty(platform.LogLines);
    }

    [Fact]
    public void SetUVCoordinates_FewerThanTwentyFourEntries_LeavesThemUnchanged()
    {
        var quad = new Mesh("quad", new Vector3[4], new Vector3[4],
            [new(0.1f, 0.2f), new(0.3f, 0.4f), new(0.5f, 0.6f), new(0.7f, 0.8f)], new Color[4], [0, 1, 2]);
        (MeshRenderer renderer, _) = AddBlock(quad, 1f, 1f, 1f);

        // Had the box layout been applied, vertex 1 would have moved to u = 0.5.
        Assert.Equal(new Vector2(0.3f, 0.4f), renderer.mesh!.UV[1]);
    }

    [Fact]
    public void SetUVCoordinates_LongerArray_KeepsEntriesBeyondTheBox()
    {
        (_, BlockMapper mapper) = AddBlock(Primitives.Box(), 1f, 1f, 1f);
        var uvs = new Vector2[26];
        uvs[24] = new Vector2(9f, 9f);

        // 0.25 and 1/3 are the partitions of a unit block, so vertex 0 lands one partition in from
        // the left and one up. The array is filled in place and handed back, with entries from
        // index 24 on untouched.
        Vector2[] result = mapper.SetUVCoordinates(uvs, 0.25f, 1f / 3f);

        Assert.Same(uvs, result);
        Assert.Equal(new Vector2(9f, 9f), result[24]);
        Assert.Equal(0.25f, result[0].X, 5);
        Assert.Equal(1f / 3f, result[0].Y, 5);
    }

    [Fact]
    public void TextureWrapper_NoMeshRenderer_NamesTheObject()
    {
        var block = new GameObject("Crate");
        block.AddComponent(new BlockMapper());
        host.Add(block);

        // The failure surfaces from the step and not from adding the object.
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => host.Step(0f));
        Assert.Contains("Crate", e.Message);
    }
}
