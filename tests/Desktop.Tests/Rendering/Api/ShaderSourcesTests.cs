using Saurclash.Desktop.Rendering;

namespace Saurclash.Desktop.Tests.Rendering.Api;

/// <summary>
/// Each lit program carries only the work its meshes need: a software renderer pays for every line of a
/// shader whichever way a branch goes, so an unlit or untextured program must not sample what it never shows.
/// </summary>
public sealed class ShaderSourcesTests
{
    [Theory]
    [InlineData(false, false, false, 4)]
    [InlineData(false, false, true, 4)]
    [InlineData(false, true, false, 4)]
    [InlineData(false, true, true, 4)]
    [InlineData(true, false, false, 4)]
    [InlineData(true, false, true, 9)]
    [InlineData(true, true, false, 9)]
    [InlineData(true, true, true, 0)]
    [InlineData(false, false, true, 0)]
    public void Lit_EachCombination_SamplesAndPosesOnlyWhatItUses(bool skinned, bool unlit, bool textured, int taps)
    {
        (string vertex, string fragment) = ShaderSources.Lit(skinned, unlit, textured, taps);
        string both = Preprocessed(vertex) + Preprocessed(fragment);

        Assert.Equal(textured, both.Contains("texture(texture0", StringComparison.Ordinal));
        Assert.Equal(!unlit && taps > 0, both.Contains("texture(shadowMap", StringComparison.Ordinal));
        Assert.Equal(skinned, both.Contains("bones[", StringComparison.Ordinal));
        Assert.Equal(!unlit, both.Contains("lightDirection", StringComparison.Ordinal));
        Assert.Equal(!unlit, both.Contains("fogColor", StringComparison.Ordinal));
        Assert.StartsWith("#version 330\n", vertex, StringComparison.Ordinal);
        Assert.StartsWith("#version 330\n", fragment, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 9)]
    public void Lit_ShadowTaps_AreTheOnesAskedFor(int taps, int lookups)
    {
        string fragment = Preprocessed(ShaderSources.Lit(false, false, true, taps).Fragment);

        // The nine taps are a 3 × 3 loop, the four a loop of four: one lookup line either way, in a loop of that many.
        Assert.Single(Lines(fragment, "texture(shadowMap"));
        Assert.Contains(lookups == 9 ? "for (int y = -1; y <= 1; y++)" : "for (int i = 0; i < 4; i++)", fragment, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Depth_PosedOrFixed_UsesBonesOnlyWhenPosed(bool skinned)
    {
        (string vertex, _) = ShaderSources.Depth(skinned);

        Assert.Equal(skinned, Preprocessed(vertex).Contains("bones[", StringComparison.Ordinal));
    }

    private static IEnumerable<string> Lines(string source, string text) =>
        source.Split('\n').Where(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>The source as the compiler sees it: the lines inside #ifdef, #ifndef and #if blocks whose condition holds.</summary>
    private static string Preprocessed(string source)
    {
        var defines = new Dictionary<string, string>(StringComparer.Ordinal);
        var live = new Stack<(bool Live, bool Taken)>();
        bool Live() => live.All(l => l.Live);
        var kept = new List<string>();
        foreach (string raw in source.Split('\n'))
        {
            string line = raw.Trim();
            string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (line.StartsWith("#define", StringComparison.Ordinal))
            {
                if (Live())
                {
                    defines[words[1]] = words.Length > 2 ? words[2] : "1";
                }
            }
            else if (line.StartsWith("#ifdef", StringComparison.Ordinal) || line.StartsWith("#ifndef", StringComparison.Ordinal))
            {
                bool holds = defines.ContainsKey(words[1]) == line.StartsWith("#ifdef", StringComparison.Ordinal);
                live.Push((holds, holds));
            }
            else if (line.StartsWith("#if ", StringComparison.Ordinal))
            {
                // Only "#if NAME == VALUE" is used.
                bool holds = defines.TryGetValue(words[1], out string? value) && value == words[3];
                live.Push((holds, holds));
            }
            else if (line.StartsWith("#else", StringComparison.Ordinal))
            {
                (bool _, bool taken) = live.Pop();
                live.Push((!taken, true));
            }
            else if (line.StartsWith("#endif", StringComparison.Ordinal))
            {
                live.Pop();
            }
            else if (Live() && !line.StartsWith("//", StringComparison.Ordinal))
            {
                kept.Add(line);
            }
        }
        Assert.Empty(live);
        return string.Join('\n', kept);
    }
}
