using System.Globalization;

namespace Busway.Platform.Rendering;

/// <summary>The lit shader's source: sun diffuse and highlight with a sky/ground ambient, the sun's
/// shadow map (none, 2 × 2 or 4 × 4 filtered depth samples, by quality), a few point lights and
/// spot lights (lamps, headlights), per-material texture tiling and offset, vertex colours, and
/// distance fog towards the horizon colour. Unlit materials glow at their own colour. The lamps'
/// and the beams' loops are only in the variants that light with them.</summary>
internal static class LitShaderSource
{
    /// <summary>Spot lights a frame can light with (the driven bus's headlights, one beam per bus).</summary>
    public const int MaxSpots = 2;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment shader for a quality: its shadow samples (0, 4 or 16) and lamp count,
    /// with the lamps' loop and the beams' loop or without.</summary>
    public static string Fragment(int shadowTaps, int maxLights, bool lamps = true, bool beams = true) =>
        "#version 330\n"
        + "#define SHADOW_TAPS " + shadowTaps.ToString(CultureInfo.InvariantCulture) + "\n"
        + "#define MAX_LIGHTS " + Math.Max(1, maxLights).ToString(CultureInfo.InvariantCulture) + "\n"
        + "#define MAX_SPOTS " + MaxSpots.ToString(CultureInfo.InvariantCulture) + "\n"
        + "#define LAMPS " + (lamps ? "1" : "0") + "\n"
        + "#define BEAMS " + (beams ? "1" : "0") + "\n"
        + FragmentBody;

    /// <summary>The fragment shader of a quality step (lamps and beams in it unless said).</summary>
    public static string Fragment(RenderQuality q, bool lamps = true, bool beams = true) => Fragment(q.ShadowTaps, q.MaxLights, lamps, beams);

    private const string FragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambient;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform float lit;
        uniform mat4 lightVP;
        // x: texels across the map, y: normal offset (m), z: depth bias, w: 1 when the map is in use
        uniform vec4 shadowInfo;
        uniform int lightCount;
        uniform vec4 lightPos[MAX_LIGHTS];
        uniform vec4 lightColour[MAX_LIGHTS];
        uniform int spotCount;
        uniform vec4 spotPos[MAX_SPOTS];
        uniform vec4 spotDir[MAX_SPOTS];
        uniform vec4 spotColour[MAX_SPOTS];
        out vec4 finalColor;

        float sunShadow(vec3 p, vec3 n, float ndl)
        {
        #if SHADOW_TAPS > 0
            if (shadowInfo.w < 0.5) return 1.0;
            float size = shadowInfo.x;
            vec4 s = lightVP * vec4(p + n * shadowInfo.y * (1.5 - ndl), 1.0);
            vec3 c = s.xyz * 0.5 + 0.5;
            vec2 edge = abs(c.xy - 0.5) * 2.0;
            float reach = max(edge.x, edge.y);
            if (reach >= 1.0 || c.z >= 1.0) return 1.0;
            float d = c.z - shadowInfo.z;
            vec2 t = c.xy * size - 0.5;
            vec2 f = fract(t);
            ivec2 i = ivec2(floor(t));
            int last = int(size) - 1;
        #if SHADOW_TAPS == 4
            float s00 = step(d, texelFetch(shadowMap, clamp(i, ivec2(0), ivec2(last)), 0).r);
            float s10 = step(d, texelFetch(shadowMap, clamp(i + ivec2(1, 0), ivec2(0), ivec2(last)), 0).r);
            float s01 = step(d, texelFetch(shadowMap, clamp(i + ivec2(0, 1), ivec2(0), ivec2(last)), 0).r);
            float s11 = step(d, texelFetch(shadowMap, clamp(i + ivec2(1, 1), ivec2(0), ivec2(last)), 0).r);
            float amount = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
        #else
            float sum = 0.0;
            for (int y = 0; y < 4; y++)
            {
                float wy = y == 0 ? 1.0 - f.y : (y == 3 ? f.y : 1.0);
                for (int x = 0; x < 4; x++)
                {
                    float wx = x == 0 ? 1.0 - f.x : (x == 3 ? f.x : 1.0);
                    ivec2 at = clamp(i + ivec2(x - 1, y - 1), ivec2(0), ivec2(last));
                    sum += wx * wy * step(d, texelFetch(shadowMap, at, 0).r);
                }
            }
            float amount = sum / 9.0;
        #endif
            // Fade out towards the edge of the map, so its end is never seen as a line.
            return mix(amount, 1.0, smoothstep(0.8, 1.0, reach));
        #else
            return 1.0;
        #endif
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 colour = base.rgb;
            if (lit > 0.5)
            {
                float ndl = dot(n, -sunDirection);
                float diffuse = max(ndl, 0.0);
                if (diffuse > 0.0) diffuse *= sunShadow(fragPosition, n, diffuse);
                float sky = 0.65 + 0.35 * n.y;
                vec3 toEye = normalize(viewPosition - fragPosition);
                vec3 halfway = normalize(toEye - sunDirection);
                float shine = pow(max(dot(n, halfway), 0.0), 32.0) * 0.18;
                vec3 light = ambient * sky + sunColour * diffuse;
        #if LAMPS
                for (int k = 0; k < lightCount; k++)
                {
                    vec3 l = lightPos[k].xyz - fragPosition;
                    float r = lightPos[k].w;
                    float d2 = dot(l, l);
                    if (d2 < r * r)
                    {
                        float dist = sqrt(d2);
                        float fall = 1.0 - dist / r;
                        light += lightColour[k].rgb * (fall * fall) * (0.3 + 0.7 * max(dot(n, l / max(dist, 0.001)), 0.0));
                    }
                }
        #endif
        #if BEAMS
                for (int k = 0; k < spotCount; k++)
                {
                    vec3 l = spotPos[k].xyz - fragPosition;
                    float dist = length(l);
                    vec3 dir = l / max(dist, 0.001);
                    float cone = smoothstep(spotDir[k].w, spotDir[k].w + 0.06, dot(-dir, spotDir[k].xyz));
                    float fall = clamp(1.0 - dist / spotPos[k].w, 0.0, 1.0);
                    // Wrapped: a beam reaching along the road at a glancing angle still lights it.
                    light += spotColour[k].rgb * cone * fall * fall * clamp(0.5 + 0.5 * dot(n, dir), 0.0, 1.0);
                }
        #endif
                colour = base.rgb * light + sunColour * shine * diffuse;
            }
            float dist = length(viewPosition - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            colour = mix(colour, fogColour, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(colour, base.a);
        }
        """;

    /// <summary>The shadow pass: depth only.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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
