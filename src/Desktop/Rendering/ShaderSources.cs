namespace Saurclash.Desktop.Rendering;

/// <summary>GLSL 330 sources of the lit shader and the shadow depth pass.</summary>
public static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform int skinned;
        uniform mat4 bones[48];
        uniform vec4 boneOverlay[48];
        uniform vec4 overlay;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPosition;
        out vec4 fragOverlay;
        void main()
        {
            // A batched part is posed by its bone (its pose relative to the batch root) before the root's model.
            int part = int(vertexTexCoord2.x + 0.5);
            mat4 bone = skinned == 1 ? bones[part] : mat4(1.0);
            // A flash or glint is laid over its own part; a mesh drawn alone has one for all of it.
            fragOverlay = skinned == 1 ? boneOverlay[part] : overlay;
            vec4 local = bone * vec4(vertexPosition, 1.0);
            vec4 world = matModel * local;
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize((matNormal * (bone * vec4(vertexNormal, 0.0))).xyz);
            fragColor = vertexColor;
            fragLightPosition = lightVP * world;
            gl_Position = mvp * local;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPosition;
        in vec4 fragOverlay;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float emission;
        uniform int unlit;
        uniform int shadowsOn;
        uniform float shadowTexel;
        uniform int shadowTaps;
        out vec4 finalColor;

        float Sunlit(vec3 n, float facing)
        {
            if (shadowsOn == 0) return 1.0;
            vec3 p = fragLightPosition.xyz / fragLightPosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = max(0.008 * (1.0 - facing), 0.0015);
            float lit = 0.0;
            if (shadowTaps == 9)
            {
                for (int x = -1; x <= 1; x++)
                {
                    for (int y = -1; y <= 1; y++)
                    {
                        float depth = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                        lit += (p.z - bias > depth) ? 0.0 : 1.0;
                    }
                }
                lit /= 9.0;
            }
            else
            {
                // Four taps half a texel apart: a softer edge for less than half the lookups.
                for (int i = 0; i < 4; i++)
                {
                    vec2 offset = vec2((i & 1) == 0 ? -0.5 : 0.5, (i & 2) == 0 ? -0.5 : 0.5);
                    float depth = texture(shadowMap, p.xy + offset * shadowTexel).r;
                    lit += (p.z - bias > depth) ? 0.0 : 1.0;
                }
                lit /= 4.0;
            }
            // Fade out toward the edge of the map so its border never shows as a line.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit, fade);
        }

        void main()
        {
            // No discard: a shader that may discard loses the early depth test, and on software GL every
            // hidden fragment would then be shaded in full. See-through meshes are drawn last, blended.
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit == 1)
            {
                finalColor = vec4(mix(base.rgb, fragOverlay.rgb, fragOverlay.a), base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -lightDirection), 0.0);
            float sun = facing > 0.0 ? Sunlit(n, facing) : 0.0;
            // Sky-coloured ambient from above, a little darker from below.
            vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
            vec3 lit = base.rgb * (ambient + lightColor * facing * mix(0.18, 1.0, sun)) + base.rgb * emission;
            lit = mix(lit, fragOverlay.rgb, fragOverlay.a);
            float distanceToEye = length(viewPosition - fragPosition);
            float fog = clamp((distanceToEye - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * fog * (3.0 - 2.0 * fog)), base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform int skinned;
        uniform mat4 bones[48];
        void main()
        {
            mat4 bone = skinned == 1 ? bones[int(vertexTexCoord2.x + 0.5)] : mat4(1.0);
            gl_Position = mvp * (bone * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
