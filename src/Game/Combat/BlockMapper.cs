/*
 * Computes texture coordinates for a 24-vertex box from three scale fields. Start calls
 * TextureWrapper, which gives the renderer a cloned mesh, turns the scales into texture share per
 * unit of length, and has SetUVCoordinates place the cross's grid lines and assign them to
 * vertices. The scales are read from the fields, not from the object's transform, and both methods
 * must see the same values for the cross to fill the texture.
 */
using System.Globalization;
using System.Numerics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>
/// Lays one unfolded-box texture over a block so that every face takes a share proportional to the block's
/// dimensions: a cross of four side faces in the middle row, top and bottom above and below.
/// </summary>
public sealed class BlockMapper : Component
{
    /// <summary>
    /// Six faces with four corners each; corners are not shared, because one corner needs different
    /// coordinates on each face that meets there.
    /// </summary>
    private const int BoxVertexCount = 24;

    public float xScale = 1f;
    public float yScale = 1f;
    public float zScale = 1f;
    public bool debug;

    /// <summary>Before the first frame: rewrites the block's texture coordinates once.</summary>
    protected override void Start() => TextureWrapper();

    /// <summary>Works on this object's own copy of its mesh so blocks sharing one mesh keep their own layout.</summary>
    public void TextureWrapper()
    {
        MeshRenderer renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException(
            $"BlockMapper on '{GameObject.Path}' needs a MeshRenderer on the same object.");
        Mesh shared = renderer.mesh ?? throw new InvalidOperationException(
            $"BlockMapper on '{GameObject.Path}': its MeshRenderer has no mesh.");
        Mesh mesh = shared.Clone();
        renderer.mesh = mesh;
        Vector2[] uvs = (Vector2[])mesh.UV.Clone();

        // The cross is z + x + z + x wide and z + y + z high. For scales x 2, y 1, z 1 the totals
        // are 6 and 3, so one unit takes 1/6 of the width and 1/3 of the height. Neither total may
        // be zero: float division would give infinity rather than throw, and the coordinates would
        // be unusable.
        float xTotal = (zScale * 2f) + (xScale * 2f);
        float yTotal = (zScale * 2f) + yScale;
        float xMapPartition = 1f / xTotal;
        float yMapPartition = 1f / yTotal;
        if (debug)
        {
            Log("x Map Total: " + Format(xTotal));
            Log("y Map Total: " + Format(yTotal));
            Log("x Map Partition: " + Format(xMapPartition));
            Log("y Map Partition: " + Format(yMapPartition));
        }
        mesh.UV = SetUVCoordinates(uvs, xMapPartition, yMapPartition);
    }

    /// <summary>Fills entries 0 to 23 with the cross layout; a shorter array is returned unchanged.</summary>
    public Vector2[] SetUVCoordinates(Vector2[] uvs, float xMapPartition, float yMapPartition)
    {
        ArgumentNullException.ThrowIfNull(uvs);
        // Columns run left to right from 0, rows downward from 1. With x 2, y 1, z 1 the columns
        // fall at 0, 1/6, 1/2, 2/3 and 1, the rows at 1, 2/3, 1/3 and 0, apart from rounding.
        float u0 = 0f;
        float u1 = u0 + (zScale * xMapPartition);
        float u2 = u1 + (xScale * xMapPartition);
        float u3 = u2 + (zScale * xMapPartition);
        float u4 = u3 + (xScale * xMapPartition);
        float v0 = 1f;
        float v1 = v0 - (zScale * yMapPartition);
        float v2 = v1 - (yScale * yMapPartition);
        float v3 = v2 - (zScale * yMapPartition);
        if (debug)
        {
            LogSection("x Section ", 0, u0);
            LogSection("x Section ", 1, u1);
            LogSection("x Section ", 2, u2);
            LogSection("x Section ", 3, u3);
            LogSection("x Section ", 4, u4);
            LogSection("y Section ", 0, v0);
            LogSection("y Section ", 1, v1);
            LogSection("y Section ", 2, v2);
            LogSection("y Section ", 3, v3);
        }
        if (uvs.Length < BoxVertexCount)
        {
            return uvs;
        }

        // The indices assume one fixed vertex order, so a mesh with another order would get a
        // scrambled layout. Entries 0 to 3 are the middle row's second cell; the cell above it
        // takes 4, 5, 8 and 9.
        uvs[0] = new Vector2(u1, v2);
        uvs[1] = new Vector2(u2, v2);
        uvs[2] = new Vector2(u1, v1);
        uvs[3] = new Vector2(u2, v1);
        uvs[4] = new Vector2(u1, v0);
        uvs[5] = new Vector2(u2, v0);
        // Entries 6, 7, 10 and 11 form the last cell of the middle row, with u4 before u3, so this
        // face runs right to left.
        uvs[6] = new Vector2(u4, v2);
        uvs[7] = new Vector2(u3, v2);
        uvs[8] = new Vector2(u1, v1);
        uvs[9] = new Vector2(u2, v1);
        uvs[10] = new Vector2(u4, v1);
        uvs[11] = new Vector2(u3, v1);
        // Entries 12 to 15 are the cell below the middle row, 16 to 19 its third cell and 20 to 23
        // its first.
        uvs[12] = new Vector2(u1, v3);
        uvs[13] = new Vector2(u1, v2);
        uvs[14] = new Vector2(u2, v2);
        uvs[15] = new Vector2(u2, v3);
        uvs[16] = new Vector2(u2, v2);
        uvs[17] = new Vector2(u2, v1);
        uvs[18] = new Vector2(u3, v1);
        uvs[19] = new Vector2(u3, v2);
        uvs[20] = new Vector2(u0, v2);
        uvs[21] = new Vector2(u0, v1);
        uvs[22] = new Vector2(u1, v1);
        uvs[23] = new Vector2(u1, v2);
        return uvs;
    }

    private void LogSection(string label, int index, float value) =>
        Log(label + index.ToString(CultureInfo.InvariantCulture) + " : " + Format(value));

    private void Log(string line) => Host.Services.Platform.DebugLog(line);

    /// <summary>
    /// The invariant culture keeps a decimal point in the log whatever the machine's language.
    /// </summary>
    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
