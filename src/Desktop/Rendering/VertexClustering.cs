using System.Numerics;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// Makes a coarse copy of a flat-shaded triangle list for drawing far away: every corner moves to the mean
/// of the corners of its part that share its cell of a grid, triangles that collapse or turn over go, and
/// the rest keep their colours and get their new face's normal. Parts (bones) are never merged with each
/// other, so a posed copy still bends where the original does.
/// </summary>
public static class VertexClustering
{
    // Kept between calls: a unit first drawn mid-battle (a reinforcement) is simplified without making new tables.
    [ThreadStatic]
    private static Dictionary<(int Part, int X, int Y, int Z), int>? clustersScratch;
    [ThreadStatic]
    private static List<Vector3>? sumsScratch;
    [ThreadStatic]
    private static List<int>? countsScratch;
    [ThreadStatic]
    private static int[]? clusterOfScratch;

    /// <summary>
    /// Simplifies the triangle list <paramref name="positions"/> (three corners a triangle, with their
    /// <paramref name="normals"/>) whose corners belong to <paramref name="parts"/>; writes the kept corners and their normals and, for each, the index
    /// of the original corner whose colour, texture place and part it takes. Returns how many corners were kept.
    /// </summary>
    public static int Simplify(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> parts, float cell, Span<Vector3> keptPositions, Span<Vector3> keptNormals, Span<int> source)
    {
        if (positions.Length != parts.Length || positions.Length != normals.Length || positions.Length % 3 != 0)
        {
            throw new ArgumentException("positions, normals and parts must be the same whole triangle list");
        }
        if (keptPositions.Length < positions.Length || keptNormals.Length < positions.Length || source.Length < positions.Length)
        {
            throw new ArgumentException("the outputs must hold every corner");
        }
        float inverse = 1f / MathF.Max(cell, 1e-6f);
        Dictionary<(int Part, int X, int Y, int Z), int> clusters = clustersScratch ??= [];
        List<Vector3> sums = sumsScratch ??= [];
        List<int> counts = countsScratch ??= [];
        clusters.Clear();
        sums.Clear();
        counts.Clear();
        if (clusterOfScratch is null || clusterOfScratch.Length < positions.Length)
        {
            clusterOfScratch = new int[positions.Length];
        }
        int[] clusterOf = clusterOfScratch;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = positions[i];
            var key = (parts[i], (int)MathF.Floor(p.X * inverse), (int)MathF.Floor(p.Y * inverse), (int)MathF.Floor(p.Z * inverse));
            if (!clusters.TryGetValue(key, out int c))
            {
                c = sums.Count;
                clusters[key] = c;
                sums.Add(Vector3.Zero);
                counts.Add(0);
            }
            sums[c] += p;
            counts[c]++;
            clusterOf[i] = c;
        }
        int kept = 0;
        for (int t = 0; t < positions.Length; t += 3)
        {
            int a = clusterOf[t];
            int b = clusterOf[t + 1];
            int c = clusterOf[t + 2];
            if (a == b || b == c || a == c)
            {
                continue;
            }
            Vector3 pa = sums[a] / counts[a];
            Vector3 pb = sums[b] / counts[b];
            Vector3 pc = sums[c] / counts[c];
            Vector3 face = Vector3.Cross(pb - pa, pc - pa);
            Vector3 before = Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]);
            // A triangle squeezed to a sliver or turned over by the move would show as a speck or a hole.
            if (face.LengthSquared() < 1e-12f || Vector3.Dot(face, before) <= 0f)
            {
                continue;
            }
            // The new face's normal, on the side the original corners' normals say is outside.
            Vector3 normal = Vector3.Normalize(face);
            if (Vector3.Dot(normal, normals[t] + normals[t + 1] + normals[t + 2]) < 0f)
            {
                normal = -normal;
            }
            keptPositions[kept] = pa;
            keptPositions[kept + 1] = pb;
            keptPositions[kept + 2] = pc;
            for (int k = 0; k < 3; k++)
            {
                keptNormals[kept + k] = normal;
                source[kept + k] = t + k;
            }
            kept += 3;
        }
        return kept;
    }
}
