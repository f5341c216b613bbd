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
        if (skinned)
        {
            // A posed mesh shares its corners between faces, so a corner has no one normal: a lit fragment
            // takes its flat face's from the face's slope, and the corners carry none.
            Assert.Equal(!unlit, Preprocessed(fragment).Contains("cross(dFdx(fragToEye), dFdy(fragToEye))", StringComparison.Ordinal));
            Assert.DoesNotContain("vertexNormal", Preprocessed(vertex), StringComparison.Ordinal);
            // Copies drawn as instances each take their slice of one palette, as the shadow pass's do.
            Assert.Contains($"uniform mat4 bones[{InstancedPoses.PaletteBones}];", vertex, StringComparison.Ordinal);
            Assert.Contains("gl_InstanceID * bonesPerInstance", Preprocessed(vertex), StringComparison.Ordinal);
            Assert.Contains($"uniform mat4 bones[{InstancedPoses.PaletteBones}];", ShaderSources.Depth(skinned: true).Vertex, StringComparison.Ordinal);
            Assert.Contains("gl_InstanceID * bonesPerInstance", Preprocessed(ShaderSources.Depth(skinned: true).Vertex), StringComparison.Ordinal);
        }
        else
        {
            // Faces are flat, so light is worked out at the corners: no fragment turns a normal toward the sun.
            Assert.DoesNotContain("ormal", Preprocessed(fragment), StringComparison.Ordinal);
        }
        Assert.StartsWith("#version 330\n", vertex, StringComparison.Ordinal);
        Assert.StartsWith("#version 330\n", fragment, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, 9)]
    public void Lit_ShadowTaps_AreTheOnesAskedFor(int taps, int lookups)
    {
        // Without texture gathering in the driver (the nine taps never gather).
        string fragment = Preprocessed(ShaderSources.Lit(false, false, true, taps).Fragment);

        // The nine taps are a 3 × 3 loop, the four a loop of four: one lookup line either way, in a loop of that many.
        Assert.Single(Lines(fragment, "texture(shadowMap"));
        Assert.Contains(lookups == 9 ? "for (int y = -1; y <= 1; y++)" : "for (int i = 0; i < 4; i++)", fragment, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void Lit_FourTaps_AreOneGatherWhereTheDriverHasIt(bool skinned, bool textured, bool driverGathers)
    {
        string source = ShaderSources.Lit(skinned, unlit: false, textured, 4).Fragment;
        string fragment = driverGathers ? Preprocessed(source, "GL_ARB_texture_gather") : Preprocessed(source);

        // The extension is asked for before any code, where GLSL allows it; a driver without it only warns.
        string[] lines = source.Split('\n');
        int asked = Array.IndexOf(lines, "#extension GL_ARB_texture_gather : enable");
        Assert.True(asked > 0 && lines.Take(asked).All(l => l.StartsWith('#')), "the extension line must come right after the defines");
        Assert.Equal(driverGathers ? 1 : 0, Lines(fragment, "textureGather(shadowMap").Count());
        Assert.Equal(driverGathers ? 0 : 1, Lines(fragment, "texture(shadowMap").Count());
        Assert.Equal(!driverGathers, fragment.Contains("for (int i = 0; i < 4; i++)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(0, false)]
    [InlineData(4, true)]
    public void Lit_WithoutFourShadowTaps_AsksForNoExtension(int taps, bool unlit)
    {
        (string vertex, string fragment) = ShaderSources.Lit(false, unlit, true, taps);

        Assert.DoesNotContain("#extension", vertex + fragment, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    [InlineData(4, false)]
    [InlineData(9, false)]
    public void Ground_LeavesItsFragmentsOneTextureAndOneShadowLookup(int taps, bool driverGathers)
    {
        (string vertex, string fragment) = ShaderSources.Ground(taps);
        string v = Preprocessed(vertex);
        string f = driverGathers ? Preprocessed(fragment, "GL_ARB_texture_gather") : Preprocessed(fragment);

        Assert.Single(Lines(f, "texture(texture0"));
        // Light, fog and the shadow map's place are worked out at the corners: the fragment measures nothing.
        Assert.DoesNotContain("ormal", f, StringComparison.Ordinal);
        Assert.DoesNotContain("length(", f, StringComparison.Ordinal);
        Assert.DoesNotContain("lightVP", f, StringComparison.Ordinal);
        Assert.Contains("fogRange", v, StringComparison.Ordinal);
        Assert.Contains("fogColor", f, StringComparison.Ordinal);
        Assert.DoesNotContain("bones[", v, StringComparison.Ordinal);
        Assert.Equal(taps > 0, v.Contains("lightVP * world", StringComparison.Ordinal));
        Assert.Equal(taps == 4 && driverGathers ? 1 : 0, Lines(f, "textureGather(shadowMap").Count());
        Assert.Equal(taps > 0 && !(taps == 4 && driverGathers) ? 1 : 0, Lines(f, "texture(shadowMap").Count());
        Assert.Equal(taps == 9, f.Contains("for (int y = -1; y <= 1; y++)", StringComparison.Ordinal));
        Assert.Equal(taps == 4 && !driverGathers, f.Contains("for (int i = 0; i < 4; i++)", StringComparison.Ordinal));
        Assert.Equal(taps == 4, (vertex + fragment).Contains("#extension GL_ARB_texture_gather : enable", StringComparison.Ordinal));
        Assert.StartsWith("#version 330\n", vertex, StringComparison.Ordinal);
        Assert.StartsWith("#version 330\n", fragment, StringComparison.Ordinal);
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

    /// <summary>
    /// The source as the compiler sees it: the lines inside #ifdef, #ifndef and #if blocks whose condition
    /// holds, with the names a driver defines for the extensions it has.
    /// </summary>
    private static string Preprocessed(string source, params string[] driverDefines)
    {
        var defines = driverDefines.ToDictionary(d => d, _ => "1", StringComparer.Ordinal);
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
