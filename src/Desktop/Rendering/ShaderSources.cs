namespace Saurclash.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the lit shader and the shadow depth pass. Each choice a mesh makes (posed by bones or
/// not, lit or unlit, textured or not, shadows and how many taps) is a separate program built from one
/// source with defines: a software renderer runs both sides of every branch, so a branch on a uniform
/// would cost every fragment the dearest path.
/// </summary>
public static class ShaderSources
{
    /// <summary>The lit shader's vertex and fragment sources for one combination of features.</summary>
    public static (string Vertex, string Fragment) Lit(bool skinned, bool unlit, bool textured, int shadowTaps)
    {
        string defines = Defines(skinned, unlit, textured, shadowTaps);
        return (Version + defines + LitVertex, Version + defines + LitFragment);
    }

    /// <summary>
    /// The land's own program: a fixed, lit, textured mesh cut into small faces (a level's floor), so its
    /// light, shadow-map place and fog are worked out at the corners and the fragments are left one texture
    /// lookup, one shadow lookup and two mixes. Software GL pays for every pixel of the floor, most of the screen.
    /// </summary>
    public static (string Vertex, string Fragment) Ground(int shadowTaps)
    {
        string defines = (shadowTaps > 0 ? $"#define SHADOW_TAPS {shadowTaps}\n" : "")
            + (shadowTaps == 4 ? "#extension GL_ARB_texture_gather : enable\n" : "");
        return (Version + defines + GroundVertex, Version + defines + GroundFragment);
    }

    /// <summary>The shadow pass's sources, posed by bones or not.</summary>
    public static (string Vertex, string Fragment) Depth(bool skinned) =>
        (Version + (skinned ? "#define SKINNED\n" : "") + DepthVertex, Version + DepthFragment);

    private const string Version = "#version 330\n";

    private static string Defines(bool skinned, bool unlit, bool textured, int shadowTaps) =>
        (skinned ? "#define SKINNED\n" : "")
        + (unlit ? "#define UNLIT\n" : "")
        + (textured ? "#define TEXTURED\n" : "")
        + (shadowTaps > 0 && !unlit ? $"#define SHADOW_TAPS {shadowTaps}\n" : "")
        // Where the driver has it, the four-tap filter reads its four texels in one lookup.
        + (shadowTaps == 4 && !unlit ? "#extension GL_ARB_texture_gather : enable\n" : "");

    private const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        #ifndef SKINNED
        in vec3 vertexNormal;
        #endif
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef SKINNED
        // A batched part is posed by its bone (its pose in the world), and its flash or glint rides with it.
        in vec2 vertexTexCoord2;
        uniform mat4 bones[96];
        uniform vec4 boneOverlay[96];
        // Copies of one shape drawn together: each instance's palette follows the one before.
        uniform int bonesPerInstance;
        out vec4 fragOverlay;
        #endif
        #ifndef UNLIT
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPosition;
        uniform vec3 lightDirection;
        #ifndef SKINNED
        // How squarely the face meets the sun, and the share of the sky's ambient it gets.
        out vec2 fragLight;
        #endif
        out vec3 fragToEye;
        #endif
        #ifdef SHADOW_TAPS
        uniform mat4 lightVP;
        out vec4 fragLightPosition;
        #endif
        void main()
        {
        #ifdef SKINNED
            int part = int(vertexTexCoord2.x + 0.5) + (gl_InstanceID * bonesPerInstance);
            mat4 bone = bones[part];
            fragOverlay = boneOverlay[part];
            vec4 local = bone * vec4(vertexPosition, 1.0);
        #else
            vec4 local = vec4(vertexPosition, 1.0);
        #endif
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * local;
        #ifndef UNLIT
        #ifdef SKINNED
            // Bones are world poses (the model is the identity). A posed mesh shares its corners between
            // faces and carries no normals: the fragment takes its face's normal from the face's slope.
            vec4 world = local;
        #else
            vec4 world = matModel * local;
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            // Every mesh has one normal per face, so the light worked out at its corners is the light at every
            // pixel of it; the fragments are left the texture, the shadow and the fog.
            fragLight = vec2(max(dot(normal, -lightDirection), 0.0), 0.8 + 0.2 * normal.y);
        #endif
            // The way to the eye interpolates exactly across a face, its length would not (a floor's corners are all far).
            fragToEye = viewPosition - world.xyz;
        #ifdef SHADOW_TAPS
            fragLightPosition = lightVP * world;
        #endif
        #endif
        }
        """;

    private const string LitFragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        #ifdef SKINNED
        in vec4 fragOverlay;
        #else
        // A mesh drawn alone has one overlay for all of it.
        uniform vec4 overlay;
        #define fragOverlay overlay
        #endif
        #ifndef UNLIT
        #ifdef SKINNED
        uniform vec3 lightDirection;
        #else
        in vec2 fragLight;
        #endif
        in vec3 fragToEye;
        uniform vec2 fogRange;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float emission;
        #endif
        #ifdef SHADOW_TAPS
        in vec4 fragLightPosition;
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform float shadowTexel;

        float Sunlit(float facing)
        {
            if (shadowsOn == 0) return 1.0;
            vec3 p = fragLightPosition.xyz / fragLightPosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.008 * (1.0 - facing), 0.0015);
            float lit = 0.0;
        #if SHADOW_TAPS == 9
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float depth = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += (p.z - bias > depth) ? 0.0 : 1.0;
                }
            }
            lit /= 9.0;
        #else
            // Four taps half a texel apart: a softer edge for less than half the lookups.
        #ifdef GL_ARB_texture_gather
            // The same four texels in one lookup: a bilinear footprint is the 2 x 2 texels the taps land in.
            lit = dot(step(vec4(p.z - bias), textureGather(shadowMap, p.xy)), vec4(0.25));
        #else
            for (int i = 0; i < 4; i++)
            {
                vec2 offset = vec2((i & 1) == 0 ? -0.5 : 0.5, (i & 2) == 0 ? -0.5 : 0.5);
                float depth = texture(shadowMap, p.xy + offset * shadowTexel).r;
                lit += (p.z - bias > depth) ? 0.0 : 1.0;
            }
            lit /= 4.0;
        #endif
        #endif
            // Fade out toward the edge of the map so its border never shows as a line.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit, fade);
        }
        #endif

        void main()
        {
            // No discard: a shader that may discard loses the early depth test, and on software GL every
            // hidden fragment would then be shaded in full. See-through meshes are drawn last, blended.
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
        #ifdef UNLIT
            finalColor = vec4(mix(base.rgb, fragOverlay.rgb, fragOverlay.a), base.a);
        #else
        #ifdef SKINNED
            // Every posed face is flat, so the way the eye's offset changes across the screen spans its plane;
            // taken right then up it points out of a face that is drawn (faces turned away are culled).
            vec3 n = normalize(cross(dFdx(fragToEye), dFdy(fragToEye)));
            vec2 fragLight = vec2(max(dot(n, -lightDirection), 0.0), 0.8 + 0.2 * n.y);
        #endif
            float facing = fragLight.x;
        #ifdef SHADOW_TAPS
            float sun = facing > 0.0 ? Sunlit(facing) : 0.0;
        #else
            float sun = 1.0;
        #endif
            // Sky-coloured ambient from above, a little darker from below.
            vec3 ambient = ambientColor * fragLight.y;
            vec3 lit = base.rgb * (ambient + lightColor * facing * mix(0.18, 1.0, sun)) + base.rgb * emission;
            lit = mix(lit, fragOverlay.rgb, fragOverlay.a);
            float fog = clamp((length(fragToEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * fog * (3.0 - 2.0 * fog)), base.a);
        #endif
        }
        """;

    private const string GroundVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float emission;
        uniform vec2 fogRange;
        out vec2 fragTexCoord;
        // The colour lit by the ambient, the shade's share of the sun and the glow (alpha: the colour's), and
        // the rest of the sun's light, which the shadow takes away (w: the fog's share).
        out vec4 fragShade;
        out vec4 fragSun;
        #ifdef SHADOW_TAPS
        uniform mat4 lightVP;
        uniform int shadowsOn;
        // The place in the shadow map, the depth to test against (bias taken off) and how much of the shadow shows.
        out vec4 fragShadow;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float facing = max(dot(normal, -lightDirection), 0.0);
            vec4 colour = colDiffuse * vertexColor;
            // Sky-coloured ambient from above, a little darker from below; in shadow a face keeps 0.18 of the sun.
            vec3 sun = lightColor * facing;
            fragShade = vec4(colour.rgb * ((ambientColor * (0.8 + 0.2 * normal.y)) + (sun * 0.18) + emission), colour.a);
            float fog = clamp((length(viewPosition - world.xyz) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragSun = vec4(colour.rgb * sun * 0.82, fog * fog * (3.0 - 2.0 * fog));
        #ifdef SHADOW_TAPS
            // The sun's view is orthographic, so the map's place interpolates exactly across a face.
            vec4 light = lightVP * world;
            vec3 p = light.xyz / light.w * 0.5 + 0.5;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            // Fade out toward the edge of the map so its border never shows as a line; nothing beyond it.
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            bool inside = shadowsOn != 0 && p.z < 1.0;
            fragShadow = vec4(p.xy, p.z - max(0.008 * (1.0 - facing), 0.0015), inside ? fade : 0.0);
        #endif
        }
        """;

    private const string GroundFragment = """
        in vec2 fragTexCoord;
        in vec4 fragShade;
        in vec4 fragSun;
        uniform sampler2D texture0;
        uniform vec4 overlay;
        uniform vec3 fogColor;
        out vec4 finalColor;
        #ifdef SHADOW_TAPS
        in vec4 fragShadow;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        #endif
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
        #ifdef SHADOW_TAPS
            float lit = 0.0;
        #if SHADOW_TAPS == 9
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    lit += step(fragShadow.z, texture(shadowMap, fragShadow.xy + vec2(x, y) * shadowTexel).r);
                }
            }
            lit /= 9.0;
        #else
        #ifdef GL_ARB_texture_gather
            // The four texels a bilinear footprint covers, in one lookup.
            lit = dot(step(vec4(fragShadow.z), textureGather(shadowMap, fragShadow.xy)), vec4(0.25));
        #else
            for (int i = 0; i < 4; i++)
            {
                vec2 offset = vec2((i & 1) == 0 ? -0.5 : 0.5, (i & 2) == 0 ? -0.5 : 0.5);
                lit += step(fragShadow.z, texture(shadowMap, fragShadow.xy + offset * shadowTexel).r);
            }
            lit /= 4.0;
        #endif
        #endif
            float sun = mix(1.0, lit, fragShadow.w);
        #else
            float sun = 1.0;
        #endif
            vec3 colour = texel.rgb * (fragShade.rgb + fragSun.rgb * sun);
            colour = mix(colour, overlay.rgb, overlay.a);
            finalColor = vec4(mix(colour, fogColor, fragSun.w), texel.a * fragShade.a);
        }
        """;

    private const string DepthVertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        #ifdef SKINNED
        in vec2 vertexTexCoord2;
        uniform mat4 bones[96];
        uniform int bonesPerInstance;
        #endif
        void main()
        {
        #ifdef SKINNED
            gl_Position = mvp * (bones[int(vertexTexCoord2.x + 0.5) + (gl_InstanceID * bonesPerInstance)] * vec4(vertexPosition, 1.0));
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    private const string DepthFragment = """
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
