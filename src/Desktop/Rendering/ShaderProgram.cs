using System.Numerics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;

namespace Saurclash.Desktop.Rendering;

/// <summary>
/// One compiled variant of the lit or depth shader with the material raylib draws it through and the
/// places of its uniforms (a uniform a variant leaves out has no place, and setting it does nothing).
/// </summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private RMaterial material;
    private int stride;

    public ShaderProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Locs == null || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            // raylib has said why on its log; drawing on with its default shader would show a wrong picture.
            throw new InvalidOperationException("saurclash: a built-in shader did not compile on this graphics driver (see the SHADER lines above).");
        }
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        // The shadow map rides in a material slot the lit shader has no other use for.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "shadowMap");
        LightVp = Raylib.GetShaderLocation(Shader, "lightVP");
        LightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        ViewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        Overlay = Raylib.GetShaderLocation(Shader, "overlay");
        BoneOverlays = Raylib.GetShaderLocation(Shader, "boneOverlay");
        ShadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        ShadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        Bones = Raylib.GetShaderLocation(Shader, "bones");
        BonesPerInstance = Raylib.GetShaderLocation(Shader, "bonesPerInstance");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    public RMaterial Material => material;

    public int LightVp { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int ViewPosition { get; }
    public int Emission { get; }
    public int Overlay { get; }
    public int BoneOverlays { get; }
    public int ShadowsOn { get; }
    public int ShadowTexel { get; }
    public int Bones { get; }
    public int BonesPerInstance { get; }

    /// <summary>The texture a draw samples as its albedo, and its colour.</summary>
    public void SetAlbedo(Texture2D texture, Color color)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
    }

    public void SetShadowMap(Texture2D depth) => material.Maps[(int)MaterialMapIndex.Metalness].Texture = depth;

    public void Set(int location, Vector2 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec2);
        }
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
        }
    }

    public void Set(int location, Vector4 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec4);
        }
    }

    public void Set(int location, float value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
        }
    }

    public void Set(int location, int value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Int);
        }
    }

    public void Set(int location, Matrix4x4 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValueMatrix(Shader, location, value);
        }
    }

    /// <summary>A batch's bone palette and each bone's overlay.</summary>
    public void SetBones(BatchGroup group)
    {
        if (Bones >= 0 && group.Bones.Length > 0)
        {
            Rlgl.EnableShader(Shader.Id);
            fixed (Matrix4x4* bones = group.Bones)
            {
                Rlgl.SetUniformMatrices(Bones, bones, group.Bones.Length);
            }
        }
        if (BoneOverlays >= 0 && group.Overlays.Length > 0)
        {
            fixed (Vector4* overlays = group.Overlays)
            {
                Raylib.SetShaderValueV(Shader, BoneOverlays, overlays, ShaderUniformDataType.Vec4, group.Overlays.Length);
            }
        }
        SetStride(0);
    }

    /// <summary>
    /// The palettes of several copies of one shape, each <paramref name="perInstance"/> bones after the one
    /// before, for one instanced draw; a later single draw sets the stride back to 0.
    /// </summary>
    public void SetInstanceBones(ReadOnlySpan<Matrix4x4> bones, ReadOnlySpan<Vector4> overlays, int perInstance)
    {
        Rlgl.EnableShader(Shader.Id);
        if (Bones >= 0)
        {
            fixed (Matrix4x4* b = bones)
            {
                Rlgl.SetUniformMatrices(Bones, b, bones.Length);
            }
        }
        if (BoneOverlays >= 0)
        {
            fixed (Vector4* o = overlays)
            {
                Raylib.SetShaderValueV(Shader, BoneOverlays, o, ShaderUniformDataType.Vec4, overlays.Length);
            }
        }
        SetStride(perInstance);
    }

    /// <summary>The uniform keeps its value between draws, so it is set only when it changes.</summary>
    private void SetStride(int perInstance)
    {
        if (stride != perInstance)
        {
            Set(BonesPerInstance, perInstance);
            stride = perInstance;
        }
    }

    public void Dispose()
    {
        // The material's maps array is raylib's; the shader is unloaded here, once.
        Raylib.UnloadShader(Shader);
    }
}
