using System.Numerics;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// Turns a flat-shaded triangle list (three corners of its own for every triangle) into shared corners and an
/// index list: corners that agree in place, texture place, colour and bone become one. Normals are left out
/// of the comparison, since a flat face's normal is the same for all its corners and the shader takes it from
/// the face itself. Software GL shades every corner it is given, so a dinosaur's triangles then cost about a
/// third of the corner shading they did.
/// </summary>
public static class CornerWelding
{
    /// <summary>The most corners a 16-bit index list can name.</summary>
    public const int MaxCorners = ushort.MaxValue + 1;

    // Kept between calls: a unit first drawn mid-battle (a reinforcement) is welded without making a new table.
    [ThreadStatic]
    private static Dictionary<(Vector3, Vector2, uint, int), int>? sharedScratch;

    /// <summary>
    /// Writes, for every corner, the shared corner it becomes (<paramref name="indices"/>) and, for every
    /// shared corner, the first corner it came from (<paramref name="firsts"/>); returns how many shared
    /// corners there are. Corners match only exactly, so no triangle changes shape or colour.
    /// </summary>
    public static int Weld(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<uint> colors, ReadOnlySpan<int> bones, Span<int> indices, Span<int> firsts)
    {
        int count = positions.Length;
        if (uvs.Length != count || colors.Length != count || bones.Length != count)
        {
            throw new ArgumentException("positions, texture places, colours and bones must have one entry per corner");
        }
        if (indices.Length < count || firsts.Length < count)
        {
            throw new ArgumentException("the outputs must hold every corner");
        }
        Dictionary<(Vector3, Vector2, uint, int), int> shared = sharedScratch ??= new Dictionary<(Vector3, Vector2, uint, int), int>(count);
        shared.Clear();
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var key = (positions[i], uvs[i], colors[i], bones[i]);
            if (!shared.TryGetValue(key, out int at))
            {
                at = kept++;
                shared[key] = at;
                firsts[at] = i;
            }
            indices[i] = at;
        }
        return kept;
    }
}
